/*
 * Raises an unlock notice in a running mission and compares its screen rectangle with that of the
 * dash bar, which must stay readable beneath it.
 */
using Ringfire.Engine.UI;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.GameScenes;

public class UnlockNoticeLayoutTests
{
    [Fact]
    public void An_unlock_notice_stays_clear_of_the_dash_bar()
    {
        var flow = new MissionFlow(stage: 1);
        flow.Run(0.5f);
        ObjectPooler.current!.Write("BULLET TIME UNLOCKED!", "IconBulletTime", 2f);
        flow.Step();

        var notices = new List<UiRect>();
        flow.World.FindObjectsOfType(notices);
        // Single throws unless exactly one notice panel is active, so hidden panels are filtered
        // out and a missing notice cannot pass as clear of the bar.
        var notice = notices.Single(r => r.Entity.Name.StartsWith("NoticePanel", StringComparison.Ordinal) && r.Entity.ActiveInHierarchy).ScreenRect;
        var dash = flow.Mission.dashSlider!.Rect!.ScreenRect;
        var overlap = notice.X < dash.X + dash.Width && dash.X < notice.X + notice.Width
            && notice.Y < dash.Y + dash.Height && dash.Y < notice.Y + notice.Height;
        Assert.False(overlap, $"notice {notice} over the dash bar {dash}");
    }
}
