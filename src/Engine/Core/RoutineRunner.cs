using System.Collections;

namespace Ringfire.Engine;

/// <summary>Runs timed routines in start order; a routine steps at most once per frame.</summary>
internal sealed class RoutineRunner(World world)
{
    // Room for far more routines than run at once, so starting one in play does not grow the list.
    private readonly List<Routine> _routines = new(64);

    private readonly Routine _endedStandIn = Routine.Ended();

    public int Count => _routines.Count;

    /// <summary>Starts <paramref name="body"/>; in <paramref name="reuse"/>, an ended routine of the same owner, when given.</summary>
    public Routine Start(Behaviour owner, IEnumerator body, Routine? reuse)
    {
        Routine routine;
        if (reuse is not null && !reuse.IsRunning && ReferenceEquals(reuse.Owner, owner))
        {
            // An ended routine may wait in the list for the sweep; the new run joins at the end, as a new one would.
            ForgetEnded(reuse);
            reuse.Restart(body);
            routine = reuse;
        }
        else
        {
            routine = new Routine(owner, body);
        }

        owner.RunningRoutines++;
        if (!owner.Entity.ActiveInHierarchy || owner.IsDestroyed)
        {
            world.Log.Error($"StartRoutine: {owner} is inactive; the routine was not started");
            routine.Stop();
            return routine;
        }

        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    // Its old place holds an ended stand-in until the sweep, so a pass over the list in progress keeps its indices.
    private void ForgetEnded(Routine routine)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            if (ReferenceEquals(_routines[i], routine))
            {
                _routines[i] = _endedStandIn;
                return;
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RunningRoutines == 0)
        {
            return;
        }

        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    public void ResumeDue()
    {
        var count = _routines.Count;
        var frame = world.Clock.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning || routine.LastStepFrame == frame || !IsReady(routine))
            {
                continue;
            }

            Step(routine);
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsReady(Routine routine) => routine.Wait switch
    {
        RoutineWait.GameTime => world.Clock.Time >= routine.ResumeAt,
        RoutineWait.RealTime => world.Clock.RealtimeSinceStartup >= routine.ResumeAt,
        RoutineWait.OtherRoutine => routine.WaitingFor is not { IsRunning: true },
        _ => true,
    };

    private void Step(Routine routine)
    {
        routine.LastStepFrame = world.Clock.FrameCount;
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception exception)
        {
            world.ReportException(exception, routine.Owner, "routine");
            more = false;
        }

        if (!more || !routine.IsRunning)
        {
            routine.Stop();
            return;
        }

        switch (routine.Body.Current)
        {
            case WaitForSeconds wait:
                routine.Wait = RoutineWait.GameTime;
                routine.ResumeAt = world.Clock.Time + wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                routine.Wait = RoutineWait.RealTime;
                routine.ResumeAt = world.Clock.RealtimeSinceStartup + wait.Seconds;
                break;
            case Routine other:
                routine.Wait = RoutineWait.OtherRoutine;
                routine.WaitingFor = other;
                break;
            case IEnumerator nested:
                routine.Wait = RoutineWait.OtherRoutine;
                routine.WaitingFor = Start(routine.Owner, nested, null);
                break;
            default:
                routine.Wait = RoutineWait.NextFrame;
                break;
        }
    }
}
