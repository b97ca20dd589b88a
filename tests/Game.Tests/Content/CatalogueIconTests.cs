/*
 * Checks that the icon names in the vehicle and power-up catalogues lead to picture files of the
 * right kind and size. The catalogues are loaded into a GeneralManager, the names are gathered
 * with their owners, and every fault is collected so that one run lists them all.
 */
using Ringfire.Engine.Content;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Content;

public class CatalogueIconTests
{
    private static readonly string Textures = Path.Combine(Path.GetDirectoryName(RepositoryContent.Folder)!, "assets", "textures");

    [Fact]
    public void Every_icon_the_catalogues_name_is_a_picture_of_ours_in_the_textures()
    {
        var world = new Engine.World();
        var manager = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        var report = new ContentReport();
        ProgressCatalogues.LoadInto(manager, GameStartup.CreateLoader(world), RepositoryContent.Folder, report);
        Assert.True(report.Ok, report.ToString());

        var named = manager.vehicleData.Select(v => ("vehicle " + v.vehicleName, v.vehicleIcon))
            .Concat(manager.powerupData.Select(p => ("power-up " + p.powerupName, p.powerupIcon)))
            .ToList();
        // Without this, empty catalogues would pass, as the loop would find nothing to complain
        // about.
        Assert.NotEmpty(named);

        var problems = new List<string>();
        foreach (var (owner, icon) in named)
        {
            var file = Path.Combine(Textures, icon + ".png");
            if (string.IsNullOrEmpty(icon))
            {
                problems.Add($"{owner} names no icon");
            }
            else if (!File.Exists(file))
            {
                problems.Add($"{owner}: no {icon}.png");
            }
            else if (!IsPng(file, out var size) || size != (128, 128))
            {
                problems.Add($"{owner}: {icon}.png is not a 128x128 PNG");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Reads the size straight from the header without decoding the picture. A PNG opens with an
    /// 8-byte signature, then the first chunk's 4-byte length and 4-byte type, so width sits at
    /// offset 16 and height at 20, both big-endian. That is why at least 24 bytes are required;
    /// otherwise size stays (0, 0).
    /// </summary>
    private static bool IsPng(string file, out (int Width, int Height) size)
    {
        var bytes = File.ReadAllBytes(file);
        size = default;
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(signature))
        {
            return false;
        }

        size = (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        return true;
    }
}
