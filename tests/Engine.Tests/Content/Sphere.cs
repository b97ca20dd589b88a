namespace Ringfire.Engine.Tests.Content;

/// <summary>Keeps its data the engine's way: [SerializeField] private fields behind properties.</summary>
public class Sphere : Component
{
    [SerializeField] private float _radius = 1f;
    [SerializeField] private bool _isTrigger;

    public float Radius
    {
        get => _radius;
        set => _radius = value;
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }
}
