namespace Ringfire.Engine.Content;

/// <summary>A template whose entities and components exist but whose fields wait for every template of the load.</summary>
internal sealed class BuiltTemplate(TemplateDefinition definition, Entity root)
{
    public TemplateDefinition Definition { get; } = definition;

    public Entity Root { get; } = root;

    public List<(Component Component, ComponentDefinition Definition)> Components { get; } = [];
}
