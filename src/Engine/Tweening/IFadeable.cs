namespace Ringfire.Engine.Tweening;

/// <summary>Anything with an opacity a fade tween can drive (images, texts, materials).</summary>
public interface IFadeable
{
    /// <summary>Opacity, 0 transparent to 1 opaque.</summary>
    float Alpha { get; set; }
}
