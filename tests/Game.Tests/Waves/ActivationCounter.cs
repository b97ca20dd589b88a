using Ringfire.Engine;

namespace Ringfire.Game.Tests.Waves;

/// <summary>Counts its entity's activations, to show which hooks a pooled member really ran.</summary>
internal sealed class ActivationCounter : Behaviour
{
    public int enabled;
    public int awakened;

    protected override void Awake() => awakened++;

    protected override void OnEnable() => enabled++;
}
