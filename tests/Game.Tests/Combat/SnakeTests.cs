/*
 * Builds segmented enemies from Snake components and checks how the chain behaves as parts are
 * laid out, killed and added. Chain assembles a formation template out of Part entities and
 * instantiates it, and Link reads a part's place in the chain. Nothing is linked until the first
 * frame has run, so the tests step the world once before they read head.parts. Each kill is
 * likewise followed by a frame before the new links, the part count or the mission's enemy count
 * are read.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class SnakeTests
{
    /// <summary>
    /// A formation as the wave director places it: a leader root, a head under it with <paramref name="bodyParts"/>
    /// enemies beside it, each a target with hit points. Cloned at the origin facing +z.
    /// </summary>
    private static (Snake Head, Entity Root) Chain(EnemyWorld run, int bodyParts, int hp = 3, Action<Snake>? design = null)
    {
        // Everything up to Instantiate edits the template, so the design callback has to run
        // before the clone is made. The Snake returned is looked up by name on the clone, because
        // the local snake still belongs to the template.
        var template = run.World.CreateTemplate("SnakeFormation");
        var head = Part(run, "Head", template.Transform, hp);
        var snake = head.AddComponent<Snake>();
        snake.isHead = true;
        snake.headTarget = template.Transform;
        snake.dist = 18f;
        var parts = new List<Entity>();
        for (var i = 0; i < bodyParts; i++)
        {
            parts.Add(Part(run, "Part" + i, template.Transform, hp));
        }

        snake.bodyPart = [.. parts];
        design?.Invoke(snake);
        var root = run.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        run.Mission?.AddEnemyTarget(root);
        return (root.Transform.Find("Head")!.Entity.GetComponent<Snake>()!, root);
    }

    /// <summary>
    /// Each part gets its own collider, hit points and Enemy, so it can be shot and counted
    /// separately from the rest of the chain.
    /// </summary>
    private static Entity Part(EnemyWorld run, string name, Transform parent, int hp)
    {
        var part = run.World.CreateEntity(name, parent);
        part.Layer = 9;
        part.AddComponent<SphereCollider>().IsTrigger = true;
        part.AddComponent<Hitpoints>().hp = hp;
        part.AddComponent<Enemy>();
        return part;
    }

    /// <summary>
    /// The lookup is repeated on each call, and the null-forgiving mark means a part without a
    /// Snake fails at the caller's next member access.
    /// </summary>
    private static Snake Link(Entity part) => part.GetComponent<Snake>()!;

    [Fact]
    public void The_body_is_laid_out_behind_the_head_then_closes_up_to_its_spacing()
    {
        var run = new EnemyWorld().WithMission(new Vector3(0f, 0f, -500f));
        var (head, _) = Chain(run, 3);

        // A frozen first frame shows the layout before anything moves.
        run.World.Clock.TimeScale = 0f;
        run.Frames(1);
        run.World.Clock.TimeScale = 1f;

        Assert.Equal(["Head_head", "bodyPart0", "bodyPart1", "bodyPart2"], head.parts.Select(p => p.Name));
        // The layout step is 19, one more than the dist of 18, which gives -19, -38 and -57. The
        // head is skipped because it is entry 0 of its own list.
        Assert.Equal([-19f, -38f, -57f], head.parts.Skip(1).Select(p => MathF.Round(p.Transform.Position.Z, 3)));
        // Body parts are detached from the formation root, so moving the root does not carry them
        // along; they follow through their links instead.
        Assert.All(head.parts.Skip(1), p => Assert.Null(p.Transform.Parent));

        run.Run(1f);
        for (var i = 1; i < head.parts.Count; i++)
        {
            // Each gap is measured to the entry just before it, so entry 1 is compared with the
            // head. After a second the 19 of the layout has shrunk to the spacing of 18, within
            // half a unit.
            var gap = Vector3.Distance(head.parts[i].Transform.Position, head.parts[i - 1].Transform.Position);
            Assert.InRange(gap, 17.5f, 18.5f);
        }
    }

    [Fact]
    public void Killing_a_middle_part_links_its_follower_to_its_predecessor_and_the_links_stand_for_the_formation()
    {
        var run = new EnemyWorld().WithMission(new Vector3(0f, 0f, -500f));
        var (head, root) = Chain(run, 4);
        run.Frames(1);
        // The parts are captured before the kill, since the indexes in head.parts shift once an
        // entry is removed.
        var second = head.parts[1];
        var third = head.parts[2];
        var fourth = head.parts[3];
        // The root was put on the target list by Chain, and the first frame swaps it for the
        // links: one head and four body parts make five.
        Assert.DoesNotContain(root, run.Mission!.myEnemyTargets);
        Assert.Equal(5, run.Mission.getAliveEnemyCount());

        third.GetComponent<Hitpoints>()!.GotHit(99, "Bullet");
        run.Frames(1);

        Assert.Equal(4, head.parts.Count);
        Assert.Same(second.Transform, Link(fourth).getParentLink());
        Assert.Equal(4, run.Mission.getAliveEnemyCount());
        run.Run(1f);
        // Relinking leaves the fourth part two places behind its new predecessor, so it needs the
        // second of running to close the gap.
        Assert.InRange(Vector3.Distance(fourth.Transform.Position, second.Transform.Position), 17.5f, 18.5f);

        // When the last link goes, the unseen leader goes too and nothing of the snake is left on the list.
        foreach (var part in head.parts.ToList())
        {
            // The loop walks a copy because deaths remove entries from the list, which would break
            // a live enumeration. The head is killed first, so the lead passes down the chain with
            // each kill until nothing is left to take it.
            part.GetComponent<Hitpoints>()!.GotHit(99, "Bullet");
            run.Frames(1);
        }

        run.Frames(1);
        Assert.Equal(0, run.Mission.getAliveEnemyCount());
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void When_the_head_dies_the_next_part_leads_after_the_same_leader()
    {
        var run = new EnemyWorld().WithMission(new Vector3(0f, 0f, -500f));
        var (head, root) = Chain(run, 3);
        run.Frames(1);
        var next = head.parts[1];
        var last = head.parts[3];

        head.GetComponent<Hitpoints>()!.GotHit(99, "Bullet");
        run.Frames(1);

        var newHead = Link(next);
        Assert.True(newHead.isHead);
        Assert.False(head.isHead);
        // The new head takes over the dead head's target, the formation root, and not the dead
        // head itself.
        Assert.Same(root.Transform, newHead.getParentLink());
        // Four entries less the dead head leave three, and each must now name the new head as its
        // snakeHead.
        Assert.Equal(3, newHead.parts.Count);
        Assert.All(newHead.parts, p => Assert.Same(next, Link(p).snakeHead));
        Assert.Same(newHead.parts[1].Transform, Link(last).getParentLink());
        Assert.True(Link(last).isHeadDead() is false);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_heads_death_weakens_or_dissolves_the_body_only_when_asked(bool damagesBody, bool destroysLeftovers)
    {
        var run = new EnemyWorld().WithMission(new Vector3(0f, 0f, -500f));
        var (head, _) = Chain(run, 3, hp: 5, s =>
        {
            s.headDeathDamagesBody = damagesBody;
            s.autoDestroyLeftovers = destroysLeftovers;
        });
        run.Frames(1);
        var body = head.parts.Skip(1).ToList();
        // One part is set to a single point on the live clone, to show that the weakening does not
        // kill a part that is already at its last point.
        body[2].GetComponent<Hitpoints>()!.hp = 1;

        head.GetComponent<Hitpoints>()!.GotHit(99, "Bullet");
        run.Frames(1);

        // The dead head was the first entry, so the part about to lead is weakened too; the weakest keeps its one point.
        var expected = damagesBody ? new[] { 2, 2, 1 } : [5, 5, 1];
        // With weakening on, 5 drops to 2 while 1 stays 1; in the other two rows the points are
        // untouched, even where the leftovers are to be destroyed.
        Assert.Equal(expected, body.Select(p => p.GetComponent<Hitpoints>()!.hp));
        // The two waits bracket the delayed clean-up: the parts are still there about 2.9 seconds
        // after the head's death and gone by about 4.1, and only in the row that asks for it.
        run.Run(2.9f);
        Assert.All(body, p => Assert.False(p.IsDestroyed));
        run.Run(1.2f);
        Assert.All(body, p => Assert.Equal(destroysLeftovers, p.IsDestroyed));
    }

    [Fact]
    public void A_grower_adds_its_parts_at_two_four_and_six_seconds_at_the_tail_and_then_stops()
    {
        var run = new EnemyWorld().WithMission(new Vector3(0f, 0f, -500f));
        var (head, _) = Chain(run, 1);
        var partTemplate = run.World.CreateTemplate("Grown");
        // The template carries hit points but no Snake, so the link read from the new tail below
        // is one that growing gave it.
        partTemplate.AddComponent<Hitpoints>();
        var grower = head.Entity.AddComponent<AddSnake>();
        grower.snake = head;
        grower.partTemplate = partTemplate;
        // The limit counts the parts added, not the length of the chain: two entries at the start
        // plus three grown make five.
        grower.maxMembers = 3;
        run.Frames(1);

        var counts = new List<int>();
        for (var second = 1; second <= 8; second++)
        {
            run.Run(1f);
            counts.Add(head.parts.Count);
        }

        // Samples are one second apart, so the count rises at the second, fourth and sixth, and
        // the last two samples show that growth has ended.
        Assert.Equal([2, 3, 3, 4, 4, 5, 5, 5], counts);
        Assert.Equal("new_bodyPart", head.parts[^1].Name);
        Assert.True(head.parts[^1].ActiveSelf);
        Assert.Same(head.parts[^2].Transform, Link(head.parts[^1]).getParentLink());
        // The grower removes its own component from the head once its limit is reached.
        Assert.Null(head.Entity.GetComponent<AddSnake>());
    }
}
