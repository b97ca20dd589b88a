using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.Randomness;

namespace Ringfire.Engine;

/// <summary>
/// The running simulation: entities, clocks, scheduling, scenes and systems. One frame, in order: clocks;
/// systems' BeginFrame; pending Start; each owed fixed step (FixedUpdate, systems' FixedStep: physics and contacts);
/// pending Start; Update; systems' AfterUpdate; delayed calls; routines; LateUpdate; systems' EndFrame; destruction;
/// scene load. Everything runs on the calling thread; the world is deterministic for a given seed and frame times.
/// </summary>
public sealed partial class World
{
    [ThreadStatic]
    private static World? s_current;

    private readonly List<Entity> _roots = [];
    private readonly List<Entity> _templates = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Entity> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(Entity Entity, double Due)> _delayedDestroys = [];
    private readonly List<WorldSystem> _systems = [];
    private readonly HookList _update = new(HookKind.Update);
    private readonly HookList _fixedUpdate = new(HookKind.FixedUpdate);
    private readonly HookList _lateUpdate = new(HookKind.LateUpdate);

    /// <summary>A world whose randomness starts from <paramref name="seed"/>, logging to <paramref name="log"/> and keeping preferences in <paramref name="preferences"/> (in memory when none).</summary>
    public World(int seed = 0, EngineLog? log = null, IPreferenceStore? preferences = null)
    {
        Log = log ?? new EngineLog();
        Random = new RandomSource(seed);
        Preferences = preferences ?? new MemoryPreferenceStore();
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        s_current = this;
    }

    /// <summary>The world running on this thread: the last one created or stepped here.</summary>
    public static World? Current
    {
        get => s_current;
        set => s_current = value;
    }

    /// <summary>Game time, frame count and the fixed step.</summary>
    public GameClock Clock { get; } = new();

    /// <summary>Where the world and its behaviours report problems.</summary>
    public EngineLog Log { get; }

    /// <summary>The world's seeded random numbers: the only randomness a replay can repeat.</summary>
    public RandomSource Random { get; }

    /// <summary>The player's saved settings and progress.</summary>
    public IPreferenceStore Preferences { get; set; }

    /// <summary>Per-world storage behind the game's static properties.</summary>
    public WorldStatics Statics { get; } = new();

    /// <summary>Registered scenes and the one loaded.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Scene roots, including persistent ones, in creation order.</summary>
    public IReadOnlyList<Entity> Roots => _roots;

    /// <summary>Template roots, in creation order.</summary>
    public IReadOnlyList<Entity> Templates => _templates;

    internal Scheduler Scheduler { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Counts writes to any transform's pose or parent; caches compare it to skip work when nothing moved.</summary>
    internal int TransformWrites { get; set; }

    /// <summary>True while the frame loop is inside a phase; used to tell frame-time creation from set-up.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Adds <paramref name="system"/> to the world and answers it.</summary>
    public T AddSystem<T>(T system) where T : WorldSystem
    {
        system.World = this;
        _systems.Add(system);
        return system;
    }

    /// <summary>The system of type <typeparamref name="T"/>, or null when none was added.</summary>
    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (var system in _systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Creates an active entity in the scene, optionally under a parent.</summary>
    public Entity CreateEntity(string name, Transform? parent = null)
    {
        var entity = new Entity(this, name, isTemplate: parent?.Entity.IsTemplate ?? false);
        if (parent is null)
        {
            _roots.Add(entity);
        }
        else
        {
            entity.Transform.AttachUnchecked(parent);
        }

        entity.ActiveInHierarchy = !entity.IsTemplate && (parent?.Entity.ActiveInHierarchy ?? true);
        return entity;
    }

    /// <summary>Creates a template root: kept outside the scene, never active, only cloned.</summary>
    public Entity CreateTemplate(string name)
    {
        var entity = new Entity(this, name, isTemplate: true);
        _templates.Add(entity);
        return entity;
    }

    /// <summary>Finds a template root by name.</summary>
    public Entity? FindTemplate(string name)
    {
        foreach (var template in _templates)
        {
            if (template.Name == name)
            {
                return template;
            }
        }

        return null;
    }

    /// <summary>Marks a root to survive scene loads.</summary>
    public void DontDestroyOnLoad(Entity entity) => entity.Transform.Root.Entity.IsPersistent = true;

    /// <summary>Destroys the entity and its children at the end of the frame; null or already destroyed is ignored.</summary>
    public void Destroy(Entity? entity)
    {
        if (entity is null || entity.IsDestroyed || entity.IsDestroyPending)
        {
            return;
        }

        entity.IsDestroyPending = true;
        _destroyQueue.Add(entity);
    }

    /// <summary>Destroys the entity after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(Entity? entity, float delay)
    {
        if (entity is null || entity.IsDestroyed)
        {
            return;
        }

        if (delay <= 0f)
        {
            Destroy(entity);
            return;
        }

        _delayedDestroys.Add((entity, Clock.Time + delay));
    }

    /// <summary>Removes the component at the end of the frame; null or already destroyed is ignored.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || _componentDestroyQueue.Contains(component))
        {
            return;
        }

        _componentDestroyQueue.Add(component);
    }

    /// <summary>The first active entity with this name, searching the scene depth first.</summary>
    public Entity? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active entity in the scene that carries <paramref name="tag"/>, or null.</summary>
    public Entity? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindTagIn(root, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active component of type T in the scene.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> in the scene to <paramref name="results"/>, inactive ones too when asked.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Gets the world ready for play once the scene holds everything it will switch on and off (pooled and resting
    /// clones included): the hook lists, the start queue and every system get room for all of it, and the engine
    /// components that have not woken make their buffers, so that bringing any of it into play grows nothing.
    /// Calling it again later only makes room for what was added since.
    /// </summary>
    public void ReserveRoom()
    {
        var components = new List<Component>();
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(components, includeInactive: true);
        }

        int update = 0, fixedUpdate = 0, lateUpdate = 0;
        foreach (var component in components)
        {
            var info = component.TypeInfo;
            update += info.HasUpdate ? 1 : 0;
            fixedUpdate += info.HasFixedUpdate ? 1 : 0;
            lateUpdate += info.HasLateUpdate ? 1 : 0;
            if (!component.Awakened && !component.IsDestroyed)
            {
                component.MakeBuffers();
            }
        }

        // A hook list closes its holes after its pass, so a frame that switches things off and on holds both.
        _update.Reserve(2 * update);
        _fixedUpdate.Reserve(2 * fixedUpdate);
        _lateUpdate.Reserve(2 * lateUpdate);
        _startQueue.EnsureCapacity(components.Count);
        _destroyQueue.EnsureCapacity(Math.Min(components.Count, 1024));
        foreach (var system in _systems)
        {
            system.ReserveRoom(components);
        }
    }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        s_current = this;
        InFrame = true;
        try
        {
            RunFrame(realDeltaSeconds);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of equal length; the usual way tests step time.</summary>
    public void RunFrames(int frames, float realDeltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(realDeltaSeconds);
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time pass.</summary>
    public void RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling((seconds / frameSeconds) - 1e-4f);
        RunFrames(frames, frameSeconds);
    }

    internal void ReportException(Exception exception, Component? source, string hook)
        => Log.Exception(exception, source is null ? hook : $"{hook} of {source}");

    private void RunFrame(float realDeltaSeconds)
    {
        Clock.BeginFrame(realDeltaSeconds);
        foreach (var system in _systems)
        {
            Guard(static s => s.BeginFrame(), system, "BeginFrame");
        }

        RunStartQueue();
        while (Clock.TryBeginFixedStep())
        {
            try
            {
                RunHook(_fixedUpdate, HookKind.FixedUpdate);
                foreach (var system in _systems)
                {
                    Guard(static s => s.FixedStep(), system, "FixedStep");
                }
            }
            finally
            {
                Clock.EndFixedStep();
            }
        }

        RunStartQueue();
        RunHook(_update, HookKind.Update);
        foreach (var system in _systems)
        {
            Guard(static s => s.AfterUpdate(), system, "AfterUpdate");
        }

        Scheduler.RunDue();
        Routines.ResumeDue();
        RunHook(_lateUpdate, HookKind.LateUpdate);
        foreach (var system in _systems)
        {
            Guard(static s => s.EndFrame(), system, "EndFrame");
        }

        ProcessDelayedDestroys();
        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
    }

    // Static lambdas are cached, where a method group would allocate a delegate per system per phase every frame.
    private void Guard(Action<WorldSystem> phase, WorldSystem system, string phaseName)
    {
        try
        {
            phase(system);
        }
        catch (Exception exception)
        {
            ReportException(exception, null, phaseName);
        }
    }

    private void RunHook(HookList list, HookKind kind)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component is null || !component.Started || !component.IsLive)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case HookKind.Update:
                        component.Update();
                        break;
                    case HookKind.FixedUpdate:
                        component.FixedUpdate();
                        break;
                    default:
                        component.LateUpdate();
                        break;
                }
            }
            catch (Exception exception)
            {
                ReportException(exception, component, kind.ToString());
            }

        }

        list.Compact();
    }

    private void RunStartQueue()
    {
        // Components queued by a Start are started in the same pass, before any of their per-frame hooks.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            component.StartQueued = false;
            if (component.Started || !component.IsLive || component.IsDestroyed)
            {
                continue;
            }

            component.Started = true;
            try
            {
                component.Start();
            }
            catch (Exception exception)
            {
                ReportException(exception, component, "Start");
            }

        }

        _startQueue.Clear();
    }

    private void ProcessDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        var now = Clock.Time;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due <= now)
            {
                Destroy(_delayedDestroys[i].Entity);
                _delayedDestroys.RemoveAt(i);
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        // Destroy hooks may destroy more; keep going until the queues are empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++)
            {
                DestroyComponentNow(_componentDestroyQueue[i]);
            }

            _componentDestroyQueue.Clear();
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                DestroyNow(_destroyQueue[i]);
            }

            _destroyQueue.Clear();
        }
    }

    internal void DestroyNow(Entity entity)
    {
        if (entity.IsDestroyed)
        {
            return;
        }

        if (entity.ActiveInHierarchy)
        {
            Deactivate(entity);
        }

        MarkDestroyed(entity);
        var parent = entity.Transform.Parent;
        if (parent is null)
        {
            _roots.Remove(entity);
            _templates.Remove(entity);
        }
        else
        {
            entity.Transform.DetachUnchecked();
        }
    }

    private void MarkDestroyed(Entity entity)
    {
        foreach (var child in entity.Transform.Children)
        {
            MarkDestroyed(child.Entity);
        }

        foreach (var component in entity.ComponentList)
        {
            FinishComponent(component);
        }

        entity.IsDestroyed = true;
        entity.IsDestroyPending = false;
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.IsLive)
        {
            Disable(component);
        }

        FinishComponent(component);
        component.Entity.ComponentList.Remove(component);
        component.Entity.ComponentsChanged();
    }

    private void FinishComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            Scheduler.Cancel(behaviour, null);
            Routines.StopAll(behaviour);
        }

        if (component.Awakened)
        {
            try
            {
                component.OnDestroy();
            }
            catch (Exception exception)
            {
                ReportException(exception, component, "OnDestroy");
            }
        }

        component.IsDestroyed = true;
    }

    private static Entity? FindIn(Entity entity, string name)
    {
        if (!entity.ActiveInHierarchy)
        {
            return null;
        }

        if (entity.Name == name)
        {
            return entity;
        }

        foreach (var child in entity.Transform.Children)
        {
            var found = FindIn(child.Entity, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static Entity? FindTagIn(Entity entity, string tag)
    {
        if (!entity.ActiveInHierarchy)
        {
            return null;
        }

        if (entity.Tag == tag)
        {
            return entity;
        }

        foreach (var child in entity.Transform.Children)
        {
            var found = FindTagIn(child.Entity, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void ClearSceneRoots(List<Entity> destroyed)
    {
        foreach (var root in _roots)
        {
            if (!root.IsPersistent)
            {
                destroyed.Add(root);
            }
        }
    }

    internal void NotifySceneUnloading()
    {
        foreach (var system in _systems)
        {
            Guard(static s => s.SceneUnloading(), system, "SceneUnloading");
        }
    }
}
