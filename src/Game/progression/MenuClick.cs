using Ringfire.Game.Waves;

namespace Ringfire.Game.Progression;

/// <summary>The menus' sounds, each skipped when no sound manager runs.</summary>
public static class MenuClick
{
    public static void Play() => SoundManager.Instance?.MenuClick();

    public static void AmbientOff() => SoundManager.Instance?.PlayAmbient(false);

    /// <summary>Each mission started from the menus takes the next track.</summary>
    public static void NextTrack() => SoundManager.Instance?.ChangeTrack();

    public static void StageUnlocked() => SoundManager.Instance?.StageUnlocked();
}
