namespace Ringfire.Engine.Tests.Content;

/// <summary>A component whose constructor throws, as a broken game component might.</summary>
public class Fragile : Component
{
    public Fragile() => throw new InvalidOperationException("fragile by design");
}
