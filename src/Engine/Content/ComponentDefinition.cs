namespace Ringfire.Engine.Content;

/// <summary>A component as content describes it: its type and the fields it sets, in the order written.</summary>
internal sealed class ComponentDefinition(Type type, SourceNode key)
{
    public Type Type { get; } = type;

    /// <summary>Where the component was named; used when the component itself is the problem.</summary>
    public SourceNode Key { get; } = key;

    public List<FieldAssignment> Fields { get; } = [];

    public ComponentDefinition Copy()
    {
        var copy = new ComponentDefinition(Type, Key);
        copy.Fields.AddRange(Fields);
        return copy;
    }
}
