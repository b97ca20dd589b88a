using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>A missile volley at the enemies every <see cref="period"/> seconds while its entity is active.</summary>
public sealed class MissileRain : Behaviour
{
    public float period = 1f;

    protected override void OnEnable() => InvokeRepeating(nameof(Volley), 0f, period);

    protected override void OnDisable() => CancelInvoke();

    private void Volley() => GameManager.Instance?.LaunchToAllTargets();
}
