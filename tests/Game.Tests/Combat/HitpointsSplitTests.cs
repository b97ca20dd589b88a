/*
 * Checks how a Hitpoints object with doSplit set replaces itself with two weaker, smaller copies
 * when it dies. Splitter builds the parent, a kill or a bullet ends it, and Alive then collects
 * whatever is still active in the world. The generation number in splitsDone grows by one with
 * each split, and an object whose splitsDone has reached maxSplits leaves nothing behind.
 */
using System.Numerics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class HitpointsSplitTests
{
    /// <summary>
    /// The scale of 2 and the X position of 10 are the inputs to the copy sizes and positions
    /// expected below.
    /// </summary>
    private static Hitpoints Splitter(CombatScene scene, int hp, int maxSplits = 5, int splitsDone = 0)
    {
        var splitter = scene.Enemy("splitter", new Vector3(10f, 0f, 0f), hp, h =>
        {
            h.doSplit = true;
            h.maxSplits = maxSplits;
            h.splitsDone = splitsDone;
        });
        splitter.Entity.Transform.LocalScale = new Vector3(2f);
        return splitter;
    }

    /// <summary>
    /// Deactivated objects are not found, so a dead splitter drops out of the list without being
    /// filtered.
    /// </summary>
    private static List<Hitpoints> Alive(CombatScene scene)
    {
        var all = new List<Hitpoints>();
        scene.World.FindObjectsOfType(all);
        return all;
    }

    /// <summary>
    /// Half strength rounds down but stays at least 1: 7 gives 3, 8 gives 4, and 1 gives 1 where
    /// plain integer halving would give a copy with no hit points.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(8, 4)]
    [InlineData(1, 1)]
    public void A_split_makes_two_half_strength_copies_one_generation_further(int maxHp, int copyHp)
    {
        var scene = new CombatScene();
        var splitter = Splitter(scene, maxHp);
        scene.RunSteps(1);

        splitter.GotHit(maxHp, "Bullet");
        scene.RunSteps(1);

        Assert.False(splitter.Entity.ActiveSelf);
        var copies = Alive(scene).OrderBy(h => h.Name).ToList();
        Assert.Equal(["cloneA0", "cloneB0"], copies.Select(c => c.Name));
        Assert.All(copies, copy =>
        {
            Assert.Equal(copyHp, copy.hp);
            Assert.Equal(copyHp, copy.initHp);
            Assert.Equal(1, copy.splitsDone);
            Assert.False(copy.isDead());
            // The parent's scale of 2 shrinks to seven tenths, 1.4.
            Assert.Equal(new Vector3(1.4f), copy.Transform.LocalScale);
        });

        // Each copy stands splitSize × scale × relativeSplitScale = 1.4 to either side, along the parent's right.
        Assert.Equal(11.4f, copies[0].Transform.Position.X, 4);
        Assert.Equal(8.6f, copies[1].Transform.Position.X, 4);
    }

    [Fact]
    public void Generations_double_until_the_last_one_dies_without_copies()
    {
        var scene = new CombatScene();
        var splitter = Splitter(scene, hp: 40, maxSplits: 3);
        scene.RunSteps(1);

        var generationSizes = new List<int>();
        var current = new List<Hitpoints> { splitter };
        while (current.Count > 0)
        {
            foreach (var h in current)
            {
                h.Kill();
            }

            scene.RunSteps(1);
            current = Alive(scene);
            generationSizes.Add(current.Count);
            // After the first pass the list holds one entry and the copies are generation 1, so
            // its count doubles as the expected splitsDone. On the last pass nothing is left and
            // the check passes trivially.
            Assert.All(current, h => Assert.Equal(generationSizes.Count, h.splitsDone));
        }

        // With maxSplits at 3 the eight objects have splitsDone 3, so killing them yields none and
        // ends the loop.
        Assert.Equal([2, 4, 8, 0], generationSizes);
    }

    [Fact]
    public void An_object_of_the_last_generation_dies_without_copies()
    {
        var scene = new CombatScene();
        var splitter = Splitter(scene, hp: 6, maxSplits: 5, splitsDone: 5);
        scene.RunSteps(1);

        splitter.GotHit(6, "Bullet");
        scene.RunSteps(1);

        Assert.Empty(Alive(scene));
        Assert.False(splitter.Entity.ActiveSelf);
    }

    [Fact]
    public void A_splitter_shot_down_by_a_bullet_splits_in_the_middle_of_the_contacts_and_its_copies_can_be_shot_too()
    {
        var scene = new CombatScene();
        var splitter = Splitter(scene, hp: 4);
        var bullet = scene.Bullet("shot", new Vector3(10f, 0f, -50f), setup: (_, b) => b.damage = 4);
        scene.RunSteps(1);
        CombatScene.Fire(bullet);

        scene.MoveAndStep(bullet.Entity, splitter.Transform.Position);
        scene.RunSteps(1);
        var copies = Alive(scene);
        Assert.Equal(2, copies.Count);

        // The spent bullet is moved clear and fired again. Its damage of 4 is more than a copy's 2
        // hit points.
        bullet.Entity.Transform.Position = new Vector3(10f, 0f, -50f);
        CombatScene.Fire(bullet);
        scene.MoveAndStep(bullet.Entity, copies[0].Transform.Position);

        Assert.Equal(0, scene.World.Log.ErrorCount);
        Assert.True(copies[0].isDead());
        // The copy that was shot has split in turn, so its two successors and the untouched
        // sibling make three.
        Assert.Equal(3, Alive(scene).Count);
    }
}
