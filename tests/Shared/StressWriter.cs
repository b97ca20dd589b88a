using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ringfire.Tests.Shared;

/// <summary>
/// A writer program from tests/ started under dotnet, saving in a loop until the kill test kills it: what it prints
/// is collected line by line as it comes, and anything on its error stream apart. Compiled into each test project that
/// kills one, so the two kill tests share it without a project of its own.
/// </summary>
internal sealed class StressWriter : IDisposable
{
    private readonly Process _process;

    private StressWriter(Process process) => _process = process;

    /// <summary>Standard output, one entry a line; complete once <see cref="Kill"/> has returned.</summary>
    public BlockingCollection<string> Lines { get; } = new();

    /// <summary>Non-empty lines of standard error.</summary>
    public ConcurrentQueue<string> Errors { get; } = new();

    /// <summary>Starts <paramref name="writer"/> (a built .dll) with <paramref name="folder"/> as its only argument.</summary>
    public static StressWriter Start(string writer, string folder)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);

        var stress = new StressWriter(new Process { StartInfo = start });
        stress._process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not null)
            {
                stress.Lines.Add(line.Data);
            }
        };
        stress._process.ErrorDataReceived += (_, line) =>
        {
            if (!string.IsNullOrEmpty(line.Data))
            {
                stress.Errors.Enqueue(line.Data);
            }
        };
        stress._process.Start();
        stress._process.BeginOutputReadLine();
        stress._process.BeginErrorReadLine();
        return stress;
    }

    /// <summary>
    /// The writer named <paramref name="name"/>, built beside the tests: tests/NAME/bin/CONFIG/TFM/ next to the test
    /// project's own tests/PROJECT/bin/CONFIG/TFM/.
    /// </summary>
    public static string Locate(string name)
    {
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var configuration = output.Parent!;
        var testsRoot = configuration.Parent!.Parent!.Parent!;
        var writer = Path.Combine(testsRoot.FullName, name, "bin", configuration.Name, output.Name, name + ".dll");
        Assert.True(File.Exists(writer), name + ".dll was not built at " + writer);
        return writer;
    }

    /// <summary>Kills the writer, waits until all it printed has been collected, and closes <see cref="Lines"/>.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill();
            _process.WaitForExit();
        }
        finally
        {
            Lines.CompleteAdding();
        }
    }

    public void Dispose() => _process.Dispose();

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
}
