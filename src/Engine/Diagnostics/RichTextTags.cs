using System.Buffers;
using System.Text;

namespace Ringfire.Engine.Diagnostics;

/// <summary>Removes the rich-text markup used in UI texts and log messages, such as <c>&lt;color=#ff0000&gt;</c>.</summary>
public static class RichTextTags
{
    private static readonly SearchValues<char> TagDelimiters = SearchValues.Create("<>");

    /// <summary>
    /// Returns <paramref name="text"/> without its <c>b</c>, <c>i</c>, <c>u</c>, <c>s</c>, <c>color</c>, <c>size</c>,
    /// <c>alpha</c> and <c>mark</c> tags, opening or closing. Anything else in angle brackets is kept as written.
    /// Text without tags is returned as the same instance.
    /// </summary>
    public static string Strip(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var next = text.IndexOf('<');
        if (next < 0)
        {
            return text;
        }

        StringBuilder? plain = null;
        var copyFrom = 0;
        while (next >= 0)
        {
            var tagLength = MatchTag(text, next);
            if (tagLength > 0)
            {
                plain ??= new StringBuilder(text.Length);
                plain.Append(text, copyFrom, next - copyFrom);
                copyFrom = next + tagLength;
                next = text.IndexOf('<', copyFrom);
            }
            else
            {
                next = text.IndexOf('<', next + 1);
            }
        }

        if (plain is null)
        {
            return text;
        }

        plain.Append(text, copyFrom, text.Length - copyFrom);
        return plain.ToString();
    }

    /// <summary>The length of the known tag starting at <paramref name="start"/>, or 0 when there is none.</summary>
    private static int MatchTag(string text, int start)
    {
        var position = start + 1;
        var closing = position < text.Length && text[position] == '/';
        if (closing)
        {
            position++;
        }

        var nameStart = position;
        while (position < text.Length && char.IsAsciiLetter(text[position]))
        {
            position++;
        }

        if (position >= text.Length || !IsKnownTag(text.AsSpan(nameStart, position - nameStart)))
        {
            return 0;
        }

        if (text[position] == '>')
        {
            return position + 1 - start;
        }

        if (closing || text[position] != '=')
        {
            return 0;
        }

        var valueLength = text.AsSpan(position + 1).IndexOfAny(TagDelimiters);
        if (valueLength <= 0 || text[position + 1 + valueLength] != '>')
        {
            return 0;
        }

        return position + 1 + valueLength + 1 - start;
    }

    private static bool IsKnownTag(ReadOnlySpan<char> name) =>
        name.Equals("color", StringComparison.OrdinalIgnoreCase)
        || name.Equals("b", StringComparison.OrdinalIgnoreCase)
        || name.Equals("i", StringComparison.OrdinalIgnoreCase)
        || name.Equals("u", StringComparison.OrdinalIgnoreCase)
        || name.Equals("s", StringComparison.OrdinalIgnoreCase)
        || name.Equals("size", StringComparison.OrdinalIgnoreCase)
        || name.Equals("alpha", StringComparison.OrdinalIgnoreCase)
        || name.Equals("mark", StringComparison.OrdinalIgnoreCase);
}
