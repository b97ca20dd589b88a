using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.Randomness;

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
        var writer = LocateStoreStress();
        var random = new RandomSource(20_251_223);
        var lastSeen = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var lines = new BlockingCollection<string>();
            var errors = new ConcurrentQueue<string>();
            using var process = Start(writer, lines, errors);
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
                    Thread.Sleep(random.Range(0, 30));
                }
            }
            finally
            {
                process.Kill();
                process.WaitForExit();
            }

            lines.CompleteAdding();
            var acknowledged = LastAcknowledgedSave(lines, lastSeen);

            var warnings = new List<string>();
            var store = new JsonFilePreferenceStore(_folder.Path, warnings.Add);
            var counter = store.GetInt("Counter", -1);

            Assert.True(warnings.Count == 0 && errors.IsEmpty, $"kill {kill}: " + string.Join(" | ", warnings.Concat(errors)));
            Assert.Null(store.RecoveryNotice);
            if (counter == -1)
            {
                // Only possible before the very first save ever completed.
                Assert.Equal(0, acknowledged);
                continue;
            }

            var text = counter.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(string.Join(',', Enumerable.Repeat(text, 400)), store.GetString("CounterText"));
            Assert.Equal(BitConverter.SingleToInt32Bits(counter / 7f), BitConverter.SingleToInt32Bits(store.GetFloat("CounterFraction")));

            // Every save that returned is on disk, and at most the one in flight got there too.
            Assert.InRange(counter, Math.Max(lastSeen, acknowledged), acknowledged + 1);
            lastSeen = counter;
        }

        Assert.True(lastSeen >= Kills, $"the writer saved only {lastSeen} times in {Kills} runs");
    }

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

    private Process Start(string writer, BlockingCollection<string> lines, ConcurrentQueue<string> errors)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_folder.Path);

        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not null)
            {
                lines.Add(line.Data);
            }
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (!string.IsNullOrEmpty(line.Data))
            {
                errors.Enqueue(line.Data);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    /// <summary>The writer is built beside the tests: tests/StoreStress/bin/CONFIG/TFM/ next to tests/Engine.Tests/bin/CONFIG/TFM/.</summary>
    private static string LocateStoreStress()
    {
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var configuration = output.Parent!;
        var testsRoot = configuration.Parent!.Parent!.Parent!;
        var writer = Path.Combine(testsRoot.FullName, "StoreStress", "bin", configuration.Name, output.Name, "StoreStress.dll");
        Assert.True(File.Exists(writer), "StoreStress.dll was not built at " + writer);
        return writer;
    }
}
