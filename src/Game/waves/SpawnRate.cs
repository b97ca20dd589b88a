using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Combat;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Common;

namespace Ringfire.Game.Waves;

/// <summary>
/// A continuous spawner on the stage: every <see cref="rate"/> seconds one clone of <see cref="enemyType"/> ahead
/// of the craft, on a random bearing of a circle around it, or at the next point of a square around it. The clones
/// register themselves as targets when they activate.
/// </summary>
public sealed class SpawnRate : Behaviour
{
    public enum SpawnPattern
    {
        playerVelocity = 0,
        randomCircle = 1,
        randomSquare = 2,
    }

    /// <summary>Faster than this and the spawner would flood the arena within a second.</summary>
    public const float MinimumRate = 0.08f;

    private const int PatternCount = 3;

    public Entity? enemyType;
    public float rate = 0.73f;
    public float next;
    public float radius = 180f;
    public float startTime;
    public float heightLayer = 40f;
    public Transform? player;
    public SpawnPattern spawnPattern;
    public int currentCount;
    public int maxCount = -1;
    public bool doShuffle = true;
    public List<PosRot> sijainnit = [];
    public int squareSplit = 10;
    public int index;

    /// <summary>Ahead, circle, square, and round again.</summary>
    public void NextPattern()
        => spawnPattern = (SpawnPattern)(((((int)spawnPattern + 1) % PatternCount) + PatternCount) % PatternCount);

    /// <summary>
    /// The square's points around the craft, side by side: top (facing −z), right (−x), bottom (+z), left (+x).
    /// The bottom and left sides sit half a spacing off the other two so the corners do not line up.
    /// </summary>
    public void BuildSquare()
    {
        sijainnit ??= [];
        sijainnit.Clear();
        var s = squareSplit;
        if (s <= 0)
        {
            return;
        }

        var big = radius;
        var step = big / s;
        var facingBack = Rotations.LookRotation(-Vector3.UnitZ);
        var facingLeft = Rotations.LookRotation(-Vector3.UnitX);
        var facingForward = Rotations.LookRotation(Vector3.UnitZ);
        var facingRight = Rotations.LookRotation(Vector3.UnitX);
        for (var i = 0; i < s; i++)
        {
            sijainnit.Add(new PosRot(new Vector3(-big + (2f * step * i), 0f, big), facingBack));
        }

        for (var i = 0; i < s; i++)
        {
            sijainnit.Add(new PosRot(new Vector3(big, 0f, -big + (2f * step * i)), facingLeft));
        }

        for (var i = 0; i < s; i++)
        {
            sijainnit.Add(new PosRot(new Vector3(-big + (2f * step * i) - (step / 2f), 0f, -big), facingForward));
        }

        for (var i = 0; i < s; i++)
        {
            sijainnit.Add(new PosRot(new Vector3(-big, 0f, -big + (2f * step * i) - (step / 2f)), facingRight));
        }
    }

    protected override void Start()
    {
        if (rate < MinimumRate)
        {
            rate = MinimumRate;
        }

        if (WaveLinks.mission is null)
        {
            World.Destroy(this);
            return;
        }

        var now = World.Clock.Time;
        startTime = now;
        next = now + rate;
        BuildSquare();
        if (doShuffle)
        {
            MyUtils.Shuffle(sijainnit, World.Random);
        }
    }

    protected override void Update()
    {
        if (World.Clock.Time > next)
        {
            SpawnStep();
        }
    }

    private void SpawnStep()
    {
        var mission = WaveLinks.mission;
        if (mission is null || mission.gameOver || !mission.gameStarted)
        {
            return;
        }

        next = World.Clock.Time + rate;
        player ??= mission.getPlayerTransform();
        if (player is null)
        {
            return;
        }

        if (enemyType is null)
        {
            World.Log.BrokenSetupError(nameof(SpawnRate), "no enemyType on " + Name);
            return;
        }

        switch (spawnPattern)
        {
            case SpawnPattern.playerVelocity:
                SpawnAhead(enemyType, player, mission.getPlayerVelocity());
                break;
            case SpawnPattern.randomSquare:
                SpawnOnSquare(enemyType, player);
                break;
            case SpawnPattern.randomCircle:
                SpawnOnCircle(enemyType, player);
                break;
        }

        if (maxCount > 0)
        {
            currentCount++;
            if (currentCount >= maxCount)
            {
                World.Destroy(this);
            }
        }
    }

    private void SpawnAhead(Entity template, Transform craft, Vector3 velocity)
    {
        var v = Vectors.Normalized(velocity);
        var at = craft.Position;
        if (v == Vector3.Zero)
        {
            // A craft at rest has no course to spawn on.
            CloneRecycler.Of(World).Spawn(template, at, Quaternion.Identity);
            return;
        }

        var position = new Vector3(at.X + (radius * v.X), at.Y, at.Z + (radius * v.Z));
        CloneRecycler.Of(World).Spawn(template, position, Rotations.LookRotation(new Vector3(-v.X, 0f, -v.Z)));
    }

    private void SpawnOnSquare(Entity template, Transform craft)
    {
        if (sijainnit is not { Count: > 0 })
        {
            return;
        }

        if (index < 0 || index >= sijainnit.Count)
        {
            index = 0;
        }

        var point = sijainnit[index];
        var at = craft.Position;
        CloneRecycler.Of(World).Spawn(template, new Vector3(at.X + point.pos.X, heightLayer, at.Z + point.pos.Z), point.rot);
        index = (index + 1) % sijainnit.Count;
    }

    private void SpawnOnCircle(Entity template, Transform craft)
    {
        var disc = World.Random.InsideUnitCircle();
        var d = Vectors.Normalized(disc);
        var at = craft.Position;
        var position = new Vector3(at.X + (radius * d.X), at.Y, at.Z + (radius * d.Y));

        // Turned before it is placed: enemies take their course from the rotation they wake up with.
        CloneRecycler.Of(World).Spawn(template, position, Rotations.LookRotation(at - position, Transform.Up));
    }
}
