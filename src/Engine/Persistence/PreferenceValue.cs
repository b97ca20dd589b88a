namespace Ringfire.Engine.Persistence;

/// <summary>One typed preference value; a string is held as a string or in characters its table owns.</summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    // A string, or a PreferenceText, for the string kind; null otherwise.
    private readonly object? _text;

    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, object? text)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        _text = text;
    }

    public PreferenceKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    /// <summary>The string, made from the characters the first time it is asked for after they changed.</summary>
    public string StringValue => _text switch
    {
        string text => text,
        PreferenceText text => text.ToString(),
        _ => string.Empty,
    };

    /// <summary>The string's characters, without making a string.</summary>
    public ReadOnlySpan<char> Text => _text switch
    {
        string text => text.AsSpan(),
        PreferenceText text => text.Span,
        _ => default,
    };

    /// <summary>The characters the table owns for this value, when it holds them that way.</summary>
    public PreferenceText? Buffer => _text as PreferenceText;

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue FromString(string? value) => new(PreferenceKind.String, 0, 0f, value ?? string.Empty);

    public static PreferenceValue FromText(PreferenceText text) => new(PreferenceKind.String, 0, 0f, text);

    /// <summary>The same value holding no characters of a table, for another table to keep.</summary>
    public PreferenceValue Detached() => _text is PreferenceText text ? FromString(text.ToString()) : this;

    // Floats compare by their bits so that NaN equals itself and -0 differs from 0: "unchanged" means "same bytes on disk".
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind
        && Kind switch
        {
            PreferenceKind.Int => IntValue == other.IntValue,
            PreferenceKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
            _ => Text.SequenceEqual(other.Text),
        };

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => Kind switch
    {
        PreferenceKind.Int => HashCode.Combine(Kind, IntValue),
        PreferenceKind.Float => HashCode.Combine(Kind, BitConverter.SingleToInt32Bits(FloatValue)),
        _ => HashCode.Combine(Kind, string.GetHashCode(Text, StringComparison.Ordinal)),
    };
}
