namespace Ringfire.Engine.UI;

/// <summary>A filled rectangle in <see cref="Graphic.Color"/>: backgrounds, frames and dimmers. Catches pointers by default.</summary>
public sealed class Panel : Graphic
{
    /// <summary>A panel that catches pointer hits, so what lies under it does not.</summary>
    public Panel()
        : base(raycastTarget: true)
    {
    }
}
