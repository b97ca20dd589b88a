namespace Ringfire.Engine.Persistence;

/// <summary>
/// A string preference held in characters its table owns, so that a value rewritten during play (a progress counter
/// saved at a wave's end) replaces its characters instead of making a new string each time. The string form is made
/// only when someone reads the value as a string, and kept until the characters change.
/// </summary>
internal sealed class PreferenceText
{
    private readonly char[] _chars;
    private int _length;
    private string? _string;

    public PreferenceText(int capacity) => _chars = new char[Math.Max(capacity, 1)];

    /// <summary>The most characters the text holds without a new buffer.</summary>
    public int Capacity => _chars.Length;

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    /// <summary>Takes <paramref name="value"/>'s characters; false, and nothing changed, when they do not fit.</summary>
    public bool TrySet(ReadOnlySpan<char> value)
    {
        if (value.Length > _chars.Length)
        {
            return false;
        }

        value.CopyTo(_chars);
        _length = value.Length;
        _string = null;
        return true;
    }

    public override string ToString() => _string ??= new string(Span);
}
