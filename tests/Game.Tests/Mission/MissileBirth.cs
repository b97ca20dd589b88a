using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

/// <summary>On a missile template: notes when and where the missile appeared and where the craft was then.</summary>
internal sealed class MissileBirth : Behaviour
{
    public float bornAt;
    public Vector3 craftAt;

    protected override void Awake()
    {
        bornAt = World.Clock.Time;
        craftAt = GameManager.Instance?.getPlayerPos() ?? Vector3.Zero;
    }
}
