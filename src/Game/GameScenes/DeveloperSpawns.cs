using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// Puts the developer's requested enemies around the craft once the mission has started, as enemies of the mission,
/// then removes itself; a power-up's effect template is given to the craft as a held power-up instead. They stand on rings round the craft, evenly spread, at most 24 to a ring.
/// </summary>
public sealed class DeveloperSpawns : Behaviour
{
    public const string EntityName = "DeveloperSpawns";
    public const int BearingsPerRing = 24;

    public List<DeveloperSpawn> spawns = [];

    /// <summary>Distance of the first ring from the craft: inside every vehicle's gun range and on screen.</summary>
    public float distance = 100f;

    /// <summary>Each further ring lies this much farther out.</summary>
    public float ringSpacing = 25f;

    /// <summary>
    /// Adds the spawner to the scene being built; nothing when <paramref name="requests"/> is empty. Called by the
    /// game scene's builder.
    /// </summary>
    public static DeveloperSpawns? AddTo(World world, IReadOnlyList<DeveloperSpawn>? requests)
    {
        if (requests is not { Count: > 0 })
        {
            return null;
        }

        var spawner = world.CreateEntity(EntityName).AddComponent<DeveloperSpawns>();
        spawner.spawns.AddRange(requests);
        return spawner;
    }

    /// <summary>Where spawn <paramref name="index"/> of <paramref name="total"/> stands around <paramref name="centre"/>.</summary>
    public Vector3 PlaceOf(Vector3 centre, int index, int total)
    {
        var ring = index / BearingsPerRing;
        var onRing = Math.Min(BearingsPerRing, total - (ring * BearingsPerRing));
        var step = 360f / onRing;

        // Each ring turned by half a step, so an outer enemy never hides straight behind an inner one.
        var bearing = ((index % BearingsPerRing) * step) + (ring % 2 * step * 0.5f);
        return centre + (Rotations.Bearing(bearing) * (distance + (ring * ringSpacing)));
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { gameStarted: true } mission || mission.getPlayerTransform() is not { } craft)
        {
            return;
        }

        SpawnAround(mission, craft.Position);
        World.Destroy(Entity);
    }

    private void SpawnAround(GameManager mission, Vector3 centre)
    {
        var total = 0;
        foreach (var request in spawns)
        {
            if (Template(request.Template) is not { } found)
            {
                World.Log.BrokenSetupError(nameof(DeveloperSpawns), "no template named \"" + request.Template + "\"");
            }
            else if (GrantedPowerup(found) is null)
            {
                total += Math.Max(0, request.Count);
            }
        }

        var index = 0;
        foreach (var request in spawns)
        {
            if (Template(request.Template) is not { } template)
            {
                continue;
            }

            if (GrantedPowerup(template) is { } powerup)
            {
                Grant(mission, powerup, request.Count);
                continue;
            }

            for (var i = 0; i < request.Count; i++)
            {
                var at = PlaceOf(centre, index++, total);
                var clone = World.Instantiate(template, at, Rotations.LookRotation(centre - at));
                clone.Name = "devSpawn_" + template.Name + "_" + i;
                mission.AddEnemyTarget(clone);
            }
        }

        World.Log.Info("developer spawns: " + total + " around the craft");
    }

    // A power-up's effect template is not placed but given to the craft, so any power-up can be tried from the start.
    private static string? GrantedPowerup(Entity template)
    {
        foreach (var entry in GeneralManager.Instance?.powerupData ?? [])
        {
            if (entry is not null && entry.prefab == template.Name)
            {
                return entry.powerupName;
            }
        }

        return null;
    }

    private void Grant(GameManager mission, string powerup, int count)
    {
        // Using it needs it in the pool, so a locked one is opened for good: this is the developer's own profile.
        GeneralManager.Instance!.AddItemToPowerupPool(powerup);
        for (var i = 0; i < count; i++)
        {
            mission.PowerupPicked(powerup, false);
        }

        World.Log.Info("developer spawns: " + count + " x " + powerup + " given to the craft");
    }

    // Typed on a command line, so the case is forgiven.
    private Entity? Template(string name)
    {
        foreach (var template in World.Templates)
        {
            if (string.Equals(template.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return template;
            }
        }

        return null;
    }
}
