namespace Ringfire.Tools.Icons;

/// <summary>
/// A square picture drawn from signed distances: each shape is a function that says how far a point lies outside
/// it (negative inside, in picture widths), so edges are smoothed over one pixel and glows fall off with the distance.
/// </summary>
internal sealed class Canvas(int size)
{
    private readonly float[] _pixels = new float[size * size * 4];

    public int Size { get; } = size;

    /// <summary>Paints <paramref name="color"/> over what is there, as much as <paramref name="coverage"/> (0..1) says.</summary>
    public void Blend(int x, int y, Rgb color, float coverage)
    {
        if (coverage <= 0f)
        {
            return;
        }

        var i = ((y * Size) + x) * 4;
        var a = Math.Clamp(coverage, 0f, 1f);
        var outA = a + (_pixels[i + 3] * (1f - a));
        if (outA <= 0f)
        {
            return;
        }

        for (var c = 0; c < 3; c++)
        {
            _pixels[i + c] = ((color[c] * a) + (_pixels[i + c] * _pixels[i + 3] * (1f - a))) / outA;
        }

        _pixels[i + 3] = outA;
    }

    /// <summary>Fills where <paramref name="distance"/> is negative, with a one-pixel soft edge.</summary>
    public void Fill(Shapes.Sdf distance, Rgb color, float opacity = 1f)
    {
        ForEach((x, y, px, py) => Blend(x, y, color, opacity * Math.Clamp(0.5f - (distance(px, py) * Size), 0f, 1f)));
    }

    /// <summary>A line <paramref name="width"/> wide (in picture widths) along the shape's edge.</summary>
    public void Stroke(Shapes.Sdf distance, Rgb color, float width)
    {
        ForEach((x, y, px, py) => Blend(x, y, color, Math.Clamp((width * Size / 2f) + 0.5f - (MathF.Abs(distance(px, py)) * Size), 0f, 1f)));
    }

    /// <summary>A soft light around the shape, fading over <paramref name="reach"/> (in picture widths).</summary>
    public void Glow(Shapes.Sdf distance, Rgb color, float reach, float strength)
    {
        ForEach((x, y, px, py) =>
        {
            var d = MathF.Max(distance(px, py), 0f);
            Blend(x, y, color, strength * MathF.Exp(-d / reach));
        });
    }

    /// <summary>Keeps only what lies inside the shape (a glow may not spill past the badge).</summary>
    public void Mask(Shapes.Sdf shape)
    {
        ForEach((x, y, px, py) => _pixels[(((y * Size) + x) * 4) + 3] *= Math.Clamp(0.5f - (shape(px, py) * Size), 0f, 1f));
    }

    /// <summary>The picture as 8-bit RGBA rows, top row first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_pixels.Length];
        for (var i = 0; i < _pixels.Length; i++)
        {
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(_pixels[i] * 255f), 0, 255);
        }

        return bytes;
    }

    // Pixel centres in a 0..1 square, y down, so shapes are written the same whatever the size.
    private void ForEach(Action<int, int, float, float> paint)
    {
        var scale = 1f / Size;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                paint(x, y, (x + 0.5f) * scale, (y + 0.5f) * scale);
            }
        }
    }
}
