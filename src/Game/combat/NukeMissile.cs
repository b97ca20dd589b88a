using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>A one-shot launcher: sends one homing nuke from the craft at the closest enemy, then removes itself.</summary>
public sealed class NukeMissile : Behaviour
{
    /// <summary>Squared range of the search for the nuke's target.</summary>
    public const int SearchRange = 39000;

    public Entity? nukeMissile;

    protected override void Start()
    {
        var mission = GameManager.Instance;
        if (mission is not { gameOver: true } && mission?.FindClosestEnemy(SearchRange) is { } enemy)
        {
            HomingMissile(mission.getPlayerPos(), enemy.Transform);
        }

        World.Destroy(Entity);
    }

    public void HomingMissile(Vector3 start, Transform lockOnTarget)
    {
        World.Log.Info("launching nuke misssile");
        if (GameManager.Instance is { gameOver: true } || nukeMissile is null)
        {
            return;
        }

        var missile = World.Instantiate(nukeMissile);
        missile.GetComponent<BulletMovement>()?.SetHoming(lockOnTarget);
        missile.Transform.SetPositionAndRotation(start, Rotations.LookRotation(Vectors.Up, Vectors.Forward));
        missile.SetActive(true);
        PoolManager.Instance?.RespawnPrefab("flash", start);
    }
}
