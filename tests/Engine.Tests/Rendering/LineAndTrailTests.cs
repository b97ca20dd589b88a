/*
 * Checks the point storage of lines and the way trails gain and lose points. Line tests set points
 * directly and read them back without stepping the world. Trail tests go through MovingTrail for
 * the setup and Move for the motion, because trail points appear and age only as the world steps.
 * Expected counts follow from the frame length, the distance per frame and the trail's time.
 */
using System.Numerics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.Rendering;

public class LineAndTrailTests
{
    /// <summary>
    /// Seconds per step; the birth times and ages in the trail tests are multiples of it.
    /// </summary>
    private const float Frame = 0.1f;

    [Fact]
    public void Line_points_are_set_singly_or_all_at_once_and_the_array_grows_only_when_needed()
    {
        var world = new World();
        var render = world.AddSystem(new RenderSystem());
        var line = world.CreateEntity("beam").AddComponent<LineRenderer>();
        Assert.Equal(1, render.Lines.Length);

        line.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(Vector3.UnitZ, line.GetPosition(2));

        line.SetPosition(1, new Vector3(5f, 0f, 0f));
        // Index 3 is one past the last of three points: the write is ignored and does not lengthen
        // the line.
        line.SetPosition(3, new Vector3(9f, 9f, 9f));
        Assert.Equal([Vector3.Zero, new Vector3(5f, 0f, 0f), Vector3.UnitZ], line.Positions.ToArray());

        var capacity = line.Capacity;
        // Shrinking keeps the array, so growing back to 3 needs no new one. The points that return
        // are zeroed, so the earlier UnitZ at index 2 must not reappear.
        line.PositionCount = 1;
        line.PositionCount = 3;
        Assert.Equal(capacity, line.Capacity);
        Assert.Equal(Vector3.Zero, line.GetPosition(2));

        line.PositionCount = 40;
        Assert.True(line.Capacity >= 40);
        // A negative count is taken as zero.
        line.PositionCount = -2;
        Assert.Equal(0, line.PositionCount);
    }

    [Fact]
    public void Local_line_points_follow_the_entity()
    {
        var world = new World();
        world.AddSystem(new RenderSystem());
        var line = world.CreateEntity("tether").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([Vector3.Zero, new Vector3(0f, 0f, 2f)]);
        line.Transform.Position = new Vector3(3f, 0f, 0f);
        line.Transform.LocalScale = new Vector3(2f);

        // Scale applies before position: Z 2 doubles to 4, then X moves by 3.
        Assert.Equal(new Vector3(3f, 0f, 4f), line.GetWorldPosition(1));
    }

    private static TrailRenderer MovingTrail(World world, float time = 0.35f, float minDistance = 0.5f, int maxPoints = 64)
    {
        world.AddSystem(new RenderSystem());
        var trail = world.CreateEntity("missile").AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MinVertexDistance = minDistance;
        trail.MaxPoints = maxPoints;
        return trail;
    }

    /// <summary>
    /// Moves the entity before each step, so that the step sees the new position when it decides on
    /// a trail point.
    /// </summary>
    private static void Move(World world, TrailRenderer trail, int frames, Vector3 perFrame)
    {
        for (var i = 0; i < frames; i++)
        {
            trail.Transform.Position += perFrame;
            world.Step(Frame);
        }
    }

    [Fact]
    public void Trail_points_are_spaced_by_the_minimum_distance_and_age_out()
    {
        var world = new World();
        var trail = MovingTrail(world, time: 1f);

        // 0.3 units a frame against a 0.5 minimum: a point every other frame, born at 0.1, 0.3 and 0.5 s.
        Move(world, trail, 6, new Vector3(0.3f, 0f, 0f));

        Assert.Equal(3, trail.PointCount);
        for (var i = 1; i < trail.PointCount; i++)
        {
            Assert.True(Vector3.Distance(trail.GetPoint(i - 1).Position, trail.GetPoint(i).Position) >= 0.5f);
            Assert.True(trail.GetPoint(i).BirthTime > trail.GetPoint(i - 1).BirthTime);
        }

        // This stops new points only; ageing goes on. At 1.2 s the point born at 0.1 is 1.1 s old
        // and gone, while the one born at 0.3 is 0.9 s old and now comes first. By 1.8 s all have
        // passed their one second.
        trail.Emitting = false;
        Move(world, trail, 6, new Vector3(0.3f, 0f, 0f));
        Assert.Equal(2, trail.PointCount);
        Assert.Equal(0.3f, trail.GetPoint(0).BirthTime, 1e-4f);

        Move(world, trail, 6, new Vector3(0.3f, 0f, 0f));
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_trail_keeps_its_newest_points()
    {
        var world = new World();
        // The long time rules out ageing and the zero distance gives a point each frame, so only
        // the limit of 4 removes points. Ten frames reach Z 1 to 10 and leave 7 to 10, oldest
        // first.
        var trail = MovingTrail(world, time: 100f, minDistance: 0f, maxPoints: 4);

        Move(world, trail, 10, Vector3.UnitZ);

        Assert.Equal(4, trail.PointCount);
        Assert.Equal(new Vector3(0f, 0f, 7f), trail.GetPoint(0).Position);
        Assert.Equal(new Vector3(0f, 0f, 10f), trail.GetPoint(3).Position);
    }

    [Fact]
    public void A_trail_stands_still_while_the_game_is_paused_and_clears_on_demand()
    {
        var world = new World();
        var trail = MovingTrail(world, time: 0.25f, minDistance: 0f);
        Move(world, trail, 3, Vector3.UnitX);

        // Ten frames would be a full second, four times the trail's time. At scale zero nothing
        // ages, and no point is added despite the zero minimum distance.
        world.Clock.TimeScale = 0f;
        world.RunFrames(10, Frame);
        Assert.Equal(3, trail.PointCount);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }
}
