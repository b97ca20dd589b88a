namespace Ringfire.Game.Common;

/// <summary>The one global state of <see cref="MyUtils"/>, kept per world.</summary>
internal sealed class MyUtilsState
{
    public const int Bearings = 24;

    public readonly int[] circleTable = new int[Bearings];
    public int circleCounter;
    public int blinkIndex;
    public float nextBlinkAt;
    public bool blinkStarted;

    public MyUtilsState()
    {
        for (var i = 0; i < Bearings; i++)
        {
            circleTable[i] = i * 15;
        }
    }
}
