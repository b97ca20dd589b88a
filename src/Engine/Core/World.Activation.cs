/*
 * Turns changes to an entity's own flag, its parent or a component's Enabled into Awake, OnEnable
 * and OnDisable calls. Flag and parent changes meet in OnHierarchyChanged, which compares the old
 * and new effective state and walks the subtree through Activate or Deactivate. Both walks end in
 * AwakeAndEnable or Disable for single components, as do AddComponent and
 * OnComponentEnabledChanged. Those two methods keep IsLive in step with the update lists, and
 * exceptions from hooks are reported so the walk goes on.
 */
namespace Ringfire.Engine;

// Activation, enabling and the hooks they raise.
public sealed partial class World
{
    internal Component AddComponent(Entity entity, Component component)
    {
        component.Entity = entity;
        entity.ComponentList.Add(component);
        entity.ComponentsChanged();

        // A template's types are looked over while content loads, not when their first clone appears in play.
        _ = component.TypeInfo;
        // On an inactive entity Awake waits until Activate reaches the component.
        if (entity.ActiveInHierarchy)
        {
            AwakeAndEnable(component);
        }

        return component;
    }

    internal void SetActive(Entity entity, bool active)
    {
        if (entity.IsDestroyed || entity.ActiveSelf == active)
        {
            return;
        }

        var wasActive = entity.ActiveInHierarchy;
        entity.ActiveSelf = active;
        OnHierarchyChanged(entity, wasActive);
    }

    /// <summary>Re-derives the active state of a subtree after its own flag or its parent changed.</summary>
    internal void OnHierarchyChanged(Entity entity, bool wasActive)
    {
        var parent = entity.Transform.Parent;
        // A root has no parent and counts as having an active one. A child with ActiveSelf true
        // under an inactive parent gives false, so if it was inactive before, no hook runs.
        var nowActive = entity.ActiveSelf && !entity.IsTemplate && (parent?.Entity.ActiveInHierarchy ?? true);
        if (nowActive == wasActive)
        {
            return;
        }

        if (nowActive)
        {
            Activate(entity);
        }
        else
        {
            Deactivate(entity);
        }
    }

    internal void OnParentChanged(Entity entity, Transform? oldParent, bool wasActive)
    {
        if (entity.IsTemplate)
        {
            return;
        }

        // _roots holds parentless entities, so a move from one parent to another touches neither
        // branch.
        if (oldParent is null)
        {
            _roots.Remove(entity);
        }

        if (entity.Transform.Parent is null)
        {
            _roots.Add(entity);
        }

        OnHierarchyChanged(entity, wasActive);
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (component.IsDestroyed || !component.Entity.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            AwakeAndEnable(component);
        }
        else if (component.IsLive)
        {
            Disable(component);
        }
    }

    private void Activate(Entity entity)
    {
        if (!entity.ActiveSelf || entity.IsDestroyed)
        {
            return;
        }

        // Set before the hooks run, because AwakeAndEnable refuses to enable under an inactive
        // entity. Both loops test it again on each pass, so a hook that deactivates the entity
        // stops the rest.
        entity.ActiveInHierarchy = true;
        var components = entity.ComponentList;
        for (var i = 0; i < components.Count && entity.ActiveInHierarchy; i++)
        {
            AwakeAndEnable(components[i]);
        }

        var children = entity.Transform.Children;
        for (var i = 0; i < children.Count && entity.ActiveInHierarchy; i++)
        {
            Activate(children[i].Entity);
        }
    }

    private void Deactivate(Entity entity)
    {
        if (!entity.ActiveInHierarchy)
        {
            return;
        }

        // Cleared first, so a component that an OnDisable hook enables here is not brought live
        // again.
        entity.ActiveInHierarchy = false;
        var components = entity.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsLive)
            {
                Disable(component);
            }

            // Routines stop even for behaviours that were not live; disabling just the component
            // does not stop them here.
            if (component is Behaviour behaviour)
            {
                Routines.StopAll(behaviour);
            }
        }

        var children = entity.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Deactivate(children[i].Entity);
        }
    }

    private void AwakeAndEnable(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.Awakened)
        {
            // Set before the call, so an Awake that throws or re-enters this method is not run a
            // second time.
            component.Awakened = true;
            try
            {
                component.Awake();
            }
            catch (Exception exception)
            {
                ReportException(exception, component, "Awake");
            }
        }

        // Enabled is first tested here, so a disabled component still gets Awake. Awake may also
        // have disabled, deactivated or destroyed it, or already made it live.
        if (component.IsLive || !component.Enabled || !component.Entity.ActiveInHierarchy || component.IsDestroyed)
        {
            return;
        }

        component.IsLive = true;
        try
        {
            component.OnEnable();
        }
        catch (Exception exception)
        {
            ReportException(exception, component, "OnEnable");
        }

        // OnEnable may have disabled the component; adding it now would leave a dead entry in the
        // update lists.
        if (!component.IsLive)
        {
            return;
        }

        var info = component.TypeInfo;
        if (info.HasUpdate)
        {
            _update.Add(component);
        }

        if (info.HasFixedUpdate)
        {
            _fixedUpdate.Add(component);
        }

        if (info.HasLateUpdate)
        {
            _lateUpdate.Add(component);
        }

        // Enabling, disabling and enabling again before Start leaves one queue entry, since
        // Disable does not clear StartQueued.
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            _startQueue.Add(component);
        }
    }

    private void Disable(Component component)
    {
        // State and lists are settled before the hook, so an OnDisable that throws still leaves
        // the component out of updates.
        component.IsLive = false;
        _update.Remove(component);
        _fixedUpdate.Remove(component);
        _lateUpdate.Remove(component);
        try
        {
            component.OnDisable();
        }
        catch (Exception exception)
        {
            ReportException(exception, component, "OnDisable");
        }
    }
}
