/*
 * Spawns a set of entities and moves them round a circle by computing each position afresh from
 * the clock. Awake makes the satellites, Start fixes the centre and the end time, and Update
 * places the living ones and counts them. A satellite's index in the list is its slot, so dead
 * ones stay listed and are skipped. Once the ring ends, Update destroys the satellites along with
 * its own entity.
 */
using System.Globalization;
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>
/// A turning ring of satellites around the craft (or where it was). Each satellite keeps its slot on the ring, so
/// shooting one leaves a gap; the ring breaks up when none is left, when its life span ends or with the mission.
/// </summary>
public sealed class Satellites : Behaviour
{
    public const string SatelliteName = "satellite_";

    public Entity? satelliteTemplate;
    [NonSerialized] public List<Entity> satellites = [];
    public int count = 6;
    public float padding = 0.35f;
    public float lapSpeed = 3f;
    public float radius = 10f;
    public float minimumRadius = 35f;
    public float offset;
    public float xPos;
    public float zPos;
    [NonSerialized] public int aliveCount;
    public bool follow;
    [NonSerialized] public Vector3 wantedOrigo;
    [NonSerialized] public bool allDead;

    /// <summary>Seconds the ring lasts; 0 or less for no limit.</summary>
    public float lifespan = 20f;
    [NonSerialized] public float birthTime;
    /// <summary>
    /// Infinity stays in place when there is no life span, so the time test in Update cannot come
    /// true.
    /// </summary>
    [NonSerialized] public float deathTime = float.PositiveInfinity;

    protected override void Awake()
    {
        birthTime = World.Clock.Time;
        if (satelliteTemplate is null)
        {
            World.Log.BrokenSetupError(nameof(Satellites), Name + " has no satellite template");
        }
        else
        {
            var at = Transform.Position;
            for (var i = 0; i < count; i++)
            {
                var satellite = World.Instantiate(satelliteTemplate, at, Quaternion.Identity);
                satellite.Name = SatelliteName + i.ToString(CultureInfo.InvariantCulture);
                satellites.Add(satellite);
            }
        }

        // Raises a smaller radius to the minimum: the defaults of 10 and 35 give a ring of 35.
        if (radius < minimumRadius)
        {
            radius = minimumRadius;
        }
    }

    protected override void Start()
    {
        wantedOrigo = Transform.Position;
        if (GameManager.Instance is { } mission)
        {
            var craft = mission.getPlayerPos();
            wantedOrigo = new Vector3(craft.X, mission.flightHeight, craft.Z);

            // The wave director counted the ring; the satellites count for themselves.
            mission.RemoveEnemyTarget(Entity);
        }

        if (lifespan > 0f)
        {
            deathTime = World.Clock.Time + lifespan;
        }
    }

    protected override void Update()
    {
        if (allDead)
        {
            return;
        }

        var mission = GameManager.Instance;
        if (follow && mission is not null)
        {
            var craft = mission.getPlayerPos();
            // Only X and Z follow the craft; the height chosen in Start is kept.
            wantedOrigo = new Vector3(craft.X, wantedOrigo.Y, craft.Z);
        }

        var now = World.Clock.Time;
        aliveCount = 0;
        for (var k = 0; k < satellites.Count; k++)
        {
            var satellite = satellites[k];
            if (satellite.IsDestroyed || !satellite.ActiveSelf)
            {
                continue;
            }

            // The phase is in radians, and neighbours lie padding * lapSpeed apart: 0.35 * 3 =
            // 1.05, about 60 degrees, so six satellites just fill the circle. Changing count,
            // padding or lapSpeed alone leaves a gap or an overlap. One lap takes 2π / 3, about
            // 2.1 seconds.
            var phase = (now + birthTime - (k * padding)) * lapSpeed;
            xPos = MathF.Sin(phase) * radius;
            zPos = MathF.Cos(phase) * radius;
            satellite.Transform.Position = wantedOrigo + new Vector3(xPos, 0f, zPos);
            aliveCount++;
        }

        // A ring without a template has no satellites, so it counts none and removes itself on its
        // first Update.
        if (aliveCount == 0 || now > deathTime || mission is { gameOver: true })
        {
            allDead = true;
            foreach (var satellite in satellites)
            {
                World.Destroy(satellite);
            }

            World.Destroy(Entity);
        }
    }
}
