using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;
using Ringfire.Game.Common;

namespace Ringfire.Game.Waves;

/// <summary>
/// Keeps its own small set of enemies and puts one back into play every <see cref="delay"/> seconds on a circle
/// around the craft. A member returns to the set by deactivating; the set never grows. The members come from the
/// world's recycler and are held there while the spawner lives, so no other spawner takes a resting one; when the
/// spawner goes down with its carrier, they are let go.
/// </summary>
public sealed class SpawnerCS : Behaviour
{
    public const float CircleRadius = 110f;
    public const string PlayerTag = "Player";

    public Entity?[] enemyType = [];
    public float delay = 0.73f;
    public Transform? player;
    public List<Entity> mediumCops = [];
    public int maxCops = 15;
    public bool lookAtPlayer = true;

    protected override void Start()
    {
        var template = enemyType is { Length: > 0 } ? enemyType[0] : null;
        if (template is null)
        {
            World.Log.BrokenSetupError(nameof(SpawnerCS), "no enemyType on " + Name);
            return;
        }

        mediumCops ??= [];

        // Cloned from a resting template so no member wakes up, registers as a target and drops out again.
        var templateActive = template.ActiveSelf;
        template.SetActive(false);
        var recycler = CloneRecycler.Of(World);
        for (var i = 0; i < maxCops; i++)
        {
            var cop = recycler.Spawn(template, template.Transform.Position, template.Transform.Rotation);
            recycler.Hold(cop);
            cop.Name = CloneNames.Hangar(i);
            mediumCops.Add(cop);
        }

        template.SetActive(templateActive);

        MyUtils.Shuffle(mediumCops, World.Random);
        InvokeRepeating(nameof(StartSpawning), delay, delay);
    }

    // The members' list has its room before play, so the carrier's first life does not grow it.
    protected override void MakeBuffers() => mediumCops?.EnsureCapacity(maxCops);

    protected override void OnDisable()
    {
        var recycler = CloneRecycler.Of(World);
        foreach (var cop in mediumCops)
        {
            recycler.Release(cop);
        }
    }

    /// <summary>Puts the first resting member back into play; nothing when all are out.</summary>
    public void StartSpawning()
    {
        var mission = WaveLinks.mission;

        // Delayed calls outlive deactivation; a spawner whose carrier is gone must stay quiet.
        if (mission is null || !mission.gameStarted || mission.gameOver || !Entity.ActiveInHierarchy)
        {
            return;
        }

        // Crafts are not tagged everywhere; the mission's own craft is the same entity.
        player ??= World.FindWithTag(PlayerTag)?.Transform ?? mission.getPlayerTransform();
        if (player is null)
        {
            return;
        }

        var cop = FirstResting();
        if (cop is null)
        {
            return;
        }

        if (cop.GetComponent<Rigidbody>() is { } body)
        {
            // Flipping kinematic clears whatever motion the member had when it went down.
            body.IsKinematic = true;
            body.IsKinematic = false;
        }

        var disc = World.Random.InsideUnitCircle();
        var d = Vectors.Normalized(disc);
        var at = player.Position;
        cop.Transform.Position = new Vector3(at.X + (CircleRadius * d.X), at.Y, at.Z + (CircleRadius * d.Y));
        if (lookAtPlayer)
        {
            cop.Transform.LookAt(at, Transform.Up);
        }

        cop.SetActive(true);
    }

    private Entity? FirstResting()
    {
        foreach (var cop in mediumCops)
        {
            if (cop is { IsDestroyed: false, ActiveSelf: false })
            {
                return cop;
            }
        }

        return null;
    }
}
