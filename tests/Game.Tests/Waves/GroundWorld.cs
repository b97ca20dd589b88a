using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>
/// A stage of ground tiles, built from templates in code: a starter tile, base tiles with an always-shown tower and a
/// randomly hidden decoration, and optional uncommon and unique tiles. Without a mission it is a menu preview.
/// </summary>
internal sealed class GroundWorld
{
    public const float Frame = 1f / 60f;

    public GroundWorld(int seed = 3, bool withMission = true)
    {
        World = new World(seed);
        if (withMission)
        {
            Mission = new MissionStandIn { playerPos = new Vector3(0, 74, 0) };
            World.Statics.Set<IMissionView>(Mission);
        }

        StageTemplate = World.CreateTemplate("Stage");
        Settings = StageTemplate.AddComponent<StagePooler>();
        Settings.starterPiece = Tile("Starter", starter: true);
        Settings.variousPieces = [Tile("TileA"), Tile("TileB")];
    }

    public World World { get; }

    public MissionStandIn? Mission { get; }

    public Entity StageTemplate { get; }

    /// <summary>The stage template's pooler, to set up before <see cref="Start"/>.</summary>
    public StagePooler Settings { get; }

    public StagePooler Pooler { get; private set; } = null!;

    public Entity Tile(string name, bool starter = false)
    {
        var tile = World.CreateTemplate(name);
        var populate = tile.AddComponent<StagePopulate>();
        populate.starterPiece = starter;
        var tower = World.CreateEntity("Tower", tile.Transform);
        var deco = World.CreateEntity("Deco", tile.Transform);
        populate.allChildren = [tower, deco];
        populate.altObjects = [deco];
        return tile;
    }

    /// <summary>Clones the stage as the stage library does and runs its first frame: the starter's block is laid.</summary>
    public GroundWorld Start()
    {
        Pooler = World.Instantiate(StageTemplate, Vector3.Zero, Quaternion.Identity).GetComponent<StagePooler>()!;
        World.Step(Frame);
        return this;
    }

    public IEnumerable<Entity> ActiveTiles()
        => World.Roots.Where(r => r.ActiveInHierarchy && r.GetComponent<StagePopulate>() is not null);

    public HashSet<Vector2> ActiveCells() => ActiveTiles().Select(CellOf).ToHashSet();

    public Entity? TileAt(float x, float z) => ActiveTiles().SingleOrDefault(t => CellOf(t) == new Vector2(x, z));

    public static Vector2 CellOf(Entity tile) => new(tile.Transform.Position.X, tile.Transform.Position.Z);

    public static HashSet<Vector2> Block(float centreX, float centreZ, int reach = 2)
    {
        var cells = new HashSet<Vector2>();
        for (var dx = -reach; dx <= reach; dx++)
        {
            for (var dz = -reach; dz <= reach; dz++)
            {
                cells.Add(new Vector2(centreX + (dx * 200), centreZ + (dz * 200)));
            }
        }

        return cells;
    }

    /// <summary>
    /// Puts the craft over (x, z), runs frames until the tile there has handled its arrival, then one more round of
    /// checks so every tile has seen the move (fades, the tile left behind).
    /// </summary>
    public void FlyTo(float x, float z)
    {
        Mission!.playerPos = new Vector3(x, 74, z);
        for (var i = 0; i < 60 && Pooler.latestTileLocation != new Vector2(x, z); i++)
        {
            World.Step(Frame);
        }

        if (Pooler.latestTileLocation != new Vector2(x, z))
        {
            Assert.Fail($"the craft over ({x}, {z}) entered no tile; the latest is {Pooler.latestTileLocation}");
        }

        World.RunFor(StagePopulate.CheckInterval + Frame);
    }
}
