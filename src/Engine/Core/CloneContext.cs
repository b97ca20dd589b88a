namespace Ringfire.Engine;

/// <summary>Original-to-copy maps for one clone; pooled because a clone's Awake may clone again.</summary>
internal sealed class CloneContext
{
    public readonly Dictionary<Entity, Entity> Entities = new(ReferenceEqualityComparer.Instance);
    public readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);
    public readonly List<(Component Source, Component Copy)> Pairs = [];

    public void Clear()
    {
        Entities.Clear();
        Components.Clear();
        Pairs.Clear();
    }
}
