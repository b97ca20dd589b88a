/*
 * Flies one seeded mission with the autopilot to find the price of sound. Run alternates flights
 * with and without the sound manager, takes the best median of each kind and returns 0 when their
 * difference is within the target. Each flight gets its own host and headless client from Start
 * and Fly, so nothing but the settings is carried over. The mix mode takes another path: Mix plugs
 * a MixingSoundDevice into the client, steps it, then has it write a WAV.
 */
using System.Globalization;
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Hosting;
using Ringfire.Engine.Diagnostics;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Bench;

/// <summary>
/// What the audio costs a mission frame: mission 5 with seed 1, flown by the autopilot through the desktop's own
/// headless frame (the game's sound calls and the audio backend included), run with the sound manager and with it
/// removed. The game's random draws do not depend on the sound, so both runs fly the same mission and the difference
/// of their frame times is the audio's. With <c>mix FILE</c> it instead mixes the first minute of what a player
/// would hear into FILE.
/// </summary>
internal sealed class MissionAudioBenchmark : IBenchmark
{
    public const double TargetMilliseconds = 0.05;
    private const int Stage = 5;
    private const int Seed = 1;
    private const int SettleFrames = 120;
    /// <summary>
    /// 120 seconds of mission time, as an upper limit: Fly stops sooner if the game is over.
    /// </summary>
    private const int Frames = 120 * RunLimits.StepsPerSecond;
    private const int Rounds = 3;

    public string Name => "mission-audio";

    public string Description => "audio's cost in a mission frame (mission 5, seed 1, autopilot), with and without sound; 'mix FILE' writes a minute of the mix";

    public int Run(ReadOnlySpan<string> arguments)
    {
        // An optional third argument is the length in seconds, parsed with the invariant culture
        // so that "1.5" reads the same on any machine.
        if (arguments.Length >= 2 && arguments[0] == "mix")
        {
            return Mix(arguments[1], arguments.Length >= 3 ? double.Parse(arguments[2], CultureInfo.InvariantCulture) : 60);
        }

        var with = new List<Figures>();
        var without = new List<Figures>();
        // The two kinds take turns within a round, so a slow drift in the machine's speed falls on
        // both rather than on one.
        for (var round = 0; round < Rounds; round++)
        {
            with.Add(Fly(sound: true));
            without.Add(Fly(sound: false));
        }

        // Picks a whole run by its lowest median, so the mean, bytes and clip counts printed
        // beside it come from that same run.
        var best = with.MinBy(f => f.Median)!;
        var bestWithout = without.MinBy(f => f.Median)!;
        // For example, 0.4120 ms with sound and 0.3800 ms without give 0.0320 ms, which meets the
        // 0.05 ms target.
        var cost = best.Median - bestWithout.Median;
        Console.WriteLine($"mission-audio: mission {Stage}, seed {Seed}, autopilot, {best.Frames} frames after {SettleFrames} settling, best of {Rounds} runs each");
        Console.WriteLine($"  with sound:    median {best.Median:0.0000} ms, mean {best.Mean:0.0000} ms, {best.Bytes:0.#} B per frame; {best.ClipsPlayed} clips played, {best.MissingClips} missing");
        Console.WriteLine($"  without sound: median {bestWithout.Median:0.0000} ms, mean {bestWithout.Mean:0.0000} ms, {bestWithout.Bytes:0.#} B per frame");
        Console.WriteLine($"  audio:         {cost:0.0000} ms per frame by median, {best.Mean - bestWithout.Mean:0.0000} ms by mean, {best.Bytes - bestWithout.Bytes:0.#} B per frame");
        Console.WriteLine($"  target:        <= {TargetMilliseconds} ms {(cost <= TargetMilliseconds ? "met" : "MISSED")}");
        return cost <= TargetMilliseconds ? 0 : 1;
    }

    private static WorldHost? Start(EngineLog log)
    {
        var install = AppContext.BaseDirectory;
        return WorldHost.Start(log, Path.Combine(install, "content"), Path.Combine(install, "assets"), profileFolder: null,
            Launcher.WorldSeed(Seed), mission: new DeveloperStart(Stage, 0, null));
    }

    private static Figures Fly(bool sound)
    {
        var log = new EngineLog();
        using var host = Start(log) ?? throw new InvalidOperationException("mission-audio: the content did not load");
        // The manager's entity goes before the client is made and before any frame is flown, so
        // the settling frames already run without it.
        if (!sound && host.World.Statics.Get<SoundManager>() is { } manager)
        {
            host.World.Destroy(manager.Entity);
        }

        using var client = GameClient.Headless(host, new Autopilot(host.World));
        for (var i = 0; i < SettleFrames; i++)
        {
            client.Frame(RunLimits.FixedStep);
        }

        var samples = new Samples(Frames);
        var total = 0.0;
        // A null Instance does not end the loop, only a game over does. The run may then hold
        // fewer samples than Frames, which is why the averages divide by samples.Count.
        for (var i = 0; i < Frames && GameManager.Instance is not { gameOver: true }; i++)
        {
            samples.Begin();
            // A second clock inside the sample supplies the sum for the mean; the median comes
            // from Samples.
            var before = System.Diagnostics.Stopwatch.GetTimestamp();
            client.Frame(RunLimits.FixedStep);
            total += System.Diagnostics.Stopwatch.GetElapsedTime(before).TotalMilliseconds;
            samples.End();
        }

        return new Figures(samples.Count, samples.MedianMilliseconds, total / samples.Count, samples.TotalBytes / (double)samples.Count,
            client.Audio?.ClipsPlayed ?? 0, client.Audio?.MissingClips ?? 0);
    }

    private static int Mix(string path, double seconds)
    {
        var log = new EngineLog(new StderrLogSink(Console.Error));
        using var host = Start(log);
        if (host is null)
        {
            return 1;
        }

        var mixer = new MixingSoundDevice(RunLimits.FixedStep);
        using (var client = GameClient.Headless(host, new Autopilot(host.World), sound: mixer))
        {
            // The length is rounded to whole steps: at 60 steps per second, 1.5 seconds make 90
            // frames.
            var frames = (int)Math.Round(seconds * RunLimits.StepsPerSecond);
            for (var i = 0; i < frames; i++)
            {
                client.Frame(RunLimits.FixedStep);
            }

            Console.WriteLine($"mission-audio mix: {mixer.Seconds:0.0} s of mission {Stage} (seed {Seed}, autopilot), {client.Audio?.ClipsPlayed} clips played, {client.Audio?.MissingClips} missing");
        }

        mixer.WriteWav(path);
        // Must follow WriteWav, because clamped samples are counted while the file is written.
        Console.WriteLine($"  written to {path}; {mixer.ClippedSamples} samples clamped at full scale");
        return 0;
    }

    private sealed record Figures(int Frames, double Median, double Mean, double Bytes, int ClipsPlayed, int MissingClips);
}
