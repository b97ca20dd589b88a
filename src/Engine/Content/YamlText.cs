using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Ringfire.Engine.Content;

/// <summary>Parsing of content text into nodes, and the small scalar questions every binder asks.</summary>
internal static class YamlText
{
    /// <summary>The root node of each document, or false (with the parser's complaint reported) when the text is not YAML.</summary>
    public static bool TryParse(string file, string text, ContentReport report, out List<SourceNode> roots)
    {
        roots = [];
        var scanner = new Scanner(new StringReader(text));
        var stream = new YamlStream();
        try
        {
            stream.Load(new Parser(scanner));
        }
        catch (YamlException exception)
        {
            var line = (int)Math.Max(1, exception.Start.Line);
            var column = (int)Math.Max(1, exception.Start.Column);
            report.Add(new ContentError(file, line, column, $"malformed YAML: {exception.Message}"));
            return false;
        }
        catch (InvalidOperationException)
        {
            // The scanner gives up without a YamlException on some unclosed flow collections; where it stopped is the best clue.
            var at = scanner.CurrentPosition;
            report.Add(new ContentError(file, (int)Math.Max(1, at.Line), (int)Math.Max(1, at.Column),
                "malformed YAML: the parser could not read on from here; look for an unclosed [ or { before this point"));
            return false;
        }

        foreach (var document in stream.Documents)
        {
            roots.Add(new SourceNode(document.RootNode, file));
        }

        return true;
    }

    /// <summary>An empty plain scalar, <c>~</c> or <c>null</c>: YAML's way of writing nothing.</summary>
    public static bool IsNull(YamlNode node)
        => node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } scalar
           && scalar.Value is null or "" or "~" or "null" or "Null" or "NULL";

    public static bool TryScalar(YamlNode node, out string text)
    {
        if (node is YamlScalarNode scalar && !IsNull(node))
        {
            text = scalar.Value ?? string.Empty;
            return true;
        }

        text = string.Empty;
        return false;
    }

    /// <summary>How a node reads in an error message: its text, or what kind of node it is.</summary>
    public static string Describe(YamlNode node)
    {
        const int maximumShown = 40;
        return node switch
        {
            _ when IsNull(node) => "nothing",
            YamlScalarNode scalar => $"'{Shorten(scalar.Value ?? string.Empty, maximumShown)}'",
            YamlSequenceNode => "a list",
            YamlMappingNode => "a mapping",
            _ => "an alias",
        };
    }

    private static string Shorten(string text, int length) => text.Length <= length ? text : text[..(length - 1)] + "…";
}
