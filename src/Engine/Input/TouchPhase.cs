namespace Ringfire.Engine.Input;

/// <summary>Where a finger is in its life; derived by <see cref="InputState"/> from frame to frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began,

    /// <summary>The finger is down and moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move since the last frame.</summary>
    Stationary,

    /// <summary>The finger lifted this frame; the touch is reported at its last position for this one frame.</summary>
    Ended,
}
