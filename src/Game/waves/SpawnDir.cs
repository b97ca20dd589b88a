namespace Ringfire.Game.Waves;

/// <summary>The diagonal side of the border centre a row or line enters from.</summary>
public enum SpawnDir
{
    top = 0,
    right = 1,
    bottom = 2,
    left = 3,
}
