/*
 * Plays a mission without a window and feeds the mute key from a replay parsed out of a string.
 * `Run` advances the `GameClient` in steps of a sixtieth of a second, and the test reads the
 * world's `SoundManager` and `AudioSystem` after each press.
 */
using Ringfire.Desktop.Hosting;
using Ringfire.Engine.Audio;
using Ringfire.Engine.Input;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Waves;

namespace Ringfire.Desktop.Tests;

public sealed class MuteKeyTests
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string s_assets = Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void The_mute_key_silences_the_mission_and_a_second_press_brings_the_volumes_back()
    {
        // The presses fall at frames 30 and 90, so each of the two 60-frame runs below contains
        // exactly one. Changing the run lengths means moving these frames too.
        var replay = InputReplay.Parse(new StringReader("30 key M down\n31 key M up\n90 key M down\n91 key M up\n"), "mute.txt", out var error);
        Assert.Null(error);
        var log = new TestLog();
        using var host = WorldHost.Start(log.Log, s_content, s_assets, profileFolder: null, seed: 3, mission: new DeveloperStart(1, 0, null))!;
        // Declared after the host, the client is disposed before the world it plays.
        using var client = GameClient.Headless(host, replay: new ReplayPlayer(replay!));
        var sound = host.World.Statics.Get<SoundManager>()!;
        var listener = host.World.GetSystem<AudioSystem>()!;

        Run(client, 60);
        Assert.True(sound.isMute);
        Assert.Equal((0f, 0f), (listener.ListenerVolume, sound.musicSource!.Volume));
        Assert.Equal(GameClient.SoundOffNotice, client.Banner.Message);

        Run(client, 60);
        Assert.False(sound.isMute);
        Assert.Equal(sound.getSfxVolPercent(), listener.ListenerVolume);
        // The music volume is its percentage scaled by `musicFix`, while the listener takes the
        // effects percentage unscaled.
        Assert.Equal(sound.getMusVolPercent() * sound.musicFix, sound.musicSource.Volume, 5);
        // Volume alone would not show a track that stopped during the silence, so playback is
        // checked as well.
        Assert.True(sound.musicSource.IsPlaying);
    }

    private static void Run(GameClient client, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            client.Frame(1f / 60f);
        }
    }
}
