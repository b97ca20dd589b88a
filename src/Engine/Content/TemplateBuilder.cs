/*
 * Works in two steps that share a BuiltTemplate. Build creates the entities, applies flags and
 * pose, and records each added component beside its definition; BindFields later walks those pairs
 * and sets the fields. The steps are separate so that all templates of a load can be built before
 * a field value refers to one of them. Problems go to the report, and the rest of the tree is
 * still built.
 */
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Ringfire.Engine.Content;

/// <summary>Builds template entity trees from resolved definitions, then binds their fields.</summary>
internal sealed class TemplateBuilder(World world, ValueBinder binder, ContentReport report)
{
    /// <summary>
    /// Creates the tree. Concrete templates become world templates; abstract ones are built detached, only so that
    /// their values are checked even when nothing derives from them yet.
    /// </summary>
    public BuiltTemplate Build(TemplateDefinition definition, EntityDefinition resolved)
    {
        var root = definition.IsAbstract ? new Entity(world, definition.Name, isTemplate: true) : world.CreateTemplate(definition.Name);
        var built = new BuiltTemplate(definition, root);
        var context = new BindContext(report, root, definition.Name, definition.IsAbstract);
        BuildEntity(root, resolved, built, context);
        return built;
    }

    /// <summary>
    /// Call it after Build on the same template, once the templates its values may refer to exist.
    /// </summary>
    public void BindFields(BuiltTemplate built)
    {
        var context = new BindContext(report, built.Root, built.Definition.Name, built.Definition.IsAbstract);
        foreach (var (component, definition) in built.Components)
        {
            foreach (var assignment in definition.Fields)
            {
                var field = assignment.Field;
                var what = $"{definition.Type.Name}.{assignment.Key}";
                // The field's current value, as the constructor left it, goes to the binder along
                // with the layers. When binding fails, the field is not written and keeps that
                // value.
                if (binder.TryBindLayers(assignment.Layers, field.FieldType, field.GetValue(component), what, context, out var value))
                {
                    field.SetValue(component, value);
                }
            }
        }
    }

    /// <summary>
    /// Handles one entity and then its children, so a parent exists, with its components, before
    /// its children are created.
    /// </summary>
    private void BuildEntity(Entity entity, EntityDefinition definition, BuiltTemplate built, BindContext context)
    {
        ApplyFlagsAndPose(entity, definition, context);
        foreach (var component in definition.Components)
        {
            Component? added;
            try
            {
                // Reflection may wrap an exception from game code in another one, so the message
                // below prefers the inner exception.
                added = entity.AddComponent(component.Type);
            }
            catch (Exception exception)
            {
                // A constructor or field initialiser of game code threw; the template goes on without it.
                report.Add(component.Key, $"{component.Type.Name} could not be created: {(exception.InnerException ?? exception).Message}");
                continue;
            }

            if (added is null)
            {
                report.Add(component.Key, $"{component.Type.Name} could not be added to {entity.Name}");
                continue;
            }

            // Only components that were really added are recorded; BindFields skips the fields of
            // the others.
            built.Components.Add((added, component));
        }

        foreach (var child in definition.Children)
        {
            // The child is created with its parent's transform and shares the template's
            // BuiltTemplate and context, so components from all depths end up in one list.
            BuildEntity(world.CreateEntity(child.Name, entity.Transform), child, built, context);
        }
    }

    /// <summary>
    /// Each setting is independent: one that is absent or fails to bind leaves the entity as it was
    /// created, and the others still apply.
    /// </summary>
    private void ApplyFlagsAndPose(Entity entity, EntityDefinition definition, BindContext context)
    {
        if (definition.Layer is { } layerNode && binder.TryBind(layerNode, typeof(int), null, "layer", context, out var layer))
        {
            // The binder only makes sure of an integer, so the range is checked here: 31 is
            // applied, while 32 is reported and the layer stays unchanged.
            if ((int)layer! is >= 0 and <= 31)
            {
                entity.Layer = (int)layer;
            }
            else
            {
                report.Add(layerNode, $"layer: expected a layer number from 0 to 31, got {layer}");
            }
        }

        if (definition.Tag is { } tagNode && binder.TryBind(tagNode, typeof(string), null, "tag", context, out var tag))
        {
            // A tag that binds to null becomes 'Untagged'.
            entity.Tag = tag as string ?? "Untagged";
        }

        if (definition.Active is { } activeNode && binder.TryBind(activeNode, typeof(bool), null, "active", context, out var active))
        {
            entity.SetActive((bool)active!);
        }

        if (definition.Position is { } positionNode && binder.TryBind(positionNode, typeof(Vector3), null, "position", context, out var position))
        {
            entity.Transform.LocalPosition = (Vector3)position!;
        }

        if (definition.Rotation is { } rotationNode && binder.TryBind(rotationNode, typeof(Quaternion), null, "rotation", context, out var rotation))
        {
            entity.Transform.LocalRotation = (Quaternion)rotation!;
        }

        // The kind of node picks one branch, and the second tests it again. Without that test, a
        // bad scalar such as 'big' would fail as a number and then be tried as a vector too.
        if (definition.Scale is { } scaleNode)
        {
            // A single number scales evenly; anything else is read as a vector.
            if (scaleNode.Node is YamlScalarNode && binder.TryBind(scaleNode, typeof(float), null, "scale", context, out var uniform))
            {
                // 'scale: 2' gives (2, 2, 2).
                entity.Transform.LocalScale = new Vector3((float)uniform!);
            }
            else if (scaleNode.Node is not YamlScalarNode && binder.TryBind(scaleNode, typeof(Vector3), null, "scale", context, out var scale))
            {
                entity.Transform.LocalScale = (Vector3)scale!;
            }
        }
    }
}
