namespace Ringfire.Engine.Tweening;

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays back to the start, then forward again: the back leg is the forward leg in reverse.</summary>
    Yoyo,

    /// <summary>Carries on from the end value by the same change each cycle.</summary>
    Incremental,
}
