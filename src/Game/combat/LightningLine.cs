using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Randomness;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Combat;

/// <summary>
/// The flickering line every lightning weapon draws between two points: evenly spaced vertices pushed off the
/// straight line by a small set of jitter vectors that are reshuffled a few times a second, so the bolt crackles
/// without drawing new random numbers for every vertex.
/// </summary>
public static class LightningLine
{
    /// <summary>
    /// The switch-on of a bolt behaviour: one that lost its line logs it and removes itself (false); otherwise its
    /// jitter set is made large enough and drawn afresh, so a reused bolt does not crackle as it did last time.
    /// </summary>
    public static bool Prepare(Behaviour owner, LineRenderer? line, ref Vector3[] jitter, ref int count, float maxAmplitude, bool flat)
    {
        if (line is null)
        {
            owner.World.Log.Error("lineRenderer missing");
            owner.World.Destroy(owner);
            return false;
        }

        count = Math.Max(count, 0);
        if (jitter.Length < count)
        {
            jitter = new Vector3[count];
        }

        FillJitter(jitter, count, maxAmplitude, flat, owner.World.Random);
        return true;
    }

    /// <summary>Draws <paramref name="count"/> jitter vectors uniformly inside a ball; flat ones stay in the ground plane.</summary>
    public static void FillJitter(Vector3[] jitter, int count, float maxAmplitude, bool flat, RandomSource random)
    {
        for (var i = 0; i < count; i++)
        {
            var offset = random.InsideUnitSphere() * maxAmplitude;
            if (flat)
            {
                offset.Y = 0f;
            }

            jitter[i] = offset;
        }
    }

    /// <summary>Each of the first <paramref name="count"/> vectors swaps with a uniform pick from itself to the last.</summary>
    public static void Shuffle(Vector3[] jitter, int count, RandomSource random)
    {
        for (var i = 0; i < count; i++)
        {
            var j = random.Range(i, count);
            (jitter[i], jitter[j]) = (jitter[j], jitter[i]);
        }
    }

    /// <summary>
    /// Lays the line from <paramref name="a"/> to <paramref name="b"/>: the ends exact, every vertex between them on
    /// the straight line plus the next jitter vector in turn. <paramref name="jitterIndex"/> carries on from the last
    /// draw so the pattern does not restart at the same vector every time.
    /// </summary>
    public static void Lay(LineRenderer line, Vector3 a, Vector3 b, int count, Vector3[] jitter, int jitterCount, ref int jitterIndex)
    {
        if (count < 2)
        {
            count = 2;
        }

        if (line.PositionCount != count)
        {
            line.PositionCount = count;
        }

        line.SetPosition(0, a);
        var step = (b - a) / count;
        for (var i = 1; i < count - 1; i++)
        {
            var offset = Vector3.Zero;
            if (jitterCount > 0)
            {
                jitterIndex = (int)((uint)jitterIndex % (uint)jitterCount);
                offset = jitter[jitterIndex];
                jitterIndex++;
            }

            line.SetPosition(i, a + (step * i) + offset);
        }

        line.SetPosition(count - 1, b);
    }
}
