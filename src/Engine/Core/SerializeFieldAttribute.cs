namespace Ringfire.Engine;

/// <summary>Marks a non-public field as designer data: content may set it and cloning copies it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
