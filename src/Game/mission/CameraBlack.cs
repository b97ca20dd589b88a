using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Mission;

/// <summary>
/// A camera that covers the screen in black while a scene changes: on from <see cref="Blacken"/> for at least
/// <see cref="delay"/> real seconds, so the frame in which the next scene loads is covered. One lives for the run.
/// With a <see cref="cover"/> over the whole screen the change reads as a fade: the cover is opaque while black and
/// lets the new scene through over <see cref="fadeSeconds"/> real seconds once it lightens.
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

    /// <summary>A full-screen graphic drawn over everything; none leaves only the camera.</summary>
    public Graphic? cover;

    /// <summary>Real seconds the cover takes to clear after the black frame.</summary>
    public float fadeSeconds = 0.3f;

    private bool _removed;
    private float _fadeStart = float.NegativeInfinity;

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
        SetCover(1f);
    }

    public void Lighten()
    {
        blackened = false;
        if (myCam is not null)
        {
            myCam.Enabled = false;
        }

        _fadeStart = World.Clock.RealtimeSinceStartup;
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
        if (_removed)
        {
            return;
        }

        if (blackened && World.Clock.RealtimeSinceStartup > timer)
        {
            Lighten();
        }

        if (!blackened && cover is not null && cover.Entity.ActiveSelf)
        {
            var faded = fadeSeconds <= 0f ? 1f : (World.Clock.RealtimeSinceStartup - _fadeStart) / fadeSeconds;
            SetCover(1f - Math.Clamp(faded, 0f, 1f));
        }
    }

    private void SetCover(float alpha)
    {
        if (cover is null)
        {
            return;
        }

        cover.Color = cover.Color with { A = alpha };
        // A clear cover is switched off rather than drawn.
        cover.Entity.SetActive(alpha > 0f);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
