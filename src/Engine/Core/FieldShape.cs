/*
 * Lists the fields that cloning copies for a type, and caches the list. DesignerFieldCopier builds
 * its compiled copiers from Of, so a field rejected by IsDesignerField keeps whatever value the
 * copy already had.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ringfire.Engine;

/// <summary>
/// The designer data of a type: public instance fields and fields marked <see cref="SerializeFieldAttribute"/>,
/// excluding readonly, [NonSerialized] and delegate fields. Found once per type.
/// </summary>
internal static class FieldShape
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>
    /// Callers share the cached array and must not modify it.
    /// </summary>
    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, static t => Build(t));

    public static bool IsDesignerField(FieldInfo field)
        => !field.IsStatic
           && !field.IsInitOnly
           && !field.IsLiteral
           && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false)
           && !typeof(Delegate).IsAssignableFrom(field.FieldType)
           && (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false));

    private static FieldInfo[] Build(Type type)
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type omits private fields of its bases, so each level is read
        // separately; this is how Component's private _enabled is found. Derived fields come
        // first.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsDesignerField(field))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }
}
