using System.Collections;
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Combat;
using Ringfire.Game.Common;

namespace Ringfire.Game.Waves;

/// <summary>
/// Part of a formation: releases <see cref="count"/> enemies one by one, <see cref="delay"/> seconds apart, from
/// one point on a diagonal side of the border centre, so that they form a line as they fly. The formation counts
/// as alive until one delay after the last release.
/// </summary>
public sealed class SpawnLine : Behaviour
{
    /// <summary>Where the formation itself waits while its enemies are released.</summary>
    public static readonly Vector3 OutOfPlay = new(9999f, 0f, 0f);

    public Entity? enemyType;
    public int count = 10;
    public int spawned;
    public float distance = 50f;
    public float delay = 5f;
    public float heightLayer = 74f;
    public Transform? player;
    public SpawnDir spawnDir;

    // One wait for every release and every life of the formation; its length is set when the release starts.
    private readonly WaitForSeconds _pause = new(0f);

    protected override void Start()
    {
        spawned = 0;
        var mission = WaveLinks.mission;
        var origin = mission?.currentOrigo ?? Transform.Position;
        Transform.Position = OutOfPlay;
        player ??= mission?.getPlayerTransform();
        if (count < 1 || enemyType is null || !SpawnSides.TryGet(spawnDir, out _, out _))
        {
            // Nothing would ever release, so the formation would hold its wave open for good.
            World.Log.BrokenSetupError(nameof(SpawnLine), Name + " needs an enemyType, a side and a count of at least 1");
            Finish(mission);
            return;
        }

        _pause.Seconds = delay;
        StartRoutine(Release(origin));
    }

    private IEnumerator Release(Vector3 origin)
    {
        SpawnSides.TryGet(spawnDir, out var bearing, out var facing);
        var offset = SpawnSides.Turn(new Vector3(0f, 0f, distance), bearing);
        var point = new Vector3(origin.X + offset.X, heightLayer, origin.Z + offset.Z);
        for (var x = 0; x < count; x++)
        {
            var clone = CloneRecycler.Of(World).Spawn(enemyType!, point, facing);
            clone.Name = CloneNames.Line(spawned);
            WaveLinks.mission?.AddEnemyTarget(clone);
            spawned++;
            yield return _pause;
            if (spawned >= count)
            {
                Finish(WaveLinks.mission);
                yield break;
            }
        }
    }

    private void Finish(IWaveMission? mission)
    {
        mission?.RemoveEnemyTarget(Entity);

        // Resting, not removed: the director places the same formation again in a later round.
        Entity.SetActive(false);
    }
}
