/*
 * Jitters the entity's local position around a rest point. Enabling it records that point and
 * draws the random offsets; each update then waits for the deadline, applies the next offset and
 * sets a new deadline.
 */
using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>A steady tremble: cycles through a fixed set of random offsets, one every <see cref="freq"/> seconds.</summary>
public sealed class SimpleShake : Behaviour
{
    public float freq = 0.05f;

    public float maxAmplitude = 3f;

    public int posCount = 10;

    public Vector3[] randomPos = [];

    public int posIndex;

    public float updateShakeAt;

    public Vector3 originalPos;

    protected override void OnEnable()
    {
        originalPos = Transform.LocalPosition;
        var count = Math.Max(0, posCount);
        if (randomPos is null || randomPos.Length != count)
        {
            randomPos = new Vector3[count];
        }

        for (var i = 0; i < count; i++)
        {
            randomPos[i] = World.Random.InsideUnitSphere() * maxAmplitude;
        }
    }

    protected override void Update()
    {
        var now = World.Clock.Time;
        if (randomPos.Length == 0 || now <= updateShakeAt)
        {
            return;
        }

        // The index is public and keeps its value when a refill makes the array shorter, so it is
        // checked before use.
        if (posIndex < 0 || posIndex >= randomPos.Length)
        {
            posIndex = 0;
        }

        Transform.LocalPosition = originalPos + randomPos[posIndex];
        posIndex = (posIndex + 1) % randomPos.Length;
        // Counted from now, so a 0.2 s frame against a freq of 0.05 gives one step, not four.
        updateShakeAt = now + freq;
    }
}
