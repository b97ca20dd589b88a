using System.Numerics;
using System.Runtime.InteropServices;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// The instances of one batch for this frame, in a buffer that grows and is then reused; a batch left idle is given
/// to the next new look with its buffer.
/// </summary>
internal sealed class MeshBatch(BatchKey key)
{
    private MeshInstance[] _instances = new MeshInstance[16];

    public BatchKey Key { get; set; } = key;

    public int Count { get; private set; }

    /// <summary>Frames in a row this batch drew nothing.</summary>
    public int IdleFrames { get; set; }

    /// <summary>Where this frame's instances begin in the frame's instance buffer.</summary>
    public int FirstInstance { get; set; }

    public ReadOnlySpan<MeshInstance> Instances => _instances.AsSpan(0, Count);

    public void Add(in MeshInstance instance)
    {
        if (Count == _instances.Length)
        {
            Array.Resize(ref _instances, _instances.Length * 2);
        }

        _instances[Count++] = instance;
    }

    public void Clear() => Count = 0;
}

/// <summary>
/// One drawn mesh as the instancing shader reads it: its world transform (Raylib's space, System.Numerics rows, which
/// the shader reads as the columns of the same transform), its colour, and its glow colour with 1 in the last place
/// for an unlit surface.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct MeshInstance(Matrix4x4 Transform, Vector4 Color, Vector4 EmissionAndUnlit);
