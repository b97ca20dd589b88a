/*
 * Schedule appends a call to _calls and links it at the head of its owner's list, so Cancel and
 * IsScheduled walk only that owner's calls. RunDue copies the due entries to _due, sorts and runs
 * them, then Compact unlinks the cancelled ones and pools them for Schedule to reuse. Cancelling
 * only sets a flag: an entry keeps its place in the lists until that sweep, so a callback may
 * cancel or schedule while a pass is running.
 */
namespace Ringfire.Engine;

/// <summary>
/// Delayed and repeating calls by name on game time. Calls due in one frame run in due order; a call scheduled while
/// the phase runs waits for the next frame. Entries are recycled so steady scheduling allocates nothing.
/// </summary>
internal sealed class Scheduler(World world)
{
    // Guards against a tiny period turning one long frame into an unbounded burst.
    private const int MaxCatchUpCalls = 1000;

    private static readonly Comparison<ScheduledCall> ByDue = static (a, b) =>
    {
        // Equal due times fall back to scheduling order, which List.Sort alone would not keep
        // because it is unstable.
        var c = a.Due.CompareTo(b.Due);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    // Sized for a busy scene (a pooled shot each holds its end), so the lists rarely grow mid-play.
    private const int InitialCapacity = 1024;

    private readonly List<ScheduledCall> _calls = new(InitialCapacity);
    private readonly List<ScheduledCall> _due = new(InitialCapacity);
    private readonly Stack<ScheduledCall> _free = new();
    private long _sequence;
    private bool _running;

    public int Count => _calls.Count;

    public void Schedule(Behaviour owner, string name, float delay, float period)
    {
        var method = MethodBinder.Find(owner.GetType(), name);
        if (method is null)
        {
            world.Log.Error($"Invoke: {owner.GetType().Name} has no parameterless method \"{name}\"");
            return;
        }

        // A pooled entry still carries values from its last use, so each field must be set again
        // here.
        var call = _free.Count > 0 ? _free.Pop() : new ScheduledCall();
        call.Owner = owner;
        call.Name = name;
        call.Method = method;
        // A negative delay counts as zero.
        call.Due = world.Clock.Time + MathF.Max(0f, delay);
        call.Period = period;
        call.Sequence = _sequence++;
        call.Cancelled = false;
        call.PreviousOfOwner = null;
        call.NextOfOwner = owner.FirstCall;
        if (owner.FirstCall is not null)
        {
            owner.FirstCall.PreviousOfOwner = call;
        }

        owner.FirstCall = call;
        _calls.Add(call);
    }

    /// <summary>
    /// A null name matches all of the owner's calls.
    /// </summary>
    public void Cancel(Behaviour owner, string? name)
    {
        for (var call = owner.FirstCall; call is not null; call = call.NextOfOwner)
        {
            if (name is null || call.Name == name)
            {
                call.Cancelled = true;
            }
        }
    }

    public bool IsScheduled(Behaviour owner, string? name)
    {
        for (var call = owner.FirstCall; call is not null; call = call.NextOfOwner)
        {
            if (!call.Cancelled && (name is null || call.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    public void RunDue()
    {
        // A callback that re-enters would otherwise clear _due while the outer pass is enumerating
        // it.
        if (_running)
        {
            return;
        }

        var now = world.Clock.Time;
        var frameStartSequence = _sequence;
        _due.Clear();
        foreach (var call in _calls)
        {
            if (!call.Cancelled && call.Due <= now)
            {
                _due.Add(call);
            }
        }

        if (_due.Count > 1)
        {
            _due.Sort(ByDue);
        }

        _running = true;
        try
        {
            foreach (var call in _due)
            {
                RunOne(call, now, frameStartSequence);
            }
        }
        finally
        {
            _running = false;
            _due.Clear();
        }

        Compact();
    }

    private void RunOne(ScheduledCall call, double now, long frameStartSequence)
    {
        var calls = 0;
        // Cancelled is read again on each turn because an earlier callback, or this call's own,
        // may have set it. A repeating call catches up: with Due 1.0, Period 0.25 and now 1.6 it
        // runs for 1.0, 1.25 and 1.5, then waits at 1.75.
        while (!call.Cancelled && call.Sequence < frameStartSequence && call.Due <= now)
        {
            if (!call.IsRepeating)
            {
                // Marked before the method runs, so IsScheduled no longer counts it and the method
                // can schedule the same name anew.
                call.Cancelled = true;
            }

            Call(call);
            if (!call.IsRepeating)
            {
                return;
            }

            if (call.Period <= 0f)
            {
                // Just past now, so the call waits until game time advances.
                call.Due = now + 1e-9;
                return;
            }

            call.Due += call.Period;
            if (++calls >= MaxCatchUpCalls)
            {
                // Drops the remaining backlog and resumes one period from now.
                call.Due = now + call.Period;
                return;
            }
        }
    }

    private void Call(ScheduledCall call)
    {
        var owner = call.Owner;
        // An earlier callback in this pass may have destroyed the owner; cancelling lets Compact
        // drop the entry.
        if (owner.IsDestroyed)
        {
            call.Cancelled = true;
            return;
        }

        try
        {
            call.Method(owner);
        }
        catch (Exception exception)
        {
            world.ReportException(exception, owner, call.Name);
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _calls.Count; read++)
        {
            var call = _calls[read];
            if (call.Cancelled)
            {
                // Must come before Owner is cleared, since unlinking the head writes the owner's
                // FirstCall.
                Unlink(call);
                call.Owner = null!;
                call.Method = null!;
                _free.Push(call);
            }
            else
            {
                _calls[write++] = call;
            }
        }

        _calls.RemoveRange(write, _calls.Count - write);
    }

    private static void Unlink(ScheduledCall call)
    {
        if (call.PreviousOfOwner is null)
        {
            call.Owner.FirstCall = call.NextOfOwner;
        }
        else
        {
            call.PreviousOfOwner.NextOfOwner = call.NextOfOwner;
        }

        if (call.NextOfOwner is not null)
        {
            call.NextOfOwner.PreviousOfOwner = call.PreviousOfOwner;
        }

        call.PreviousOfOwner = null;
        call.NextOfOwner = null;
    }
}
