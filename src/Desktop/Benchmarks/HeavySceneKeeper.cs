using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Desktop.Benchmarks;

/// <summary>
/// Keeps a mission at its heaviest: every frame, each pool member that went back to its pool is sent out again, as
/// guns and hits would at their busiest, and the border is raised afresh around the craft every few seconds as a
/// new wave does. Shots fly out from the craft on every bearing, enemy shots from the enemies towards it, each
/// placed part way along its flight; effects burst around it. The enemies and the craft take no damage, so the
/// scene stays as full as it started.
/// </summary>
internal sealed class HeavySceneKeeper : Behaviour
{
    public const float WaveSeconds = 4f;
    public const float EffectSpread = 110f;
    public const float ShotSpread = 120f;

    /// <summary>Pools whose members go out as shots fired by the craft.</summary>
    public List<Pooleri> craftShots = [];

    /// <summary>Pools whose members go out as shots fired by the enemies.</summary>
    public List<Pooleri> enemyShots = [];

    /// <summary>Pools of effects and pickups, placed around the craft.</summary>
    public List<Pooleri> effects = [];

    public List<Entity> enemies = [];

    /// <summary>Pools left out because their members hand over to something else the moment they go out.</summary>
    public List<string> leftOut = [];

    private float _nextWave;
    private int _enemyTurn;

    protected override void LateUpdate() => SendOut();

    /// <summary>
    /// Drops the pools none of whose members is still out a frame after all were sent: such a kind (a laser shot
    /// hands over to its beam at once) is never out many at a time, and sending it again every frame would measure a
    /// storm no gun can fire.
    /// </summary>
    public void KeepPoolsThatStayOut(Func<Pooleri, string> nameOf)
    {
        foreach (var list in new[] { craftShots, enemyShots, effects })
        {
            list.RemoveAll(pool =>
            {
                var stays = pool.pooledObj.Exists(member => member.ActiveSelf);
                if (!stays)
                {
                    leftOut.Add(nameOf(pool));
                }

                return !stays;
            });
        }
    }

    /// <summary>Sends out every member that is back in its pool.</summary>
    public void SendOut()
    {
        if (GameManager.Instance is not { playerTransform: { } craft } mission)
        {
            return;
        }

        var centre = craft.Position;
        if (World.Clock.Time >= _nextWave)
        {
            _nextWave = World.Clock.Time + WaveSeconds;
            mission.timesLineCrossed = 0;
            mission.timeBeyondBorder = 0f;
            mission.borders?.UpdateCircle();
        }

        mission.shieldEndsAt = float.MaxValue;
        var random = World.Random;
        foreach (var pool in craftShots)
        {
            foreach (var member in pool.pooledObj)
            {
                if (!member.ActiveSelf && !member.IsDestroyed)
                {
                    // Part way along its flight, as a shot fired a moment ago would be: a gun spreads its shots out.
                    var bearing = random.Range(0f, 360f);
                    member.Transform.SetPositionAndRotation(centre + (Rotations.Bearing(bearing) * random.Range(0f, ShotSpread)), Rotations.Euler(0f, bearing, 0f));
                    member.SetActive(true);
                }
            }
        }

        foreach (var pool in enemyShots)
        {
            foreach (var member in pool.pooledObj)
            {
                if (!member.ActiveSelf && !member.IsDestroyed && NextEnemy() is { } enemy)
                {
                    var from = enemy.Transform.Position;
                    var towards = new Vector3(centre.X - from.X, 0f, centre.Z - from.Z);
                    var rotation = towards.LengthSquared() > Mathx.Epsilon ? Rotations.LookRotation(towards) : Quaternion.Identity;
                    member.Transform.SetPositionAndRotation(Vector3.Lerp(from, centre, random.Range(0f, 0.8f)), rotation);
                    member.SetActive(true);
                }
            }
        }

        foreach (var pool in effects)
        {
            foreach (var member in pool.pooledObj)
            {
                if (!member.ActiveSelf && !member.IsDestroyed)
                {
                    var offset = new Vector3(random.Range(-EffectSpread, EffectSpread), 0f, random.Range(-EffectSpread, EffectSpread));
                    member.Transform.Position = centre + offset;
                    member.SetActive(true);
                }
            }
        }
    }

    private Entity? NextEnemy()
    {
        for (var tries = 0; tries < enemies.Count; tries++)
        {
            var enemy = enemies[_enemyTurn];
            _enemyTurn = (_enemyTurn + 1) % enemies.Count;
            if (enemy.ActiveInHierarchy)
            {
                return enemy;
            }
        }

        return null;
    }

    /// <summary>Makes the craft and every enemy immune, so hits cost what they cost but end nothing.</summary>
    public static void Protect(Entity entity)
    {
        var found = new List<Hitpoints>();
        entity.GetComponentsInChildren(found, includeInactive: true);
        foreach (var hitpoints in found)
        {
            hitpoints.SetGodmode(true);
        }
    }
}
