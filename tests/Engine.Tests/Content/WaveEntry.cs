/*
 * Plain serializable data, not a behaviour, whose count starts at 1.
 */
namespace Ringfire.Engine.Tests.Content;

[Serializable]
public class WaveEntry
{
    public Entity? enemy;
    public int count = 1;
    public float delay;
    public List<string> lanes = [];
}
