/*
 * Walks the scene tree depth-first from each root, once at start, and hands the mission the active
 * entities on the enemy layer. Without a mission it does nothing.
 */
using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>Developer tool: makes every enemy already standing in the scene a target of the mission.</summary>
public sealed class DebugEnemyPool : Behaviour
{
    public const int EnemyLayer = 9;

    protected override void Start()
    {
        if (WaveLinks.mission is not { } mission)
        {
            return;
        }

        foreach (var root in World.Roots)
        {
            Register(root, mission);
        }
    }

    private static void Register(Entity entity, IWaveMission mission)
    {
        if (!entity.ActiveInHierarchy)
        {
            return;
        }

        if (entity.Layer == EnemyLayer)
        {
            mission.AddEnemyTarget(entity);
        }

        // A match does not end the descent, so an enemy nested under another is registered as
        // well.
        var transform = entity.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Register(transform.GetChild(i).Entity, mission);
        }
    }
}
