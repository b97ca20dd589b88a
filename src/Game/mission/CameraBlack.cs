using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Mission;

/// <summary>
/// A camera that covers the screen in black while a scene changes: on from <see cref="Blacken"/> for at least
/// <see cref="delay"/> real seconds, so the frame in which the next scene loads is covered. One lives for the run.
/// </summary>
public sealed class CameraBlack : Behaviour
{
    public const string EntityName = "CameraBlack";

    /// <summary>The camera that draws the black screen.</summary>
    public Camera? myCam;

    public bool blackened;

    /// <summary>Real seconds the black screen stays at least.</summary>
    public float delay = 0.01f;

    /// <summary>Real time after which the screen lightens.</summary>
    public float timer;

    private bool _removed;

    public static CameraBlack? Instance
    {
        get => World.Current?.Statics.Get<CameraBlack>();
        private set => World.Current?.Statics.Set(value);
    }

    /// <summary>Covers the screen; a second call while covered does not extend it.</summary>
    public void Blacken()
    {
        if (myCam is null || blackened)
        {
            return;
        }

        blackened = true;
        timer = World.Clock.RealtimeSinceStartup + delay;
        myCam.Enabled = true;
    }

    public void Lighten()
    {
        blackened = false;
        if (myCam is not null)
        {
            myCam.Enabled = false;
        }
    }

    protected override void Awake()
    {
        var existing = Instance;
        if (existing is not null && existing != this && !existing.IsDestroyed)
        {
            _removed = true;
            World.Destroy(Entity);
            return;
        }

        Instance = this;
        World.DontDestroyOnLoad(Entity);
    }

    protected override void Start()
    {
        if (!_removed)
        {
            Lighten();
        }
    }

    protected override void Update()
    {
        if (!_removed && blackened && World.Clock.RealtimeSinceStartup > timer)
        {
            Lighten();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
