/*
 * Loads the shipped wave content into a fresh world and checks that it works as delivered: the
 * object pools, the mission effects and the ground sets. Each test makes a World, wraps it in
 * ShippedContent, clones a template by its name and steps a frame so that the clone can build its
 * stock. The results are then read from the clone and from the world's root entities, and most
 * tests also require that no error was logged. Several expected counts mirror the content files,
 * so editing those files means updating the numbers here.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class ContentTests
{
    [Fact]
    public void The_pool_and_ground_files_load_without_a_problem()
    {
        var content = new ShippedContent(new World(1));

        // The report doubles as the failure message, so a broken file shows its problems in the
        // test output.
        Assert.True(content.Report.Ok, content.Report.ToString());
    }

    [Fact]
    public void The_shipped_pool_manager_fills_every_pool_of_the_table()
    {
        var world = new World(1);
        var content = new ShippedContent(world);
        // The progress manager exists and is in the Game phase before the pool manager is cloned,
        // so the pools see that phase from their first frame.
        world.CreateEntity("GeneralManager").AddComponent<GeneralManager>().menuPhase = MenuPhase.Game;
        var manager = world.Instantiate(content.Template(WavesContent.PoolManagerTemplate)).GetComponent<PoolManager>()!;
        world.Step(1f / 60f);

        Assert.Equal(33, manager.poolerit.Count);
        // The sum of members over all 33 pools, which catches a changed pool size even when the
        // number of pools stays the same.
        Assert.Equal(1889, manager.poolerit.Values.Sum(p => p.pooledObj.Count));
        Assert.Equal(6, manager.magneetit.Count);
        // Every member shows something: a mesh, a line (the laser) or particles.
        Assert.All(manager.poolerit.Values.SelectMany(p => p.pooledObj), m => Assert.True(
            m.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not null
            || m.GetComponentInChildren<LineRenderer>(includeInactive: true) is not null
            || m.GetComponentInChildren<ParticleEmitter>(includeInactive: true) is not null,
            $"{m.Name} has nothing to draw"));
        Assert.NotNull(manager.explosionFullscreen);
        Assert.NotNull(manager.laserTemp);
        Assert.Equal(11, manager.GetPrefab("enemyBullet")!.Layer);
        Assert.Equal(0, world.Log.ErrorCount);

        // An effect shown from its pool goes back by itself.
        manager.RespawnPrefab("explosion", new Vector3(10, 74, 10));
        var explosion = manager.poolerit["explosion"].pooledObj[0];
        Assert.True(explosion.ActiveSelf);
        // Nothing here hands the explosion back: within 1.2 s it must have switched itself off.
        world.RunFor(1.2f);
        Assert.False(explosion.ActiveSelf);
    }

    [Fact]
    public void The_shipped_mission_effects_show_notices_and_the_start_effect()
    {
        var world = new World(1);
        var content = new ShippedContent(world);
        // The canvas comes first and under this exact name, since notices are placed beneath it.
        world.CreateEntity(ObjectPooler.CanvasName).AddComponent<Canvas>();
        var pooler = world.Instantiate(content.Template(WavesContent.MissionEffectsTemplate)).GetComponent<ObjectPooler>()!;
        world.Step(1f / 60f);

        pooler.Write("NEW STAGE UNLOCKED", null, 3f);
        // The notice is found by position, as the canvas's second child, so the order in which
        // children are added matters here.
        var notice = world.Find(ObjectPooler.CanvasName)!.Transform.GetChild(1).Entity;
        Assert.Equal("NEW STAGE UNLOCKED", notice.GetComponentInChildren<Text>()!.Content);

        var craft = world.CreateEntity("PELAAJA").Transform;
        pooler.Charger(craft);
        pooler.DebugTrail(craft);
        world.RunFor(3f);
        // The word "or" belongs to the name pattern, so the demand to be active applies to both
        // names: spent effects may remain as roots while inactive.
        Assert.DoesNotContain(world.Roots, r => r.Name is "MissionStartCharger" or "DashTrail" && r.ActiveSelf);

        // The next dash takes the spent trail up again rather than cloning another.
        var trails = world.Roots.Count(r => r.Name == "DashTrail");
        pooler.DebugTrail(craft);
        Assert.Equal(trails, world.Roots.Count(r => r.Name == "DashTrail"));
        Assert.Contains(world.Roots, r => r.Name == "DashTrail" && r.ActiveSelf);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Theory]
    [InlineData("GroundSetNeonGrid")]
    [InlineData("GroundSetVioletCircuit")]
    [InlineData("GroundSetDeepField")]
    public void Each_ground_set_lays_its_starter_block_from_base_tiles_with_rare_ones_in_stock(string set)
    {
        var world = new World(4);
        var content = new ShippedContent(world);
        // Ties the names listed above to the content's own list, so a renamed set fails here with
        // a plain reason.
        Assert.Contains(set, WavesContent.GroundSets);
        var pooler = world.Instantiate(content.Template(set), Vector3.Zero, Quaternion.Identity).GetComponent<StagePooler>()!;
        world.Step(1f / 60f);

        // The starter block is five by five tiles.
        Assert.Equal(25, pooler.takenGridPoints.Count);
        Assert.True(pooler.variousPieces.Length >= 3);
        Assert.NotEmpty(pooler.uncommonPieces);
        Assert.NotEmpty(pooler.uniquePieces);
        // One starter, 64 base tiles however many base templates a set has, and one of each
        // uncommon and unique tile. Tiles in stock are counted too, not just those laid.
        Assert.Equal(1 + 64 + pooler.uncommonPieces.Length + pooler.uniquePieces.Length, world.Roots.Count(r => r.GetComponent<StagePopulate>() is not null));
        Assert.True(pooler.starteri!.GetComponent<StagePopulate>()!.starterPiece);

        // Every tile template shows its decoration on each laying and hides some of it at random.
        foreach (var tile in pooler.variousPieces.Concat(pooler.uncommonPieces).Concat(pooler.uniquePieces))
        {
            var populate = tile.GetComponent<StagePopulate>()!;
            Assert.NotEmpty(populate.allChildren);
            // Decoration has to sit beneath its own tile, or it would stay behind when the tile is
            // moved.
            Assert.All(populate.allChildren.Concat(populate.altObjects).Concat(populate.specialObjects), e => Assert.True(e.Transform.IsChildOf(tile.Transform)));
        }

        Assert.All(pooler.variousPieces, t => Assert.NotEmpty(t.GetComponent<StagePopulate>()!.altObjects));
        Assert.Contains(pooler.uniquePieces, t => t.GetComponent<StagePopulate>()!.specialEncounter);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void The_ground_sets_can_be_told_apart_by_their_ground_and_rim_colours()
    {
        var world = new World(1);
        var content = new ShippedContent(world);
        var looks = WavesContent.GroundSets.Select(set =>
        {
            // The first base tile speaks for its whole set. Its children are looked up by name, so
            // "Ground" and "EdgeNorth" must keep those names.
            var tile = content.Template(set).GetComponent<StagePooler>()!.variousPieces[0];
            var ground = tile.Transform.Find("Ground")!.Entity.GetComponent<MeshRenderer>()!.SharedMaterial!;
            var rim = tile.Transform.Find("EdgeNorth")!.Entity.GetComponent<MeshRenderer>()!.SharedMaterial!;
            return (Ground: ground.Color, Rim: rim.Color);
        }).ToList();

        // Three distinct colours among three sets means that no two share one.
        Assert.Equal(3, looks.Select(l => l.Ground).Distinct().Count());
        Assert.Equal(3, looks.Select(l => l.Rim).Distinct().Count());

        // Dark ground under bright rims.
        Assert.All(looks, l => Assert.True(Brightness(l.Ground) < 0.3f && Brightness(l.Rim) > 0.5f));
    }

    /// <summary>
    /// The strongest channel counts, not the average, so a saturated rim is bright: (0.1, 0.2, 0.9)
    /// gives 0.9.
    /// </summary>
    private static float Brightness(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B));
}
