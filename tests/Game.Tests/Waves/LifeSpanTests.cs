/*
 * Measures how long an entity stays active or alive on a seeded World that the tests step by hand.
 * The local helper Effect builds an inactive entity with an ObjectDestroyer, and LifeOf activates
 * it and reads the world clock until it goes inactive, is destroyed or reaches a cap. The
 * DestroySoon tests build their own World, since there the entity is destroyed instead of
 * deactivated.
 */
using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class LifeSpanTests
{
    /// <summary>
    /// An expiry can only show at the end of a step, so the upper bounds below allow one extra
    /// Frame.
    /// </summary>
    private const float Frame = 1f / 100f;

    /// <summary>Seconds of game time the entity stays active after being activated, to the frame.</summary>
    private static float LifeOf(World world, Entity entity)
    {
        entity.SetActive(true);
        var started = world.Clock.Time;
        // The 10 second cap ends the loop for an entity that stays active, so the caller's range
        // check fails instead of the test hanging.
        while (entity.ActiveSelf && !entity.IsDestroyed && world.Clock.Time - started < 10f)
        {
            world.Step(Frame);
        }

        return world.Clock.Time - started;
    }

    private static (World World, Entity Effect, ObjectDestroyer Destroyer) Effect(bool randomize, int seed = 5)
    {
        var world = new World(seed);
        var effect = world.CreateEntity("flash");
        // Deactivated before the component is added, so the first life starts in the test and not
        // during setup.
        effect.SetActive(false);
        var destroyer = effect.AddComponent<ObjectDestroyer>();
        destroyer.randomize = randomize;
        return (world, effect, destroyer);
    }

    [Fact]
    public void An_effect_goes_back_to_its_pool_after_its_life_span_and_is_not_destroyed()
    {
        var (world, effect, _) = Effect(randomize: false);

        Assert.InRange(LifeOf(world, effect), 1.9f, 1.9f + Frame);
        Assert.False(effect.IsDestroyed);
        // The second run on the same entity shows that a finished life leaves it reusable.
        Assert.InRange(LifeOf(world, effect), 1.9f, 1.9f + Frame);
    }

    [Fact]
    public void A_randomised_life_is_drawn_afresh_each_time_and_never_withers_with_reuse()
    {
        var (world, effect, destroyer) = Effect(randomize: true);

        var lives = Enumerable.Range(0, 40).Select(_ => LifeOf(world, effect)).ToList();

        Assert.All(lives, life => Assert.InRange(life, 0.95f, 1.9f + Frame));
        // If each draw were taken from the previous result, lives would shrink with reuse; the
        // last 20 must still pass 1.5 of the possible 1.9.
        Assert.True(lives.Skip(20).Max() > 1.5f, "late lives still reach the top of the range");
        Assert.True(lives.Distinct().Count() > 10);
        Assert.Equal(1.9f, destroyer.lifespan);
    }

    [Fact]
    public void An_effect_sent_back_early_does_not_cut_its_next_life_short()
    {
        var (world, effect, _) = Effect(randomize: false);
        effect.SetActive(true);
        world.RunFor(1.5f, Frame);
        effect.SetActive(false);

        // The call of the first life would fall 0.4 s into the second one.
        Assert.InRange(LifeOf(world, effect), 1.9f, 1.9f + Frame);
    }

    [Fact]
    public void A_leftover_is_destroyed_between_its_delay_and_a_second_later()
    {
        var world = new World(9);
        var lives = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            var leftover = world.CreateEntity("piece" + i);
            var started = world.Clock.Time;
            leftover.AddComponent<DestroySoon>();
            while (!leftover.IsDestroyed && world.Clock.Time - started < 10f)
            {
                world.Step(Frame);
            }

            lives.Add(world.Clock.Time - started);
        }

        Assert.All(lives, life => Assert.InRange(life, 3f, 4f + Frame));
        // A fixed delay would also pass the range check; the spread shows that the delay varies.
        Assert.True(lives.Max() - lives.Min() > 0.2f);
    }

    [Fact]
    public void A_leftover_deactivated_before_its_time_is_not_destroyed()
    {
        var world = new World(9);
        var leftover = world.CreateEntity("piece");
        leftover.AddComponent<DestroySoon>();
        world.RunFor(1f, Frame);
        leftover.SetActive(false);

        // Together with the first second this makes 7 s, well past the 4 s limit.
        world.RunFor(6f, Frame);

        Assert.False(leftover.IsDestroyed);
    }
}
