namespace Ringfire.Game.Waves;

/// <summary>What a <see cref="BlinkingColor"/> colours.</summary>
public enum BlinkTarget
{
    Text = 0,
    Image = 1,
    Both = 2,
}
