namespace Ringfire.Bench;

/// <summary>
/// Runs one benchmark by name: <c>dotnet run -c Release --project bench -- physics</c>. Add a benchmark by
/// implementing <see cref="IBenchmark"/> and listing it here.
/// </summary>
internal static class Program
{
    private static readonly IBenchmark[] AllBenchmarks =
    [
        new CoreFrameBenchmark(),
        new PhysicsBenchmark(),
        new WavesBenchmark(),
        new MissionFrameBenchmark(),
        new HeavySceneBenchmark(),
        new MissionAudioBenchmark(),
        new ReplayBenchmark(),
    ];

    private static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            PrintUsage();
            return 0;
        }

        foreach (var benchmark in AllBenchmarks)
        {
            if (string.Equals(benchmark.Name, args[0], StringComparison.OrdinalIgnoreCase))
            {
                return benchmark.Run(args.AsSpan(1));
            }
        }

        Console.Error.WriteLine($"Unknown benchmark '{args[0]}'.");
        PrintUsage();
        return 2;
    }

    private static void PrintUsage()
    {
        Console.WriteLine("usage: ringfire-bench <benchmark> [options]");
        foreach (var benchmark in AllBenchmarks)
        {
            Console.WriteLine($"  {benchmark.Name,-12} {benchmark.Description}");
        }
    }
}
