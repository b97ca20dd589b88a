using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

/// <summary>Counts the pointer events and clicks of a button as game code would subscribe to them.</summary>
internal sealed class ClickCounter
{
    public ClickCounter(Button button)
    {
        button.Click += () => Clicks++;
        button.PointerDown += () => Downs++;
        button.PointerUp += () => Ups++;
    }

    public int Clicks { get; private set; }

    public int Downs { get; private set; }

    public int Ups { get; private set; }

    public (int Downs, int Ups, int Clicks) Counts => (Downs, Ups, Clicks);
}
