using System.Numerics;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> with a <see cref="Rendering.Material"/> at its entity's transform. The render
/// system works out each frame whether it is in the main camera's view and raises OnBecameVisible and
/// OnBecameInvisible on every component of the entity (enabled or not) when that changes; disabling the renderer
/// or its entity makes it invisible at once.
/// </summary>
public sealed class MeshRenderer : Component, IRegistrySlot
{
    private int _registrySlot = -1;

    [SerializeField] private Mesh? _mesh;
    [SerializeField] private Material? _sharedMaterial;
    [SerializeField] private bool _backdrop;

    // Runtime only: a clone shares its original's material until it, too, asks for its own copy.
    private bool _ownsMaterial;

    /// <summary>The mesh drawn; nothing is drawn without one.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>The material asset as referenced; changing it changes every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared material (or makes a default one), so
    /// changes affect this renderer only. Assigning swaps in another shared material, copied again on the next read.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _sharedMaterial is null)
            {
                _sharedMaterial = _sharedMaterial?.Clone() ?? new Material("Default");
                _ownsMaterial = true;
            }

            return _sharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>
    /// Lies under everything else in view, as the ground does: drawn first and without depth, since nothing can be
    /// behind it, which spares a renderer the depth test over the whole picture. Only for opaque surfaces that nothing
    /// in view ever goes under.
    /// </summary>
    public bool Backdrop
    {
        get => _backdrop;
        set => _backdrop = value;
    }

    /// <summary>Whether <see cref="Material"/> has already made this renderer's own copy.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    // The material was just copied again from the original, which this renderer shares until it asks for its own.
    internal override void ResetRuntimeState() => _ownsMaterial = false;

    /// <summary>In the main camera's view as of the last frame's end.</summary>
    public bool IsVisible { get; internal set; }

    internal bool IsRegistered => _registrySlot >= 0;

    /// <summary>World-aligned box around the mesh after rotation and scale; zero size at the position without a mesh.</summary>
    public (Vector3 Center, Vector3 Extents) GetWorldBounds()
    {
        var transform = Transform;
        if (_mesh is null)
        {
            return (transform.Position, Vector3.Zero);
        }

        var scale = transform.LossyScale;
        var center = transform.Position + Vector3.Transform(_mesh.BoundsCenter * scale, transform.Rotation);
        var extents = RotatedExtents(Vector3.Abs(_mesh.BoundsSize * scale) * 0.5f, transform.Rotation);
        return (center, extents);
    }

    /// <summary>Half sizes of the axis-aligned box around a box of half sizes <paramref name="extents"/> turned by q.</summary>
    internal static Vector3 RotatedExtents(Vector3 extents, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            (MathF.Abs(m.M11) * extents.X) + (MathF.Abs(m.M21) * extents.Y) + (MathF.Abs(m.M31) * extents.Z),
            (MathF.Abs(m.M12) * extents.X) + (MathF.Abs(m.M22) * extents.Y) + (MathF.Abs(m.M32) * extents.Z),
            (MathF.Abs(m.M13) * extents.X) + (MathF.Abs(m.M23) * extents.Y) + (MathF.Abs(m.M33) * extents.Z));
    }

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderSystem.Find(World, this)?.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.GetSystem<RenderSystem>()?.Unregister(this);
}
