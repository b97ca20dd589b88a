namespace Ringfire.Engine;

/// <summary>
/// Scenes by name, each built by a registered builder. A load is carried out at the end of the frame: every root
/// not marked persistent is destroyed, then the builder runs.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = [];
    private readonly List<Entity> _unloading = [];
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    /// <summary>The scene last loaded; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene's builder ran, with the scene's name.</summary>
    public event Action<string>? Loaded;

    /// <summary>Registers the builder of the scene <paramref name="name"/>; a second registration replaces the first.</summary>
    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    /// <summary>Whether a scene of this name is registered.</summary>
    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Requests a load at the end of this frame; a later request in the same frame wins.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Error($"LoadScene: no scene named \"{name}\"");
            return;
        }

        _pending = name;
        if (!_world.InFrame)
        {
            ProcessPendingLoad();
        }
    }

    internal void ProcessPendingLoad()
    {
        if (_pending is not { } name)
        {
            return;
        }

        _pending = null;
        _world.NotifySceneUnloading();
        _unloading.Clear();
        _world.ClearSceneRoots(_unloading);
        foreach (var root in _unloading)
        {
            _world.DestroyNow(root);
        }

        _unloading.Clear();
        ActiveSceneName = name;
        try
        {
            _builders[name](_world);
        }
        catch (Exception exception)
        {
            _world.Log.Exception(exception, $"building scene \"{name}\"");
        }

        Loaded?.Invoke(name);
    }
}
