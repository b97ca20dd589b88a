/*
 * Turns one YAML template document into TemplateDefinition objects. Control runs from ReadFile
 * through ReadTemplate to ReadEntityKey, which hands components and children to their own readers;
 * ReadChild comes back to ReadEntityKey, so children can nest. A part that can't be read is
 * reported at its own position and skipped, and reading carries on with its neighbours, so one
 * pass gathers many problems. Component types and fields are resolved here, while their values
 * stay SourceNodes. Apart from what it adds to the report, the reader keeps no state between
 * calls.
 */
using YamlDotNet.RepresentationModel;

namespace Ringfire.Engine.Content;

/// <summary>
/// Reads the structure of template files: names, keys, component types and field names. Values are left as nodes
/// and bound once every template of the load exists, so references may point forward and across files.
/// </summary>
internal sealed class DefinitionReader(ComponentTypeIndex componentTypes, ContentReport report)
{
    /// <summary>
    /// The two key lists feed only the unknown-key message and its suggestions. The switches below
    /// decide what is accepted, so a new key has to go in both places. EntityKeys must stay above
    /// TemplateKeys because static initialisers run in textual order.
    /// </summary>
    private static readonly string[] EntityKeys = ["name", "layer", "tag", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// The slice leaves out 'name', the first entity key, which is already listed here.
    /// </summary>
    private static readonly string[] TemplateKeys = ["name", "abstract", "base", .. EntityKeys[1..]];

    /// <summary>
    /// Returns the templates that could be read, in file order. An empty document gives an empty
    /// list and no problem; a top level of the wrong kind gives an empty list and one problem.
    /// </summary>
    public List<TemplateDefinition> ReadFile(SourceNode document)
    {
        var templates = new List<TemplateDefinition>();
        if (YamlText.IsNull(document.Node))
        {
            return templates;
        }

        if (document.Node is not YamlMappingNode top)
        {
            report.Add(document, $"expected a mapping with a 'templates' list at the top of the file, got {YamlText.Describe(document.Node)}");
            return templates;
        }

        foreach (var (keyNode, valueNode) in top.Children)
        {
            var key = At(keyNode, document.File);
            var value = At(valueNode, document.File);
            // Reading goes on after a wrong key, so a stray one doesn't hide the problems of a
            // 'templates' list beside it.
            if (keyNode is not YamlScalarNode { Value: "templates" })
            {
                report.Add(key, $"unknown top-level key {YamlText.Describe(keyNode)}; a template file has only 'templates'");
                continue;
            }

            // A 'templates:' key with nothing after it counts as an empty list.
            if (YamlText.IsNull(valueNode))
            {
                continue;
            }

            if (valueNode is not YamlSequenceNode list)
            {
                report.Add(value, $"templates: expected a list of templates ('- name: ...'), got {YamlText.Describe(valueNode)}");
                continue;
            }

            foreach (var item in list.Children)
            {
                var template = ReadTemplate(At(item, document.File));
                if (template is not null)
                {
                    templates.Add(template);
                }
            }
        }

        return templates;
    }

    private TemplateDefinition? ReadTemplate(SourceNode node)
    {
        if (node.Node is not YamlMappingNode mapping)
        {
            report.Add(node, $"expected a template (a mapping with at least a name), got {YamlText.Describe(node.Node)}");
            return null;
        }

        // The name is looked up ahead of the other keys because it may be written after them and
        // their messages quote it. A template without a usable name is dropped whole, and problems
        // in its other keys go unreported.
        var name = ReadName(node, mapping, "template");
        if (name is null)
        {
            return null;
        }

        var isAbstract = false;
        string? baseName = null;
        SourceNode? baseNode = null;
        var root = new EntityDefinition(name.Value.Text, node);
        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            var key = At(keyNode, node.File);
            var value = At(valueNode, node.File);
            switch (KeyText(keyNode))
            {
                case "abstract":
                    // Only the exact lower-case words pass: 'True' or 'yes' is reported, and the
                    // template is then read as concrete.
                    if (valueNode is YamlScalarNode { Value: "true" or "false" } flag)
                    {
                        isAbstract = flag.Value == "true";
                    }
                    else
                    {
                        report.Add(value, $"abstract: expected true or false, got {YamlText.Describe(valueNode)}");
                    }

                    break;
                case "base":
                    // Text and node are set together or not at all, and TemplateInheritance looks
                    // for a base only when both are present. The node gives later problems with
                    // the base their position.
                    if (YamlText.TryScalar(valueNode, out var text) && text.Length > 0)
                    {
                        baseName = text;
                        baseNode = value;
                    }
                    else
                    {
                        report.Add(value, $"base: expected the name of a template to inherit from, got {YamlText.Describe(valueNode)}");
                    }

                    break;
                default:
                    // 'name' lands here too and is ignored by ReadEntityKey. ReadChildren strips
                    // the 'template ' prefix of the owner when it builds paths, so change the two
                    // together.
                    ReadEntityKey(root, key, value, TemplateKeys, $"template {root.Name}");
                    break;
            }
        }

        return new TemplateDefinition(root, name.Value.Node, isAbstract, baseName, baseNode);
    }

    /// <summary>
    /// parentPath is the slash-separated path down to the parent and is used only in messages. Null
    /// means the problem is already reported and the caller leaves the child out.
    /// </summary>
    private EntityDefinition? ReadChild(SourceNode node, string parentPath)
    {
        if (node.Node is not YamlMappingNode mapping)
        {
            report.Add(node, $"expected a child entity (a mapping with at least a name), got {YamlText.Describe(node.Node)}");
            return null;
        }

        var name = ReadName(node, mapping, "child");
        if (name is null)
        {
            return null;
        }

        var child = new EntityDefinition(name.Value.Text, node);
        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            var key = At(keyNode, node.File);
            var keyText = KeyText(keyNode);
            // Caught before ReadEntityKey, which would call these keys unknown although they are
            // valid one level up, on a template.
            if (keyText is "abstract" or "base")
            {
                report.Add(key, $"'{keyText}' belongs on a template, not on the child {parentPath}/{child.Name}");
                continue;
            }

            ReadEntityKey(child, key, At(valueNode, node.File), EntityKeys, $"{parentPath}/{child.Name}");
        }

        return child;
    }

    /// <summary>
    /// Stores one key of a template root or a child. Flags and pose are kept as nodes, which
    /// TemplateBuilder binds and checks. The allowed list only shapes the unknown-key message,
    /// while owner also becomes the path of the children.
    /// </summary>
    private void ReadEntityKey(EntityDefinition entity, SourceNode key, SourceNode value, string[] allowed, string owner)
    {
        switch (KeyText(key.Node))
        {
            // ReadName has already taken the name; this case keeps it from being reported as
            // unknown.
            case "name":
                break;
            case "layer":
                entity.Layer = value;
                break;
            case "tag":
                entity.Tag = value;
                break;
            case "active":
                entity.Active = value;
                break;
            case "position":
                entity.Position = value;
                break;
            case "rotation":
                entity.Rotation = value;
                break;
            case "scale":
                entity.Scale = value;
                break;
            case "components":
                ReadComponents(entity, value);
                break;
            case "children":
                ReadChildren(entity, value, owner);
                break;
            default:
            {
                // A key that is not a scalar has no text, so its description is quoted instead.
                var text = KeyText(key.Node) ?? YamlText.Describe(key.Node);
                report.Add(key, $"unknown key '{text}' on {owner}{NameSuggestions.DidYouMean(text, allowed)}; expected one of: {string.Join(", ", allowed)}");
                break;
            }
        }
    }

    private void ReadComponents(EntityDefinition entity, SourceNode value)
    {
        if (YamlText.IsNull(value.Node))
        {
            return;
        }

        if (value.Node is not YamlMappingNode mapping)
        {
            report.Add(value, $"components: expected a mapping of component names to fields, like 'Hitpoints: {{ hp: 10 }}', got {YamlText.Describe(value.Node)}");
            return;
        }

        foreach (var (keyNode, fieldsNode) in mapping.Children)
        {
            var key = At(keyNode, value.File);
            if (!YamlText.TryScalar(keyNode, out var typeName))
            {
                report.Add(key, $"expected a component class name, got {YamlText.Describe(keyNode)}");
                continue;
            }

            if (!componentTypes.TryResolve(typeName, out var type, out var problem))
            {
                report.Add(key, problem);
                continue;
            }

            // Compared by resolved type, not by the text written: TemplateInheritance matches
            // components by type and would find only the first of two. The later one is dropped.
            if (entity.Components.Exists(c => c.Type == type))
            {
                report.Add(key, $"{type.Name} is listed twice on {entity.Name}; an entity holds one component of each type here");
                continue;
            }

            var component = new ComponentDefinition(type, key);
            // The component is kept even when its fields are empty or faulty: 'Hitpoints:' alone
            // gives a component with no assignments, and a bad field costs only itself.
            ReadFields(component, At(fieldsNode, value.File));
            entity.Components.Add(component);
        }
    }

    private void ReadFields(ComponentDefinition component, SourceNode fields)
    {
        if (YamlText.IsNull(fields.Node))
        {
            return;
        }

        if (fields.Node is not YamlMappingNode mapping)
        {
            report.Add(fields, $"{component.Type.Name}: expected a mapping of fields, like '{{ field: value }}', got {YamlText.Describe(fields.Node)}");
            return;
        }

        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            var key = At(keyNode, fields.File);
            if (!YamlText.TryScalar(keyNode, out var fieldName))
            {
                report.Add(key, $"{component.Type.Name}: expected a field name, got {YamlText.Describe(keyNode)}");
                continue;
            }

            var field = DesignerFields.Find(component.Type, fieldName);
            if (field is null)
            {
                report.Add(key, DesignerFields.Unknown(component.Type, fieldName));
                continue;
            }

            // Compared by field, because two different keys can reach the same one: on a type with
            // only '_radius', both 'radius' and '_radius' find it. The first assignment stays.
            if (component.Fields.Exists(f => f.Field == field))
            {
                report.Add(key, $"{component.Type.Name}.{DesignerFields.DisplayName(field)} is set twice");
                continue;
            }

            // A fresh assignment has exactly one layer. TemplateInheritance reads that layer from
            // a template's own assignment and adds to it when records merge.
            component.Fields.Add(new FieldAssignment(field, fieldName, [At(valueNode, fields.File)]));
        }
    }

    private void ReadChildren(EntityDefinition entity, SourceNode value, string owner)
    {
        if (YamlText.IsNull(value.Node))
        {
            return;
        }

        if (value.Node is not YamlSequenceNode list)
        {
            report.Add(value, $"children: expected a list of entities ('- name: ...'), got {YamlText.Describe(value.Node)}");
            return;
        }

        const string templatePrefix = "template ";
        // Paths start at the bare template name: owner 'template Goblin' gives 'Goblin', so its
        // child is 'Goblin/Arm'. That owner has no prefix and passes unchanged to the next level.
        var path = owner.StartsWith(templatePrefix, StringComparison.Ordinal) ? owner[templatePrefix.Length..] : owner;
        foreach (var item in list.Children)
        {
            var child = ReadChild(At(item, value.File), path);
            if (child is null)
            {
                continue;
            }

            // The first of two equal names stays. The second has been read in full by now, so
            // problems inside it are reported as well.
            if (entity.Children.Exists(c => c.Name == child.Name))
            {
                // Paths and inheritance find children by name; two of a name would make both ambiguous.
                report.Add(child.At, $"{entity.Name} already has a child named '{child.Name}'; sibling names must differ");
                continue;
            }

            entity.Children.Add(child);
        }
    }

    /// <summary>
    /// Finds the 'name' key and returns its text with its node, or reports one problem and returns
    /// null. A name must be non-empty and free of '/', which separates the names in a path.
    /// </summary>
    private (string Text, SourceNode Node)? ReadName(SourceNode owner, YamlMappingNode mapping, string what)
    {
        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            if (KeyText(keyNode) != "name")
            {
                continue;
            }

            var value = At(valueNode, owner.File);
            if (!YamlText.TryScalar(valueNode, out var text) || text.Length == 0 || text.Contains('/'))
            {
                report.Add(value, $"name: expected a {what} name without '/', got {YamlText.Describe(valueNode)}");
                return null;
            }

            return (text, value);
        }

        report.Add(owner, $"this {what} has no name; add 'name: ...'");
        return null;
    }

    /// <summary>
    /// Null for a key that is not a scalar, which sends the switches to their default case.
    /// </summary>
    private static string? KeyText(YamlNode key) => YamlText.TryScalar(key, out var text) ? text : null;

    /// <summary>
    /// A YamlNode knows its line and column but not its file, and a problem needs all three.
    /// </summary>
    private static SourceNode At(YamlNode node, string file) => new(node, file);
}
