using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>Keeps the pause menu's setting buttons saying what they are set to.</summary>
public sealed class PauseMenuLabels : Behaviour
{
    public Text? viewCaption;
    public Text? doubleTapCaption;
    public Text? musicCaption;
    public Text? sfxCaption;
    public Entity? card;
    public SettingsScreen? settings;

    public void Refresh()
    {
        if (viewCaption is not null)
        {
            var size = GeneralManager.Instance?.getOrthoSize() ?? GameScene.DefaultViewSize;
            viewCaption.Content = "VIEW: " + ViewName(size);
        }

        if (doubleTapCaption is not null)
        {
            doubleTapCaption.Content = "DOUBLE-TAP DASH: " + (GameManager.Instance is { useDoubleTap: true } ? "ON" : "OFF");
        }

        // Without a sound manager the buttons do nothing, and say nothing of a level.
        var sound = SoundManager.Instance;
        if (musicCaption is not null)
        {
            musicCaption.Content = sound is null ? "MUSIC" : "MUSIC: " + sound.strMusicVolume();
        }

        if (sfxCaption is not null)
        {
            sfxCaption.Content = sound is null ? "SOUND" : "SOUND: " + sound.strSFXVolume();
        }
    }

    protected override void OnEnable()
    {
        // A pause opens on its own card, whatever was open when the last one ended.
        settings?.Entity.SetActive(false);
        card?.SetActive(true);
        Refresh();
    }

    public static string ViewName(float size) => Array.IndexOf(GeneralManager.OrthoPresets, size) switch
    {
        0 => "NEAR",
        1 => "MIDDLE",
        2 => "FAR",
        _ => ((int)size).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
