/*
 * Runs WallBuilder against real pools in a small combat scene and checks the order, the gaps and
 * the upkeep of the wall it lays. The Builder helper assembles the piece template and the builder;
 * Placed then reads back which pieces the pool manager shows. The tests alternate between running
 * the scene for a while and comparing that list, so they depend on simulated time and on the
 * builder's freq.
 */
using System.Numerics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Combat;

public class WallBuilderTests
{
    private static (WallBuilder Builder, PoolManager Pools) Builder(CombatScene scene, int count)
    {
        scene.Mission();
        var pools = scene.Pools();
        var piece = scene.World.CreateTemplate("Piece");
        piece.Layer = CombatScene.EnemyLayer;
        piece.Transform.LocalScale = new Vector3(10f, 4f, 2f);
        piece.AddComponent<BoxCollider>().Size = Vector3.One;
        var entity = scene.World.CreateEntity("Builder");
        // The entity stays inactive while wallPiece and count are filled in, so the builder never
        // runs with them unset.
        entity.SetActive(false);
        var builder = entity.AddComponent<WallBuilder>();
        builder.wallPiece = piece;
        builder.count = count;
        entity.SetActive(true);
        return (builder, pools);
    }

    /// <summary>
    /// X and Z are rounded and Y is flattened to 0, so that whole vectors can be compared without
    /// float drift.
    /// </summary>
    private static List<Vector3> Placed(PoolManager pools)
        => CombatScene.Shown(pools, "wallPiece").Select(p => new Vector3(MathF.Round(p.Transform.Position.X), 0f, MathF.Round(p.Transform.Position.Z))).ToList();

    [Fact]
    public void The_placer_walks_the_square_corner_to_corner_dropping_a_piece_every_step()
    {
        var scene = new CombatScene();
        var (builder, pools) = Builder(scene, count: 4);
        scene.RunSteps(1);
        // Four pieces of width 10 make a side of 40, and half of that is 20: the corners lie at
        // plus and minus 20.
        Assert.Equal(20f, builder.dist);
        Assert.Equal(WallBuilder.PoolSize, pools.poolerit["wallPiece"].pooledObj.Count);

        scene.RunFor(1.7f);
        Assert.Equal(
            [new(20f, 0f, 20f), new(10f, 0f, 20f), new(0f, 0f, 20f), new(-10f, 0f, 20f), new(-20f, 0f, 20f), new(-20f, 0f, 10f), new(-20f, 0f, 0f), new(-20f, 0f, -10f)],
            Placed(pools));

        // Taken down with its builder.
        builder.Entity.SetActive(false);
        scene.RunSteps(1);
        Assert.False(pools.poolerit.ContainsKey("wallPiece"));
    }

    [Fact]
    public void Spots_where_something_stands_are_skipped()
    {
        var scene = new CombatScene();
        var (_, pools) = Builder(scene, count: 4);
        scene.Prop("Rock", new Vector3(10f, 0f, 20f), CombatScene.EnemyLayer, radius: 2f);
        scene.Prop("Stone", new Vector3(0f, 0f, 20f), CombatScene.EnemyLayer, radius: 2f);
        scene.RunSteps(1);

        scene.RunFor(0.5f);
        Assert.Equal([new(20f, 0f, 20f), new(-10f, 0f, 20f)], Placed(pools));
    }

    [Fact]
    public void With_every_piece_out_the_builder_waits_and_goes_on_when_one_comes_back()
    {
        var scene = new CombatScene();
        var (builder, pools) = Builder(scene, count: 15);
        scene.RunSteps(1);
        // Allows one freq interval per pooled piece plus a second of slack, so the pool is surely
        // used up.
        scene.RunFor(WallBuilder.PoolSize * builder.freq + 1f);
        Assert.Equal(WallBuilder.PoolSize, Placed(pools).Count);
        var steps = builder.steps;

        scene.RunFor(1f);
        Assert.Equal(steps, builder.steps);
        CombatScene.Shown(pools, "wallPiece")[0].SetActive(false);
        scene.RunFor(0.3f);
        Assert.Equal(WallBuilder.PoolSize, Placed(pools).Count);
        Assert.Equal(steps + 1, builder.steps);
    }
}
