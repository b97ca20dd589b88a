namespace Ringfire.Engine;

/// <summary>
/// An engine service that runs inside the world's frame (physics, tweening, visibility, UI input). Systems run in the
/// order they were added, at the phases below.
/// </summary>
public abstract class WorldSystem
{
    /// <summary>The world the system was added to.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>After input and clocks are updated, before any fixed step.</summary>
    protected internal virtual void BeginFrame()
    {
    }

    /// <summary>Inside each fixed step, after the behaviours' FixedUpdate.</summary>
    protected internal virtual void FixedStep()
    {
    }

    /// <summary>After the behaviours' Update, before delayed calls and routines.</summary>
    protected internal virtual void AfterUpdate()
    {
    }

    /// <summary>After LateUpdate, before destruction and scene loads.</summary>
    protected internal virtual void EndFrame()
    {
    }

    /// <summary>
    /// Before play (<see cref="World.ReserveRoom"/>): makes room for as many of its things as
    /// <paramref name="components"/>, every component of the scene active or resting, hold, so that switching them on
    /// in play grows nothing.
    /// </summary>
    protected internal virtual void ReserveRoom(IReadOnlyList<Component> components)
    {
    }

    /// <summary>Before the entities of a scene are destroyed by a scene load.</summary>
    protected internal virtual void SceneUnloading()
    {
    }
}
