using Ringfire.Engine;
using Ringfire.Engine.Content;
using Ringfire.Game.Combat;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The game's content loader: the components of the engine and the game, and the asset forms every content folder
/// writes: meshes by primitive name, palette materials by name, and materials written as colours ("#RRGGBB" or
/// "#RRGGBBAA", one shared material per colour), which is how the craft give themselves their own looks; and sound
/// clips by name, from the world's clip library.
/// </summary>
public static class GameContent
{
    /// <summary>The craft templates, under the content folder.</summary>
    public const string CraftFolder = "craft";

    public static ContentLoader CreateLoader(World world)
    {
        var loader = new ContentLoader(world, typeof(GameContent).Assembly);
        CombatContent.RegisterAssets(loader, WavesContent.RegisterAssets(loader));
        var clips = AudioClipLibrary.For(world);
        loader.RegisterResolver(clips.Named);
        return loader;
    }

    /// <summary>Loads every craft template under <paramref name="contentFolder"/>.</summary>
    public static ContentReport LoadCraft(ContentLoader loader, string contentFolder)
        => loader.LoadFolder(Path.Combine(contentFolder, CraftFolder));
}
