using Ringfire.Engine;
using Ringfire.Engine.Content;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>The pool and ground templates as the game ships them, loaded from the repository's content folder.</summary>
internal sealed class ShippedContent
{
    public ShippedContent(World world)
    {
        Loader = Ringfire.Game.GameScenes.GameContent.CreateLoader(world);
        Report = new ContentReport();
        WavesContent.Load(Loader, Folder, Report);
    }

    public static string Folder => RepositoryContent.Folder;

    public ContentLoader Loader { get; }

    public ContentReport Report { get; }

    public Entity Template(string name)
    {
        Assert.True(Loader.Templates.TryGet(name, out var template), $"no template named {name}");
        return template;
    }
}
