namespace Ringfire.Engine.Input;

/// <summary>
/// One parsed line of an input replay. <see cref="Code"/> is the key, mouse button, finger id or pad number;
/// <see cref="Part"/> the pad's button or axis; <see cref="X"/> and <see cref="Y"/> a position, an axis value or a size.
/// </summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, int Code, int Part, bool Down, float X, float Y);
