namespace Ringfire.Engine;

internal sealed class ScheduledCall
{
    public Behaviour Owner = null!;
    public string Name = "";
    public Action<Behaviour> Method = null!;
    public double Due;

    /// <summary>Negative for a one-shot call; 0 repeats once per frame.</summary>
    public float Period;
    public long Sequence;
    public bool Cancelled;

    // The owner's other calls, so cancelling touches only the owner's own.
    public ScheduledCall? PreviousOfOwner;
    public ScheduledCall? NextOfOwner;

    public bool IsRepeating => Period >= 0f;
}
