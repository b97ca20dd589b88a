/*
 * Loads the shipped enemy templates for tests, once, in the constructor: the loader is made for
 * the caller's world, and both it and its report stay available afterwards. A broken file does not
 * stop the test here, so callers check the report themselves.
 */
using Ringfire.Engine;
using Ringfire.Engine.Content;
using Ringfire.Game.GameScenes;

namespace Ringfire.Game.Tests.Combat;

/// <summary>The enemy templates as shipped, loaded on their own from the repository's content folder through the game's loader.</summary>
internal sealed class EnemyContent
{
    public const string Folder = "enemies";

    public EnemyContent(World world)
    {
        Loader = GameStartup.CreateLoader(world);
        Report = Loader.LoadFolder(Path.Combine(RepositoryContent(), Folder));
    }

    public ContentLoader Loader { get; }

    public ContentReport Report { get; }

    public Entity Template(string name)
    {
        // A wrong name fails the test here, with the name in the message.
        Assert.True(Loader.Templates.TryGet(name, out var template), $"no template named {name}");
        return template;
    }

    private static string RepositoryContent()
    {
        // Climbs from the test binaries towards the drive root until a folder holds the solution
        // file, so the result does not depend on the working directory. Parent is null above the
        // root, which ends the loop.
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
