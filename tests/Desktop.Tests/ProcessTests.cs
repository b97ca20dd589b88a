/*
 * Starts ringfire.dll through the dotnet host in a child process and judges it by its exit code,
 * its error output and the file it writes. Run is the shared path: it passes the arguments, points
 * the data and state folders into the test's scratch folder and collects both output streams. One
 * test compares a captured picture with a world stepped in this process, and the other swaps the
 * ALSA configuration and counts a warning line.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ringfire.Desktop.Audio;
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Hosting;
using Ringfire.Engine.Rendering;

namespace Ringfire.Desktop.Tests;

/// <summary>The built game run as a player would run it, in its own process.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProcessTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("ringfire-process-").FullName;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    [WindowFact]
    public void Screenshot_renders_the_frames_and_writes_the_last_one_into_a_new_folder()
    {
        var shot = Path.Combine(_scratch, "new", "folder", "demo.png");

        var (exit, _, stderr) = Run(["--demo", "--screenshot", shot, "--frames", "30"]);

        Assert.True(exit == 0, stderr);

        // The same 30 fixed steps headless give the state the picture was taken in.
        var log = new TestLog();
        using var world = WorldHost.Start(log.Log, Path.Combine(DemoWindow.Install, "content"), Path.Combine(DemoWindow.Install, "assets"), null, demo: true)!;
        world.World.RunFrames(30, RunLimits.FixedStep);
        var camera = world.World.GetSystem<RenderSystem>()!.MainCamera!;
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var spheres = world.World.Roots.Where(e => e.Name == "DemoSphere").ToList();
            Assert.NotEmpty(spheres);
            foreach (var sphere in spheres)
            {
                var screen = camera.WorldToScreenPoint(sphere.Transform.Position + new Vector3(0, 1.25f, 0));
                // Engine screen y counts up from the bottom while image rows count down from the
                // top, so a screen y of 700 is read at row 20.
                var colour = Raylib.GetImageColor(image, (int)MathF.Round(screen.X), (int)MathF.Round(720 - screen.Y));
                // The pixel must be yellowish: red 200, green 160, blue 60 passes, because 160 is
                // over 140 and 60 is under 80.
                Assert.True(colour.R > 90 && colour.G > 0.7f * colour.R && colour.B < colour.G / 2, $"sphere at {sphere.Transform.Position} shows {colour}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static TheoryData<string, bool> AudioSetups => new()
    {
        // ALSA configuration; whether sound should open
        { "pcm.!default { type null }", true },
        { "pcm.!default { type hw card 99 }", false },
    };

    [WindowTheory]
    [MemberData(nameof(AudioSetups))]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so_once(string alsaDefault, bool soundOpens)
    {
        var config = Path.Combine(_scratch, "alsa.conf");
        // The system's ALSA file is included first, so the line after it overrides the default
        // device it defines.
        File.WriteAllText(config, $"</usr/share/alsa/alsa.conf>\n{alsaDefault}\n");

        var (exit, _, stderr) = Run(["--frames", "3"], ("ALSA_CONFIG_PATH", config));

        Assert.True(exit == 0, stderr);
        // Whole lines are compared, so a notice that is repeated fails the count just as a missing
        // one does.
        var notices = stderr.Split('\n').Count(line => line == "[warn] " + AudioOutput.NoDeviceMessage);
        Assert.Equal(soundOpens ? 0 : 1, notices);
    }

    private (int Exit, string Stdout, string Stderr) Run(string[] args, params (string Name, string Value)[] environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ringfire.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // These are set before the caller's variables, so a test can still replace them.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(_scratch, "data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(_scratch, "state");
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait. A child that filled one redirected pipe would
        // otherwise block on its write while this process waited for it to exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new TimeoutException($"ringfire {string.Join(' ', args)} did not finish within a minute");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
