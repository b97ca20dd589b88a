/*
 * Selects the test IsReady applies; NextFrame must stay the zero value, which Restart assigns.
 */
namespace Ringfire.Engine;

internal enum RoutineWait
{
    NextFrame,
    GameTime,
    RealTime,
    OtherRoutine,
}
