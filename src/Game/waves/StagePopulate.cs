using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Common;

namespace Ringfire.Game.Waves;

/// <summary>
/// One ground tile. When the craft enters it, it fills the free cells of the block around it with tiles from the
/// stage's stocks; when it ends up too far from the tile entered last, it fades (deactivates) and frees its cell.
/// Each time it is laid it shows its decoration, hiding some of it at random.
/// </summary>
public sealed class StagePopulate : Behaviour
{
    public const float CheckInterval = 0.29f;

    /// <summary>This is the tile at the origin, laid with the stage; it never fades.</summary>
    public bool starterPiece;

    public bool specialEncounter;
    public string specialID = "TILE_NAME";

    /// <summary>Do not fade before the craft has been here or <see cref="waitingTime"/> has passed.</summary>
    public bool waitForVisit;

    public int waitingTime = 10;
    public float waitingEndsAt;
    public bool visited;

    /// <summary>Shown every time the tile is laid.</summary>
    public Entity[] allChildren = [];

    /// <summary>Each hidden with an even chance when the tile is laid.</summary>
    public Entity[] altObjects = [];

    /// <summary>Shown only late in a mission.</summary>
    public Entity[] specialObjects = [];

    /// <summary>The craft's arrival here has been handled.</summary>
    public bool alreadyDone;

    /// <summary>The cell of the last <see cref="Tarkista"/> was free.</summary>
    public bool vapaa;

    /// <summary>The turns a laid tile may get about the vertical axis, in degrees.</summary>
    public int[] kulmat = [90, 180, -90, 0];

    public int specialTimeTreshold = 45;
    public bool menuScreen;
    public float nextCheckAt = 0.3f;
    public bool starterDone;

    // Set by the stage that stocked this tile, so a tile of a stage being replaced never touches the new one.
    [NonSerialized]
    internal StagePooler? owner;

    private StagePooler? Pooler => owner ?? StagePooler.current;

    private Vector2 Cell => new(Transform.Position.X, Transform.Position.Z);

    /// <summary>Handles the craft's entry: this tile becomes the latest and the free cells around it get ground.</summary>
    public void PlayerArrived()
    {
        visited = true;
        alreadyDone = true;
        var pooler = Pooler;
        if (pooler is null)
        {
            return;
        }

        var position = Transform.Position;
        pooler.LatestTileVisited(position.X, position.Z);
        var h = pooler.gridSplit();
        var size = pooler.getGridSize();
        for (var dx = -h; dx <= h; dx++)
        {
            for (var dz = -h; dz <= h; dz++)
            {
                if (Tarkista(dx * size, dz * size))
                {
                    Create(dx * size, dz * size);
                }
            }
        }
    }

    public void PlayerLeft() => alreadyDone = false;

    /// <summary>Whether the cell at this tile + (<paramref name="x"/>, <paramref name="z"/>) is free; kept in <see cref="vapaa"/>.</summary>
    public bool Tarkista(float x, float z)
    {
        var pooler = Pooler;
        var position = Transform.Position;
        vapaa = pooler is not null && !pooler.isTaken(new Vector2(position.X + x, position.Z + z));
        return vapaa;
    }

    /// <summary>Lays a tile at this tile + (<paramref name="x"/>, 0, <paramref name="z"/>); with none free the cell stays empty.</summary>
    public void Create(float x, float z)
    {
        var pooler = Pooler;
        var piece = pooler?.GetStagePiece();
        if (pooler is null || piece is null)
        {
            return;
        }

        var position = Transform.Position + new Vector3(x, 0f, z);
        var turn = kulmat.Length > 0 ? kulmat[World.Random.Range(0, kulmat.Length)] : 0;
        piece.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, turn, 0f));
        piece.SetActive(true);
        piece.Name = pooler.TileName(position.X, position.Z);
        pooler.AddGridPoint(new Vector2(position.X, position.Z));
    }

    /// <summary>Fades this tile: it goes back to its stock (base tiles) or out of play for good.</summary>
    public void Destroy() => Entity.SetActive(false);

    /// <summary>The craft is strictly within half a grid edge of this tile on both axes.</summary>
    public bool IsPlayerInside()
    {
        var mission = MissionLink.current;
        var pooler = Pooler;
        if (mission is null || pooler is null)
        {
            return false;
        }

        var half = pooler.getGridSize() / 2;
        var player = mission.getPlayerPos();
        var position = Transform.Position;
        return MathF.Abs(player.X - position.X) < half && MathF.Abs(player.Z - position.Z) < half;
    }

    public void DoCheck()
    {
        var pooler = Pooler;
        if (pooler is null)
        {
            return;
        }

        if (!starterPiece)
        {
            if (waitForVisit && !visited)
            {
                if (World.Clock.Time > waitingEndsAt)
                {
                    waitForVisit = false;
                }
            }
            else if (Vector2.DistanceSquared(Cell, pooler.getLatestTileLocation()) > pooler.haivytysEtaisyysPow())
            {
                Destroy();
                return;
            }
        }

        var inside = IsPlayerInside();
        if (!alreadyDone && inside)
        {
            PlayerArrived();
        }
        else if (alreadyDone && !inside)
        {
            PlayerLeft();
        }
    }

    /// <summary>Hides each of <see cref="altObjects"/> with an even chance.</summary>
    public void PerObject()
    {
        foreach (var item in altObjects)
        {
            if (item is not null && World.Random.Value < 0.5f)
            {
                item.SetActive(false);
            }
        }
    }

    public void SpessuObut(bool status)
    {
        foreach (var item in specialObjects)
        {
            item?.SetActive(status);
        }
    }

    protected override void OnEnable()
    {
        alreadyDone = false;
        starterDone = false;
        visited = false;
        var now = World.Clock.Time;
        nextCheckAt = now + CheckInterval;
        waitingEndsAt = now + waitingTime;
        foreach (var child in allChildren)
        {
            child?.SetActive(true);
        }

        PerObject();
        if (specialObjects.Length > 0)
        {
            var mission = MissionLink.current;
            SpessuObut(mission is not null && mission.myTime > specialTimeTreshold);
        }

        if (specialEncounter && World.Log.DevEnabled)
        {
            MyDebug.Log("<color=#00FF33>Special encounter spawned:</color> " + specialID);
        }
    }

    protected override void Start() => menuScreen = MissionLink.current is null;

    protected override void Update()
    {
        if (starterPiece && !starterDone)
        {
            starterDone = true;
            PlayerArrived();
        }

        if (menuScreen || MissionLink.current is not { gameOver: false })
        {
            return;
        }

        var now = World.Clock.Time;
        if (now > nextCheckAt)
        {
            nextCheckAt = now + CheckInterval;
            DoCheck();
        }
    }

    protected override void OnDisable()
    {
        alreadyDone = false;
        var pooler = Pooler;
        if (pooler is not null && !starterPiece)
        {
            pooler.RemoveGridPoint(Cell);
        }
    }
}
