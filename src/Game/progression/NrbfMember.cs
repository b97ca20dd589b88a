namespace Ringfire.Game.Progression;

/// <summary>A class member as declared in a class record: its name and primitive type.</summary>
internal readonly record struct NrbfMember(string Name, NrbfPrimitiveType Type);
