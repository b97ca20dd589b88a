using System.Diagnostics.CodeAnalysis;

namespace Ringfire.Engine.Content;

/// <summary>
/// The concrete templates a <see cref="ContentLoader"/> has built, by name. Abstract templates never appear here
/// nor in <see cref="World.Templates"/>: they exist only to be inherited from.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Entity> _byName = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];
    private readonly World _world;

    internal TemplateLibrary(World world) => _world = world;

    /// <summary>Template names in load order (files in ordinal order, templates as written).</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>How many templates are registered.</summary>
    public int Count => _names.Count;

    /// <summary>Whether a template of this name is registered.</summary>
    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>The template root named <paramref name="name"/>; null, with an error logged naming close matches, when there is none.</summary>
    public Entity? Get(string name)
    {
        if (_byName.TryGetValue(name, out var template))
        {
            return template;
        }

        _world.Log.Error($"No template named '{name}'{NameSuggestions.DidYouMean(name, _names)}");
        return null;
    }

    /// <summary>Looks a template up without logging when it is missing.</summary>
    public bool TryGet(string name, [NotNullWhen(true)] out Entity? template) => _byName.TryGetValue(name, out template);

    internal void Add(string name, Entity template)
    {
        _byName.Add(name, template);
        _names.Add(name);
    }
}
