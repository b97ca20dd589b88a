namespace Ringfire.Game.Combat;

public sealed partial class NPCBoss
{
    /// <summary>Whether the boss is turning now.</summary>
    public enum BossMovementPhase
    {
        Stopped = 0,
        Moving = 1,
    }

    /// <summary>In which phases the parts turn to face their point.</summary>
    public enum BossRotationType
    {
        None = 0,
        Stopped = 1,
        Moving = 2,
        Both = 3,
    }

    /// <summary>In which phases the guns fire.</summary>
    public enum BossFireType
    {
        None = 0,
        Stopped = 1,
        Moving = 2,
        Both = 3,
    }

    /// <summary>What the parts face: the arena centre or the target (the craft).</summary>
    public enum BossRotationTarget
    {
        Origo = 0,
        Target = 1,
    }
}
