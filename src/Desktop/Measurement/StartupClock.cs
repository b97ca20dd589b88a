using System.Diagnostics;

namespace Ringfire.Desktop.Measurement;

/// <summary>
/// How long the start took: from the process's start (as the system recorded it) and from <c>Main</c>, which a
/// <see cref="Stopwatch"/> times exactly; the difference is the runtime's own start.
/// </summary>
internal static class StartupClock
{
    private static long s_mainEnteredAt = Stopwatch.GetTimestamp();

    public static void MarkMain() => s_mainEnteredAt = Stopwatch.GetTimestamp();

    public static TimeSpan SinceMain => Stopwatch.GetElapsedTime(s_mainEnteredAt);

    /// <summary>Since the process started; null where the system does not say when that was.</summary>
    public static TimeSpan? SinceProcessStart
    {
        get
        {
            try
            {
                using var process = Process.GetCurrentProcess();
                return DateTime.Now - process.StartTime;
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
            {
                return null;
            }
        }
    }
}
