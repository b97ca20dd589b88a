using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>Destroys its entity for good a little over <see cref="delay"/> seconds after it becomes active.</summary>
public sealed class DestroySoon : Behaviour
{
    public float delay = 3f;

    protected override void OnEnable()
    {
        delay += World.Random.Range(0f, 1f);
        Invoke(nameof(Destroy), delay);
    }

    protected override void OnDisable() => CancelInvoke();

    private void Destroy() => World.Destroy(Entity);
}
