using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

// The player's weapons: charged shots, the firing range and the missiles (volley, single launches and the second
// season's automatic launcher).
public sealed partial class GameManager
{
    /// <summary>Seconds of holding still per charged shot.</summary>
    public float chargedBulletFireRate = 0.75f;

    public int chargedBulletCount = 20;

    public int maxChargedBulletCount = 20;

    /// <summary>The gun's range, squared.</summary>
    public int playerFiringRange = 10000;

    /// <summary>A missile volley is running.</summary>
    public bool launchingBusy;

    /// <summary>Seconds between automatic missiles.</summary>
    public float autoMissileRate = 0.8f;

    public float nextAutoMissileAvailable;

    /// <summary>The automatic launcher's nearby enemies, oldest first.</summary>
    public List<Entity> nearbyFuckers = [];

    /// <summary>Most missiles of one volley.</summary>
    public const int VolleySize = 4;

    public const float VolleyInterval = 0.1f;

    /// <summary>The automatic launcher marks enemies within this many units of the craft.</summary>
    public const float AutoMissileRadius = 60f;

    /// <summary>Most enemies the automatic launcher takes into its list per frame.</summary>
    public const int AutoMissileTakesPerFrame = 5;

    private const string MissilePool = "missile";
    private const string FlashPool = "flash";

    private readonly WaitForSeconds _volleyWait = new(VolleyInterval);
    private readonly VolleySteps _volley;
    private readonly Collider[] _nearbyColliders = new Collider[AutoMissileTakesPerFrame];
    private readonly List<Transform> _markedTransforms = new(16);

    /// <summary>Sets the gun's range; it is kept squared.</summary>
    public void SetPlayerFiringRange(int value) => playerFiringRange = value * value;

    /// <summary>The gun's range, squared.</summary>
    public int GetPlayerFiringRange() => playerFiringRange;

    /// <summary>The gun's charged-shot beat and count, set on the gun's first frame.</summary>
    public void SetupChargedFire(float rate, int cBulletCount)
    {
        chargedBulletFireRate = rate;
        chargedBulletCount = cBulletCount;
        maxChargedBulletCount = cBulletCount;
    }

    /// <summary>How far the next charged shot has charged, 0 at the last shot and 1 when it fires.</summary>
    public float getChargePercent() => chargedBulletFireRate > 0f ? stoppedTimer / chargedBulletFireRate : 0f;

    /// <summary>The missile button is usable: missiles are locked on, no volley runs and the mission goes on.</summary>
    public bool MissilesReady() => myTargets.Count > 0 && !launchingBusy && !gameOver;

    /// <summary>
    /// The "MISSILES" power-up: up to four homing missiles from the craft, one every 0.1 seconds, at the first
    /// enemies of the kill list. A request while a volley runs is dropped.
    /// </summary>
    public void LaunchToAllTargets()
    {
        if (launchingBusy || myEnemyTargets.Count == 0)
        {
            return;
        }

        launchingBusy = true;
        StartRoutine(_volley);
    }

    /// <summary>One homing missile from the craft at the first enemy of the kill list.</summary>
    public void LaunchMissile()
    {
        if (myEnemyTargets.Count > 0)
        {
            HomingMissile(getPlayerPos(), myEnemyTargets[0]);
        }
    }

    /// <summary>A pooled homing missile at <paramref name="start"/>, pointing straight up and locked on its target.</summary>
    public void HomingMissile(Vector3 start, Entity? lockOnTarget)
    {
        if (gameOver || lockOnTarget is null || lockOnTarget.IsDestroyed)
        {
            return;
        }

        if (PoolManager.Instance is not { } pools)
        {
            return;
        }

        // A full pool drops the missile.
        var missile = pools.GetPrefab(MissilePool);
        if (missile is null)
        {
            return;
        }

        missile.GetComponent<BulletMovement>()?.SetHoming(lockOnTarget.Transform);
        missile.Transform.SetPositionAndRotation(start, Rotations.LookRotation(Vectors.Up));
        missile.SetActive(true);
        pools.RespawnPrefab(FlashPool, start);
    }

    /// <summary>
    /// The second season's launcher, run every frame: marks up to five enemies near the craft a frame and sends one
    /// missile every <see cref="autoMissileRate"/> seconds at the oldest marked enemy still alive.
    /// </summary>
    public void AutoMissiles()
    {
        if (!CraftAlive || World.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        var pools = PoolManager.Instance;
        var found = physics.OverlapSphere(getPlayerPos(), AutoMissileRadius, enemyLayer, _nearbyColliders);
        if (found == 0)
        {
            nearbyFuckers.Clear();
            pools?.HideMarkers();
            return;
        }

        for (var i = 0; i < found; i++)
        {
            var enemy = _nearbyColliders[i].Entity;
            if (!nearbyFuckers.Contains(enemy))
            {
                nearbyFuckers.Add(enemy);
            }
        }

        // Entries stay marked after leaving the sphere, as long as they live.
        for (var i = nearbyFuckers.Count - 1; i >= 0; i--)
        {
            var entry = nearbyFuckers[i];
            if (IsMissing(entry) || !entry.ActiveInHierarchy)
            {
                nearbyFuckers.RemoveAt(i);
            }
        }

        if (nearbyFuckers.Count > 0 && pools is not null)
        {
            _markedTransforms.Clear();
            for (var i = 0; i < nearbyFuckers.Count; i++)
            {
                _markedTransforms.Add(nearbyFuckers[i].Transform);
            }

            pools.UpdateMagnetPositions(_markedTransforms);
        }

        var now = World.Clock.Time;
        if (now > nextAutoMissileAvailable)
        {
            nextAutoMissileAvailable = now + autoMissileRate;
            if (nearbyFuckers.Count > 0)
            {
                HomingMissile(getPlayerPos(), nearbyFuckers[0]);
            }
        }
    }

    // The volley's steps, made with the mission and run again for every volley so that none allocates: a missile at
    // each of the first live enemies of the kill list with a wait after each, then one frame before the next volley.
    private sealed class VolleySteps(GameManager mission) : RoutineSteps(mission)
    {
        private int _next;
        private bool _lastFrame;

        public override bool MoveNext()
        {
            if (_lastFrame)
            {
                mission.launchingBusy = false;
                return false;
            }

            var targets = mission.myEnemyTargets;
            if (_next < VolleySize && _next < targets.Count && !IsMissing(targets[_next]))
            {
                mission.HomingMissile(mission.getPlayerPos(), targets[_next]);
                _next++;
                Current = mission._volleyWait;
                return true;
            }

            _lastFrame = true;
            Current = null;
            return true;
        }

        protected override void Restart()
        {
            _next = 0;
            _lastFrame = false;
        }
    }
}
