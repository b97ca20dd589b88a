using System.Collections;

namespace Ringfire.Engine;

/// <summary>
/// The body of a routine a behaviour runs again and again (a volley, a line of releases, a flash), written as its
/// steps instead of as an iterator so that the body and its <see cref="Routine"/> are made once: each
/// <see cref="Behaviour.StartRoutine(RoutineSteps)"/> starts it over from its first step, reusing both, and allocates
/// nothing. It yields what the iterator it stands for would: a <see cref="WaitForSeconds"/> the body keeps, null for
/// the next frame, and so on. One run at a time: starting it again stops the run in progress.
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    /// <summary>Steps that only <paramref name="owner"/> runs; their handle is made now, so that no run makes one.</summary>
    protected RoutineSteps(Behaviour owner) => Handle = Routine.EndedOf(owner, this);

    /// <summary>What the last step waits for, as an iterator's yielded value.</summary>
    public object? Current { get; protected set; }

    /// <summary>Whether a run is in progress.</summary>
    public bool IsRunning => Handle is { IsRunning: true };

    /// <summary>The handle of the last run, kept for the next.</summary>
    internal Routine Handle { get; set; }

    /// <summary>Runs the next step; false once the body is over.</summary>
    public abstract bool MoveNext();

    /// <summary>Puts the body back before its first step, for a new run.</summary>
    protected abstract void Restart();

    /// <summary>Starts over from the first step.</summary>
    public void Reset()
    {
        Current = null;
        Restart();
    }
}
