/*
 * Tests the ground that is laid under the craft from tiles on a grid of 200 units. StagePooler
 * stocks the tiles and records the taken cells, while the StagePopulate on a tile notices the
 * craft entering it, which fills the block of 5 by 5 cells around that tile, and lets the tile
 * fade once it is too far away. GroundWorld sets up a stage, moves the craft by the mission's
 * playerPos and reports the active cells. Settings must be changed before Start, since the stock
 * is made from them.
 */
using System.Numerics;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class StageTileTests
{
    [Fact]
    public void The_starter_fills_the_25_cells_around_the_origin_and_keeps_its_own()
    {
        var ground = new GroundWorld().Start();
        var pooler = ground.Pooler;

        Assert.Same(pooler, StagePooler.current);
        Assert.Equal(GroundWorld.Block(0, 0), pooler.takenGridPoints.ToHashSet());
        // The set above would hide a cell that was entered twice, so the raw count is checked as
        // well.
        Assert.Equal(25, pooler.takenGridPoints.Count);
        Assert.Equal(GroundWorld.Block(0, 0), ground.ActiveCells());
        Assert.Equal(StagePooler.StarterName, ground.TileAt(0, 0)!.Name);
        Assert.Same(pooler.starteri, ground.TileAt(0, 0));
        Assert.Equal(pooler.latestTileLocation, Vector2.Zero);
        // The fading distance is kept squared, 640 * 640 = 409600, so it can be compared with
        // squared distances without a root.
        Assert.Equal(640f * 640f, pooler.haivytysEtaisyys, 1f);

        // 64 base tiles in stock, 24 of them laid and turned by a quarter turn or none.
        Assert.Equal(64, pooler.stagePieces.Count);
        // The starter covers one of the 25 cells, which leaves 24 for the stock.
        Assert.Equal(24, pooler.stagePieces.Count(t => t.ActiveSelf));
        Assert.All(ground.ActiveTiles(), t =>
        {
            var yaw = t.Transform.EulerAngles.Y;
            // The angle is recovered from a rotation and may be slightly off, so it is rounded
            // before the comparison.
            Assert.Contains(MathF.Round(yaw), new[] { 0f, 90f, 180f, 270f });
        });
    }

    [Fact]
    public void Entering_the_tile_at_400_0_lays_only_the_two_new_columns_and_the_far_column_fades()
    {
        var ground = new GroundWorld().Start();
        var before = ground.ActiveCells();
        // The indices -2 to 2 give z from -400 to 400, the five cells of the column furthest
        // behind the craft.
        var farColumn = Enumerable.Range(-2, 5).Select(i => new Vector2(-400, i * 200)).ToList();
        // The tiles themselves are remembered now, so the same five can be checked after they have
        // left their cells.
        var farTiles = farColumn.Select(c => ground.TileAt(c.X, c.Y)!).ToList();

        ground.Mission!.playerPos = new Vector3(400, 74, 0);
        // Stepping stops in the frame in which the arrival is handled, so the newly laid cells are
        // read before a full check interval lets old ones fade. The limit of 30 frames keeps a
        // missed arrival from looping forever.
        for (var i = 0; i < 30 && ground.Pooler.latestTileLocation == Vector2.Zero; i++)
        {
            ground.World.Step(GroundWorld.Frame);
        }

        var laid = ground.ActiveCells();
        laid.ExceptWith(before);
        // The block around (400, 0) covers x from 0 to 800; columns 0 to 400 were laid already, so
        // columns 600 and 800 are new.
        Assert.Equal(GroundWorld.Block(400, 0).Where(c => c.X >= 600).ToHashSet(), laid);

        // Tiles compare their distance with the craft at this interval, so one interval gives each
        // of them a turn.
        ground.World.RunFor(StagePopulate.CheckInterval);

        Assert.All(farTiles, t => Assert.False(t.ActiveSelf));
        Assert.All(farColumn, c => Assert.False(ground.Pooler.isTaken(c)));
        // Measured from (400, 0), cell (-200, 200) is about 632 away and stays, while (-200, 400)
        // is about 721 away and fades like the column at -400. The origin is added for the
        // starter's own cell.
        var withinReach = before.Union(GroundWorld.Block(400, 0))
            .Where(c => Vector2.DistanceSquared(c, new Vector2(400, 0)) <= 640 * 640)
            .Append(Vector2.Zero)
            .ToHashSet();
        Assert.Equal(withinReach, ground.ActiveCells());
        Assert.Equal(withinReach, ground.Pooler.takenGridPoints.ToHashSet());
    }

    [Fact]
    public void A_tile_is_named_by_its_cell_indices()
    {
        var ground = new GroundWorld().Start();
        // The indices are the cell's coordinates divided by 200: (200, -400) becomes 1 and -2.
        Assert.Equal("stage_1_-2", ground.TileAt(200, -400)!.Name);

        ground.FlyTo(-400, 400);

        Assert.Equal("stage_-2_3", ground.TileAt(-400, 600)!.Name);
        Assert.Equal("stage_-4_4", ground.TileAt(-800, 800)!.Name);
    }

    /// <summary>
    /// A tile reaches 100 to each side of its centre. At exactly 100 the craft has not entered the
    /// neighbour, at 100.5 it has, and the last row crosses the edge on z alone.
    /// </summary>
    [Theory]
    // x, z, entered x, entered z
    [InlineData(100f, 0f, 0f, 0f)]
    [InlineData(100.5f, 0f, 200f, 0f)]
    [InlineData(0f, -100f, 0f, 0f)]
    [InlineData(-99.5f, -100.5f, 0f, -200f)]
    public void The_craft_enters_a_tile_only_strictly_inside_its_half_edge(float x, float z, float enteredX, float enteredZ)
    {
        var ground = new GroundWorld().Start();
        ground.Mission!.playerPos = new Vector3(x, 74, z);
        ground.World.RunFor(1f);

        Assert.Equal(new Vector2(enteredX, enteredZ), ground.Pooler.latestTileLocation);
    }

    [Fact]
    public void Leaving_and_coming_back_handles_the_arrival_again()
    {
        var ground = new GroundWorld().Start();
        ground.FlyTo(200, 0);
        ground.FlyTo(0, 0);

        // Cells outside the block, such as (600, 0), are within 640 of the origin and may still be
        // laid, so only the block's own cells are compared.
        Assert.Equal(GroundWorld.Block(0, 0), ground.ActiveCells().Intersect(GroundWorld.Block(0, 0)).ToHashSet());
        // A second arrival at the same cell must count like the first, so a tile may not remember
        // having been entered once.
        ground.FlyTo(200, 0);
        Assert.Equal(new Vector2(200, 0), ground.Pooler.latestTileLocation);
    }

    [Fact]
    public void Without_a_free_base_tile_the_cell_stays_empty_until_a_later_arrival()
    {
        var ground = new GroundWorld();
        // The block needs 24 tiles besides the starter, so 20 leave four cells without one.
        ground.Settings.count = 20;
        ground.Start();

        // Cells are filled column by column, so the last four of the x = 400 column found no tile.
        var empty = new[] { new Vector2(400, -200), new Vector2(400, 0), new Vector2(400, 200), new Vector2(400, 400) };
        Assert.Equal(GroundWorld.Block(0, 0).Except(empty).ToHashSet(), ground.Pooler.takenGridPoints.ToHashSet());
        // An exhausted stock gives null instead of making another tile, and the laying has to cope
        // with that.
        Assert.Null(ground.Pooler.GetStagePiece());

        // Two tiles go back to stock; the next arrival lays them in its first free cells and leaves the rest empty.
        ground.TileAt(-400, -400)!.SetActive(false);
        ground.TileAt(-400, -200)!.SetActive(false);
        ground.FlyTo(200, 0);

        // In the block around (200, 0) the two returned tiles go to the first free cells in column
        // order, which are (400, -200) and (400, 0).
        Assert.NotNull(ground.TileAt(400, -200));
        Assert.NotNull(ground.TileAt(400, 0));
        Assert.Null(ground.TileAt(400, 200));
        Assert.False(ground.Pooler.isTaken(new Vector2(400, 400)));
    }

    [Fact]
    public void A_preview_lays_the_block_once_and_never_changes()
    {
        var ground = new GroundWorld(withMission: false).Start();
        var laid = ground.ActiveTiles().ToList();

        ground.World.RunFor(5f);

        Assert.Equal(GroundWorld.Block(0, 0), ground.ActiveCells());
        // Comparing the tiles themselves, and not just their cells, shows that none was swapped
        // for another on the same cell.
        Assert.Equal(laid, ground.ActiveTiles().ToList());
        Assert.All(laid, t => Assert.True(t.GetComponent<StagePopulate>()!.menuScreen));
    }

    [Fact]
    public void After_the_mission_is_over_the_ground_stands_still()
    {
        var ground = new GroundWorld().Start();
        ground.Mission!.gameOver = true;
        // This position would otherwise enter the tile at (400, 0), as in the test of the two new
        // columns.
        ground.Mission.playerPos = new Vector3(400, 74, 0);

        ground.World.RunFor(2f);

        Assert.Equal(Vector2.Zero, ground.Pooler.latestTileLocation);
        Assert.Equal(GroundWorld.Block(0, 0), ground.ActiveCells());
    }

    [Fact]
    public void No_uncommon_tile_in_the_first_45_seconds_then_at_most_one_every_9()
    {
        var ground = new GroundWorld();
        ground.Settings.uncommonPieces = [ground.Tile("Odd0"), ground.Tile("Odd1"), ground.Tile("Odd2"), ground.Tile("Odd3")];
        ground.Start();
        var pooler = ground.Pooler;
        // A copy is needed because the pooler removes a tile from its own list when it hands it
        // out.
        var uncommon = pooler.uncommonStagePieces.ToList();
        Assert.Equal(4, uncommon.Count);

        var handedOut = new List<float>();
        // Up to 64 seconds, tiles can fall due at about 45, 54 and 63, which is three of the four.
        while (ground.World.Clock.Time < 64f)
        {
            ground.World.Step(GroundWorld.Frame);
            // Asking in every frame finds the earliest moment a tile is released; base tiles that
            // come back are ignored.
            if (pooler.GetStagePiece() is { } piece && uncommon.Contains(piece))
            {
                handedOut.Add(ground.World.Clock.Time);
            }
        }

        Assert.Equal(3, handedOut.Count);
        Assert.InRange(handedOut[0], 45f, 45f + (2 * GroundWorld.Frame));
        Assert.InRange(handedOut[1] - handedOut[0], 9f, 9f + (2 * GroundWorld.Frame));
        Assert.InRange(handedOut[2] - handedOut[1], 9f, 9f + (2 * GroundWorld.Frame));
        Assert.Single(pooler.uncommonStagePieces);
    }

    [Fact]
    public void The_stage_clock_starts_when_the_scene_loads()
    {
        var ground = new GroundWorld();
        ground.Settings.uncommonPieces = [ground.Tile("Odd0")];
        ground.World.Scenes.Register("game", w => w.Instantiate(ground.StageTemplate, Vector3.Zero, Quaternion.Identity));
        // The world is already 30 seconds old when the stage appears, so a clock counted from the
        // world's start would release the tile 30 seconds early.
        ground.World.RunFor(30f);
        ground.World.Scenes.Load("game");
        ground.World.Step(GroundWorld.Frame);
        var pooler = StagePooler.current!;

        ground.World.RunFor(44f);
        Assert.Single(pooler.uncommonStagePieces);
        Assert.DoesNotContain(pooler.GetStagePiece(), pooler.uncommonStagePieces);

        // This brings the time since loading to just over 45 seconds, while the world's own clock
        // stands near 75.
        ground.World.RunFor(1.1f);
        var taken = pooler.GetStagePiece();
        Assert.Empty(pooler.uncommonStagePieces);
        Assert.StartsWith("Odd0", taken!.Name);
    }

    [Fact]
    public void A_unique_tile_is_laid_once_and_never_comes_back_after_fading()
    {
        var ground = new GroundWorld();
        var rareTemplate = ground.Tile("Rare");
        rareTemplate.AddComponent<ActivationCounter>();
        ground.Settings.uniquePieces = [rareTemplate];
        ground.Start();
        // Laid tiles are named after their cell, so the counter component serves to recognise this
        // one.
        var rare = ground.World.Roots.Single(r => r.Components.OfType<ActivationCounter>().Any());
        Assert.True(rare.ActiveSelf);
        var activations = rare.GetComponent<ActivationCounter>()!.enabled;
        Assert.Empty(ground.Pooler.specialPieces);
        // The cell is noted while the tile still lies there, so it can be checked for a
        // replacement at the end.
        var rareCell = GroundWorld.CellOf(rare);

        // The craft moves one cell at a time so that each arrival is handled. At x = 1200 even the
        // nearest column of the first block, x = 400, is 800 away and has faded.
        foreach (var x in new[] { 200, 400, 600, 800, 1000, 1200, 1000, 800, 600, 400, 200, 0 })
        {
            ground.FlyTo(x, 0);
        }

        Assert.False(rare.ActiveSelf);
        // An unchanged count shows that the tile was not laid again on the way back, even for a
        // while; its cell has been filled by another tile instead.
        Assert.Equal(activations, rare.GetComponent<ActivationCounter>()!.enabled);
        Assert.NotNull(ground.TileAt(rareCell.X, rareCell.Y));
    }

    [Fact]
    public void Replacing_the_stage_takes_away_all_its_tiles_laid_stocked_or_spent()
    {
        var ground = new GroundWorld();
        ground.Settings.uniquePieces = [ground.Tile("Rare0"), ground.Tile("Rare1"), ground.Tile("Rare2")];
        ground.Settings.uncommonPieces = [ground.Tile("Odd0")];
        ground.Start();
        // The tiles are collected before the stage is destroyed, since afterwards they can no
        // longer be found among the roots.
        var stageTiles = ground.World.Roots.Where(r => r.GetComponent<StagePopulate>() is not null).ToList();
        Assert.Equal(1 + 64 + 3 + 1, stageTiles.Count);
        // At least one unique tile has left the pooler's list by being laid, so the teardown must
        // also reach tiles that this list no longer holds.
        Assert.True(ground.Pooler.specialPieces.Count < 3);

        ground.Pooler.DestroyStage();
        ground.World.Step(GroundWorld.Frame);

        Assert.All(stageTiles, t => Assert.True(t.IsDestroyed));
        Assert.True(ground.Pooler.Entity.IsDestroyed);
        // The static reference must be cleared as well, or the next stage would meet a destroyed
        // pooler.
        Assert.Null(StagePooler.current);
        Assert.Empty(ground.Pooler.takenGridPoints);
        Assert.Equal(Vector2.Zero, ground.Pooler.latestTileLocation);
    }
}
