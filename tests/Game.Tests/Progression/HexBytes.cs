namespace Ringfire.Game.Tests.Progression;

/// <summary>Bytes written as hex fields, one field of a record layout per argument.</summary>
internal static class HexBytes
{
    public static byte[] Parse(params string[] fields) =>
        Convert.FromHexString(string.Concat(fields).Replace(" ", "", StringComparison.Ordinal));
}
