namespace Ringfire.Engine.Input;

/// <summary>The words of the replay format, shared by the reader and the writer so a written file always reads back.</summary>
internal static class ReplayNames
{
    public const string Key = "key";
    public const string Mouse = "mouse";
    public const string Button = "button";
    public const string Touch = "touch";
    public const string Pad = "pad";
    public const string Screen = "screen";
    public const string Down = "down";
    public const string Up = "up";
    public const string Connected = "connected";
    public const string Disconnected = "disconnected";

    public static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Input.Key.None)];
    // Key.None is no key a line can name.
    public static readonly string[] KeyNames = [.. Names(Enum.GetValues<Key>(), lowerCase: false).Select(n => n == nameof(Input.Key.None) ? "" : n)];
    public static readonly string[] MouseButtonNames = Names(Enum.GetValues<MouseButton>(), lowerCase: true);
    public static readonly string[] PadButtonNames = Names(Enum.GetValues<GamepadButton>(), lowerCase: true);
    public static readonly string[] PadAxisNames = Names(Enum.GetValues<GamepadAxis>(), lowerCase: true);

    /// <summary>The value whose name is <paramref name="word"/>, in any case; -1 when none is.</summary>
    public static int Find(string[] names, ReadOnlySpan<char> word)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i].Length > 0 && word.Equals(names[i], StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    // Indexed by the enum's value so the writer looks a name up without formatting anything.
    private static string[] Names<T>(T[] values, bool lowerCase)
        where T : struct, Enum
    {
        var names = new string[values.Max(v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)) + 1];
        Array.Fill(names, "");
        foreach (var value in values)
        {
            var name = value.ToString();
            names[Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture)] = lowerCase ? name.ToLowerInvariant() : name;
        }

        return names;
    }
}
