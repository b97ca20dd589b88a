/*
 * Gives record loading a root type with text, flags and nested records.
 */
namespace Ringfire.Engine.Tests.Content;

public class StageEntry
{
    public string name = "";
    public TargetKinds allowed;
    public List<WaveEntry> waves = [];
}
