/*
 * Hands out process-wide indices atomically; starting from -1 makes the first 0.
 */
namespace Ringfire.Engine;

internal static class StaticSlotCounter
{
    private static int s_next = -1;

    public static int Next() => Interlocked.Increment(ref s_next);
}
