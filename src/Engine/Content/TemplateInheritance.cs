/*
 * Resolves each template by first resolving its base and then merging the template's own keys over
 * a copy of the result. Resolve recurses up the chain of bases, with _chain holding the templates
 * in progress and _resolved the finished ones. Merge works down the tree, matching components by
 * type, fields by FieldInfo and children by name.
 */
using YamlDotNet.RepresentationModel;

namespace Ringfire.Engine.Content;

/// <summary>
/// Applies bases: a template starts as a copy of its resolved base and its own keys override field by field.
/// A broken chain (unknown base, cycle) is reported once and cut, so the template still builds from its own keys.
/// </summary>
internal sealed class TemplateInheritance(IReadOnlyDictionary<string, TemplateDefinition> definitions, ContentReport report)
{
    /// <summary>
    /// Finished results, so a base shared by several templates is resolved, and its problems
    /// reported, once.
    /// </summary>
    private readonly Dictionary<TemplateDefinition, EntityDefinition> _resolved = [];
    /// <summary>
    /// Templates being resolved, most derived first; meeting one of them again as a base means a
    /// cycle.
    /// </summary>
    private readonly List<TemplateDefinition> _chain = [];

    public EntityDefinition Resolve(TemplateDefinition template)
    {
        if (_resolved.TryGetValue(template, out var done))
        {
            return done;
        }

        _chain.Add(template);
        // Stays the template's own root, not a copy, when there is no usable base.
        var resolved = template.Root;
        if (template.BaseName is { } baseName && template.BaseNode is { } baseNode)
        {
            if (!definitions.TryGetValue(baseName, out var baseTemplate))
            {
                report.Add(baseNode, $"base: no template named '{baseName}' to inherit from{NameSuggestions.DidYouMean(baseName, definitions.Keys)}");
            }
            else if (_chain.Contains(baseTemplate))
            {
                // Starts the list at the repeated template, leaving out those that only lead into
                // the cycle. With D based on A, A on B and B on A, the chain is D, A, B and the
                // message says A -> B -> A.
                var cycle = _chain.Skip(_chain.IndexOf(baseTemplate)).Select(t => t.Name).Append(baseName);
                report.Add(baseNode, $"base: templates inherit from each other in a cycle: {string.Join(" -> ", cycle)}");
            }
            else
            {
                resolved = Merge(Resolve(baseTemplate), template.Root);
            }
        }

        _chain.RemoveAt(_chain.Count - 1);
        _resolved[template] = resolved;
        return resolved;
    }

    private static EntityDefinition Merge(EntityDefinition inherited, EntityDefinition own)
    {
        // Copying keeps the cached base, which other templates may share, untouched by the changes
        // below.
        var merged = inherited.Copy(own.Name, own.At);
        // Presence of the key decides, not its value: an empty 'layer:' still replaces the
        // inherited node.
        merged.Layer = own.Layer ?? inherited.Layer;
        merged.Tag = own.Tag ?? inherited.Tag;
        merged.Active = own.Active ?? inherited.Active;
        merged.Position = own.Position ?? inherited.Position;
        merged.Rotation = own.Rotation ?? inherited.Rotation;
        merged.Scale = own.Scale ?? inherited.Scale;

        foreach (var component in own.Components)
        {
            var index = merged.Components.FindIndex(c => c.Type == component.Type);
            if (index < 0)
            {
                // New components go after the inherited ones, as new children do below.
                merged.Components.Add(component.Copy());
                continue;
            }

            var target = merged.Components[index];
            foreach (var field in component.Fields)
            {
                var existing = target.Fields.FindIndex(f => f.Field == field.Field);
                if (existing < 0)
                {
                    target.Fields.Add(field);
                }
                else
                {
                    target.Fields[existing] = Override(target.Fields[existing], field);
                }
            }
        }

        foreach (var child in own.Children)
        {
            var index = merged.Children.FindIndex(c => c.Name == child.Name);
            if (index < 0)
            {
                merged.Children.Add(child.Copy(child.Name));
            }
            else
            {
                // Recursion lets a derived template change one field deep in an inherited child
                // and keep the rest.
                merged.Children[index] = Merge(merged.Children[index], child);
            }
        }

        return merged;
    }

    private static FieldAssignment Override(FieldAssignment inherited, FieldAssignment own)
    {
        // Records are data with fields of their own; a derived template sets only the ones it names.
        var mergesAsRecord = ValueBinder.IsRecordType(Nullable.GetUnderlyingType(own.Field.FieldType) ?? own.Field.FieldType)
                             && own.Layers[0].Node is YamlMappingNode
                             && inherited.Layers[^1].Node is YamlMappingNode;
        // If the base sets { hp: 10, armor: 2 } and the template { hp: 20 }, both mappings stay as
        // layers, base first. Otherwise the own value replaces all earlier layers.
        return mergesAsRecord ? new FieldAssignment(own.Field, own.Key, [.. inherited.Layers, .. own.Layers]) : own;
    }
}
