namespace Ringfire.Game.Waves;

/// <summary>The axis an <see cref="AnimMover"/> moves along.</summary>
public enum MovementAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
