namespace Ringfire.Game.Progression;

/// <summary>Primitive member types of the binary serialization format, by their published codes.</summary>
internal enum NrbfPrimitiveType : byte
{
    Int32 = 8,
    Int64 = 9,
}
