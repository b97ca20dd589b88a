using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Randomness;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Common;

/// <summary>Shared helpers: the shuffles, the 24 spawn bearings handed out in turn, and the blinking colour.</summary>
public static class MyUtils
{
    public const float BlinkStep = 0.0721f;

    private static World CurrentWorld => World.Current ?? throw new InvalidOperationException("MyUtils needs a running world");

    private static MyUtilsState State
    {
        get
        {
            var world = CurrentWorld;
            var state = world.Statics.Get<MyUtilsState>();
            if (state is null)
            {
                state = new MyUtilsState();
                world.Statics.Set(state);
            }

            return state;
        }
    }

    /// <summary>Makes the world's shared state and the blink colours before play, so the first blink makes nothing.</summary>
    public static void Prepare(World world)
    {
        if (world.Statics.Get<MyUtilsState>() is null)
        {
            world.Statics.Set(new MyUtilsState());
        }

        _ = BlinkCycle.Length;
    }

    /// <summary>Shuffles in place: each index from the first swaps with a uniform pick from itself to the last.</summary>
    public static void Shuffle<T>(IList<T> items, RandomSource random)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var j = random.Range(i, items.Count);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    public static int[] shuffledIntegers(int[] values)
    {
        Shuffle(values, CurrentWorld.Random);
        return values;
    }

    public static Vector3[] shuffledVectors(Vector3[] values)
    {
        Shuffle(values, CurrentWorld.Random);
        return values;
    }

    public static Entity[] shuffledEntities(Entity[] values)
    {
        Shuffle(values, CurrentWorld.Random);
        return values;
    }

    /// <summary>Reshuffles the table of 24 bearings.</summary>
    public static void ShuffleCircle() => Shuffle(State.circleTable, CurrentWorld.Random);

    /// <summary>
    /// A point on the horizontal circle around <paramref name="origin"/> at the next bearing of the table, at the
    /// origin's height. The counter moves before use, so a fresh table starts at 15 degrees; after the last bearing
    /// the table is reshuffled and the count starts again at its first entry.
    /// </summary>
    public static Vector3 RandomOnCircle(Vector3 origin, float radius)
    {
        var state = State;
        state.circleCounter++;
        if (state.circleCounter >= MyUtilsState.Bearings)
        {
            state.circleCounter = 0;
            ShuffleCircle();
        }

        var bearing = Rotations.Bearing(state.circleTable[state.circleCounter]);
        return origin + (bearing * radius);
    }

    /// <summary>
    /// The shared blinking colour: red until the first step, then magenta, yellow, cyan and round again, moving on at
    /// the first request after each <see cref="BlinkStep"/> seconds of game time.
    /// </summary>
    public static Color BlinkingColor()
    {
        var state = State;
        var now = CurrentWorld.Clock.Time;
        if (now > state.nextBlinkAt)
        {
            state.blinkIndex = (state.blinkIndex + 1) % BlinkCycle.Length;
            state.blinkStarted = true;
            state.nextBlinkAt = now + BlinkStep;
        }

        return state.blinkStarted ? BlinkCycle[state.blinkIndex] : Color.Red;
    }

    private static readonly Color[] BlinkCycle = [Color.Cyan, Color.Magenta, Color.Yellow];
}
