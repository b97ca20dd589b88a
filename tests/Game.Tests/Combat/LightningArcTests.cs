/*
 * Runs a TeslaCoil in an EnemyWorld and inspects the LineRenderer it draws with, frame by frame. A
 * coil needs a far end from SetTarget and a running Strike before its line is shown. DrawToPlayer
 * sits on the same entity and supplies both, aiming at the craft and renewing the strike. Either
 * component logs an error and removes itself when what it depends on is missing.
 */
using System.Numerics;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Combat;

public class LightningArcTests
{
    /// <summary>
    /// The entity is inactive while the coil is added, so lineRenderer is already set, or
    /// deliberately null, when the coil is activated. The line is returned either way.
    /// </summary>
    private static (TeslaCoil Coil, LineRenderer Line) Coil(EnemyWorld run, Vector3 at, bool withLine = true)
    {
        var entity = run.World.CreateEntity("Coil");
        entity.Transform.Position = at;
        var line = entity.AddComponent<LineRenderer>();
        line.Enabled = false;
        entity.SetActive(false);
        var coil = entity.AddComponent<TeslaCoil>();
        coil.lineRenderer = withLine ? line : null;
        entity.SetActive(true);
        return (coil, line);
    }

    [Fact]
    public void The_arc_leaves_its_lifted_start_ends_on_the_far_end_and_writhes_flat_in_between()
    {
        var run = new EnemyWorld().WithMission(new Vector3(0f, 0f, 0f));
        var (coil, line) = Coil(run, new Vector3(0f, 0f, 0f));
        var far = run.World.CreateEntity("Far").Transform;
        far.Position = new Vector3(150f, 0f, 0f);
        coil.SetTarget(far);
        coil.Strike(1f);
        run.Frames(1);

        Assert.True(line.Enabled);
        Assert.Equal(coil.count, line.PositionCount);
        Assert.Equal(new Vector3(0f, TeslaCoil.StartLift, 0f), line.GetPosition(0));
        Assert.Equal(far.Position, line.GetPosition(coil.count - 1));
        var a = line.GetPosition(0);
        // The spacing divides by count, not count - 1. Inner point i lies i/count of the way
        // along, and the last point is pinned to the far end, so the final segment is about twice
        // as long as the others.
        var step = (far.Position - a) / coil.count;
        for (var i = 1; i < coil.count - 1; i++)
        {
            var offset = line.GetPosition(i) - (a + (step * i));
            // Measured from the straight line, which slopes down from the lifted start, so the
            // jitter has no vertical part of its own.
            Assert.Equal(0f, offset.Y, 4);
            Assert.InRange(offset.Length(), 0f, coil.maxAmplitude + 0.001f);
        }

        // The jitter is a reshuffle of the same nine vectors, never new ones.
        var before = coil.randomPos[..coil.randomPosCount].OrderBy(v => v.X).ToArray();
        run.Run(0.3f);
        Assert.Equal(before, coil.randomPos[..coil.randomPosCount].OrderBy(v => v.X).ToArray());
    }

    [Fact]
    public void The_arc_shows_only_while_a_strike_runs_and_a_strike_needs_a_far_end()
    {
        var run = new EnemyWorld().WithMission(Vector3.Zero);
        var (coil, line) = Coil(run, Vector3.Zero);
        // Without a far end the strike is refused and endsAt stays at zero.
        coil.Strike(1f);
        Assert.Equal(0f, coil.endsAt);

        // This overload sets the end time but does not adopt the transform it is given: b is still
        // null afterwards.
        coil.Strike(run.World.CreateEntity("Elsewhere").Transform, 0.25f);
        var far = coil.b;
        Assert.Null(far);
        Assert.Equal(run.Now + 0.25f, coil.endsAt, 4);

        coil.SetTarget(run.World.CreateEntity("Far").Transform);
        coil.Strike(0.25f);
        run.Frames(1);
        Assert.True(line.Enabled);

        // 0.3 s outlasts the strike of 0.25 s, so the line must be off again.
        run.Run(0.3f);
        Assert.False(line.Enabled);
    }

    [Fact]
    public void A_coil_without_a_line_says_so_and_removes_itself()
    {
        var run = new EnemyWorld();
        var (coil, _) = Coil(run, Vector3.Zero, withLine: false);
        run.Frames(1);
        Assert.True(run.Log.Contains(LogLevel.Error, "lineRenderer missing"));
        Assert.Null(coil.Entity.GetComponent<TeslaCoil>());
    }

    [Fact]
    public void Draw_to_player_keeps_the_arc_on_the_craft_in_renewed_strikes()
    {
        var run = new EnemyWorld().WithMission(new Vector3(40f, 0f, 10f));
        var (coil, line) = Coil(run, Vector3.Zero);
        var drawer = coil.Entity.AddComponent<DrawToPlayer>();
        run.Frames(1);
        // One frame is enough for the drawer to find the coil beside it and aim it at the craft.
        Assert.Same(run.Craft, coil.b);
        Assert.Same(coil, drawer.myTeslaCoil);

        // A strike lasts one rate and is renewed once the rate has passed, so the arc never goes dark for long.
        var dark = 0;
        var darkRun = 0;
        var longestDark = 0;
        for (var i = 0; i < 120; i++)
        {
            run.Frames(1);
            // Counts consecutive dark frames and falls back to zero as soon as the line shows,
            // while dark below keeps the total.
            darkRun = line.Enabled ? 0 : darkRun + 1;
            longestDark = Math.Max(longestDark, darkRun);
            dark += line.Enabled ? 0 : 1;
        }

        // At least one dark frame proves that strikes do end and are renewed, not left running.
        // Gaps may last two frames at most, and 24 of the 120 frames in total.
        Assert.InRange(longestDark, 1, 2);
        Assert.InRange(dark, 1, 120 / 5);
        Assert.Equal(run.Craft.Position, line.GetPosition(coil.count - 1));
    }

    [Fact]
    public void Draw_to_player_without_a_coil_says_so_and_removes_itself_but_only_in_a_mission()
    {
        var alone = new EnemyWorld();
        var idle = alone.World.CreateEntity("Idle").AddComponent<DrawToPlayer>();
        // Outside a mission the drawer waits quietly: after two frames it is still there and has
        // logged nothing. With a mission, one frame is enough for it to complain and go.
        alone.Frames(2);
        Assert.NotNull(idle.Entity.GetComponent<DrawToPlayer>());
        Assert.False(alone.Log.Contains(LogLevel.Error, "teslacoil missing"));

        var run = new EnemyWorld().WithMission(Vector3.Zero);
        var drawer = run.World.CreateEntity("Bare").AddComponent<DrawToPlayer>();
        run.Frames(1);
        Assert.True(run.Log.Contains(LogLevel.Error, "teslacoil missing"));
        Assert.Null(drawer.Entity.GetComponent<DrawToPlayer>());
    }
}
