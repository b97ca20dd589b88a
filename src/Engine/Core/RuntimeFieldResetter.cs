using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Ringfire.Engine;

/// <summary>
/// Puts a game component's runtime fields (everything that is not designer data, declared below the engine's own
/// base classes) back to what its constructor leaves, so that a recycled clone starts from the same state as a new
/// one. Value fields take the value of a prototype made once per type; collections are emptied (and refilled with
/// the prototype's items) in place; a reference the prototype leaves null becomes null; other objects the
/// constructor makes are kept, being the instance's own. Compiled once per type, so a reset allocates nothing.
/// </summary>
internal static class RuntimeFieldResetter
{
    private static readonly ConcurrentDictionary<Type, Action<object>> Cache = new();
    private static readonly ConcurrentDictionary<Type, Action<object, object>?> CollectionResets = new();
    private static readonly MethodInfo ResetReferenceMethod =
        typeof(RuntimeFieldResetter).GetMethod(nameof(ResetReference), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>Whether <paramref name="type"/> is one of the engine's own components, which keep their own reset.</summary>
    public static bool IsEngineType(Type type) => type.Assembly == typeof(Component).Assembly;

    public static void Reset(Component component) => For(component.GetType())(component);

    public static void Prepare(Type type) => For(type);

    private static Action<object> For(Type type) => Cache.GetOrAdd(type, static t => Build(t));

    private static Action<object> Build(Type type)
    {
        var designer = new HashSet<FieldInfo>(FieldShape.Of(type));
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && !IsEngineType(t); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsLiteral && !designer.Contains(field))
                {
                    fields.Add(field);
                }
            }
        }

        if (fields.Count == 0)
        {
            return static _ => { };
        }

        var prototype = Activator.CreateInstance(type)!;
        var method = new DynamicMethod("ResetRuntime_" + type.Name, null, [typeof(object), typeof(object)], typeof(RuntimeFieldResetter).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var field in fields)
        {
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            if (field.FieldType.IsValueType)
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, field);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Call, ResetReferenceMethod);
                il.Emit(OpCodes.Castclass, field.FieldType);
            }

            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        var reset = method.CreateDelegate<Action<object, object>>();

        // The first call of the compiled reset and the clearing of the objects the constructor makes are built now, on
        // a second new instance, not at the first recycling in play.
        var second = Activator.CreateInstance(type)!;
        foreach (var field in fields)
        {
            if (!field.FieldType.IsValueType && field.GetValue(prototype) is { } made and not (string or Delegate or Array or IList or IDictionary))
            {
                CollectionResets.GetOrAdd(made.GetType(), static t => ClearOf(t));
            }
        }

        reset(second, prototype);
        return target => reset(target, prototype);
    }

    // What a runtime reference field holds after a reset, given what it holds now and what a new instance holds.
    private static object? ResetReference(object? current, object? fresh)
    {
        if (fresh is null || fresh is string)
        {
            return fresh;
        }

        if (fresh is Delegate)
        {
            // A delegate the constructor made is bound to its own instance, never to the prototype's.
            return current;
        }

        if (current is null)
        {
            // Set to null since: a new object like the constructor's (only where a behaviour dropped its own).
            return fresh is Array array ? array.Clone() : Activator.CreateInstance(fresh.GetType());
        }

        if (ReferenceEquals(current, fresh) || current is Delegate || current.GetType() != fresh.GetType())
        {
            return current;
        }

        switch (current)
        {
            case Array array:
            {
                var source = (Array)fresh;
                if (array.Length != source.Length)
                {
                    return source.Clone();
                }

                Array.Copy(source, array, array.Length);
                return array;
            }

            case IList list:
            {
                list.Clear();
                var source = (IList)fresh;
                for (var i = 0; i < source.Count; i++)
                {
                    list.Add(source[i]);
                }

                return list;
            }

            case IDictionary dictionary:
            {
                dictionary.Clear();
                foreach (DictionaryEntry entry in (IDictionary)fresh)
                {
                    dictionary.Add(entry.Key, entry.Value);
                }

                return dictionary;
            }
        }

        // Sets, queues and stacks have a Clear of their own; a new instance's are empty in practice.
        CollectionResets.GetOrAdd(current.GetType(), static t => ClearOf(t))?.Invoke(current, fresh);
        return current;
    }

    private static Action<object, object>? ClearOf(Type type)
    {
        var clear = type.GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (clear is null || !typeof(IEnumerable).IsAssignableFrom(type))
        {
            return null;
        }

        var target = System.Linq.Expressions.Expression.Parameter(typeof(object), "target");
        var call = System.Linq.Expressions.Expression.Lambda<Action<object>>(
            System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(target, type), clear), target).Compile();
        return (instance, _) => call(instance);
    }
}
