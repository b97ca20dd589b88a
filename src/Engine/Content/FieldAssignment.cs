using System.Reflection;

namespace Ringfire.Engine.Content;

/// <summary>
/// A field set by content. <see cref="Layers"/> holds the value as written by each template of an inheritance
/// chain, base first; records merge layer over layer, every other value takes the last one.
/// </summary>
internal sealed class FieldAssignment(FieldInfo field, string key, IReadOnlyList<SourceNode> layers)
{
    public FieldInfo Field { get; } = field;

    public string Key { get; } = key;

    public IReadOnlyList<SourceNode> Layers { get; } = layers;
}
