/*
 * Checks that activating an entity with a ParticleTree restarts its parent effect and the emitters
 * below it, and that a tree without psParent only logs a message. Emitter makes emitters that do
 * nothing by themselves, so each particle counted comes from the tree's restart or from an
 * explicit Emit.
 */
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class ParticleTreeTests
{
    /// <summary>
    /// With no play on awake, no looping and no steady rate, AliveCount after a restart equals the
    /// burst size.
    /// </summary>
    private static ParticleEmitter Emitter(Entity entity, int burst)
    {
        var emitter = entity.AddComponent<ParticleEmitter>();
        emitter.PlayOnAwake = false;
        emitter.Looping = false;
        emitter.RateOverTime = 0f;
        emitter.BurstOnPlay = burst;
        return emitter;
    }

    [Fact]
    public void Showing_the_tree_restarts_the_effect_and_the_effects_below_it()
    {
        var world = new World(2);
        var root = world.CreateEntity("Torch");
        // Kept inactive until psParent is set, since the tree acts on activation.
        root.SetActive(false);
        var tree = root.AddComponent<ParticleTree>();
        var flame = Emitter(root, burst: 4);
        var sparks = Emitter(world.CreateEntity("Sparks", root.Transform), burst: 3);
        tree.psParent = flame;

        root.SetActive(true);
        world.RunFrames(2);
        Assert.Equal((4, 3), (flame.AliveCount, sparks.AliveCount));

        // Raises sparks from 3 to 13, so the count of 3 after reactivation proves old particles
        // are cleared and not just added to.
        sparks.Emit(10);
        root.SetActive(false);
        root.SetActive(true);
        world.Step(1f / 60f);
        Assert.Equal((4, 3), (flame.AliveCount, sparks.AliveCount));
        Assert.True(flame.IsPlaying && sparks.IsPlaying);
    }

    [Fact]
    public void A_tree_without_its_parent_effect_says_so_and_plays_nothing()
    {
        var log = new MemoryLogSink();
        var world = new World(2, new EngineLog(log));
        var root = world.CreateEntity("Torch");
        root.SetActive(false);
        root.AddComponent<ParticleTree>();
        var flame = Emitter(root, burst: 4);

        root.SetActive(true);
        world.RunFrames(2);

        Assert.Contains(log.Entries, e => e.Message == "Torch MISSING psParent");
        // The flame exists and could play, but without psParent the tree does not go looking for
        // it.
        Assert.False(flame.IsPlaying);
    }
}
