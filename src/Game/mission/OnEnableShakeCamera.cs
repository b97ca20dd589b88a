using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>Shakes the mission's view whenever its entity is activated (pooled explosions and the like).</summary>
public sealed class OnEnableShakeCamera : Behaviour
{
    protected override void OnEnable() => GameManager.Instance?.ShakeCamera();
}
