using System.Numerics;

namespace Ringfire.Engine.Input;

/// <summary>One finger on the screen.</summary>
/// <param name="FingerId">Stable for the life of the touch; 0 or more.</param>
/// <param name="Position">Pixels from the lower-left corner of the screen, y up.</param>
/// <param name="Phase">
/// Derived by <see cref="InputState"/>; the phase a host passes to <see cref="InputState.SetTouches"/> is ignored.
/// </param>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase = TouchPhase.Began)
{
    /// <summary>True in the frame the finger touched down.</summary>
    public bool BeganThisFrame => Phase == TouchPhase.Began;
}
