using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Game.Tests.Mission;

/// <summary>On a pooled template: notes every launch of its member (time, place, heading), not the stocking.</summary>
internal sealed class ShotRecord : Behaviour
{
    public readonly List<(float Time, Vector3 Position, Vector3 Forward)> launches = [];

    private bool _stocked;

    protected override void OnEnable()
    {
        if (_stocked)
        {
            launches.Add((World.Clock.Time, Transform.Position, Transform.Forward));
        }
    }

    protected override void OnDisable() => _stocked = true;
}
