namespace Ringfire.Engine.Content;

/// <summary>A template as read from its file, before inheritance is applied.</summary>
internal sealed class TemplateDefinition(EntityDefinition root, SourceNode nameNode, bool isAbstract, string? baseName, SourceNode? baseNode)
{
    public string Name => Root.Name;

    public EntityDefinition Root { get; } = root;

    public SourceNode NameNode { get; } = nameNode;

    public bool IsAbstract { get; } = isAbstract;

    public string? BaseName { get; } = baseName;

    public SourceNode? BaseNode { get; } = baseNode;
}
