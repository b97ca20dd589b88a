using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>Spins its entity about its own vertical axis, three turns a second of game time.</summary>
public sealed class SimpleSpin : Behaviour
{
    public const float DegreesPerSecond = 1080f;

    public Transform? myTransform;

    protected override void Awake() => myTransform ??= Transform;

    protected override void Update() => myTransform?.Rotate(Vector3.UnitY, DegreesPerSecond * World.Clock.DeltaTime);
}
