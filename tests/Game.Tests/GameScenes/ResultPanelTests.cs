/*
 * Checks what the result panel offers for a given end of a mission and that its parts fit on the
 * screen. The first test sets the wave, ends the mission, waits for the panel and compares
 * buttons, pulse, selection and texts with a row of Ends. The second takes a loss that shows both
 * retry and continue and compares the rectangles of the panel's parts. In both, the wave has to be
 * set before the end is called, since the panel's text and buttons depend on it.
 */
using Ringfire.Engine.UI;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.GameScenes;

public class ResultPanelTests
{
    // What the panel of the mission scene offers at the end: which buttons show, whether the retry pulses, which
    // button Enter takes, and the lines of text.
    public static TheoryData<int, int, bool, string, bool, string, string> Ends => new()
    {
        // stage, wave, won, shown, pulse, selected, title and line
        { 1, 1, false, "retry", true, GameSceneResultPanel.RetryName, "GAME OVER|MISSION 1 : WAVE 1" },
        { 1, 3, false, "retry continue", false, GameSceneResultPanel.RetryName, "GAME OVER|MISSION 1 : WAVE 3" },
        { 0, 2, false, "retry", true, GameSceneResultPanel.RetryName, "GAME OVER|WAVE 2" },
        { 1, 4, true, "next thumbs", false, GameSceneResultPanel.NextName, "|" },
        { 0, 3, true, "next thumbs", false, GameSceneResultPanel.NextName, "|" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_panel_offers_the_way_on_that_fits_the_end(int stage, int wave, bool won, string shown, bool pulse, string selected, string lines)
    {
        var flow = new MissionFlow(stage);
        flow.Run(1f);
        var mission = flow.Mission;
        mission.currentWave = wave;
        if (won)
        {
            mission.StageClear();
        }
        else
        {
            mission.GameOver();
        }

        Assert.True(flow.RunUntil(() => flow.Panel.ActiveSelf), "the result panel never showed");
        flow.Step();

        var panel = flow.Panel;
        var visible = new List<string>();
        // The order of this list fixes the order of the words in the joined string, so the shown
        // column must follow it. No row contains black, so a visible black frame fails the
        // comparison.
        foreach (var (name, word) in new[]
        {
            (GameSceneResultPanel.RetryName, "retry"),
            (GameSceneResultPanel.NextName, "next"),
            (GameSceneResultPanel.ThumbsUpName, "thumbs"),
            (GameSceneResultPanel.ContinueName, "continue"),
            (GameSceneResultPanel.BlackFrameName, "black"),
        })
        {
            if (MissionFlow.Find(panel, name).ActiveInHierarchy)
            {
                visible.Add(word);
            }
        }

        Assert.Equal(shown, string.Join(" ", visible));
        Assert.False(mission.HUDPanel!.ActiveSelf);
        // After a win the right side is false whatever the animation does, so the pulse is really
        // compared on the losses.
        Assert.Equal(pulse, MissionFlow.Find(panel, GameSceneResultPanel.RetryName).GetComponent<AnimScale>()!.Enabled && !won);
        Assert.Equal(selected, flow.Ui.Selected?.Name);
        Assert.Equal(lines, mission.gameOverText!.Content + "|" + mission.gameOverSubText!.Content);
        Assert.Equal(GameManager.MissionTitle(stage), mission.gameOverNote!.Content);
        Assert.Equal("CREDITS: 3", MissionFlow.Find(panel, "CreditsLeft").GetComponent<Text>()!.Content);
        Assert.Empty(flow.Errors);
    }

    [Fact]
    public void The_panel_fits_the_screen_and_its_texts_and_buttons_do_not_cover_each_other()
    {
        var flow = new MissionFlow(1);
        flow.Run(1f);
        var mission = flow.Mission;
        // Wave 3 on stage 1 brings up continue beside retry, the fuller of the two losing layouts.
        mission.currentWave = 3;
        mission.GameOver();
        Assert.True(flow.RunUntil(() => flow.Panel.ActiveSelf), "the result panel never showed");

        var parts = new[] { "GameOverNote", "GameOverText", "GameOverSubText", GameSceneResultPanel.RetryName, GameSceneResultPanel.ContinueName, "CreditsLeft" }
            .Select(name => (Name: name, Rect: MissionFlow.Find(flow.Panel, name).GetComponent<UiRect>()!.CanvasRect))
            .ToList();
        foreach (var (name, rect) in parts)
        {
            // Edges may lie on the border of the 1280 by 720 screen: a part ending at exactly 1280
            // still fits.
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= 1280f && rect.Y + rect.Height <= 720f, $"{name} leaves the screen: {rect}");
        }

        for (var i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 compares a pair once and no part with itself: six parts make 15
            // pairs.
            for (var j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i].Rect, parts[j].Rect);
                // The comparisons are strict, so parts that only touch do not overlap: one ending
                // at x = 100 and one starting at 100 pass.
                var overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{parts[i].Name} {a} covers {parts[j].Name} {b}");
            }
        }
    }
}
