namespace Ringfire.Engine.Tests.Content;

/// <summary>An asset type content names and a resolver looks up.</summary>
public sealed class SoundClip(string name)
{
    public string Name { get; } = name;
}
