namespace Ringfire.Game.Waves;

/// <summary>
/// The names of laid tiles, "stage_" + cell x + "_" + cell z, made once per cell and kept, so laying ground on cells
/// the craft has crossed before creates nothing.
/// </summary>
internal sealed class TileNames
{
    private readonly Dictionary<(int X, int Z), string> _names = new(256);

    public string For(int cellX, int cellZ)
    {
        if (!_names.TryGetValue((cellX, cellZ), out var name))
        {
            name = "stage_" + cellX + "_" + cellZ;
            _names.Add((cellX, cellZ), name);
        }

        return name;
    }
}
