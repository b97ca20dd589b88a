namespace Ringfire.Engine.UI;

/// <summary>A filled rectangle in <see cref="Graphic.Color"/>: backgrounds, frames and dimmers. Catches pointers by default.</summary>
public sealed class Panel : Graphic
{
    public Panel()
        : base(raycastTarget: true)
    {
    }
}
