using System.Numerics;
using System.Text;
using Raylib_cs;
using Ringfire.Engine.UI;
using EngineColor = Ringfire.Engine.Rendering.Color;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// Draws rich text (runs of one colour, lines split at '\n') aligned in a rectangle. Each piece is encoded into a
/// reused buffer, so drawing a changing text allocates nothing.
/// </summary>
internal sealed unsafe class TextDrawer
{
    /// <summary>Space between letters as a fraction of the font size.</summary>
    public const float SpacingPerSize = 0.04f;

    private byte[] _utf8 = GC.AllocateArray<byte>(256, pinned: true);
    private float[] _lineWidths = new float[8];

    public static float Spacing(float size) => size * SpacingPerSize;

    /// <summary>Width and height of one piece of plain text at <paramref name="size"/>.</summary>
    public Vector2 Measure(Font font, ReadOnlySpan<char> text, float size) => Raylib.MeasureTextEx(font, Encode(text), size, Spacing(size));

    public void DrawPlain(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
        => Raylib.DrawTextEx(font, Encode(text), topLeft, size, Spacing(size), color);

    /// <summary>Draws the runs inside <paramref name="rect"/> (reference units, y down) in the given alignment.</summary>
    public void DrawRuns(Font font, IReadOnlyList<TextRun> runs, Rectangle rect, float size, HorizontalAlignment horizontal, VerticalAlignment vertical, EngineColor tint)
    {
        var lines = MeasureLines(font, runs, size);
        var height = lines * size;
        var y = vertical switch
        {
            VerticalAlignment.Middle => rect.Y + ((rect.Height - height) / 2f),
            VerticalAlignment.Bottom => rect.Y + rect.Height - height,
            _ => rect.Y,
        };

        var spacing = Spacing(size);
        var line = 0;
        var x = LineStart(rect, _lineWidths[0], horizontal);
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var color = ColorConvert.ToRaylib(Multiply(run.Color, tint));
            var text = run.Text.AsSpan();
            while (true)
            {
                var newline = text.IndexOf('\n');
                var piece = newline < 0 ? text : text[..newline];
                if (!piece.IsEmpty)
                {
                    var encoded = Encode(piece);
                    Raylib.DrawTextEx(font, encoded, new Vector2(x, y), size, spacing, color);
                    x += Raylib.MeasureTextEx(font, encoded, size, spacing).X + spacing;
                }

                if (newline < 0)
                {
                    break;
                }

                text = text[(newline + 1)..];
                line++;
                y += size;
                x = LineStart(rect, _lineWidths[line], horizontal);
            }
        }
    }

    private static float LineStart(Rectangle rect, float width, HorizontalAlignment horizontal) => horizontal switch
    {
        HorizontalAlignment.Center => rect.X + ((rect.Width - width) / 2f),
        HorizontalAlignment.Right => rect.X + rect.Width - width,
        _ => rect.X,
    };

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    // Fills _lineWidths; a line's pieces are separated by one letter space, as DrawRuns places them.
    private int MeasureLines(Font font, IReadOnlyList<TextRun> runs, float size)
    {
        var spacing = Spacing(size);
        var line = 0;
        _lineWidths[0] = 0f;
        var pieces = 0;
        for (var r = 0; r < runs.Count; r++)
        {
            var text = runs[r].Text.AsSpan();
            while (true)
            {
                var newline = text.IndexOf('\n');
                var piece = newline < 0 ? text : text[..newline];
                if (!piece.IsEmpty)
                {
                    _lineWidths[line] += (pieces > 0 ? spacing : 0f) + Raylib.MeasureTextEx(font, Encode(piece), size, spacing).X;
                    pieces++;
                }

                if (newline < 0)
                {
                    break;
                }

                text = text[(newline + 1)..];
                line++;
                pieces = 0;
                if (line == _lineWidths.Length)
                {
                    Array.Resize(ref _lineWidths, _lineWidths.Length * 2);
                }

                _lineWidths[line] = 0f;
            }
        }

        return line + 1;
    }

    private sbyte* Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length)
        {
            _utf8 = GC.AllocateArray<byte>(Math.Max(needed, _utf8.Length * 2), pinned: true);
        }

        var length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;

        // The buffer is on the pinned heap, so its address stays put after the fixed block.
        fixed (byte* pointer = _utf8)
        {
            return (sbyte*)pointer;
        }
    }
}
