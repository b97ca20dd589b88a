namespace Ringfire.Bench;

internal static class Program
{
    private static readonly Dictionary<string, Action> s_benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = CoreFrameBenchmark.Run,
    };

    private static int Main(string[] args)
    {
        var names = args.Length == 0 ? s_benchmarks.Keys.ToArray() : args;
        foreach (var name in names)
        {
            if (!s_benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark \"{name}\"; known: {string.Join(", ", s_benchmarks.Keys)}");
                return 2;
            }

            run();
        }

        return 0;
    }
}
