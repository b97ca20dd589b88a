namespace Ringfire.Engine.Persistence;

/// <summary>One typed preference value.</summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue ?? string.Empty;
    }

    public PreferenceKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    public string StringValue { get; }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue FromString(string? value) => new(PreferenceKind.String, 0, 0f, value);

    // Floats compare by their bits so that NaN equals itself and -0 differs from 0: "unchanged" means "same bytes on disk".
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind
        && Kind switch
        {
            PreferenceKind.Int => IntValue == other.IntValue,
            PreferenceKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
            _ => string.Equals(StringValue, other.StringValue, StringComparison.Ordinal),
        };

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => Kind switch
    {
        PreferenceKind.Int => HashCode.Combine(Kind, IntValue),
        PreferenceKind.Float => HashCode.Combine(Kind, BitConverter.SingleToInt32Bits(FloatValue)),
        _ => HashCode.Combine(Kind, StringComparer.Ordinal.GetHashCode(StringValue)),
    };
}
