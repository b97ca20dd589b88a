namespace Ringfire.Engine.Rendering;

/// <summary>Something a <see cref="RenderRegistry{T}"/> holds: it keeps its own place there, -1 while not held.</summary>
internal interface IRegistrySlot
{
    int RegistrySlot { get; set; }
}
