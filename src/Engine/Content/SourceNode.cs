using YamlDotNet.RepresentationModel;

namespace Ringfire.Engine.Content;

/// <summary>A YAML node and the file it came from; inherited values keep pointing at the base template's file.</summary>
internal readonly record struct SourceNode(YamlNode Node, string File)
{
    public int Line => (int)Node.Start.Line;

    public int Column => (int)Node.Start.Column;

    public string Location => $"{File}({Line},{Column})";
}
