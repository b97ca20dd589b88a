using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>Deactivates its entity after a life span, which sends a pooled effect back to its pool.</summary>
public sealed class ObjectDestroyer : Behaviour
{
    public float lifespan = 1.9f;

    /// <summary>Each life is drawn between half of <see cref="lifespan"/> and all of it.</summary>
    public bool randomize;

    // The drawn life is kept apart from the designer's value, so a re-used effect does not wither with each use.
    private float _currentLife;

    protected override void OnEnable()
    {
        _currentLife = randomize ? World.Random.Range(lifespan * 0.5f, lifespan) : lifespan;
        Invoke(nameof(Destroy), _currentLife);
    }

    protected override void OnDisable() => CancelInvoke();

    private void Destroy() => Entity.SetActive(false);
}
