using System.Numerics;
using System.Runtime.InteropServices;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// One batch of this frame: how many instances it has and where they lie in the frame's one instance buffer. The
/// instances themselves are gathered for all batches together, so no batch keeps a buffer of its own that would
/// grow as its look comes and goes.
/// </summary>
internal sealed class MeshBatch(BatchKey key)
{
    public BatchKey Key { get; set; } = key;

    public int Count { get; set; }

    /// <summary>Frames in a row this batch drew nothing.</summary>
    public int IdleFrames { get; set; }

    /// <summary>Where this frame's instances begin in the frame's instance buffer.</summary>
    public int FirstInstance { get; set; }

    /// <summary>Instances placed so far while the frame's buffer is sorted by batch.</summary>
    public int Placed { get; set; }
}

/// <summary>
/// One drawn mesh as the instancing shader reads it: its world transform (Raylib's space, System.Numerics rows, which
/// the shader reads as the columns of the same transform), its colour, and its glow colour with 1 in the last place
/// for an unlit surface.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct MeshInstance(Matrix4x4 Transform, Vector4 Color, Vector4 EmissionAndUnlit);
