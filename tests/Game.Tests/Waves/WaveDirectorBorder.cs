using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>The arena border on the scene entity "border", recording what the director asks of it.</summary>
internal sealed class WaveDirectorBorder : Behaviour, IWaveBorder
{
    public int radius = -1;
    public int speed = -1;
    public bool moving;
    public int circles;
    public int sentBack;

    public int shrinkSpeed
    {
        set => speed = value;
    }

    public bool isMoving
    {
        set => moving = value;
    }

    public void SetRadius(int myVal) => radius = myVal;

    public void UpdateCircle() => circles++;

    public void TaaksePoistu() => sentBack++;
}
