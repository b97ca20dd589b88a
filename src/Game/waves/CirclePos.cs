using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Common;

namespace Ringfire.Game.Waves;

/// <summary>
/// The wave director's spawn point, on the scene entity "spawnPos": it hops around the craft over the 24 bearings
/// 15 degrees apart, each used once per run of 24 in a shuffled order.
/// </summary>
public sealed class CirclePos : Behaviour
{
    public const int BearingCount = 24;
    public const int BearingStep = 15;

    public bool lookAtOrigo = true;
    public int[] rotations = DefaultBearings();
    public int x;
    public int radius = 140;
    public int tutorialRadius = 140;

    private bool _moved;

    public void SetRadius(int setRad) => radius = setRad;

    /// <summary>Moves to the next bearing around the craft (around the border centre on the tutorial).</summary>
    public void NextPos()
    {
        if (rotations is not { Length: > 0 })
        {
            World.Log.BrokenSetupError(nameof(CirclePos), "no bearings on " + Name);
            return;
        }

        // The first move takes the entry already at x, so a run of 24 moves is exactly one shuffled table.
        if (_moved)
        {
            x++;
        }

        _moved = true;
        if (x < 0 || x >= rotations.Length)
        {
            x = 0;
            MyUtils.Shuffle(rotations, World.Random);
        }

        var direction = Rotations.Bearing(rotations[x]);
        var mission = WaveLinks.mission;
        var player = mission?.getPlayerPos() ?? Vector3.Zero;
        var point = WaveLinks.StageIndex(World) == 0
            ? (mission?.currentOrigo ?? Vector3.Zero) + (direction * tutorialRadius)
            : player + (direction * radius);
        Transform.Position = point;
        if (lookAtOrigo)
        {
            Transform.LookAt(player, Transform.Up);
        }
    }

    protected override void Start()
    {
        if (WaveLinks.mission is { } mission)
        {
            var position = Transform.Position;
            Transform.Position = new Vector3(position.X, mission.flightHeight, position.Z);
        }

        rotations ??= DefaultBearings();
        MyUtils.Shuffle(rotations, World.Random);
    }

    private static int[] DefaultBearings()
    {
        var bearings = new int[BearingCount];
        for (var i = 0; i < BearingCount; i++)
        {
            bearings[i] = i * BearingStep;
        }

        return bearings;
    }
}
