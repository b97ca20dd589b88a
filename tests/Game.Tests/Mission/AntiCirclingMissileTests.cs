/*
 * Checks the missiles sent at a player who circles or sits still for too long. WithMissile gives
 * the mission a template whose copies carry a MissileBirth; Hold then keeps keys down for a time,
 * and the tests read the birth times and positions from the copies in the world.
 */
using System.Numerics;
using Ringfire.Engine.Input;

namespace Ringfire.Game.Tests.Mission;

public class AntiCirclingMissileTests
{
    private static MissionWorld WithMissile(int stage)
    {
        var run = new MissionWorld(stage, setup: m =>
        {
            var missile = m.World.CreateTemplate("EnemyMissile");
            missile.AddComponent<MissileBirth>();
            m.enemyMissile = missile;
        });
        run.Step();
        return run;
    }

    /// <summary>
    /// Sorted by birth time, so that neighbours in the list are successive launches.
    /// </summary>
    private static List<MissileBirth> Missiles(MissionWorld run)
        => [.. run.World.Roots.Select(r => r.GetComponent<MissileBirth>()).OfType<MissileBirth>().OrderBy(m => m.bornAt)];

    [Fact]
    public void Circling_for_more_than_3_2_seconds_brings_a_missile_every_0_6_seconds_from_ahead_on_the_course()
    {
        var run = WithMissile(stage: 4);

        run.Hold(3.1f, MissionWorld.Keys(Key.D));
        Assert.Empty(Missiles(run));

        run.Hold(3f, MissionWorld.Keys(Key.D));
        var missiles = Missiles(run);
        // By 6.1 seconds the launches due from 3.2 on are 3.2, 3.8, 4.4, 5.0 and 5.6; the range
        // leaves room for frame timing.
        Assert.InRange(missiles.Count, 4, 5);
        Assert.All(missiles.Zip(missiles.Skip(1)), pair => Assert.True(pair.Second.bornAt - pair.First.bornAt >= 0.6f - 1e-4f));

        foreach (var missile in missiles)
        {
            var offset = missile.Transform.Position - missile.craftAt;
            Assert.Equal(300f, new Vector2(offset.X, offset.Z).Length(), 1);
            Assert.Equal(0f, offset.Y, 3);
            // The nose points back at the craft: a dot product above 0.999 allows about 2.5
            // degrees.
            Assert.True(Vector3.Dot(missile.Transform.Forward, -Vector3.Normalize(offset)) > 0.999f);
        }
    }

    [Fact]
    public void Sitting_still_for_more_than_3_2_seconds_brings_missiles_from_random_bearings_aimed_at_the_craft()
    {
        var run = WithMissile(stage: 4);

        // Holding both turn keys keeps the craft in place. In 4.5 seconds launches are due at
        // about 3.2, 3.8 and 4.4.
        run.Hold(4.5f, MissionWorld.Keys(Key.A, Key.D));

        var missiles = Missiles(run);
        Assert.InRange(missiles.Count, 2, 3);
        foreach (var missile in missiles)
        {
            var toCraft = missile.craftAt - missile.Transform.Position;
            Assert.Equal(300f, toCraft.Length(), 1);
            Assert.True(Vector3.Dot(missile.Transform.Forward, Vector3.Normalize(toCraft)) > 0.999f);
        }

        Assert.NotEqual(missiles[0].Transform.Position - missiles[0].craftAt, missiles[1].Transform.Position - missiles[1].craftAt);
    }

    [Fact]
    public void The_tutorial_never_sends_anti_circling_missiles()
    {
        var run = WithMissile(stage: 0);

        // Both kinds of idling last well past the 3.2 seconds that would bring missiles on stage
        // 4.
        run.Hold(5f, MissionWorld.Keys(Key.D));
        run.Hold(5f, MissionWorld.Keys(Key.A, Key.D));

        Assert.Empty(Missiles(run));
    }
}
