namespace Ringfire.Engine.Content;

/// <summary>An entity of a template as content describes it; pose and flags are unbound nodes until the build.</summary>
internal sealed class EntityDefinition(string name, SourceNode at)
{
    public string Name { get; } = name;

    /// <summary>The entity's mapping, for problems with the entity as a whole.</summary>
    public SourceNode At { get; } = at;

    public SourceNode? Layer { get; set; }

    public SourceNode? Tag { get; set; }

    public SourceNode? Active { get; set; }

    public SourceNode? Position { get; set; }

    public SourceNode? Rotation { get; set; }

    public SourceNode? Scale { get; set; }

    public List<ComponentDefinition> Components { get; } = [];

    public List<EntityDefinition> Children { get; } = [];

    public EntityDefinition Copy(string name, SourceNode? at = null)
    {
        var copy = new EntityDefinition(name, at ?? At)
        {
            Layer = Layer,
            Tag = Tag,
            Active = Active,
            Position = Position,
            Rotation = Rotation,
            Scale = Scale,
        };
        copy.Components.AddRange(Components.Select(c => c.Copy()));
        copy.Children.AddRange(Children.Select(c => c.Copy(c.Name)));
        return copy;
    }
}
