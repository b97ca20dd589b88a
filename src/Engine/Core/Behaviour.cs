using System.Collections;

namespace Ringfire.Engine;

/// <summary>
/// A component with game logic: adds delayed and repeating calls by method name and timed routines.
/// Delayed calls run on game time and survive deactivation (cancel them explicitly); routines stop when the
/// entity deactivates. See <see cref="Component"/> for the hook order.
/// </summary>
public abstract class Behaviour : Component
{
    internal int RunningRoutines { get; set; }

    /// <summary>The newest of this behaviour's scheduled calls, linked to the older ones.</summary>
    internal ScheduledCall? FirstCall { get; set; }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="period"/> game seconds.</summary>
    /// <remarks>A frame longer than the period catches up with one call per period owed.</remarks>
    public void InvokeRepeating(string methodName, float delay, float period)
        => World.Scheduler.Schedule(this, methodName, delay, MathF.Max(0f, period));

    /// <summary>Cancels every pending delayed and repeating call of this behaviour.</summary>
    public void CancelInvoke() => World.Scheduler.Cancel(this, null);

    /// <summary>Cancels every pending call of <paramref name="methodName"/> made through Invoke or InvokeRepeating.</summary>
    public void CancelInvoke(string methodName) => World.Scheduler.Cancel(this, methodName);

    /// <summary>Whether any delayed or repeating call of this behaviour is pending.</summary>
    public bool IsInvoking() => World.Scheduler.IsScheduled(this, null);

    /// <summary>Whether a delayed or repeating call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => World.Scheduler.IsScheduled(this, methodName);

    /// <summary>
    /// Starts a timed routine: it runs at once up to its first yield, then resumes in the routine phase when its
    /// wait is over. Yield null for one frame, a <see cref="WaitForSeconds"/>, a <see cref="WaitForSecondsRealtime"/>,
    /// another <see cref="Routine"/> or an iterator to run to its end.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body, null);

    /// <summary>
    /// Starts <paramref name="steps"/> over as a routine, as <see cref="StartRoutine(IEnumerator)"/> starts an iterator,
    /// in the handle of its last run: a run still going is stopped first. Starting a routine this way allocates nothing.
    /// </summary>
    public Routine StartRoutine(RoutineSteps steps)
    {
        if (!ReferenceEquals(steps.Handle.Owner, this))
        {
            throw new ArgumentException("the steps belong to another behaviour", nameof(steps));
        }

        steps.Handle.Stop();
        steps.Reset();
        steps.Handle = World.Routines.Start(this, steps, steps.Handle);
        return steps.Handle;
    }

    /// <summary>Stops the routine; nothing happens for null or one already finished.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);
}
