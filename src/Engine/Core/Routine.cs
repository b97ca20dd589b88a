using System.Collections;

namespace Ringfire.Engine;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>False once the routine has finished or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal IEnumerator Body { get; private set; }

    internal RoutineWait Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal Routine? WaitingFor { get; set; }

    internal int LastStepFrame { get; set; }

    /// <summary>A routine of no one that has ended: fills the place a reused routine left in the runner's list.</summary>
    internal static Routine Ended() => EndedOf(null!, System.Linq.Enumerable.Empty<object>().GetEnumerator());

    /// <summary>A handle that has not run, made ahead for a body that will be started in it.</summary>
    internal static Routine EndedOf(Behaviour owner, IEnumerator body) => new(owner, body) { IsRunning = false };

    /// <summary>Makes an ended routine a new one running <paramref name="body"/>, as the constructor leaves it.</summary>
    internal void Restart(IEnumerator body)
    {
        Body = body;
        IsRunning = true;
        Wait = default;
        ResumeAt = 0;
        WaitingFor = null;
        LastStepFrame = 0;
    }

    /// <summary>Stops the routine; it will not resume. Stopping twice is harmless.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            IsRunning = false;
            Owner.RunningRoutines--;
        }
    }
}
