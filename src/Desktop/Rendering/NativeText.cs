using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// A fixed text encoded to UTF-8 once. Raylib-cs's string overloads encode on every call,
/// which would allocate in the frame loop.
/// </summary>
internal sealed unsafe class NativeText(string text)
{
    private readonly byte[] _utf8 = Encoding.UTF8.GetBytes(text + '\0');

    public string Text { get; } = text;

    public void Draw(Font font, Vector2 position, float size, float spacing, Color color)
    {
        fixed (byte* utf8 = _utf8)
        {
            Raylib.DrawTextEx(font, (sbyte*)utf8, position, size, spacing, color);
        }
    }

    public Vector2 Measure(Font font, float size, float spacing)
    {
        fixed (byte* utf8 = _utf8)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing);
        }
    }

    /// <summary>Draws the text with its centre at <paramref name="centre"/>.</summary>
    public void DrawCentred(Font font, Vector2 centre, float size, float spacing, Color color)
    {
        var extent = Measure(font, size, spacing);
        Draw(font, centre - (extent / 2f), size, spacing, color);
    }
}
