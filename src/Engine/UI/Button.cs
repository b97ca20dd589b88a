using System.Numerics;

namespace Ringfire.Engine.UI;

/// <summary>
/// A push button. <see cref="Click"/> fires when a pointer goes down and comes up on it, or when it is the
/// keyboard selection and Enter or Space is pressed.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>Raised when a pointer goes down and comes up on the button, or when it is submitted as the selection.</summary>
    public event Action? Click;

    internal override void OnPointerUp(Vector2 screenPosition, bool completed)
    {
        base.OnPointerUp(screenPosition, completed);
        if (completed)
        {
            Raise(Click, nameof(Click));
        }
    }

    internal override void OnSubmit() => Raise(Click, nameof(Click));
}
