/*
 * Holds the state of one fake voice, written by FakeSoundDevice and read by tests; volume and
 * pitch start at 1, the rest unset.
 */
namespace Ringfire.Desktop.Tests;

/// <summary>One sound or alias of the fake device.</summary>
internal sealed class FakeVoice(string path, bool isAlias)
{
    public string Path { get; } = path;

    public bool IsAlias { get; } = isAlias;

    public bool Playing { get; set; }

    public bool Paused { get; set; }

    public bool Unloaded { get; set; }

    public int Plays { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;
}
