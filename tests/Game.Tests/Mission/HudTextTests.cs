/*
 * Times the two message lines of the mission HUD, the info board and the wave-end line. Build
 * creates both text widgets in the mission's setup callback, assigns them to the mission and runs
 * one step; the tests write messages, let time pass and read the widgets.
 */
using Ringfire.Engine.UI;

namespace Ringfire.Game.Tests.Mission;

public class HudTextTests
{
    private static (MissionWorld Run, Text Board, Text WaveEnd) Build()
    {
        Text? board = null;
        Text? waveEnd = null;
        var run = new MissionWorld(setup: mission =>
        {
            board = mission.World.CreateEntity("Board").AddComponent<Text>();
            waveEnd = mission.World.CreateEntity("WaveEnd").AddComponent<Text>();
            mission.infoboard = board;
            mission.waveEndInfo = waveEnd;
        });
        run.Step();
        return (run, board!, waveEnd!);
    }

    [Theory]
    [InlineData(1.9f, "WAVE 2")]
    [InlineData(2.1f, "")]
    public void A_second_message_a_second_later_stays_two_seconds_after_it(float afterSecond, string expected)
    {
        var (run, board, _) = Build();
        run.Mission.WriteInfo("WAVE 1");
        run.Hold(1f);
        run.Mission.WriteInfo("WAVE 2");
        // At 1.9 seconds the first message is 2.9 seconds old, past its own two-second limit. The
        // second must still be there, so the earlier message's expiry may not clear a newer text.
        run.Hold(afterSecond);

        Assert.Equal(expected, board.Content);
    }

    [Theory]
    [InlineData(2.9f, "STAGE CLEAR")]
    [InlineData(3.1f, "")]
    public void A_wave_end_message_is_cleared_three_seconds_after_it_is_written(float after, string expected)
    {
        var (run, _, waveEnd) = Build();
        run.Mission.WriteWaveEndInfo("STAGE CLEAR");
        run.Hold(after);

        Assert.Equal(expected, waveEnd.Content);
    }

    [Fact]
    public void An_info_message_does_not_touch_the_wave_end_line()
    {
        var (run, board, waveEnd) = Build();
        run.Mission.WriteWaveEndInfo("GOOD");
        run.Mission.WriteInfo("WAVE 3");
        run.Step();

        Assert.Equal("WAVE 3", board.Content);
        Assert.Equal("GOOD", waveEnd.Content);
    }

    [Fact]
    public void The_wave_director_writes_its_titles_on_the_board()
    {
        var (run, board, _) = Build();
        // The director is reached through its static Shared instance, and its text must land on
        // the board of the mission just built.
        Ringfire.Game.Waves.GameManagerWaveMission.Shared.WriteInfo("WAVE 7");
        run.Step();

        Assert.Equal("WAVE 7", board.Content);
    }
}
