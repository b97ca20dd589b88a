using System.Text;
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.UI;

/// <summary>
/// Splits text with <c>&lt;color=#RRGGBB&gt;</c> / <c>&lt;color=#RRGGBBAA&gt;</c> … <c>&lt;/color&gt;</c> tags into
/// coloured runs. Tags nest; one left open colours the rest of the text. Anything that is not a well-formed tag,
/// including a closing tag with nothing open, stays in the text as written. A counter redrawn every time it changes
/// is parsed in the draw: text without a tag is its own run, and the working lists are kept, so only the runs' own
/// text of tagged content is new.
/// </summary>
internal static class RichTextParser
{
    private const string OpenPrefix = "<color=#";
    private const string CloseTag = "</color>";

    [ThreadStatic]
    private static List<Color>? s_open;

    [ThreadStatic]
    private static StringBuilder? s_pending;

    public static void Parse(string text, Color baseColor, List<TextRun> runs)
    {
        runs.Clear();
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            if (text.Length > 0)
            {
                runs.Add(new TextRun(text, baseColor));
            }

            return;
        }

        var open = s_open ??= [];
        var pending = s_pending ??= new StringBuilder();
        open.Clear();
        pending.Clear();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (TryReadOpenTag(text, i, out var tagColor, out var length))
                {
                    Flush(pending, Current(open, baseColor), runs);
                    open.Add(tagColor);
                    i += length;
                    continue;
                }

                if (open.Count > 0 && string.Compare(text, i, CloseTag, 0, CloseTag.Length, StringComparison.OrdinalIgnoreCase) == 0)
                {
                    Flush(pending, Current(open, baseColor), runs);
                    open.RemoveAt(open.Count - 1);
                    i += CloseTag.Length;
                    continue;
                }
            }

            pending.Append(text[i]);
            i++;
        }

        Flush(pending, Current(open, baseColor), runs);
    }

    private static Color Current(List<Color> open, Color baseColor) => open.Count > 0 ? open[^1] : baseColor;

    private static void Flush(StringBuilder pending, Color color, List<TextRun> runs)
    {
        if (pending.Length == 0)
        {
            return;
        }

        // A tag that changes nothing should not split the text into extra draw calls.
        if (runs.Count > 0 && runs[^1].Color == color)
        {
            runs[^1] = runs[^1] with { Text = runs[^1].Text + pending };
        }
        else
        {
            runs.Add(new TextRun(pending.ToString(), color));
        }

        pending.Clear();
    }

    private static bool TryReadOpenTag(string text, int start, out Color color, out int length)
    {
        color = default;
        length = 0;
        if (string.Compare(text, start, OpenPrefix, 0, OpenPrefix.Length, StringComparison.OrdinalIgnoreCase) != 0)
        {
            return false;
        }

        var digitsStart = start + OpenPrefix.Length;
        var close = text.IndexOf('>', digitsStart);
        if (close < 0)
        {
            return false;
        }

        var digits = text.AsSpan(digitsStart, close - digitsStart);
        if (digits.Length is not (6 or 8))
        {
            return false;
        }

        Span<float> channels = [0f, 0f, 0f, 1f];
        for (var c = 0; c < digits.Length / 2; c++)
        {
            var high = HexValue(digits[2 * c]);
            var low = HexValue(digits[(2 * c) + 1]);
            if (high < 0 || low < 0)
            {
                return false;
            }

            channels[c] = ((high * 16) + low) / 255f;
        }

        color = new Color(channels[0], channels[1], channels[2], channels[3]);
        length = close - start + 1;
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
