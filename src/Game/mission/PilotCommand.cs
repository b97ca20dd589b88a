namespace Ringfire.Game.Mission;

/// <summary>What the autopilot holds this frame: a turn (−1 left, +1 right, 0 straight), the stop, and a dash press.</summary>
internal readonly record struct PilotCommand(int Turn, bool Stop, bool Dash)
{
    public static PilotCommand Straight => new(0, false, false);
}
