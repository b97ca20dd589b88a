/*
 * Matches the keys written in content to the fields FieldShape lists for a type, and words the
 * error when none fits.
 */
using System.Reflection;

namespace Ringfire.Engine.Content;

/// <summary>Field lookup by the names designers write: <c>radius</c> also finds the engine's <c>_radius</c>.</summary>
internal static class DesignerFields
{
    /// <summary>
    /// Exact names are tried on all fields before underscored ones, so 'radius' picks a field
    /// 'radius' even when '_radius' is listed first. Null when neither exists.
    /// </summary>
    public static FieldInfo? Find(Type type, string key)
    {
        var fields = FieldShape.Of(type);
        foreach (var field in fields)
        {
            if (field.Name == key)
            {
                return field;
            }
        }

        var underscored = "_" + key;
        foreach (var field in fields)
        {
            if (field.Name == underscored)
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>
    /// Drops one leading underscore, so messages show names that Find accepts.
    /// </summary>
    public static string DisplayName(FieldInfo field) => field.Name.StartsWith('_') ? field.Name[1..] : field.Name;

    public static IEnumerable<string> DisplayNames(Type type) => FieldShape.Of(type).Select(DisplayName);

    /// <summary>The "no such field" message, listing what the type does have.</summary>
    public static string Unknown(Type type, string key)
    {
        var names = DisplayNames(type).ToList();
        var listed = names.Count == 0 ? "it has no fields content can set" : "its fields are: " + string.Join(", ", names);
        return $"{type.Name} has no field '{key}'{NameSuggestions.DidYouMean(key, names)}; {listed}";
    }
}
