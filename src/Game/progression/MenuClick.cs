namespace Ringfire.Game.Progression;

/// <summary>The one place the menus ask for their click sound and for the ambience to stop when a mission starts.</summary>
public static class MenuClick
{
    public static void Play()
    {
        // TODO(sound): the click sound through the sound manager, when it exists.
    }

    public static void AmbientOff()
    {
        // TODO(sound): ambience off through the sound manager, when it exists.
    }
}
