using System.Globalization;
using Ringfire.Engine;
using Ringfire.Engine.Content;
using Ringfire.Engine.Physics;
using Ringfire.Game.GameScenes;

namespace Ringfire.Game.Tests.Combat;

/// <summary>
/// The enemy templates as shipped, loaded from the repository's content folder through the game's loader (primitive
/// meshes by name, materials as "#RRGGBB"), with layer masks written as bit numbers.
/// </summary>
internal sealed class EnemyContent
{
    public const string Folder = "enemies";

    public EnemyContent(World world)
    {
        var loader = GameContent.CreateLoader(world);
        // TODO(CombatContent.RegisterAssets): the game's loader learns masks there; drop this line once it is on main.
        loader.RegisterConverter<LayerMask?>(
            text => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bits) ? new LayerMask(bits) : null,
            "a layer mask as a number");
        Loader = loader;
        Report = loader.LoadFolder(Path.Combine(RepositoryContent(), Folder));
    }

    public ContentLoader Loader { get; }

    public ContentReport Report { get; }

    public Entity Template(string name)
    {
        Assert.True(Loader.Templates.TryGet(name, out var template), $"no template named {name}");
        return template;
    }

    private static string RepositoryContent()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Ringfire.sln")))
            {
                return Path.Combine(directory.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("the repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
