/*
 * Starts a separate writer process on one profile folder again and again, kills it at a varying
 * moment, and then opens the store here to see what survived. The writer reports through its
 * output lines: first "loaded" with the counter it found, then the number of each save that
 * returned. Those lines give the lowest counter the disk may hold, and lastSeen carries the
 * counter read in one round into the next.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.Randomness;
using Ringfire.Tests.Shared;

namespace Ringfire.Engine.Tests.Persistence;

[Collection(nameof(StoreKillCollection))]
public sealed class StoreKillTests : IDisposable
{
    private const int Kills = 100;
    private static readonly TimeSpan _startTimeout = TimeSpan.FromSeconds(20);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Killing_the_writer_at_random_moments_never_breaks_or_loses_a_save()
    {
        var writer = StressWriter.Locate("StoreStress");
        // The fixed seed repeats the choices and delays, while the exact point a kill lands on
        // still depends on the machine.
        var random = new RandomSource(20_251_223);
        var lastSeen = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var savedBeforeStrike = lastSeen;
            using var process = StressWriter.Start(writer, _folder.Path);
            var (lines, errors) = (process.Lines, process.Errors);
            try
            {
                // Now and then strike while the runtime is still starting or the store is loading.
                var early = random.Range(0, 10) == 0;
                if (early)
                {
                    Thread.Sleep(random.Range(0, 120));
                }
                else
                {
                    Assert.True(lines.TryTake(out var loaded, _startTimeout), "the writer did not start");
                    Assert.Equal("loaded " + lastSeen.ToString(CultureInfo.InvariantCulture), loaded);
                    if (random.Range(0, 2) == 0)
                    {
                        // Half the strikes wait for a save to return first, so the runs move on however slow the disk.
                        Assert.True(lines.TryTake(out var first, _startTimeout), "the writer never saved");
                        // Taking this line removes it from the queue, so LastAcknowledgedSave can
                        // no longer see it. The number is kept as the fallback for a writer killed
                        // before its next report.
                        savedBeforeStrike = lastSeen + 1;
                        Assert.Equal(savedBeforeStrike.ToString(CultureInfo.InvariantCulture), first);
                    }

                    Thread.Sleep(random.Range(0, 30));
                }
            }
            finally
            {
                // Done in the finally block so that a failed assertion above does not leave a
                // writer running.
                process.Kill();
            }

            var acknowledged = LastAcknowledgedSave(lines, savedBeforeStrike);

            var warnings = new List<string>();
            var store = new JsonFilePreferenceStore(_folder.Path, warnings.Add);
            var counter = store.GetInt("Counter", -1);

            Assert.True(warnings.Count == 0 && errors.IsEmpty, $"kill {kill}: " + string.Join(" | ", warnings.Concat(errors)));
            Assert.Null(store.RecoveryNotice);
            if (counter == -1)
            {
                // Only possible before the very first save ever completed.
                Assert.Equal(0, acknowledged);
                // lastSeen stays at 0 here, so the next writer is expected to report "loaded 0".
                continue;
            }

            var text = counter.ToString(CultureInfo.InvariantCulture);
            // The text and the fraction are both derived from the counter, so a file mixing two
            // saves would fail here. The fraction is compared by its bits because it must survive
            // the file exactly.
            Assert.Equal(string.Join(',', Enumerable.Repeat(text, 400)), store.GetString("CounterText"));
            Assert.Equal(BitConverter.SingleToInt32Bits(counter / 7f), BitConverter.SingleToInt32Bits(store.GetFloat("CounterFraction")));

            // Every save that returned is on disk, and at most the one in flight got there too.
            Assert.InRange(counter, Math.Max(lastSeen, acknowledged), acknowledged + 1);
            lastSeen = counter;
        }

    }

    /// <summary>
    /// The loop ends only once the queue is marked complete, so it is called after the kill.
    /// NumberStyles.None accepts digits alone, which skips a "loaded 5" line left over from an
    /// early strike.
    /// </summary>
    private static int LastAcknowledgedSave(BlockingCollection<string> lines, int fallback)
    {
        var last = fallback;
        foreach (var line in lines.GetConsumingEnumerable())
        {
            if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var saved))
            {
                last = saved;
            }
        }

        return last;
    }
}
