namespace Ringfire.Engine.Persistence;

/// <summary>The type a preference was written with.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
