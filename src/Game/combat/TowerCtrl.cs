using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>
/// A tower that only turns after the craft while the craft flies straight: a player who keeps turning stays out of
/// its sights. It starts facing directly away.
/// </summary>
public sealed class TowerCtrl : Behaviour
{
    public const float TurnRate = 30f;

    protected override void Start()
    {
        if (GameManager.Instance is not { } mission || mission.gameOver)
        {
            return;
        }

        var away = Transform.Position - mission.getPlayerPos();
        away.Y = 0f;
        if (away.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Rotations.LookRotation(away, Vectors.Up);
        }
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { } mission || mission.gameOver)
        {
            return;
        }

        if ((mission.Left() || mission.Right()) && !mission.Both())
        {
            return;
        }

        var towards = mission.getPlayerPos() - Transform.Position;
        towards.Y = 0f;
        if (towards.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, Rotations.LookRotation(towards, Vectors.Up), TurnRate * World.Clock.DeltaTime);
        }
    }
}
