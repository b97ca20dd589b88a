namespace Ringfire.Game.Waves;

/// <summary>
/// The names of laid tiles, "stage_" + cell x + "_" + cell z, made once per cell and kept, so laying ground on cells
/// the craft has crossed before creates nothing. The cells around the origin are named before play.
/// </summary>
internal sealed class TileNames
{
    /// <summary>Cells out from the origin, on each axis, named when a stage starts.</summary>
    public const int PreparedReach = 16;

    private const int PreparedCells = ((2 * PreparedReach) + 1) * ((2 * PreparedReach) + 1);

    private readonly Dictionary<(int X, int Z), string> _names = new(PreparedCells);

    /// <summary>Names every cell within <see cref="PreparedReach"/> of the origin, so a mission's flight makes none.</summary>
    public void Prepare()
    {
        for (var x = -PreparedReach; x <= PreparedReach; x++)
        {
            for (var z = -PreparedReach; z <= PreparedReach; z++)
            {
                For(x, z);
            }
        }
    }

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
