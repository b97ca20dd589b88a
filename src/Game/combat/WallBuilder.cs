/*
 * Builds a square of pooled wall pieces around an entity, one piece per timer tick. OnEnable
 * measures the piece and fills the pool, Start needs those measures to put the placer on a corner,
 * and Create then repeats every freq seconds while the mission runs. Each Create spawns at the
 * placer's spot and lets Step move it on, so the placer rests where the next piece goes.
 */
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// Fences in a square around itself: a placer walks the square's edge corner to corner and drops one wall piece
/// from the builder's own pool at every step, skipping spots where something already stands. With the pool empty
/// it waits for pieces to come back.
/// </summary>
public sealed class WallBuilder : Behaviour
{
    public const string MakerName = "wallHelper";
    public const int PoolSize = 40;
    public const float ProbeHeight = 100f;
    public const float ProbeLength = 110f;

    public Entity? wallPiece;
    public float freq = 0.2f;
    [NonSerialized] public float dist;
    [NonSerialized] public float size;
    /// <summary>
    /// Pieces per side; must not be 0, because Step takes steps modulo it.
    /// </summary>
    public int count = 15;
    [NonSerialized] public int steps;
    [NonSerialized] public Transform? maker;
    public string myName = "wallPiece";
    public int layerMask = 1 << CombatLayers.Enemy;

    protected override void OnEnable()
    {
        if (wallPiece is null)
        {
            World.Log.BrokenSetupError(nameof(WallBuilder), Name + " has no wall piece");
            return;
        }

        size = wallPiece.Transform.LocalScale.X;
        // Half a side: with 15 pieces of size 4, dist is 30 and each side 60.
        dist = size * count * 0.5f;
        PoolManager.Instance?.AddPoolable(myName, wallPiece, PoolSize);
    }

    protected override void Start()
    {
        if (wallPiece is null)
        {
            return;
        }

        var transform = Transform;
        var helper = World.CreateEntity(MakerName);
        maker = helper.Transform;
        maker.Position = transform.Position + (Vectors.Right * dist) + (Vectors.Forward * dist);
        maker.Rotation = Rotations.LookRotation(-Vectors.Right, Vectors.Up);
        maker.SetParent(transform);
        InvokeRepeating(nameof(Create), freq, freq);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Create));
        PoolManager.Instance?.RemovePoolable(myName);
    }

    private void Create()
    {
        if (GameManager.Instance is not { gameStarted: true, gameOver: false } || maker is null)
        {
            return;
        }

        if (PoolManager.Instance is not { } pools || !pools.isPrefabAvailable(myName))
        {
            return;
        }

        pools.RespawnPrefab(myName, maker.Position, maker.Rotation);
        var physics = World.GetSystem<PhysicsSystem>();
        var taken = 0;
        // Steps at least once, then on while a ray from 100 above to 10 below the placer hits
        // layerMask; the cap of one side ends the search when every spot is taken.
        do
        {
            Step();
            taken++;
        }
        while (taken < count && physics is not null && physics.Raycast(maker.Position + (Vectors.Up * ProbeHeight), -Vectors.Up, out _, ProbeLength, layerMask));
    }

    private void Step()
    {
        if (maker is null)
        {
            return;
        }

        maker.Position += maker.Forward * size;
        steps++;
        // With count 15, steps 15, 30 and 45 land on corners, where the placer turns onto the next
        // side.
        if (steps % count == 0)
        {
            maker.Rotate(Vectors.Up, -90f, Space.World);
        }
    }
}
