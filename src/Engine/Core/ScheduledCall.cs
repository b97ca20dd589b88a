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

    public bool IsRepeating => Period >= 0f;
}
