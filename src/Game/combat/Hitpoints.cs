using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// The one way anything takes damage: weapons, hazards, the dash and power-ups all call <see cref="GotHit"/>. It
/// decides whether a hit counts, subtracts it, pushes and flashes the victim, and on death reports the kill, clears
/// enemy bullets nearby, shows the explosion and splits or removes the object.
/// </summary>
public sealed class Hitpoints : Behaviour
{
    public const int KillAllDamage = 999;
    public const string KillAllLabel = "KillAllEnemies";
    public const float ShieldAfterHit = 1.8f;
    public const float NudgeRecoverTime = 1.6f;
    public const float BulletClearRadius = 20f;
    public const float FlashDuration = 0.05f;

    private const int FlashListRoom = 8;

    // ---- Designer data: what a template may set ----

    /// <summary>The craft's own hit points (false): a hit shakes the camera and shields instead of flashing, and its death is no kill.</summary>
    public bool isPlayer;

    /// <summary>Hit points (3); the designer's value is also the maximum, and the current value while the object lives.</summary>
    public int hp = 3;

    /// <summary>Damage taken also comes off the level and wave totals shown on the boss meters (false).</summary>
    public bool bossHP;

    /// <summary>The object is deactivated when it dies (true).</summary>
    public bool remove = true;

    /// <summary>The object's renderers are switched off when it dies (false).</summary>
    public bool invisible;

    /// <summary>Seconds after its first frame at which the object kills itself (0: never).</summary>
    public float kamikaze;

    /// <summary>Parts that break off once this much damage is taken (none).</summary>
    public SubGO[] subObjects = [];

    /// <summary>A boss (false): it ignores the kill-all blast and takes at most one hit per <see cref="limitDamageRate"/>.</summary>
    public bool isBoss;

    /// <summary>Seconds a boss waits after an accepted hit before the next one counts (0.2).</summary>
    public float limitDamageRate = 0.2f;

    /// <summary>A hit pushes a self-steering enemy away from the craft (false).</summary>
    public bool doNudge;

    /// <summary>The push also turns the enemy toward where it is pushed (false).</summary>
    public bool nudgeRotate;

    /// <summary>The pushed enemy takes its steering back after a while instead of drifting for good (false).</summary>
    public bool nudgeRecover;

    /// <summary>Speed a push gives for each point of damage (6).</summary>
    public int nudgePower = 6;

    /// <summary>Hits weaker than this are ignored entirely (0).</summary>
    public int minDamage;

    /// <summary>Nothing hurts the object (false); power-ups switch it at run time.</summary>
    public bool godmode;

    /// <summary>The object splits into two half-strength copies when it dies (false).</summary>
    public bool doSplit;

    /// <summary>Multiplies how far to either side of the dying object the copies appear (1).</summary>
    public int relativeSplitScale = 1;

    /// <summary>Each copy's scale against the dying object's (0.7); the copies appear this many of its scales to either side.</summary>
    public float splitSize = 0.7f;

    /// <summary>Generations of copies before the last one dies without copies (5).</summary>
    public int maxSplits = 5;

    /// <summary>The layers whose bullets a death clears nearby (layer 11, the enemy bullets).</summary>
    public LayerMask bulletLayer = 1 << 11;

    // ---- Runtime state: set by the object itself, never by content ----

    /// <summary>The maximum the object returns to, set from <see cref="hp"/> on its first frame.</summary>
    [NonSerialized] public int initHp = 3;

    [NonSerialized] public bool dead;
    [NonSerialized] public bool useSubObjects;
    [NonSerialized] public float lastDamage;

    /// <summary>How many splits stand between this object and the original.</summary>
    [NonSerialized] public int splitsDone;

    [NonSerialized] public Vector3 initScale;

    /// <summary>Distance from the dying object at which each copy appears.</summary>
    [NonSerialized] public float dist = 10f;

    [NonSerialized] public float deathTime;

    /// <summary>The object has taken a hit since it was last enabled.</summary>
    [NonSerialized] public bool firstBlood;

    // Built on the first frame from the object's own renderers; a copy builds its own. Room for a usual enemy's
    // renderers is made with the object, before play, rather than on its first frame.
    [NonSerialized] public List<MeshRenderer> rendilista = new(FlashListRoom);
    [NonSerialized] public List<Material?> materiaalilista = new(FlashListRoom);

    private const int NearbyBulletRoom = 64;

    // Worlds are per thread, so one buffer per thread serves every dying object without allocating.
    [ThreadStatic] private static Collider[]? s_nearbyBullets;

    private Rigidbody? _body;
    private NPC? _npc;

    // The boss rate limit counts from the last accepted hit; before the first one there is nothing to wait for,
    // even when the clock is still below the limit.
    private bool _hasTakenDamage;

    private float Now => World.Clock.Time;

    private bool CanFlash => rendilista.Count > 0 && Entity.ActiveInHierarchy;

    public bool isDead() => dead;

    public float getDeathTime() => deathTime;

    public bool isHurt() => firstBlood;

    public void SetGodmode(bool status) => godmode = status;

    public void MarkBossHP(bool status) => bossHP = status;

    public void SetHP(int setVal)
    {
        hp = setVal;
        initHp = setVal;
    }

    /// <summary>The damage entry point; <paramref name="debugger"/> names the source and only "KillAllEnemies" changes anything.</summary>
    public void GotHit(int dmg, string debugger)
    {
        if (dead || godmode || dmg < minDamage)
        {
            return;
        }

        firstBlood = true;
        Nudge(dmg);

        // A boss still flinches at hits it ignores: the push above has already happened.
        if (isBoss)
        {
            if (dmg == KillAllDamage && debugger == KillAllLabel)
            {
                return;
            }

            if (_hasTakenDamage && Now < lastDamage + limitDamageRate)
            {
                return;
            }
        }

        lastDamage = Now;
        _hasTakenDamage = true;
        if (bossHP)
        {
            // The meters never lose more than the object had left.
            DecreaseLevelHP(Mathx.Clamp(dmg, 0, Math.Max(hp, 0)));
        }

        hp -= dmg;
        RespawnEffect("debris");
        if (isPlayer)
        {
            PlayPlayerHurt();
            ShakeCamera();
        }

        if (hp <= 0)
        {
            ShakeCamera();
            Kill();
        }
        else if (isPlayer)
        {
            StartShield();
        }
        else if (CanFlash)
        {
            StartFlash();
        }
    }

    /// <summary>Kills at once whatever the hit points; only a death by damage counts as a kill.</summary>
    public void Kill()
    {
        if (dead)
        {
            return;
        }

        dead = true;
        deathTime = Now;
        if (hp > 0)
        {
            if (bossHP)
            {
                DecreaseLevelHP(hp);
            }

            hp = 0;
        }
        else if (!isPlayer)
        {
            AddKill();
        }

        ClearEnemyBulletsAround();
        RemoveFromTargetLists();
        RespawnEffect("explosion");
        if (doSplit)
        {
            Split();
        }

        if (remove)
        {
            Entity.SetActive(false);
        }

        if (invisible)
        {
            MakeInvisible(true);
        }
    }

    /// <summary>Lowers the hit points to <paramref name="hpLeft"/> without killing, pushing or showing debris.</summary>
    public void Weaken(int hpLeft)
    {
        if (dead || hpLeft <= 0 || godmode || hp < hpLeft)
        {
            return;
        }

        firstBlood = true;
        lastDamage = Now;
        _hasTakenDamage = true;
        if (bossHP)
        {
            DecreaseLevelHP(Mathx.Clamp(hp - hpLeft, 0, Math.Max(initHp, 0)));
        }

        hp = hpLeft;
        if (CanFlash)
        {
            StartFlash();
        }
    }

    /// <summary>Revives at full hit points and activates the object.</summary>
    public void Reset()
    {
        firstBlood = false;
        dead = false;
        hp = initHp;
        if (isPlayer)
        {
            StartShield();
        }

        Entity.SetActive(true);
    }

    public void MakeInvisible(bool status)
    {
        foreach (var renderer in rendilista)
        {
            if (!renderer.IsDestroyed)
            {
                renderer.Enabled = !status;
            }
        }
    }

    /// <summary>Shows the hit-flash material and leaves it until the materials are restored.</summary>
    public void DoVisual()
    {
        if (!isPlayer && CanFlash && DamageMaterial is { } flash)
        {
            ApplyMaterial(flash);
        }
    }

    /// <summary>Prepares a fresh copy made by a split: one generation further than <paramref name="splitID"/>.</summary>
    public void SetupSplit(int splitID)
    {
        splitsDone = splitID + 1;
        initScale = Transform.LocalScale;
        dead = false;
        dist = splitSize * initScale.X * relativeSplitScale;
    }

    /// <summary>Gives every listed renderer back the material it had on the first frame.</summary>
    public void RestoreMaterials()
    {
        var count = Math.Min(rendilista.Count, materiaalilista.Count);
        for (var i = 0; i < count; i++)
        {
            var renderer = rendilista[i];
            if (!renderer.IsDestroyed)
            {
                renderer.SharedMaterial = materiaalilista[i];
            }
        }
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _npc = GetComponent<NPC>();

        // The craft wakes before play, so the first kill's sweep for nearby shots finds its buffer made.
        s_nearbyBullets ??= new Collider[NearbyBulletRoom];
    }

    protected override void Start()
    {
        initScale = Transform.LocalScale;
        dist = splitSize * initScale.X * relativeSplitScale;
        CheckSubObjects();

        initHp = hp;
        if (!isPlayer)
        {
            var waveBonus = SurvivalWaveBonus();
            initHp += waveBonus;
            hp += waveBonus;
        }

        BuildFlashLists();
        foreach (var sub in subObjects)
        {
            sub.obj!.SetActive(true);
        }

        useSubObjects = subObjects.Length > 0;
        if (kamikaze > 0f)
        {
            Invoke(nameof(Kill), kamikaze);
        }
    }

    protected override void OnEnable()
    {
        firstBlood = false;
        dead = false;

        // A pooled object killed by damage comes back whole; one re-activated with hit points left keeps them.
        if (hp <= 0)
        {
            if (initHp <= 0)
            {
                initHp = 1;
            }

            hp = initHp;
        }
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(RestoreMaterials));
        RestoreMaterials();
    }

    protected override void Update()
    {
        if (!useSubObjects)
        {
            return;
        }

        var lost = initHp - hp;
        foreach (var sub in subObjects)
        {
            var part = sub.obj;
            if (part is not null && !part.IsDestroyed && lost >= sub.health && part.ActiveSelf)
            {
                part.SetActive(false);
                RespawnEffect("explosion");
            }
        }
    }

    private static Material? DamageMaterial => GameManager.Instance?.damageMat;

    private static Vector3 PlayerPosition => GameManager.Instance?.getPlayerPos() ?? Vector3.Zero;

    private static int SurvivalWaveBonus() => GameManager.Instance is { } mission && mission.isEndlessStage() ? mission.currentWave : 0;

    private static void ShakeCamera() => GameManager.Instance?.ShakeCamera();

    private static void PlayPlayerHurt() => SoundManager.Instance?.PlayerHurt();

    private static void AddKill() => GeneralManager.Instance?.AddKill();

    private void DecreaseLevelHP(int val) => GeneralManager.Instance?.DecreaseLevelHP(val, Name);

    private void RemoveFromTargetLists()
    {
        GameManager.Instance?.RemoveTarget(Entity);
        GameManager.Instance?.RemoveEnemyTarget(Entity);
    }

    private void RespawnEffect(string key) => PoolManager.Instance?.RespawnPrefab(key, Transform.Position);

    private void StartShield() => GetComponent<PlayerShieldTimer>()?.Shield(ShieldAfterHit);

    private void Nudge(int dmg)
    {
        if (!doNudge)
        {
            return;
        }

        // Only enemies that steer themselves are pushed: the push takes their steering away for a while.
        _npc ??= GetComponent<NPC>();
        if (_npc is not { IsDestroyed: false } npc)
        {
            return;
        }

        if (nudgeRecover)
        {
            npc.externalEnds = Now + NudgeRecoverTime;
        }
        else
        {
            npc.externalCtrl = true;
        }

        // Right on top of the player there is no "away"; the push is skipped rather than made of NaNs.
        var away = Transform.Position - PlayerPosition;
        away.Y = 0f;
        if (npc.beyondBorder || away.LengthSquared() < 1e-10f)
        {
            return;
        }

        var direction = Vectors.Normalized(away);
        _body ??= GetComponent<Rigidbody>();
        _body?.AddForce(direction * (nudgePower * dmg), ForceMode.VelocityChange);
        if (nudgeRotate)
        {
            var transform = Transform;
            transform.Rotation = Rotations.Slerp(transform.Rotation, Rotations.LookRotation(direction, Vector3.UnitY), World.Clock.DeltaTime * nudgePower);
        }
    }

    private void CheckSubObjects()
    {
        foreach (var sub in subObjects)
        {
            if (sub?.obj is null || sub.obj.IsDestroyed)
            {
                World.Log.BrokenSetupError(nameof(Hitpoints), Name);
                subObjects = [];
                return;
            }
        }
    }

    private void BuildFlashLists()
    {
        rendilista.Clear();
        materiaalilista.Clear();
        Entity.GetComponentsInChildren(rendilista);
        foreach (var renderer in rendilista)
        {
            materiaalilista.Add(renderer.SharedMaterial);
        }
    }

    private void StartFlash()
    {
        if (DamageMaterial is not { } flash)
        {
            return;
        }

        ApplyMaterial(flash);
        Invoke(nameof(RestoreMaterials), FlashDuration);
    }

    private void ApplyMaterial(Material material)
    {
        foreach (var renderer in rendilista)
        {
            if (!renderer.IsDestroyed)
            {
                renderer.SharedMaterial = material;
            }
        }
    }

    private void ClearEnemyBulletsAround()
    {
        if (World.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        var buffer = s_nearbyBullets ??= new Collider[NearbyBulletRoom];
        var centre = Transform.Position;
        int found;
        int cleared;
        do
        {
            // Deactivated bullets leave the physics system, so a full buffer is simply asked again.
            found = physics.OverlapSphere(centre, BulletClearRadius, bulletLayer, buffer);
            cleared = 0;
            for (var i = 0; i < found; i++)
            {
                var bullet = buffer[i].Entity;
                if (bullet.Transform.Parent is null && bullet.ActiveSelf)
                {
                    bullet.SetActive(false);
                    cleared++;
                }
            }

            Array.Clear(buffer, 0, found);
        }
        while (found == buffer.Length && cleared > 0);
    }

    private void Split()
    {
        if (splitsDone < maxSplits)
        {
            // Copies are made from this entity as it stands: without the flash material on it.
            RestoreMaterials();
            var transform = Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            var offset = transform.Right * dist;
            var recycler = CloneRecycler.Of(World);
            var copyA = recycler.Spawn(this, position + offset, rotation);
            var copyB = recycler.Spawn(this, position - offset, rotation);
            PrepareCopy(copyA, "cloneA");
            PrepareCopy(copyB, "cloneB");
            copyA.Entity.SetActive(true);
            copyB.Entity.SetActive(true);
        }

        Entity.SetActive(false);
    }

    private void PrepareCopy(Hitpoints copy, string name)
    {
        var entity = copy.Entity;
        entity.SetActive(false);
        entity.Name = CloneNames.Numbered(name, splitsDone);
        entity.Transform.LocalScale = initScale * splitSize;
        copy.hp = initHp / 2;
        copy.initHp = initHp / 2;
        copy.SetupSplit(splitsDone);
    }
}
