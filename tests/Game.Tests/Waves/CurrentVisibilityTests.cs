using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class CurrentVisibilityTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The camera needs the main camera tag and a RenderSystem in the world. Its view of size 50
    /// takes in the origin and leaves x = 400 far outside.
    /// </summary>
    private static World ViewedWorld()
    {
        var world = new World(seed: 5);
        world.AddSystem(new RenderSystem());
        var view = world.CreateEntity("MainCamera");
        view.Tag = RenderSystem.MainCameraTag;
        view.Transform.Position = new Vector3(0f, 150f, 0f);
        view.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var camera = view.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 50f;
        return world;
    }

    // A wing carrying one enemy whose mesh, with the watcher, sits on a visual child.
    private static (Entity Wing, Entity Enemy, CurrentVisibility Watcher) Wing(World world, Vector3 at, bool remove = true)
    {
        // The three levels matter: the watcher sits on the body, yet the enemy with the Hitpoints
        // is what must be switched off, and the wing above it must stay.
        var wing = world.CreateEntity("Wing");
        var enemy = world.CreateEntity("Arrow", wing.Transform);
        enemy.Transform.Position = at;
        enemy.AddComponent<Hitpoints>();
        var body = world.CreateEntity("Body", enemy.Transform);
        body.AddComponent<MeshRenderer>().Mesh = Mesh.Cube;
        var watcher = body.AddComponent<CurrentVisibility>();
        watcher.removeNotVisible = remove;
        return (wing, enemy, watcher);
    }

    [Fact]
    public void An_enemy_out_of_view_for_longer_than_its_grace_is_switched_off_but_its_wing_is_not()
    {
        var world = ViewedWorld();
        var (wing, enemy, watcher) = Wing(world, Vector3.Zero);
        world.RunFrames(2, Frame);
        Assert.True(watcher.isVisible);

        enemy.Transform.Position = new Vector3(400f, 0f, 0f);
        // Just short of the 4 s grace. The count is checked as a range because it depends on which
        // frame first finds the enemy out of view.
        world.RunFor(3.9f, Frame);
        Assert.True(enemy.ActiveSelf);
        Assert.InRange(watcher.secondsBeenNotVisible, 3.8f, 4f);

        // Back in view before the grace runs out: the count starts again.
        enemy.Transform.Position = Vector3.Zero;
        world.RunFrames(2, Frame);
        Assert.Equal(0f, watcher.secondsBeenNotVisible);
        enemy.Transform.Position = new Vector3(400f, 0f, 0f);
        world.RunFor(3.9f, Frame);
        Assert.True(enemy.ActiveSelf);

        // Together with the 3.9 s before, this makes 4.2 s and passes the grace.
        world.RunFor(0.3f, Frame);
        Assert.False(enemy.ActiveSelf);
        Assert.True(wing.ActiveSelf);
        // Switching off also forgets that the enemy was seen.
        Assert.False(watcher.firstTimeSeen);
    }

    [Theory]
    // seen first, remove not visible, seconds, still there
    [InlineData(true, false, 6f, true)]
    [InlineData(false, true, 7.5f, true)]
    [InlineData(false, true, 8.5f, false)]
    [InlineData(false, false, 20f, true)]
    public void Something_never_seen_gets_twice_the_grace_and_only_what_asks_to_be_is_removed(bool seenFirst, bool removeNotVisible, float seconds, bool stillThere)
    {
        var world = ViewedWorld();
        var (_, enemy, watcher) = Wing(world, seenFirst ? Vector3.Zero : new Vector3(400f, 0f, 0f), removeNotVisible);
        // Two frames let an enemy that starts in view be seen before it is moved away.
        world.RunFrames(2, Frame);
        enemy.Transform.Position = new Vector3(400f, 0f, 0f);
        // Never seen, the grace is 8 s instead of 4: 7.5 s keeps the enemy and 8.5 s removes it.
        // Without removeNotVisible even 20 s changes nothing.
        world.RunFor(seconds, Frame);
        Assert.Equal(stillThere, enemy.ActiveSelf);
        Assert.Equal(seenFirst, watcher.firstTimeSeen);
    }

    [Fact]
    public void A_stand_in_shows_exactly_while_the_other_is_out_of_view()
    {
        var world = ViewedWorld();
        var (_, enemy, watcher) = Wing(world, Vector3.Zero, remove: false);
        var marker = world.CreateEntity("EdgeMarker");
        var markerMesh = marker.AddComponent<MeshRenderer>();
        markerMesh.Mesh = Mesh.Cube;
        var hide = marker.AddComponent<Hide>();
        hide.rend = markerMesh;
        hide.other = watcher;

        world.RunFrames(3, Frame);
        Assert.False(markerMesh.Enabled);
        enemy.Transform.Position = new Vector3(400f, 0f, 0f);
        world.RunFrames(3, Frame);
        Assert.True(markerMesh.Enabled);
    }
}
