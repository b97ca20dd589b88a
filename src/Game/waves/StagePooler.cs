using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Common;

namespace Ringfire.Game.Waves;

/// <summary>
/// The endless ground of a stage: square tiles on a fixed grid around the craft, taken from stocks made when the
/// stage starts. Base tiles are reused; uncommon and unique tiles are each laid once and mixed in now and then.
/// Sits on the stage entity next to the wave director.
/// </summary>
public sealed class StagePooler : Behaviour
{
    public const string StarterName = "STARTER_GROUND_ZERO";
    public const float UniqueChance = 0.3f;
    public const float UncommonInterval = 9f;
    public const float FadeReach = 1.6f;

    /// <summary>Ground cells the taken list has room for from the start, so a long flight does not grow it.</summary>
    public const int TakenCellsReserved = 1024;

    public Entity? starterPiece;

    [NonSerialized]
    public Entity? starteri;

    public Entity[] variousPieces = [];
    public Entity[] uncommonPieces = [];
    public Entity[] uniquePieces = [];
    public int count = 64;
    public int gridSize = 200;
    public int gridSquares = 5;
    public List<Entity> stagePieces = [];
    public List<Entity> uncommonStagePieces = [];
    public List<Entity> specialPieces = [];
    public List<Vector2> takenGridPoints = new(64);

    /// <summary>Squared distance from the tile entered last beyond which a tile fades.</summary>
    public float haivytysEtaisyys = 100f;

    public Vector2 latestTileLocation;

    /// <summary>Earliest stage time for the next uncommon tile.</summary>
    public float nextUncommonAt = 45f;

    // Single-use tiles leave their stock when laid; they are still this stage's to destroy.
    private readonly List<Entity> _spentPieces = [];
    private readonly TileNames _tileNames = new();

    public static StagePooler? current
    {
        get => World.Current?.Statics.Get<StagePooler>();
        private set => World.Current?.Statics.Set(value);
    }

    public int getGridSize() => gridSize;

    /// <summary>Cells on each side of an entered tile that get ground: (gridSquares − 1) / 2.</summary>
    public int gridSplit() => (gridSquares - 1) / 2;

    public float haivytysEtaisyysPow() => haivytysEtaisyys;

    public Vector2 getLatestTileLocation() => latestTileLocation;

    public void LatestTileVisited(float x, float z) => latestTileLocation = new Vector2(x, z);

    public void AddGridPoint(Vector2 tmp)
    {
        if (!takenGridPoints.Contains(tmp))
        {
            takenGridPoints.Add(tmp);
        }
    }

    /// <summary>Frees a cell; the origin keeps the starter tile and is never freed.</summary>
    public void RemoveGridPoint(Vector2 tmp)
    {
        if (tmp != Vector2.Zero)
        {
            takenGridPoints.Remove(tmp);
        }
    }

    public bool isTaken(Vector2 tmp) => takenGridPoints.Contains(tmp);

    /// <summary>The next tile to lay, inactive and out of the way, or null when the chosen stock has none free.</summary>
    public Entity? GetStagePiece()
    {
        if (specialPieces.Count > 0 && World.Random.Value < UniqueChance)
        {
            return TakeSingleUse(specialPieces);
        }

        var stageTime = SceneClock.Of(World).TimeSinceLoad;
        if (stageTime > nextUncommonAt && uncommonStagePieces.Count > 0)
        {
            var piece = TakeSingleUse(uncommonStagePieces);
            if (piece is not null)
            {
                nextUncommonAt = stageTime + UncommonInterval;
            }

            return piece;
        }

        if (stagePieces.Count == 0)
        {
            MyDebug.Log("<color=#FFAA00FF>WARNING: No StagePieces set up. Fixing now...</color> (basic).");
            BuildBaseStock();
        }

        foreach (var piece in stagePieces)
        {
            if (IsFree(piece))
            {
                return piece;
            }
        }

        if (World.Log.DevEnabled)
        {
            MyDebug.Log("<color=#FFFF00FF>NO PIECE FOUND</color> (basic). stagePieces: " + stagePieces.Count);
        }

        return null;
    }

    /// <summary>Takes the whole stage away: its tiles, laid or in stock, and the stage entity itself.</summary>
    public void DestroyStage()
    {
        latestTileLocation = Vector2.Zero;
        World.Destroy(starteri);
        starteri = null;
        DestroyAll(stagePieces);
        DestroyAll(uncommonStagePieces);
        DestroyAll(specialPieces);
        DestroyAll(_spentPieces);
        takenGridPoints.Clear();
        World.Destroy(Entity);
    }

    protected override void Awake()
    {
        current = this;
        if (starterPiece is null || starterPiece.IsDestroyed)
        {
            World.Log.BrokenSetupError(nameof(StagePooler), "no starter tile on " + Name);
            return;
        }

        starteri = World.Instantiate(starterPiece, Vector3.Zero, Quaternion.Identity);
        Own(starteri);
        starteri.SetActive(true);
        starteri.Name = StarterName;
    }

    protected override void Start()
    {
        takenGridPoints.EnsureCapacity(TakenCellsReserved);
        _tileNames.Prepare();
        var reach = gridSize * gridSplit() * FadeReach;
        haivytysEtaisyys = reach * reach;
        AddGridPoint(Vector2.Zero);
        if (stagePieces.Count >= count)
        {
            World.Log.Info("<color=#FF00FFFF>StagePieces already stored. Cancelling...</color>");
        }
        else
        {
            BuildBaseStock();
        }

        BuildSingleUseStock(uncommonPieces, uncommonStagePieces);
        BuildSingleUseStock(uniquePieces, specialPieces);
        _spentPieces.Capacity = Math.Max(_spentPieces.Count, uncommonStagePieces.Count + specialPieces.Count);
    }

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>The tile laid at the cell of (<paramref name="x"/>, <paramref name="z"/>) is named by its cell indices.</summary>
    internal string TileName(float x, float z) => _tileNames.For((int)(x / gridSize), (int)(z / gridSize));

    private void BuildBaseStock()
    {
        if (variousPieces.Length == 0)
        {
            World.Log.BrokenSetupError(nameof(StagePooler), "no base tiles on " + Name);
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var template = variousPieces[World.Random.Range(0, variousPieces.Length)];
            if (template is null || template.IsDestroyed)
            {
                World.Log.BrokenSetupError(nameof(StagePooler), "an empty base tile slot on " + Name);
                continue;
            }

            stagePieces.Add(Stock(template));
        }
    }

    private void BuildSingleUseStock(Entity[] templates, List<Entity> stock)
    {
        if (templates.Length == 0)
        {
            return;
        }

        MyUtils.Shuffle(templates, World.Random);
        foreach (var template in templates)
        {
            if (template is null || template.IsDestroyed)
            {
                World.Log.BrokenSetupError(nameof(StagePooler), "an empty tile slot on " + Name);
                continue;
            }

            stock.Add(Stock(template));
        }
    }

    private Entity Stock(Entity template)
    {
        var tile = World.Instantiate(template);
        Own(tile);
        tile.SetActive(false);
        return tile;
    }

    private void Own(Entity tile)
    {
        var populate = tile.GetComponent<StagePopulate>();
        if (populate is not null)
        {
            populate.owner = this;
        }
    }

    private Entity? TakeSingleUse(List<Entity> stock)
    {
        for (var i = 0; i < stock.Count; i++)
        {
            var piece = stock[i];
            if (IsFree(piece))
            {
                stock.RemoveAt(i);
                _spentPieces.Add(piece);
                return piece;
            }
        }

        World.Log.Info("<color=#FFFF00FF>NO PIECE FOUND</color>");
        return null;
    }

    private void DestroyAll(List<Entity> tiles)
    {
        foreach (var tile in tiles)
        {
            World.Destroy(tile);
        }

        tiles.Clear();
    }

    private static bool IsFree(Entity piece) => !piece.IsDestroyed && !piece.IsDestroyPending && !piece.ActiveInHierarchy;
}
