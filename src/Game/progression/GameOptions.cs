using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Common;

namespace Ringfire.Game.Progression;

/// <summary>
/// The desktop player's settings beside the view size, the effects level, the volumes and the double tap (which
/// their own owners keep): the screen's jolts, pausing on focus loss, the window, and the name on the local
/// leaderboards. Each is read once from the preference store, a damaged or out-of-range value falling back to its
/// default with one log line; each change is stored and applied at once.
/// </summary>
public sealed class GameOptions
{
    public const string ScreenShakeKey = "ScreenShake";
    public const string FewerFlashesKey = "FewerFlashes";
    public const string PauseOnFocusLossKey = "PauseOnFocusLoss";
    public const string WindowModeKey = "WindowMode";
    public const string WindowSizeKey = "WindowSize";
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";
    public const string PlayerNameKey = "PlayerName";

    public const string DefaultPlayerName = "PLAYER";
    public const int PlayerNameMaxLength = 12;

    /// <summary>Flashes keep this share of their strength with fewer flashes on.</summary>
    public const float FewerFlashesIntensity = 0.25f;

    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>Frame caps on offer; 0 leaves the rate to the platform (the screen's refresh with vsync).</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The game's own rate, 60.</summary>
    public const int DefaultFrameCap = 1;

    private readonly IPreferenceStore _preferences;
    private readonly World _world;

    public GameOptions(World world)
    {
        _world = world;
        _preferences = world.Preferences;
        var log = world.Log;
        ScreenShake = ReadFlag(log, ScreenShakeKey, true);
        FewerFlashes = ReadFlag(log, FewerFlashesKey, false);
        PauseOnFocusLoss = ReadFlag(log, PauseOnFocusLossKey, true);
        VSync = ReadFlag(log, VSyncKey, true);
        WindowMode = (WindowMode)ReadIndex(log, WindowModeKey, 0, Enum.GetValues<WindowMode>().Length);
        WindowSize = ReadIndex(log, WindowSizeKey, 0, WindowSizes.Length);
        FrameCap = ReadIndex(log, FrameCapKey, DefaultFrameCap, FrameCaps.Length);
        PlayerName = DefaultPlayerName;
        if (_preferences.HasKey(PlayerNameKey))
        {
            var stored = _preferences.GetString(PlayerNameKey, DefaultPlayerName);
            if (CleanName(stored) is { Length: > 0 } clean && clean == stored)
            {
                PlayerName = clean;
            }
            else
            {
                log.Warning($"settings: stored {PlayerNameKey} is not a usable name; \"{DefaultPlayerName}\" is used");
            }
        }

        var level = _preferences.GetInt(PreferenceKeys.VideoFXSetting, PreferenceKeys.VideoFXSettingFirstBoot);
        if (_preferences.HasKey(PreferenceKeys.VideoFXSetting) && level is < 0 or > 2)
        {
            log.Warning($"settings: stored {PreferenceKeys.VideoFXSetting} = {level} is outside 0..2; {PreferenceKeys.VideoFXSettingFirstBoot} is used");
            _preferences.SetInt(PreferenceKeys.VideoFXSetting, PreferenceKeys.VideoFXSettingFirstBoot);
        }
    }

    public bool ScreenShake { get; private set; }

    public bool FewerFlashes { get; private set; }

    public bool PauseOnFocusLoss { get; private set; }

    public bool VSync { get; private set; }

    public WindowMode WindowMode { get; private set; }

    /// <summary>Index into <see cref="WindowSizes"/>.</summary>
    public int WindowSize { get; private set; }

    /// <summary>Index into <see cref="FrameCaps"/>.</summary>
    public int FrameCap { get; private set; }

    public string PlayerName { get; private set; }

    /// <summary>The settings of the world's player, read and applied on first use.</summary>
    public static GameOptions Of(World world)
    {
        var settings = world.Statics.Get<GameOptions>();
        if (settings is null)
        {
            settings = new GameOptions(world);
            world.Statics.Set(settings);
            settings.Apply();
        }

        return settings;
    }

    /// <summary>Hands every setting to whoever uses it: the renderer's effects and the host's window.</summary>
    public void Apply()
    {
        if (_world.GetSystem<RenderSystem>() is { } render)
        {
            render.PostProcess.ShakeEnabled = ScreenShake;
            render.PostProcess.FlashIntensity = FewerFlashes ? FewerFlashesIntensity : 1f;
        }

        if (ApplicationSettings.Current is { } application)
        {
            application.WindowMode = WindowMode;
            (application.WindowWidth, application.WindowHeight) = WindowSizes[WindowSize];
            application.VSync = VSync;
            application.TargetFrameRate = FrameCaps[FrameCap] == 0 ? ApplicationSettings.PlatformFrameRate : FrameCaps[FrameCap];
        }

        ApplyVideoFx(_world, _preferences.GetInt(PreferenceKeys.VideoFXSetting, PreferenceKeys.VideoFXSettingFirstBoot));
    }

    /// <summary>
    /// Level 0 turns the post-processing (the glow and the vignette) off; 1 turns it on at the engine's plain
    /// quality; 2 adds the expensive effects.
    /// </summary>
    public static void ApplyVideoFx(World world, int level)
    {
        var on = level > 0;
        var quality = level == 2 ? 1 : 0;
        if (world.GetSystem<RenderSystem>() is { } render)
        {
            render.PostProcess.ToggleQuality(on);
            render.PostProcess.GlowEnabled = on;
            render.QualityLevel = quality == 1 ? RenderSystem.MaximumQualityLevel : RenderSystem.MaximumQualityLevel - 1;
        }

        if (ApplicationSettings.Current is { } application)
        {
            application.QualityLevel = quality;
        }
    }

    public void ToggleScreenShake() => Store(ScreenShakeKey, ScreenShake = !ScreenShake);

    public void ToggleFewerFlashes() => Store(FewerFlashesKey, FewerFlashes = !FewerFlashes);

    public void TogglePauseOnFocusLoss() => Store(PauseOnFocusLossKey, PauseOnFocusLoss = !PauseOnFocusLoss);

    public void ToggleVSync() => Store(VSyncKey, VSync = !VSync);

    public void NextWindowMode()
    {
        WindowMode = (WindowMode)(((int)WindowMode + 1) % Enum.GetValues<WindowMode>().Length);
        StoreInt(WindowModeKey, (int)WindowMode);
    }

    public void NextWindowSize()
    {
        WindowSize = (WindowSize + 1) % WindowSizes.Length;
        StoreInt(WindowSizeKey, WindowSize);
    }

    public void NextFrameCap()
    {
        FrameCap = (FrameCap + 1) % FrameCaps.Length;
        StoreInt(FrameCapKey, FrameCap);
    }

    /// <summary>Keeps a cleaned-up name; an empty one reverts to the default.</summary>
    public void SetPlayerName(string name)
    {
        var clean = CleanName(name);
        PlayerName = clean.Length > 0 ? clean : DefaultPlayerName;
        _preferences.SetString(PlayerNameKey, PlayerName);
        _preferences.Save();
    }

    /// <summary>Letters, digits and single spaces, upper case, at most <see cref="PlayerNameMaxLength"/> long.</summary>
    public static string CleanName(string name)
    {
        var kept = new System.Text.StringBuilder();
        foreach (var c in name.ToUpperInvariant())
        {
            if (kept.Length >= PlayerNameMaxLength)
            {
                break;
            }

            if ((c is >= 'A' and <= 'Z') || char.IsAsciiDigit(c) || (c == ' ' && kept.Length > 0 && kept[^1] != ' '))
            {
                kept.Append(c);
            }
        }

        return kept.ToString().TrimEnd();
    }

    public static string WindowModeName(WindowMode mode) => mode switch
    {
        WindowMode.Borderless => "BORDERLESS",
        WindowMode.Fullscreen => "FULLSCREEN",
        _ => "WINDOWED",
    };

    private void Store(string key, bool value) => StoreInt(key, value ? 1 : 0);

    private void StoreInt(string key, int value)
    {
        _preferences.SetInt(key, value);
        _preferences.Save();
        Apply();
    }

    private bool ReadFlag(EngineLog log, string key, bool fallback) => ReadIndex(log, key, fallback ? 1 : 0, 2) == 1;

    private int ReadIndex(EngineLog log, string key, int fallback, int count)
    {
        if (!_preferences.HasKey(key))
        {
            return fallback;
        }

        // A float or string stored over the integer reads as the marker, which no setting uses.
        var stored = _preferences.GetInt(key, int.MinValue);
        if (stored >= 0 && stored < count)
        {
            return stored;
        }

        log.Warning($"settings: stored {key} = {_preferences.GetString(key, stored.ToString(System.Globalization.CultureInfo.InvariantCulture))} is damaged or out of range; the default {fallback} is used");
        return fallback;
    }
}
