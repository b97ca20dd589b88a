using Ringfire.Engine;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>Tells the mission which entity is the wave's boss: the border follows it and the HUD warns of it.</summary>
public sealed class MarkBoss : Behaviour
{
    protected override void OnEnable()
    {
        if (GameManager.Instance is { } mission)
        {
            mission.boss = Entity;
        }
    }
}
