using System.Diagnostics;
using Raylib_cs;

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
        var shot = Path.Combine(_scratch, "new", "folder", "title.png");

        var (exit, _, stderr) = Run(["--screenshot", shot, "--frames", "30"]);

        Assert.True(exit == 0, stderr);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            Assert.True(Pixels.Near(Palette.Background, Raylib.GetImageColor(image, 40, 40)));
            Assert.True(Pixels.Brightness(Raylib.GetImageColor(image, 640, 110)) >= 200, "top of the ring");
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
        File.WriteAllText(config, $"</usr/share/alsa/alsa.conf>\n{alsaDefault}\n");

        var (exit, _, stderr) = Run(["--frames", "3"], ("ALSA_CONFIG_PATH", config));

        Assert.True(exit == 0, stderr);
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

        start.Environment["XDG_DATA_HOME"] = Path.Combine(_scratch, "data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(_scratch, "state");
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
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
