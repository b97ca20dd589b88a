using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine;
using Ringfire.Game.Combat;
using Ringfire.Game.Common;

namespace Ringfire.Game.Mission;

// Anti-circling missiles: a player who circles or sits still for too long gets a missile from the border's distance.
public sealed partial class GameManager
{
    /// <summary>Seconds of turning or standing still before the missiles come.</summary>
    public float turningTimeTreshold = 3.2f;

    /// <summary>Seconds between missiles.</summary>
    public float enemyMissilerate = 0.6f;

    /// <summary>Game time of the next allowed missile.</summary>
    public float nextEnemyMissile;

    public Entity? enemyMissile;

    private bool _reportedNoMissile;

    /// <summary>The craft has turned one way for longer than <see cref="turningTimeTreshold"/>.</summary>
    public bool GoingCircles() => turningRight > turningTimeTreshold || turningLeft > turningTimeTreshold;

    /// <summary>A missile ahead of the craft on its course, at the border's distance, flying back at it.</summary>
    public void PlayerVeloSpawn()
    {
        if (!BeginEnemyMissile())
        {
            return;
        }

        // A craft with no speed still has a heading to be met on.
        var d = Vectors.Normalized(getPlayerVelocity());
        if (d.LengthSquared() < Mathx.Epsilon)
        {
            d = playerTransform!.Forward;
        }

        var r = currentBorderRadius;
        var position = getPlayerPos() + new Vector3(r * d.X, 0f, r * d.Z);
        var look = new Vector3(-r * d.X, 0f, -r * d.Z);
        CloneRecycler.Of(World).Fire(enemyMissile!, position, Rotations.LookRotation(look, Transform.Up));
    }

    /// <summary>A missile from a random bearing at the border's distance, aimed at the craft.</summary>
    public void CircleSpawn()
    {
        if (!BeginEnemyMissile())
        {
            return;
        }

        // A draw at the very centre has no direction; straight ahead stands in for it.
        var d = Vectors.Normalized(World.Random.InsideUnitCircle());
        if (d == Vector2.Zero)
        {
            d = Vector2.UnitY;
        }

        var r = currentBorderRadius;
        var craft = getPlayerPos();
        var position = new Vector3(craft.X + (r * d.X), craft.Y, craft.Z + (r * d.Y));
        CloneRecycler.Of(World).Fire(enemyMissile!, position, Rotations.LookRotation(craft - position, Transform.Up));
    }

    private bool BeginEnemyMissile()
    {
        nextEnemyMissile = World.Clock.Time + enemyMissilerate;
        if (enemyMissile is null)
        {
            if (!_reportedNoMissile)
            {
                _reportedNoMissile = true;
                World.Log.BrokenSetupError(nameof(GameManager), "enemyMissile is not set");
            }

            return false;
        }

        return CraftAlive;
    }
}
