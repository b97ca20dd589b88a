using System.Numerics;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// The instance transforms of one batch for this frame, in a buffer that grows and is then reused; a batch left
/// idle is given to the next new look with its buffer.
/// </summary>
internal sealed class MeshBatch(BatchKey key)
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    public BatchKey Key { get; set; } = key;

    public int Count { get; private set; }

    /// <summary>Frames in a row this batch drew nothing.</summary>
    public int IdleFrames { get; set; }

    public Matrix4x4[] Transforms => _transforms;

    public void Add(Matrix4x4 raylibTransform)
    {
        if (Count == _transforms.Length)
        {
            Array.Resize(ref _transforms, _transforms.Length * 2);
        }

        _transforms[Count++] = raylibTransform;
    }

    public void Clear() => Count = 0;
}
