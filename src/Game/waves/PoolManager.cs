using System.Numerics;
using Ringfire.Engine.Physics;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Waves;

/// <summary>
/// Owner of every object pool, keyed by name, plus the automatic missiles' target markers and a few templates other
/// behaviours clone directly. Lives once per run and survives scene loads; a copy arriving with a later scene removes
/// itself. Pools never grow: a request to a pool with no free member is dropped and every caller is written for that.
/// </summary>
public sealed class PoolManager : Behaviour
{
    public const float DoppelgangerDistance = 32f;

    /// <summary>Contacts a step may hold for each pooled member, reserved when the pools are made.</summary>
    public const int ContactsPerMember = 2;

    [NonSerialized]
    public Dictionary<string, Pooleri> poolerit = new(StringComparer.Ordinal);

    public Entity? playerBullet;
    public Entity? enemyBullet;
    public Entity? homingMissile;
    public Entity? weakPowerupBullet;
    public Entity? strongPowerupBullet;
    public Entity? homingPowerupBullet;
    public Entity? laserPowerupBullet;
    public Entity? nukePowerupBullet;
    public Entity? fastPowerupBullet;
    public Entity? hyperPowerupBullet;
    public Entity? wandererPowerupBullet;
    public Entity? swirlPowerupBullet;
    public Entity? spinPowerupBullet;
    public Entity? minePowerupBullet;
    public Entity? bladePowerupBullet;
    public Entity? electricPowerupBullet;
    public Entity? chargedPowerupBullet;
    public Entity? tinyPowerupBullet;
    public Entity? sinttiPowerupBullet;
    public Entity? bouncyPowerupBullet;
    public Entity? bubblePowerupBullet;
    public Entity? powerupPicked;
    public Entity? bigFlash;
    public Entity? flash;
    public Entity? defaultBirthParticle;
    public Entity? debris;
    public Entity? enemyTeleport;
    public Entity? explosion;
    public Entity? shield;
    public Entity? powerup;

    /// <summary>Cloned where the craft dies when a mission is lost; not pooled.</summary>
    public Entity? explosionFullscreen;

    /// <summary>Cloned where a laser bullet starts; not pooled.</summary>
    public Entity? laserTemp;

    public Entity? doppelganger;

    /// <summary>Direction of the next doppelganger: 0 +x, 1 +z, 2 −x, 3 −z.</summary>
    public int valittuPaikka;

    public Entity? autoMissileMarker;
    public int autoMissileMarkerCount = 6;
    public List<Transform> magneetit = [];

    private readonly List<Pooleri> _resetSnapshot = [];

    // A copy that found another manager must not build pools before it is gone.
    private bool _removed;

    public static PoolManager? Instance
    {
        get => World.Current?.Statics.Get<PoolManager>();
        private set => World.Current?.Statics.Set(value);
    }

    /// <summary>
    /// Makes a pool of <paramref name="count"/> members of <paramref name="template"/> under
    /// <paramref name="poolname"/>; an existing pool is neither grown nor replaced, and a count below 1 is ignored.
    /// </summary>
    public void AddPoolable(string poolname, Entity? template, int count)
    {
        if (count < 1 || poolerit.ContainsKey(poolname))
        {
            return;
        }

        if (template is null || template.IsDestroyed)
        {
            World.Log.BrokenSetupError(nameof(PoolManager), "no template for the pool \"" + poolname + "\"");
            return;
        }

        poolerit.Add(poolname, new Pooleri(World, template, count));
    }

    /// <summary>Destroys the members of the pool under <paramref name="poolname"/> and forgets the key.</summary>
    public void RemovePoolable(string poolname)
    {
        if (!poolerit.Remove(poolname, out var pool))
        {
            return;
        }

        pool.Destroy();
    }

    /// <summary>Hides the markers and sends every member of every pool back; nothing is destroyed.</summary>
    public void Reset()
    {
        HideMarkers();

        // A member's deactivation hook may add or remove pools; walk a snapshot.
        _resetSnapshot.Clear();
        _resetSnapshot.AddRange(poolerit.Values);
        foreach (var pool in _resetSnapshot)
        {
            pool.Reset();
        }

        _resetSnapshot.Clear();
    }

    /// <summary>Places and activates the first free member of the pool, in the game phase only.</summary>
    public void RespawnPrefab(string myName, Vector3 setPos)
    {
        if (MenuPhaseGate.isGamePhase() && poolerit.TryGetValue(myName, out var pool))
        {
            pool.SetObj(setPos);
        }
    }

    public void RespawnPrefab(string myName, Vector3 setPos, Quaternion setRot)
    {
        if (MenuPhaseGate.isGamePhase() && poolerit.TryGetValue(myName, out var pool))
        {
            pool.SetObj(setPos, setRot);
        }
    }

    public bool isPrefabAvailable(string myName)
        => MenuPhaseGate.isGamePhase() && poolerit.TryGetValue(myName, out var pool) && pool.isObjAvailable();

    /// <summary>
    /// The first free member of the pool, inactive and unmoved, or null. The caller places and activates it at
    /// once: until then the same member is handed out again. Not gated by the menu phase.
    /// </summary>
    public Entity? GetPrefab(string myName) => poolerit.TryGetValue(myName, out var pool) ? pool.GetObj() : null;

    /// <summary>Clones the doppelganger next to <paramref name="master"/>, turning to the next of four sides each call.</summary>
    public void Doppelganger(Transform master)
    {
        var side = valittuPaikka switch
        {
            0 => Vector3.UnitX,
            1 => Vector3.UnitZ,
            2 => -Vector3.UnitX,
            _ => -Vector3.UnitZ,
        };

        if (doppelganger is not null && !doppelganger.IsDestroyed)
        {
            World.Instantiate(doppelganger, master.Position + (side * DoppelgangerDistance), master.Rotation);
        }

        valittuPaikka = valittuPaikka >= 3 ? 0 : valittuPaikka + 1;
    }

    public void HideMarkers()
    {
        foreach (var marker in magneetit)
        {
            if (IsUsable(marker))
            {
                marker.Entity.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Puts marker i over the i-th followed transform and hides the markers past the end of the list; no list or an
    /// empty one hides them all. Runs every frame while the automatic launcher has targets.
    /// </summary>
    public void UpdateMagnetPositions(List<Transform>? seurattavat)
    {
        if (seurattavat is null || seurattavat.Count == 0)
        {
            HideMarkers();
            return;
        }

        for (var i = 0; i < magneetit.Count; i++)
        {
            var marker = magneetit[i];
            if (!IsUsable(marker))
            {
                continue;
            }

            var followed = i < seurattavat.Count ? seurattavat[i] : null;
            if (followed is null || followed.Entity.IsDestroyed)
            {
                if (marker.Entity.ActiveSelf)
                {
                    marker.Entity.SetActive(false);
                }

                continue;
            }

            marker.Position = followed.Position;
            if (!marker.Entity.ActiveSelf)
            {
                marker.Entity.SetActive(true);
            }
        }
    }

    protected override void Awake()
    {
        if (SingleManager.RemoveIfExtra(this, Instance))
        {
            _removed = true;
            return;
        }

        Instance = this;
    }

    protected override void Start()
    {
        if (_removed)
        {
            return;
        }

        CreateMarkers();
        CreatePools();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void CreateMarkers()
    {
        if (magneetit.Count > 0 || autoMissileMarker is null)
        {
            return;
        }

        for (var i = 0; i < autoMissileMarkerCount; i++)
        {
            var marker = World.Instantiate(autoMissileMarker);
            marker.SetActive(false);
            World.DontDestroyOnLoad(marker);
            magneetit.Add(marker.Transform);
        }
    }

    private void CreatePools()
    {
        AddPoolable("flash", flash, 50);
        AddPoolable("debris", debris, 20);
        AddPoolable("enemyTeleport", enemyTeleport, 10);
        AddPoolable("explosion", explosion, 30);
        AddPoolable("playerBullet", playerBullet, 100);
        AddPoolable("enemyBullet", enemyBullet, 100);
        AddPoolable("standard", weakPowerupBullet, 100);
        AddPoolable("strong", strongPowerupBullet, 100);
        AddPoolable("homing", homingPowerupBullet, 100);
        AddPoolable("laser", laserPowerupBullet, 100);
        AddPoolable("nuke", nukePowerupBullet, 100);
        AddPoolable("fast", fastPowerupBullet, 100);
        AddPoolable("hyper", hyperPowerupBullet, 100);
        AddPoolable("wanderer", wandererPowerupBullet, 100);
        AddPoolable("swirl", swirlPowerupBullet, 100);
        AddPoolable("spin", spinPowerupBullet, 100);
        AddPoolable("mine", minePowerupBullet, 20);
        AddPoolable("blade", bladePowerupBullet, 20);
        AddPoolable("electric", electricPowerupBullet, 20);
        AddPoolable("charged", chargedPowerupBullet, 5);
        AddPoolable("tiny", tinyPowerupBullet, 99);
        AddPoolable("sintti", sinttiPowerupBullet, 40);
        AddPoolable("bouncy", bouncyPowerupBullet, 30);
        AddPoolable("bubble", bubblePowerupBullet, 30);
        AddPoolable("weakPowerupBullet", weakPowerupBullet, 99);
        AddPoolable("strongPowerupBullet", strongPowerupBullet, 99);
        AddPoolable("laserPowerupBullet", laserPowerupBullet, 99);
        AddPoolable("bigOne", bigFlash, 3);
        AddPoolable("powerup", powerup, 2);
        AddPoolable("powerupPicked", powerupPicked, 2);
        AddPoolable("missile", homingMissile, MissileCount());
        AddPoolable("birth", defaultBirthParticle, 5);
        AddPoolable("shield", shield, 1);
        ReserveContactsForPools();
    }

    // Everything the pools hold may be out at once, and each member can touch the craft's seeker and something else:
    // room for that many contacts up front keeps the busiest fights from growing the physics buffers mid-play.
    private void ReserveContactsForPools()
    {
        var members = 0;
        foreach (var pool in poolerit.Values)
        {
            members += pool.pooledObj.Count;
        }

        World.GetSystem<PhysicsSystem>()?.ReserveContacts(ContactsPerMember * members);
    }

    // One missile for every target the craft can lock on to.
    private static int MissileCount() => ZarvSettings.maxTargets;

    private static bool IsUsable(Transform? marker) => marker is not null && !marker.Entity.IsDestroyed;
}
