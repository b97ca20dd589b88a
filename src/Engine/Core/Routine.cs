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

    internal IEnumerator Body { get; }

    internal RoutineWait Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal Routine? WaitingFor { get; set; }

    internal int LastStepFrame { get; set; }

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
