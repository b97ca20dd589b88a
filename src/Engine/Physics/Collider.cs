namespace Ringfire.Engine.Physics;

/// <summary>A collision volume. Shapes derive from it; the physics system owns the broad phase.</summary>
public abstract class Collider : Component
{
    [SerializeField] private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }
}
