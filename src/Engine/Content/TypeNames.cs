namespace Ringfire.Engine.Content;

/// <summary>Type names as C# writes them, for messages: Dictionary&lt;String, Int32&gt; rather than Dictionary`2.</summary>
internal static class TypeNames
{
    public static string Readable(Type type)
    {
        if (type.IsArray)
        {
            return Readable(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return $"{(tick < 0 ? name : name[..tick])}<{string.Join(", ", type.GetGenericArguments().Select(Readable))}>";
    }
}
