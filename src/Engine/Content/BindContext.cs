namespace Ringfire.Engine.Content;

/// <summary>Where values are being bound: the report to fill and, inside a template, the tree that paths walk.</summary>
internal sealed class BindContext(ContentReport report, Entity? root, string? templateName, bool isAbstract)
{
    public ContentReport Report { get; } = report;

    /// <summary>Root of the template being bound; null for plain records, where only template names make sense.</summary>
    public Entity? Root { get; } = root;

    public string? TemplateName { get; } = templateName;

    /// <summary>
    /// An abstract template may point at children that only the templates deriving from it add; its paths are
    /// checked where it is inherited instead.
    /// </summary>
    public bool IsAbstract { get; } = isAbstract;

    public static BindContext ForRecords(ContentReport report) => new(report, null, null, false);
}
