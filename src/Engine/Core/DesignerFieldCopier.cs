using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Ringfire.Engine;

/// <summary>
/// Copies a type's designer fields from one instance to another by the cloning rules, compiled once per type so that
/// value fields are assigned without boxing: re-copying a recycled clone then allocates only where a fresh clone would
/// (new lists, arrays and records).
/// </summary>
internal static class DesignerFieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<object, object, CloneContext>> Cache = new();
    private static readonly ConcurrentDictionary<Type, Action<object, object, CloneContext>> InPlaceCache = new();

    private static readonly MethodInfo CopyValueMethod =
        typeof(World).GetMethod(nameof(World.CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static readonly MethodInfo CopyValueInPlaceMethod =
        typeof(World).GetMethod(nameof(World.CopyValueInPlace), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static void Copy(object source, object copy, CloneContext context) => For(source.GetType())(source, copy, context);

    /// <summary>
    /// As <see cref="Copy"/>, but the copy's own lists, arrays and records are refilled where they have the shape of
    /// the source's, so nothing is allocated.
    /// </summary>
    public static void CopyInPlace(object source, object copy, CloneContext context)
        => InPlaceCache.GetOrAdd(source.GetType(), static t => Build(t, inPlace: true))(source, copy, context);

    public static void Prepare(Type type) => Prepare(type, 0);

    // The records and lists a type's designer data holds are compiled with it, so no first copy compiles in play.
    private static void Prepare(Type type, int depth)
    {
        var copy = For(type);
        var copyInPlace = InPlaceCache.GetOrAdd(type, static t => Build(t, inPlace: true));
        WarmUp(type, copy, copyInPlace);
        if (depth > 4)
        {
            return;
        }

        foreach (var field in FieldShape.Of(type))
        {
            var fieldType = field.FieldType;
            if (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(List<>))
            {
                World.PrepareListCopier(fieldType);
                fieldType = fieldType.GetGenericArguments()[0];
            }
            else if (fieldType.IsArray)
            {
                fieldType = fieldType.GetElementType()!;
            }

            if (!fieldType.IsValueType && fieldType != typeof(string) && World.IsRecordType(fieldType))
            {
                Prepare(fieldType, depth + 1);
            }
        }
    }

    // A compiled copier's first call builds what the runtime needs to run it, on the calling thread; that call is
    // made here, between two new instances, so the first copy in play costs nothing. Once per type.
    private static void WarmUp(Type type, Action<object, object, CloneContext> copy, Action<object, object, CloneContext> copyInPlace)
    {
        if (!WarmedUp.TryAdd(type, true) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            return;
        }

        var source = Activator.CreateInstance(type)!;
        var target = Activator.CreateInstance(type)!;
        var context = new CloneContext();
        copy(source, target, context);
        copyInPlace(source, target, context);
    }

    private static readonly ConcurrentDictionary<Type, bool> WarmedUp = new();

    private static Action<object, object, CloneContext> For(Type type) => Cache.GetOrAdd(type, static t => Build(t, inPlace: false));

    private static Action<object, object, CloneContext> Build(Type type, bool inPlace)
    {
        var sourceParameter = Expression.Parameter(typeof(object), "source");
        var copyParameter = Expression.Parameter(typeof(object), "copy");
        var contextParameter = Expression.Parameter(typeof(CloneContext), "context");
        var source = Expression.Variable(type, "typedSource");
        var copy = Expression.Variable(type, "typedCopy");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(sourceParameter, type)),
            Expression.Assign(copy, Expression.Convert(copyParameter, type)),
        };

        foreach (var field in FieldShape.Of(type))
        {
            Expression value = Expression.Field(source, field);
            if (!field.FieldType.IsValueType)
            {
                // References go through the same rules as a fresh clone: remapped, shared or copied deeply.
                value = inPlace
                    ? Expression.Convert(Expression.Call(CopyValueInPlaceMethod, Expression.Field(copy, field), value, contextParameter), field.FieldType)
                    : Expression.Convert(Expression.Call(CopyValueMethod, value, contextParameter), field.FieldType);
            }

            body.Add(Expression.Assign(Expression.Field(copy, field), value));
        }

        var block = Expression.Block([source, copy], body);
        return Expression.Lambda<Action<object, object, CloneContext>>(block, sourceParameter, copyParameter, contextParameter).Compile();
    }
}
