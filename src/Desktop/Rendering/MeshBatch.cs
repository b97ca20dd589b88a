using System.Numerics;

namespace Ringfire.Desktop.Rendering;

/// <summary>The instance transforms of one batch for this frame, in a buffer that grows and is then reused.</summary>
internal sealed class MeshBatch(BatchKey key)
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    public BatchKey Key { get; } = key;

    public int Count { get; private set; }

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
