namespace Ringfire.Engine;

/// <summary>Gives every static-like type its own index in <see cref="WorldStatics"/>, once per process.</summary>
internal static class StaticSlot<T>
{
    public static readonly int Index = StaticSlotCounter.Next();
}
