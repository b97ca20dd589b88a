/*
 * Turns the component names written in content into component types. The constructor scans the
 * assemblies once and fills two maps, by full name and by short name; nothing changes them later.
 * TryResolve then only reads them, trying the full name first, and hands back either a type or a
 * problem text for the caller to report.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Ringfire.Engine.Content;

/// <summary>Concrete component types of the loader's assemblies, looked up by class name or full name.</summary>
internal sealed class ComponentTypeIndex
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly string _assemblyNames;

    public ComponentTypeIndex(IEnumerable<Assembly> assemblies)
    {
        var names = new List<string>();
        foreach (var assembly in assemblies)
        {
            names.Add(assembly.GetName().Name ?? assembly.FullName ?? "?");
            foreach (var type in LoadableTypes(assembly))
            {
                // IsUsable must run first, since it rules out the null FullName that TryAdd would
                // throw on. When two assemblies hold the same full name, the earlier assembly's
                // type wins and the later one enters neither map.
                if (!IsUsable(type) || !_byFullName.TryAdd(type.FullName!, type))
                {
                    continue;
                }

                if (!_byName.TryGetValue(type.Name, out var sameName))
                {
                    _byName[type.Name] = sameName = [];
                }

                sameName.Add(type);
            }
        }

        foreach (var sameName in _byName.Values)
        {
            // Reflection promises no order, so sorting keeps the ambiguity message stable between
            // runs.
            sameName.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        }

        _assemblyNames = string.Join(", ", names);
    }

    public bool TryResolve(string name, [NotNullWhen(true)] out Type? type, out string problem)
    {
        problem = string.Empty;
        // A class outside any namespace has equal short and full names, so with Gun and Game.Gun
        // both indexed, "Gun" finds the former here and is not ambiguous.
        if (_byFullName.TryGetValue(name, out type))
        {
            return true;
        }

        if (_byName.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1)
            {
                type = candidates[0];
                return true;
            }

            problem = $"component name '{name}' is ambiguous; write the full name, one of: {string.Join(", ", candidates.Select(c => c.FullName))}";
            return false;
        }

        var suggestion = NameSuggestions.DidYouMean(name, _byName.Keys);
        problem = suggestion.Length > 0
            ? $"unknown component '{name}'{suggestion}"
            : $"unknown component '{name}'; no component class of that name in {_assemblyNames}";
        return false;
    }

    /// <summary>
    /// Only a public parameterless constructor counts; GetConstructor ignores non-public ones.
    /// </summary>
    private static bool IsUsable(Type type)
        => typeof(Component).IsAssignableFrom(type)
           && type is { IsAbstract: false, IsGenericTypeDefinition: false, FullName: not null }
           && type.GetConstructor(Type.EmptyTypes) is not null;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            // A game assembly with one broken dependency still offers the rest of its components.
            return exception.Types.OfType<Type>();
        }
    }
}
