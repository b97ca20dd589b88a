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
    private readonly ReleaseSteps _release;

    public SpawnLine() => _release = new ReleaseSteps(this);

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
        _release.From(origin);
        StartRoutine(_release);
    }

    // The releases of one life: an enemy, then a wait, until the count is out and the formation finishes. Made with
    // the formation and run again in each of its lives, so that a line allocates nothing.
    private sealed class ReleaseSteps(SpawnLine line) : RoutineSteps(line)
    {
        private Vector3 _origin;
        private Vector3 _point;
        private Quaternion _facing;
        private int _released = -1;

        public void From(Vector3 origin) => _origin = origin;

        public override bool MoveNext()
        {
            if (_released < 0)
            {
                SpawnSides.TryGet(line.spawnDir, out var bearing, out _facing);
                var offset = SpawnSides.Turn(new Vector3(0f, 0f, line.distance), bearing);
                _point = new Vector3(_origin.X + offset.X, line.heightLayer, _origin.Z + offset.Z);
                _released = 0;
            }
            else if (line.spawned >= line.count)
            {
                line.Finish(WaveLinks.mission);
                return false;
            }

            if (_released >= line.count)
            {
                return false;
            }

            var clone = CloneRecycler.Of(line.World).Spawn(line.enemyType!, _point, _facing);
            clone.Name = CloneNames.Line(line.spawned);
            WaveLinks.mission?.AddEnemyTarget(clone);
            line.spawned++;
            _released++;
            Current = line._pause;
            return true;
        }

        protected override void Restart() => _released = -1;
    }

    private void Finish(IWaveMission? mission)
    {
        mission?.RemoveEnemyTarget(Entity);

        // Resting, not removed: the director places the same formation again in a later round.
        Entity.SetActive(false);
    }
}
