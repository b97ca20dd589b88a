/*
 * Proves that the weapons' per-frame work makes no managed allocation once it has warmed up, for
 * several pairs of fire modes. The test arms a world with a camera, a HUD crosshair and enemies,
 * then plays the same 240-frame cycle three times. Only the third cycle is measured, and the
 * closing checks make sure that the weapons were really at work.
 */
using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class WeaponsAllocationTests
{
    [Theory]
    [InlineData(FireMode.threeSixty, FireMode.triple)]
    [InlineData(FireMode.loop, FireMode.single)]
    [InlineData(FireMode.yShape, FireMode.oneEighty)]
    [InlineData(FireMode.sides, FireMode.yShape)]
    [InlineData(FireMode.doubleFire, FireMode.threeSixty)]
    public void Searching_aiming_firing_the_crosshair_and_the_automatic_launcher_allocate_nothing_in_steady_play(FireMode primary, FireMode secondary)
    {
        var armed = new ArmedWorld(season: 1, recordLaunches: false, setup: m =>
        {
            m.World.AddSystem(new RenderSystem());
            var view = m.World.CreateEntity("MainCamera");
            view.Tag = RenderSystem.MainCameraTag;
            // The camera hangs above the origin and is pitched 90 degrees to look down on the
            // plane where the enemies stand.
            view.Transform.Position = new Vector3(0f, 224f, 0f);
            view.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
            view.AddComponent<Camera>();
            var canvas = m.World.CreateEntity("HUD").AddComponent<Canvas>();
            var mark = m.World.CreateEntity("crosshair", canvas.Transform);
            m.crosshair = mark.AddComponent<UiRect>();
            mark.AddComponent<Image>();
        }, gun: g =>
        {
            g.myFireMode = primary;
            g.secFireMode = secondary;
            g.chargedBullet = BulletType.strong;
            g.chargedFireRate = 0.3f;
        });
        armed.Run.Step();
        armed.Mission.SetCurrentWave(1);
        // Seen from the origin the enemies are 40, about 95, about 54 and 300 units away, so the
        // search has both near and far candidates.
        var enemies = new[]
        {
            armed.Enemy(new Vector3(0f, 0f, 40f)),
            armed.Enemy(new Vector3(-30f, 0f, 90f)),
            armed.Enemy(new Vector3(50f, 0f, -20f)),
            armed.Enemy(new Vector3(0f, 0f, -300f)),
        };
        armed.Mission.AddSecondaryTarget(armed.Enemy(new Vector3(10f, 0f, 70f), listed: false));

        string[] pools = ["standard", "strong", "missile", "flash"];
        // Four phases of 60 frames: 0 and 1 run without keys, 2 holds A and D together, and 3
        // turns auto-targeting on.
        void Cycle()
        {
            for (var frame = 0; frame < 240; frame++)
            {
                var phase = frame / 60;
                armed.Run.Input.BeginFrame();
                armed.Run.Input.SetKey(Key.A, phase == 2);
                armed.Run.Input.SetKey(Key.D, phase == 2);
                armed.Mission.ToggleAutoTarget(phase == 3);
                // Circles the craft at 40 units, 3 degrees a frame: 720 degrees a cycle, so each
                // cycle repeats the same path.
                enemies[0].Transform.Position = armed.Mission.getPlayerPos() + (Rotations.Bearing(frame * 3f) * 40f);
                // Handing spent objects back every 30 frames lets later shots reuse them instead
                // of running the pools dry.
                if (frame % 30 == 0)
                {
                    foreach (var key in pools)
                    {
                        armed.Return(key);
                    }
                }

                armed.World.Step(MissionWorld.Frame);
            }
        }

        // Two unmeasured cycles let first-use costs and growing buffers settle.
        Cycle();
        Cycle();
        // This counter covers the current thread only, so the cycle has to run on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // An idle mission would allocate nothing either; these checks rule that out.
        Assert.NotEmpty(armed.Mission.nearbyFuckers);
        Assert.True(armed.Mission.targetFound);
        Assert.True(armed.Out("standard") + armed.Out("strong") > 0);
    }
}
