using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// What the desktop draws, kept ready for it: the enabled cameras, mesh renderers, lines, trails and particle
/// emitters (each registers itself while enabled), the lighting and screen-effect settings, and the screen size the
/// host reports. At the end of each frame it samples trails, simulates particles and works out which mesh renderers
/// the main camera sees. Nothing here allocates per frame; the spans stay valid until renderers are enabled or
/// disabled.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    /// <summary>The picture's width in pixels until the host reports its own.</summary>
    public const int DefaultScreenWidth = 1280;
    /// <summary>The picture's height in pixels until the host reports its own.</summary>
    public const int DefaultScreenHeight = 720;

    /// <summary>The tag that makes a camera the main one regardless of depth.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Highest <see cref="QualityLevel"/>; levels run from 0 (fastest) to this.</summary>
    public const int MaximumQualityLevel = 2;

    private static readonly ConditionalWeakTable<World, object> WarnedWorlds = [];

    private readonly List<Camera> _cameras = [];
    private readonly RenderRegistry<MeshRenderer> _meshRenderers = new();
    private readonly RenderRegistry<LineRenderer> _lines = new();
    private readonly RenderRegistry<TrailRenderer> _trails = new();
    private readonly RenderRegistry<ParticleEmitter> _particleEmitters = new();
    private readonly List<MeshRenderer> _visibilityChanges = [];
    private int _screenWidth = DefaultScreenWidth;
    private int _screenHeight = DefaultScreenHeight;
    private int _qualityLevel = MaximumQualityLevel;

    /// <summary>Window width in pixels, set by the host; at least 1.</summary>
    public int ScreenWidth
    {
        get => _screenWidth;
        set => _screenWidth = CheckedScreenSize(value, _screenWidth, "width");
    }

    /// <summary>Window height in pixels, set by the host; at least 1.</summary>
    public int ScreenHeight
    {
        get => _screenHeight;
        set => _screenHeight = CheckedScreenSize(value, _screenHeight, "height");
    }

    /// <summary>Overall detail level, 0..<see cref="MaximumQualityLevel"/>; values outside are clamped.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set
        {
            if (value is < 0 or > MaximumQualityLevel)
            {
                World?.Log.Warning($"RenderSystem: quality level {value} is outside 0..{MaximumQualityLevel}; clamped");
            }

            _qualityLevel = Math.Clamp(value, 0, MaximumQualityLevel);
        }
    }

    /// <summary>The scene's ambient light.</summary>
    public AmbientLight Ambient { get; } = new();

    /// <summary>The scene's post-processing settings.</summary>
    public PostProcessSettings PostProcess { get; } = new();

    /// <summary>
    /// The camera the game sees through: among enabled cameras, those tagged <see cref="MainCameraTag"/> first, then the
    /// lowest depth, then the earliest enabled. Null without an enabled camera.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            var bestTagged = false;
            foreach (var camera in _cameras)
            {
                var tagged = camera.CompareTag(MainCameraTag);
                if (best is null || (tagged && !bestTagged) || (tagged == bestTagged && camera.Depth < best.Depth))
                {
                    best = camera;
                    bestTagged = tagged;
                }
            }

            return best;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled; the desktop sorts by depth.</summary>
    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(_cameras);

    /// <summary>Mesh renderers registered for drawing.</summary>
    public ReadOnlySpan<MeshRenderer> MeshRenderers => _meshRenderers.Items;

    /// <summary>Line renderers registered for drawing.</summary>
    public ReadOnlySpan<LineRenderer> Lines => _lines.Items;

    /// <summary>Trail renderers registered for drawing.</summary>
    public ReadOnlySpan<TrailRenderer> Trails => _trails.Items;

    /// <summary>Particle emitters registered for drawing.</summary>
    public ReadOnlySpan<ParticleEmitter> ParticleEmitters => _particleEmitters.Items;

    /// <summary>The world's render system; a missing one is reported once per world so content errors surface.</summary>
    internal static RenderSystem? Find(World world, Component requester)
    {
        var system = world.GetSystem<RenderSystem>();
        if (system is null && WarnedWorlds.TryAdd(world, requester.GetType()))
        {
            world.Log.Warning($"{requester}: the world has no RenderSystem, so nothing is drawn or culled; add one with World.AddSystem");
        }

        return system;
    }

    /// <inheritdoc/>
    protected internal override void ReserveRoom(IReadOnlyList<Component> components)
    {
        int meshes = 0, lines = 0, trails = 0, emitters = 0;
        foreach (var component in components)
        {
            switch (component)
            {
                case MeshRenderer:
                    meshes++;
                    break;
                case LineRenderer:
                    lines++;
                    break;
                case TrailRenderer:
                    trails++;
                    break;
                case ParticleEmitter:
                    emitters++;
                    break;
            }
        }

        _meshRenderers.Reserve(meshes);
        _lines.Reserve(lines);
        _trails.Reserve(trails);
        _particleEmitters.Reserve(emitters);
        _visibilityChanges.EnsureCapacity(meshes);
    }

    internal void Register(Camera camera) => _cameras.Add(camera);

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(MeshRenderer renderer) => _meshRenderers.Add(renderer);

    internal void Unregister(MeshRenderer renderer)
    {
        if (!renderer.IsRegistered)
        {
            return;
        }

        _meshRenderers.Remove(renderer);
        if (renderer.IsVisible)
        {
            renderer.IsVisible = false;
            RaiseVisibility(renderer.Entity, visible: false);
        }
    }

    internal void Register(LineRenderer line) => _lines.Add(line);

    internal void Unregister(LineRenderer line) => _lines.Remove(line);

    internal void Register(TrailRenderer trail) => _trails.Add(trail);

    internal void Unregister(TrailRenderer trail) => _trails.Remove(trail);

    internal void Register(ParticleEmitter emitter) => _particleEmitters.Add(emitter);

    internal void Unregister(ParticleEmitter emitter) => _particleEmitters.Remove(emitter);

    /// <inheritdoc/>
    protected internal override void EndFrame()
    {
        var now = World.Clock.Time;
        foreach (var trail in _trails.Items)
        {
            trail.Sample(now);
        }

        foreach (var emitter in _particleEmitters.Items)
        {
            emitter.Simulate();
        }

        UpdateVisibility();
    }

    private void UpdateVisibility()
    {
        var camera = MainCamera;
        var cameraPosition = camera?.Transform.Position ?? Vector3.Zero;
        var toView = Quaternion.Inverse(camera?.Transform.Rotation ?? Quaternion.Identity);
        foreach (var renderer in _meshRenderers.Items)
        {
            var visible = camera is not null && Sees(camera, cameraPosition, toView, renderer);
            if (visible != renderer.IsVisible)
            {
                _visibilityChanges.Add(renderer);
            }
        }

        // Hooks run after the pass: they may enable or disable renderers, which edits the registry.
        foreach (var renderer in _visibilityChanges)
        {
            if (renderer.IsRegistered)
            {
                renderer.IsVisible = !renderer.IsVisible;
                RaiseVisibility(renderer.Entity, renderer.IsVisible);
            }
        }

        _visibilityChanges.Clear();
    }

    private static bool Sees(Camera camera, Vector3 cameraPosition, Quaternion toView, MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || !camera.SeesLayer(renderer.Entity.Layer))
        {
            return false;
        }

        var transform = renderer.Transform;
        var scale = transform.LossyScale;
        var rotation = transform.Rotation;
        var worldCenter = transform.Position + Vector3.Transform(mesh.BoundsCenter * scale, rotation);
        var viewCenter = Vector3.Transform(worldCenter - cameraPosition, toView);
        var viewExtents = MeshRenderer.RotatedExtents(Vector3.Abs(mesh.BoundsSize * scale) * 0.5f, toView * rotation);
        return camera.OverlapsView(viewCenter, viewExtents);
    }

    private static void RaiseVisibility(Entity entity, bool visible)
    {
        var components = entity.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (visible)
                {
                    component.OnBecameVisible();
                }
                else
                {
                    component.OnBecameInvisible();
                }
            }
            catch (Exception exception)
            {
                entity.World.ReportException(exception, component, visible ? "OnBecameVisible" : "OnBecameInvisible");
            }
        }
    }

    private int CheckedScreenSize(int value, int current, string what)
    {
        if (value >= 1)
        {
            return value;
        }

        World?.Log.Warning($"RenderSystem: screen {what} {value} must be at least 1 pixel; kept {current}");
        return current;
    }
}
