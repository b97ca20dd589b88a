/*
 * Turns YAML nodes into boxed values that reflection can store in a field of a given type. TryBind
 * is the hub: it settles null nodes, then consults the registered converters and resolvers, and
 * only then the built-in cases, so a registration must come before the binding that relies on it.
 * Lists and records call back into TryBind for their elements and fields, extending the `what`
 * path as they go, while TryBindLayers folds several nodes into one value. Failures go to the
 * report in the BindContext and come back as false, which lets the callers carry on and gather
 * further errors in the same pass.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Ringfire.Engine.Mathematics;
using YamlDotNet.RepresentationModel;

namespace Ringfire.Engine.Content;

/// <summary>
/// Turns value nodes into field values by the field's type. Every failure is reported at the offending node with
/// what was expected, and the caller keeps the field's default.
/// </summary>
internal sealed class ValueBinder(TemplateLibrary library, Func<string, bool> isAbstractTemplate)
{
    private const string WholeNumber = "a whole number";
    private const string Number = "a number";

    /// <summary>
    /// The bounds are Int128 because no smaller built-in type holds both long.MinValue and
    /// ulong.MaxValue. The keys double as TryBind's test for an integer type, so a type added here
    /// also needs a conversion that works in TryBindInteger.
    /// </summary>
    private static readonly Dictionary<Type, (Int128 Min, Int128 Max)> IntegerRanges = new()
    {
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
        [typeof(ulong)] = (ulong.MinValue, ulong.MaxValue),
    };

    /// <summary>
    /// The order matters: an axis name's index is its position in the list form and in the float
    /// array that TryReadAxes returns. Quaternions share Axes3, so {y: 90} is a valid rotation.
    /// </summary>
    private static readonly string[] Axes2 = ["x", "y"];
    private static readonly string[] Axes3 = ["x", "y", "z"];
    private static readonly string[] Axes4 = ["x", "y", "z", "w"];

    /// <summary>
    /// Both tables are searched by exact type after Nullable has been stripped, so an entry must be
    /// registered under the plain type: one for a struct S also serves fields of type S?, and one
    /// for a base class does not serve its subclasses.
    /// </summary>
    private readonly Dictionary<Type, ScalarConverter> _converters = [];
    private readonly Dictionary<Type, AssetResolver> _resolvers = [];

    /// <summary>
    /// Registering a type a second time replaces the earlier converter.
    /// </summary>
    public void AddConverter(Type type, ScalarConverter converter) => _converters[type] = converter;

    public void AddResolver(Type type, AssetResolver resolver) => _resolvers[type] = resolver;

    /// <summary>True for plain data classes and structs marked [Serializable]: bound from a mapping of their fields.</summary>
    public static bool IsRecordType(Type type)
        => type.IsDefined(typeof(SerializableAttribute), inherit: false)
           && !type.IsPrimitive
           && !type.IsEnum
           && type != typeof(string)
           && !typeof(Delegate).IsAssignableFrom(type)
           && !typeof(IEnumerable).IsAssignableFrom(type)
           && (type.IsValueType || (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null));

    /// <summary>Binds the layers of an inherited value in order, each starting from what the previous one built.</summary>
    public bool TryBindLayers(IReadOnlyList<SourceNode> layers, Type type, object? current, string what, BindContext context, out object? value)
    {
        // With no layers, the caller gets the current value back and true.
        value = current;
        var ok = true;
        foreach (var layer in layers)
        {
            // Only records build on the value passed in; scalars and lists replace it outright.
            // Layers {a: 1, b: 2} and then {b: 3} give a = 1, b = 3, but [1, 2] and then [3] give
            // just [3]. A null layer on a class resets the value to null, so the next layer starts
            // from a new instance.
            if (TryBind(layer, type, value, what, context, out var next))
            {
                value = next;
            }
            else
            {
                // The loop goes on so that errors in later layers are reported too. The result is
                // then false although `value` still holds what the other layers built.
                ok = false;
            }
        }

        return ok;
    }

    /// <summary>
    /// Binds one node to <paramref name="type"/>. <paramref name="current"/> is the value already in place; records
    /// start from it so a mapping may set only some of their fields.
    /// </summary>
    public bool TryBind(SourceNode source, Type type, object? current, string what, BindContext context, out object? value)
    {
        // Set first so that the failing paths below leave null behind; a caller must look at the
        // result, since null is also a valid success.
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (YamlText.IsNull(source.Node))
        {
            // Collections are tested before the general null rule because arrays and lists are
            // reference types as well and would otherwise become null.
            if (IsCollection(type, out var nothingOf))
            {
                // Game code iterates its lists without null checks; nothing written means an empty list.
                value = BuildCollection(type, nothingOf, []);
                return true;
            }

            // A null node for a non-nullable value type falls through on purpose: the binder for
            // that type rejects it with its own wording, such as "expected a whole number, got
            // nothing" for an int.
            if (!type.IsValueType || underlying is not null)
            {
                return true;
            }
        }

        // An int? is bound as an int from here on. A boxed nullable is just its boxed underlying
        // value, so the result fits the nullable field without wrapping.
        var target = underlying ?? type;
        // Looked up ahead of the built-in types, so a registered converter overrides how even a
        // string or an int is read. It does not see null nodes for nullable or reference types,
        // which were settled above.
        if (_converters.TryGetValue(target, out var converter))
        {
            return TryConvert(source, converter, what, context, out value);
        }

        if (_resolvers.TryGetValue(target, out var resolver))
        {
            return TryResolveAsset(source, resolver, what, context, out value);
        }

        if (target == typeof(string))
        {
            return TryText(source, "text", what, context, out var text) && Set(text, out value);
        }

        if (target == typeof(bool))
        {
            return TryBindBool(source, what, context, out value);
        }

        if (target == typeof(char))
        {
            // Length counts UTF-16 units, so a symbol outside the basic plane, such as most emoji,
            // counts as two and is refused.
            return TryText(source, "a single character", what, context, out var text)
                   && (text.Length == 1 ? Set(text[0], out value) : Fail(context, source, $"{what}: expected a single character, got '{text}'"));
        }

        if (IntegerRanges.TryGetValue(target, out var range))
        {
            return TryBindInteger(source, target, range, what, context, out value);
        }

        if (target == typeof(float) || target == typeof(double) || target == typeof(decimal))
        {
            return TryBindReal(source, target, what, context, out value);
        }

        if (target.IsEnum)
        {
            return TryBindEnum(source, target, what, context, out value);
        }

        if (target == typeof(Vector2))
        {
            return TryReadAxes(source, Axes2, "[x, y] or {x:, y:}", what, context, out var v) && Set(new Vector2(v[0], v[1]), out value);
        }

        if (target == typeof(Vector3))
        {
            return TryReadAxes(source, Axes3, "[x, y, z] or {x:, y:, z:}", what, context, out var v) && Set(new Vector3(v[0], v[1], v[2]), out value);
        }

        if (target == typeof(Vector4))
        {
            return TryReadAxes(source, Axes4, "[x, y, z, w] or {x:, y:, z:, w:}", what, context, out var v) && Set(new Vector4(v[0], v[1], v[2], v[3]), out value);
        }

        if (target == typeof(Quaternion))
        {
            // The three numbers are angles, not quaternion components, and a list of four is
            // rejected.
            return TryReadAxes(source, Axes3, "Euler angles in degrees [x, y, z]", what, context, out var v) && Set(Rotations.Euler(v[0], v[1], v[2]), out value);
        }

        if (target == typeof(Entity) || target == typeof(Transform) || typeof(Component).IsAssignableFrom(target))
        {
            return TryBindReference(source, target, what, context, out value);
        }

        if (IsCollection(target, out var elementType))
        {
            return TryBindCollection(source, target, elementType, what, context, out value);
        }

        // Records come last because the cases above are more specific: a [Serializable] type with
        // a converter, for example, is read by that converter and not as a mapping.
        if (IsRecordType(target))
        {
            return TryBindRecord(source, target, current, what, context, out value);
        }

        var typeName = TypeNames.Readable(target);
        return Fail(context, source, $"{what}: a {typeName} cannot be written in content; register a converter or a resolver for {typeName}");
    }

    /// <summary>Binds a mapping to the designer fields of <paramref name="type"/>; fields that fail keep their defaults.</summary>
    public bool TryBindRecord(SourceNode source, Type type, object? current, string what, BindContext context, out object? value)
    {
        value = null;
        if (source.Node is not YamlMappingNode mapping)
        {
            return Fail(context, source, $"{what}: expected a mapping of {type.Name} fields, like '{{ field: value }}', got {YamlText.Describe(source.Node)}");
        }

        object instance;
        try
        {
            // The mapping is applied to a copy, so the object passed in keeps its field values.
            // The type must match exactly: if the current value is of a subclass, a new instance
            // of the declared type is built and the subclass's values are not carried over.
            instance = current is not null && current.GetType() == type ? ShallowCopy(current) : Activator.CreateInstance(type)!;
        }
        catch (Exception exception)
        {
            // Activator wraps an exception thrown by a constructor in a TargetInvocationException;
            // the inner one holds the message that helps the reader.
            return Fail(context, source, $"{what}: could not create a {type.Name}: {(exception.InnerException ?? exception).Message}");
        }

        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            var key = new SourceNode(keyNode, source.File);
            if (!YamlText.TryScalar(keyNode, out var fieldName))
            {
                // The result of Fail is ignored here and below: a bad key costs only its own
                // entry, and the remaining fields are still bound.
                Fail(context, key, $"{what}: expected a field name, got {YamlText.Describe(keyNode)}");
                continue;
            }

            var field = DesignerFields.Find(type, fieldName);
            if (field is null)
            {
                Fail(context, key, $"{what}: {DesignerFields.Unknown(type, fieldName)}");
                continue;
            }

            // Passing the field's present value lets nested records be partial too: { armor: {
            // front: 5 } } changes front and keeps armor's other fields. The nested record is
            // copied in its turn, so the shallow copy above does not expose the old nested object
            // to changes.
            if (TryBind(new SourceNode(valueNode, source.File), field.FieldType, field.GetValue(instance), $"{what}.{fieldName}", context, out var fieldValue))
            {
                // For a struct, `instance` is a box and SetValue writes into that box. Unboxing it
                // into a typed local would make these writes land on a lost copy.
                field.SetValue(instance, fieldValue);
            }
        }

        value = instance;
        // True even when some fields failed: their errors are already reported, and the fields
        // that did bind are worth keeping. Lists differ, as one bad element fails the whole list.
        return true;
    }

    private bool TryConvert(SourceNode source, ScalarConverter converter, string what, BindContext context, out object? value)
    {
        value = null;
        if (!TryText(source, converter.Expected, what, context, out var text))
        {
            return false;
        }

        // Parse is supplied by whoever registered the converter, so an exception from it is turned
        // into an error at this node and does not end the load.
        try
        {
            value = converter.Parse(text);
        }
        catch (Exception exception)
        {
            return Fail(context, source, $"{what}: expected {converter.Expected}, got '{text}' ({exception.Message})");
        }

        // A null result counts as a failed parse, because a node that really means null does not
        // get this far.
        return value is not null || Fail(context, source, $"{what}: expected {converter.Expected}, got '{text}'");
    }

    private bool TryResolveAsset(SourceNode source, AssetResolver resolver, string what, BindContext context, out object? value)
    {
        value = null;
        if (!TryText(source, $"the name of a {resolver.TypeName}", what, context, out var name))
        {
            return false;
        }

        try
        {
            value = resolver.Resolve(name);
        }
        catch (Exception exception)
        {
            return Fail(context, source, $"{what}: looking up the {resolver.TypeName} '{name}' failed: {exception.Message}");
        }

        // Null from the resolver means the name is unknown, which is reported apart from a lookup
        // that threw.
        return value is not null || Fail(context, source, $"{what}: no {resolver.TypeName} named '{name}'");
    }

    private static bool TryBindBool(SourceNode source, string what, BindContext context, out object? value)
    {
        value = null;
        if (!TryText(source, "true or false", what, context, out var text))
        {
            return false;
        }

        // TryParse ignores case and surrounding spaces, so True and TRUE pass, while yes, on and 1
        // are errors.
        if (bool.TryParse(text, out var flag))
        {
            value = flag;
            return true;
        }

        return Fail(context, source, $"{what}: expected true or false, got '{text}'");
    }

    private static bool TryBindInteger(SourceNode source, Type type, (Int128 Min, Int128 Max) range, string what, BindContext context, out object? value)
    {
        value = null;
        if (!TryText(source, WholeNumber, what, context, out var text))
        {
            return false;
        }

        if (!TryParseInteger(text, out var number))
        {
            return Fail(context, source, $"{what}: expected {WholeNumber}, got '{text}'");
        }

        // Parsing and range checking are separate so that the message can tell them apart: 300 for
        // a byte is reported as outside 0 to 255, while 3.5 is not a whole number at all.
        if (number < range.Min || number > range.Max)
        {
            return Fail(context, source, $"{what}: expected {WholeNumber} from {range.Min} to {range.Max}, got '{text}'");
        }

        // The box must have the field's exact type or reflection refuses it. Once the range is
        // checked, every type but ulong fits in a long, which ChangeType then narrows; a ulong
        // such as 18446744073709551615 would not survive the cast to long, hence its own branch.
        value = type == typeof(ulong) ? (ulong)number : Convert.ChangeType((long)number, type, CultureInfo.InvariantCulture);
        return true;
    }

    private static bool TryBindReal(SourceNode source, Type type, string what, BindContext context, out object? value)
    {
        value = null;
        if (!TryText(source, Number, what, context, out var text))
        {
            return false;
        }

        // Decimals are parsed directly because a detour through double would lose digits beyond
        // about 17. As a result .inf and .nan, which decimal cannot hold, are rejected.
        if (type == typeof(decimal))
        {
            return decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var exact)
                ? Set(exact, out value)
                : Fail(context, source, $"{what}: expected {Number}, got '{text}'");
        }

        if (!TryParseReal(text, out var number))
        {
            return Fail(context, source, $"{what}: expected {Number}, got '{text}'");
        }

        if (type == typeof(double))
        {
            value = number;
            return true;
        }

        var single = (float)number;
        // Casting an over-large double to float gives infinity without an exception. 1e39 is
        // finite as a double but infinite as a float, so it is an error, whereas .inf was infinite
        // already and passes.
        if (float.IsInfinity(single) && !double.IsInfinity(number))
        {
            return Fail(context, source, $"{what}: expected {Number} within ±{float.MaxValue.ToString(CultureInfo.InvariantCulture)}, got '{text}'");
        }

        value = single;
        return true;
    }

    private static bool TryBindEnum(SourceNode source, Type type, string what, BindContext context, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        var listed = string.Join(", ", names);
        if (!type.IsDefined(typeof(FlagsAttribute), inherit: false))
        {
            if (!TryText(source, $"one of: {listed}", what, context, out var text))
            {
                return false;
            }

            // The name is checked against the list first because Enum.Parse alone would also
            // accept numbers such as 3 and comma-separated names. The match is case-sensitive.
            return Array.IndexOf(names, text) >= 0
                ? Set(Enum.Parse(type, text), out value)
                : Fail(context, source, $"{what}: expected one of: {listed}, got '{text}'");
        }

        // A flags enum may be written as [A, B] or as the text 'A, B'. Each name is kept with the
        // node it came from, so an error in a list points at the item, and one in joined text
        // points at the whole scalar.
        var expected = $"a list of names from: {listed}";
        var parts = new List<(string Name, SourceNode At)>();
        if (source.Node is YamlSequenceNode list)
        {
            foreach (var item in list.Children)
            {
                var at = new SourceNode(item, source.File);
                if (!TryText(at, expected, what, context, out var itemText))
                {
                    return false;
                }

                parts.Add((itemText.Trim(), at));
            }
        }
        else if (TryText(source, expected + " (or 'A, B')", what, context, out var joined))
        {
            // Empty pieces are dropped, so 'A,,B' and 'A, B,' both give two names. An empty list
            // or an empty quoted string gives no names and so the value 0.
            parts.AddRange(joined.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(part => (part, source)));
        }
        else
        {
            return false;
        }

        // Convert.ToUInt64 throws on negative members and Convert.ToInt64 throws on members above
        // long.MaxValue, so the underlying type decides which one is used.
        var unsigned = Type.GetTypeCode(Enum.GetUnderlyingType(type)) is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;
        ulong bits = 0;
        var ok = true;
        foreach (var (name, at) in parts)
        {
            if (Array.IndexOf(names, name) < 0)
            {
                ok = Fail(context, at, $"{what}: expected names from: {listed}, got '{name}'");
                continue;
            }

            var member = Enum.Parse(type, name);
            // With A = 1 and C = 4, [A, C] gives 5. A negative member is sign-extended to 64 bits,
            // and Enum.ToObject later keeps only the bits that fit the underlying type.
            bits |= unsigned ? Convert.ToUInt64(member, CultureInfo.InvariantCulture) : unchecked((ulong)Convert.ToInt64(member, CultureInfo.InvariantCulture));
        }

        // One unknown name discards the whole value, after the loop has reported every unknown
        // name.
        return ok && Set(Enum.ToObject(type, bits), out value);
    }

    private static bool TryReadAxes(SourceNode source, string[] axes, string expected, string what, BindContext context, out float[] values)
    {
        values = new float[axes.Length];
        var ok = true;
        switch (source.Node)
        {
            case YamlSequenceNode list:
                // The list form has no defaults for missing axes: two numbers for a Vector3 are an
                // error, unlike the mapping form.
                if (list.Children.Count != axes.Length)
                {
                    return Fail(context, source, $"{what}: expected {expected}, got a list of {list.Children.Count}");
                }

                for (var i = 0; i < axes.Length; i++)
                {
                    // The &= operator does not short-circuit, so each axis is read and reported
                    // even after an earlier one has failed.
                    ok &= TryReadAxis(new SourceNode(list.Children[i], source.File), axes[i], expected, what, context, out values[i]);
                }

                return ok;
            case YamlMappingNode mapping:
                // Axes left out are 0, so {y: 2} is a short way to write [0, 2, 0].
                foreach (var (keyNode, valueNode) in mapping.Children)
                {
                    // A key that is not a scalar gets -1 as well, so it shares the error path for
                    // unknown axis names.
                    var axis = YamlText.TryScalar(keyNode, out var keyText) ? Array.IndexOf(axes, keyText) : -1;
                    if (axis < 0)
                    {
                        ok = Fail(context, new SourceNode(keyNode, source.File), $"{what}: expected {expected}; {YamlText.Describe(keyNode)} is not an axis");
                        continue;
                    }

                    ok &= TryReadAxis(new SourceNode(valueNode, source.File), axes[axis], expected, what, context, out values[axis]);
                }

                return ok;
            default:
                return Fail(context, source, $"{what}: expected {expected}, got {YamlText.Describe(source.Node)}");
        }
    }

    private static bool TryReadAxis(SourceNode source, string axis, string expected, string what, BindContext context, out float value)
    {
        value = 0f;
        // TryScalar refuses null, so [1, ~, 3] reports that y is nothing and does not read it as
        // 0.
        if (YamlText.TryScalar(source.Node, out var text) && TryParseReal(text, out var number))
        {
            value = (float)number;
            return true;
        }

        return Fail(context, source, $"{what}: expected {expected}; {axis} is {YamlText.Describe(source.Node)}, not a number");
    }

    /// <summary>
    /// Text with a leading slash is looked up below the root of the template being bound, and other
    /// text is a name in the library. A name is found only if that template has already been added
    /// when this runs.
    /// </summary>
    private bool TryBindReference(SourceNode source, Type type, string what, BindContext context, out object? value)
    {
        value = null;
        if (!TryText(source, "a template name or a path from the template root like /Child", what, context, out var text))
        {
            return false;
        }

        Entity? target;
        string shown;
        if (text.StartsWith('/'))
        {
            if (context.Root is null)
            {
                return Fail(context, source, $"{what}: '{text}' is a path inside a template, but this is not a template; name a template instead");
            }

            // Empty segments vanish, so '/' alone means the root itself and '/Hull//Gun' is
            // searched as Hull/Gun.
            var parts = text.Split('/', StringSplitOptions.RemoveEmptyEntries);
            target = parts.Length == 0 ? context.Root : context.Root.Transform.Find(string.Join('/', parts))?.Entity;
            shown = $"'{text}' in template {context.TemplateName}";
            if (target is null)
            {
                // In an abstract template a path that leads nowhere is accepted: the result is
                // true with a null value and no error. A concrete template with the same path gets
                // the error.
                return context.IsAbstract
                       || Fail(context, source, $"{what}: no entity at '{text}' in template {context.TemplateName}; {DescribeNearest(context.Root, parts)}");
            }
        }
        else
        {
            shown = $"template {text}";
            // TryGet is used because Get would also write to the world's log, while this failure
            // belongs in the report with its position.
            if (!library.TryGet(text, out target))
            {
                return Fail(context, source, isAbstractTemplate(text)
                    ? $"{what}: {text} is an abstract template and cannot be referenced; name a template deriving from it"
                    : $"{what}: no template named '{text}'{NameSuggestions.DidYouMean(text, library.Names)}");
            }
        }

        if (type == typeof(Entity))
        {
            value = target;
            return true;
        }

        if (type == typeof(Transform))
        {
            value = target.Transform;
            return true;
        }

        value = target.GetComponent(type);
        // The leniency for abstract templates covers paths only. A template referenced by name is
        // concrete and already built, so a component missing from it is an error even there.
        return value is not null
               || (context.IsAbstract && text.StartsWith('/'))
               || Fail(context, source, $"{what}: {shown} has no {type.Name} component");
    }

    private bool TryBindCollection(SourceNode source, Type type, Type elementType, string what, BindContext context, out object? value)
    {
        value = null;
        if (source.Node is not YamlSequenceNode list)
        {
            return Fail(context, source, $"{what}: expected a list like [a, b], got {YamlText.Describe(source.Node)}");
        }

        var items = new List<object?>(list.Children.Count);
        var ok = true;
        for (var i = 0; i < list.Children.Count; i++)
        {
            // Elements get null as their current value, so records in a list start from a new
            // instance and not from the inherited element at that index.
            if (TryBind(new SourceNode(list.Children[i], source.File), elementType, null, $"{what}[{i}]", context, out var item))
            {
                items.Add(item);
            }
            else
            {
                // Later elements are still bound so that their errors show up, but the list is
                // then refused as a whole; dropping just the bad element would shift the indices
                // of those after it.
                ok = false;
            }
        }

        return ok && Set(BuildCollection(type, elementType, items), out value);
    }

    /// <summary>
    /// Accepts one-dimensional arrays and exactly List&lt;T&gt;; interfaces, sets and classes
    /// derived from List&lt;T&gt; are not matched. When the result is false, elementType is only a
    /// filler.
    /// </summary>
    private static bool IsCollection(Type type, out Type elementType)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            elementType = type.GetElementType()!;
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            elementType = type.GetGenericArguments()[0];
            return true;
        }

        elementType = typeof(object);
        return false;
    }

    private static object BuildCollection(Type type, Type elementType, List<object?> items)
    {
        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        // The extra argument selects the List<T> constructor that takes a capacity; the list still
        // starts out empty.
        var list = (IList)Activator.CreateInstance(type, items.Count)!;
        foreach (var item in items)
        {
            list.Add(item);
        }

        return list;
    }

    private static object ShallowCopy(object current)
    {
        // A boxed struct read from a field is already a private copy.
        if (current.GetType().IsValueType)
        {
            return current;
        }

        // Needs a parameterless constructor, which IsRecordType demands of classes. Fields are
        // copied by reference, so lists and nested objects are shared with the source until a
        // binding replaces them.
        var copy = Activator.CreateInstance(current.GetType())!;
        foreach (var field in FieldShape.Of(current.GetType()))
        {
            field.SetValue(copy, field.GetValue(current));
        }

        return copy;
    }

    /// <summary>
    /// Walks the path again one segment at a time to find how far it exists. For '/Hull/Gun/Tip'
    /// where Hull has no Gun, the walk stops at Hull and the message lists Hull's children, which
    /// is where the name went wrong.
    /// </summary>
    private static string DescribeNearest(Entity root, string[] parts)
    {
        var reached = root.Transform;
        var walked = string.Empty;
        foreach (var part in parts)
        {
            var next = reached.Find(part);
            if (next is null)
            {
                break;
            }

            reached = next;
            walked += "/" + part;
        }

        var where = walked.Length == 0 ? "the root" : $"'{walked}'";
        if (reached.ChildCount == 0)
        {
            return $"{where} has no children";
        }

        var names = new List<string>(reached.ChildCount);
        for (var i = 0; i < reached.ChildCount; i++)
        {
            names.Add(reached.GetChild(i).Entity.Name);
        }

        return $"{where} has children: {string.Join(", ", names)}";
    }

    private static bool TryParseInteger(string text, out Int128 value)
    {
        value = 0;
        var digits = text.Trim();
        // The sign is taken off first so that it also works in front of hex: -0x10 is -16. What is
        // left may hold digits only, so '+-5' and '1,000' fail.
        var negative = digits.StartsWith('-');
        if (negative || digits.StartsWith('+'))
        {
            digits = digits[1..];
        }

        if (digits.StartsWith("0x", StringComparison.OrdinalIgnoreCase))
        {
            // Hex is read as an unsigned magnitude of at most 64 bits, so 0xFF is 255 and is out
            // of range for an sbyte; it does not wrap to -1.
            if (!ulong.TryParse(digits.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var hex))
            {
                return false;
            }

            value = hex;
        }
        else if (!Int128.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out value))
        {
            return false;
        }

        if (negative)
        {
            // Cannot overflow, because the magnitude was parsed without a sign and so is at most
            // Int128.MaxValue.
            value = -value;
        }

        return true;
    }

    private static bool TryParseReal(string text, out double value)
    {
        // YAML spells infinity and not-a-number with a leading dot, which double.TryParse does not
        // understand, so these forms are matched first, in any letter case.
        switch (text.Trim().ToLowerInvariant())
        {
            case ".inf" or "+.inf":
                value = double.PositiveInfinity;
                return true;
            case "-.inf":
                value = double.NegativeInfinity;
                return true;
            case ".nan":
                value = double.NaN;
                return true;
            default:
                // The Float style allows exponents but no thousands separators, so '1,5' is an
                // error and is not read as 15, whatever the machine's culture.
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        }
    }

    /// <summary>
    /// Fails on null as well as on lists and mappings. Only plain scalars count as null, so a
    /// quoted "null" or "" arrives here as ordinary text.
    /// </summary>
    private static bool TryText(SourceNode source, string expected, string what, BindContext context, out string text)
        => YamlText.TryScalar(source.Node, out text)
           || Fail(context, source, $"{what}: expected {expected}, got {YamlText.Describe(source.Node)}");

    /// <summary>
    /// Always true, so that storing a result can end an &amp;&amp; chain or be one arm of a
    /// conditional.
    /// </summary>
    private static bool Set(object? result, out object? value)
    {
        value = result;
        return true;
    }

    /// <summary>
    /// Always false, so a caller can report and fail in one return expression, or ignore the result
    /// and go on to the next entry.
    /// </summary>
    private static bool Fail(BindContext context, SourceNode at, string message)
    {
        context.Report.Add(at, message);
        return false;
    }
}
