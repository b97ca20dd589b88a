/*
 * Guards the mission's frame loop against managed allocations. The setup attaches the optional
 * camera, dash, arrow and text objects so that their code runs too, and a scripted cycle of input
 * and enemy positions drives the mission through its different states. The cycle runs twice as a
 * warm-up, and the third run is measured with the thread's allocation counter.
 */
using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void Steady_mission_frames_with_steering_dashes_taps_border_and_camera_allocate_nothing()
    {
        var run = new MissionWorld(stage: 2, setup: m =>
        {
            var rig = m.World.CreateEntity("MainCamRoot");
            m.mainCamRoot = rig;
            m.cameraShake = m.World.CreateEntity("CameraShake", rig.Transform).AddComponent<Shake>();
            m.dashSlider = m.World.CreateEntity("dash").AddComponent<Slider>();
            m.dashSlider.FillImage = m.World.CreateEntity("dash fill").AddComponent<Image>();
            m.arrowPrefab = m.World.CreateTemplate("Arrow");
            m.waveEndInfo = m.World.CreateEntity("wave end").AddComponent<Text>();
            m.infoboard = m.World.CreateEntity("info").AddComponent<Text>();
        });
        run.World.Preferences.SetInt(Game.Progression.PreferenceKeys.UseDoubleTap, 1);
        var border = run.World.CreateEntity("border").AddComponent<BorderStandIn>();
        border.radius = 80f;
        border.damages = true;
        var enemy = run.World.CreateEntity("enemy");
        run.Step();
        run.Mission.SetCurrentWave(1);
        run.Mission.myEnemyTargets.Add(enemy);

        void Cycle()
        {
            for (var frame = 0; frame < 240; frame++)
            {
                // Eight phases of 30 frames: 1 turns left, 2 turns right, 3 holds both keys, 5
                // taps, and the rest fly straight. The dash key at frame 100 falls into phase 3.
                var phase = frame / 30;
                enemy.Transform.Position = run.Mission.getPlayerPos() + new Vector3(phase % 2 == 0 ? 50f : 200f, 0f, 0f);
                run.Input.BeginFrame();
                run.Input.SetKey(Key.A, phase is 1 or 3);
                run.Input.SetKey(Key.D, phase is 2 or 3);
                run.Input.SetKey(Key.Space, frame == 100);
                if (phase == 5 && frame % 10 < 2)
                {
                    run.Input.SetTouches([new Touch(frame % 10, new Vector2(100f + frame, 200f))]);
                }
                else
                {
                    run.Input.SetTouches([]);
                }

                run.World.Step(MissionWorld.Frame);
                _ = run.Mission.getPlayerPredictedPos();
                // The range is a squared distance, about 122 units, so the enemy is found when it
                // is placed at 50 and missed at 200.
                _ = run.Mission.FindClosestEnemy(15000);
            }
        }

        // One-time costs such as compiling methods and growing lists fall into these two runs,
        // outside the measurement.
        Cycle();
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These two checks show that the border and dash code really ran; without them a zero
        // could come from idle frames.
        Assert.True(run.Mission.timesLineCrossed > 0);
        Assert.True(run.Mission.nextDash > 0f);
        Assert.Equal(0, allocated);
    }
}
