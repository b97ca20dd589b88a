/*
 * Checks that each message written to the mission puts the info board back at its left offset and
 * slides it to zero.
 */
using Ringfire.Game.GameScenes;

namespace Ringfire.Game.Tests.GameScenes;

public class InfoboardSlideTests
{
    [Fact]
    public void Every_message_slides_the_info_board_in_from_the_left_to_its_place()
    {
        var flow = new MissionFlow(stage: 1);
        var mission = flow.Mission;
        var board = mission.infoboard!.Rect!;
        Assert.Same(mission.infoboard.Entity, mission.infoboardAnimMove!.Entity);

        // The second message finds the board already at rest, so it proves that the slide
        // restarts.
        foreach (var message in new[] { "* WAVE 1 *", "* WAVE 2 *" })
        {
            mission.WriteInfo(message);
            Assert.Equal(-GameScene.InfoboardSlide, board.AnchoredPosition.X);
            flow.Run(GameScene.InfoboardSlideSeconds / 3f);
            // A third of the way through, the board must be strictly between both ends.
            Assert.InRange(board.AnchoredPosition.X, -GameScene.InfoboardSlide + 1f, -1f);
            flow.Run(GameScene.InfoboardSlideSeconds);
            Assert.Equal(0f, board.AnchoredPosition.X);
            Assert.Equal(message, mission.infoboard.Content);
        }
    }
}
