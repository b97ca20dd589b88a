namespace Ringfire.Engine.Tests.Content;

/// <summary>Stands in for a colour: a serializable struct bound from a mapping of its fields.</summary>
[Serializable]
public struct Tint
{
    public float r;
    public float g;
    public float b;
    public float a;
}
