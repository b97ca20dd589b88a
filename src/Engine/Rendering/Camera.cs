using System.Numerics;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// A view of the world. It looks along its transform's forward with its transform's up as screen up; the game's
/// top-down camera is rotated (90, 0, 0), which puts world +x to the right of the screen and world +z up.
/// Screen points are in pixels from the lower left corner, viewport points in 0..1; the z of both is the
/// distance along the view direction. The screen size comes from <see cref="RenderSystem"/>.
/// </summary>
public sealed class Camera : Component
{
    [SerializeField] private bool _orthographic = true;
    [SerializeField] private float _orthographicSize = 5f;
    [SerializeField] private float _fieldOfView = 60f;
    [SerializeField] private float _nearClipPlane = 0.3f;
    [SerializeField] private float _farClipPlane = 1000f;
    [SerializeField] private Color _backgroundColor = Color.Black;
    [SerializeField] private int _cullingMask = -1;
    [SerializeField] private float _depth;

    /// <summary>The main camera of the world running on this thread; see <see cref="RenderSystem.MainCamera"/>.</summary>
    public static Camera? Main => World.Current?.GetSystem<RenderSystem>()?.MainCamera;

    /// <summary>Draws without perspective.</summary>
    public bool Orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Half the view height in world units (orthographic only); must be positive.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                World.Log.Warning($"Camera {Name}: orthographic size {value} must be positive; kept {_orthographicSize}");
                return;
            }

            _orthographicSize = value;
        }
    }

    /// <summary>Vertical field of view in degrees (perspective only), between 0 and 180 exclusive.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
            {
                World.Log.Warning($"Camera {Name}: field of view {value} must be in (0, 180); kept {_fieldOfView}");
                return;
            }

            _fieldOfView = value;
        }
    }

    /// <summary>Closest distance drawn along the view direction.</summary>
    public float NearClipPlane
    {
        get => _nearClipPlane;
        set
        {
            if (!float.IsFinite(value) || value >= _farClipPlane)
            {
                World.Log.Warning($"Camera {Name}: near plane {value} must be finite and below the far plane {_farClipPlane}; kept {_nearClipPlane}");
                return;
            }

            _nearClipPlane = value;
        }
    }

    /// <summary>Farthest distance drawn along the view direction.</summary>
    public float FarClipPlane
    {
        get => _farClipPlane;
        set
        {
            if (!float.IsFinite(value) || value <= _nearClipPlane)
            {
                World.Log.Warning($"Camera {Name}: far plane {value} must be finite and beyond the near plane {_nearClipPlane}; kept {_farClipPlane}");
                return;
            }

            _farClipPlane = value;
        }
    }

    /// <summary>The colour the picture is cleared to.</summary>
    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>Bit n set: entities on layer n are drawn. −1 draws everything.</summary>
    public int CullingMask
    {
        get => _cullingMask;
        set => _cullingMask = value;
    }

    /// <summary>Cameras draw in increasing depth; the lowest enabled one is the main camera unless one is tagged.</summary>
    public float Depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>Screen width over height.</summary>
    public float Aspect => (float)ScreenWidth / ScreenHeight;

    /// <summary>Half the view width in world units (orthographic).</summary>
    public float OrthographicHalfWidth => _orthographicSize * Aspect;

    private int ScreenWidth => World.GetSystem<RenderSystem>()?.ScreenWidth ?? RenderSystem.DefaultScreenWidth;

    private int ScreenHeight => World.GetSystem<RenderSystem>()?.ScreenHeight ?? RenderSystem.DefaultScreenHeight;

    /// <summary>Whether the camera draws entities on <paramref name="layer"/> (0 to 31).</summary>
    public bool SeesLayer(int layer) => layer is >= 0 and <= 31 && (_cullingMask & (1 << layer)) != 0;

    /// <summary>Viewport point (0..1 from the lower left) of a world point; z is the distance along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var (halfWidth, halfHeight) = HalfExtentsAt(view.Z);
        return new Vector3((view.X / halfWidth * 0.5f) + 0.5f, (view.Y / halfHeight * 0.5f) + 0.5f, view.Z);
    }

    /// <summary>Screen point in pixels from the lower left of a world point; z is the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        return new Vector3(viewport.X * ScreenWidth, viewport.Y * ScreenHeight, viewport.Z);
    }

    /// <summary>The world point at a viewport point (0..1), <paramref name="viewportPoint"/>.Z along the view.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var (halfWidth, halfHeight) = HalfExtentsAt(viewportPoint.Z);
        var view = new Vector3(((viewportPoint.X * 2f) - 1f) * halfWidth, ((viewportPoint.Y * 2f) - 1f) * halfHeight, viewportPoint.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The world point at a screen pixel, <paramref name="screenPoint"/>.Z along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
        => ViewportToWorldPoint(new Vector3(screenPoint.X / ScreenWidth, screenPoint.Y / ScreenHeight, screenPoint.Z));

    /// <summary>Whether a box in view space (centre, half sizes) overlaps the view volume.</summary>
    internal bool OverlapsView(Vector3 center, Vector3 extents)
    {
        if (center.Z + extents.Z < _nearClipPlane || center.Z - extents.Z > _farClipPlane)
        {
            return false;
        }

        if (_orthographic)
        {
            return MathF.Abs(center.X) - extents.X < OrthographicHalfWidth && MathF.Abs(center.Y) - extents.Y < _orthographicSize;
        }

        // Side planes through the eye; a box is outside a plane when even its nearest corner is behind it.
        var tanY = MathF.Tan(_fieldOfView * 0.5f * MathF.PI / 180f);
        var tanX = tanY * Aspect;
        return OnInnerSide(new Vector3(1f, 0f, tanX), center, extents)
               && OnInnerSide(new Vector3(-1f, 0f, tanX), center, extents)
               && OnInnerSide(new Vector3(0f, 1f, tanY), center, extents)
               && OnInnerSide(new Vector3(0f, -1f, tanY), center, extents);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderSystem.Find(World, this)?.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.GetSystem<RenderSystem>()?.Unregister(this);

    private static bool OnInnerSide(Vector3 normal, Vector3 center, Vector3 extents)
        => Vector3.Dot(normal, center) + Vector3.Dot(Vector3.Abs(normal), extents) > 0f;

    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float distance)
    {
        if (_orthographic)
        {
            return (OrthographicHalfWidth, _orthographicSize);
        }

        // Points on the eye plane have no screen position; keep the result finite rather than dividing by zero.
        var depth = MathF.Abs(distance) < 1e-6f ? 1e-6f : distance;
        var halfHeight = depth * MathF.Tan(_fieldOfView * 0.5f * MathF.PI / 180f);
        return (halfHeight * Aspect, halfHeight);
    }
}
