/*
 * Builds a content loader over this test assembly, with a resolver that makes sound clips for two
 * known names and a converter that turns comma-separated layer names into bits.
 */
using Ringfire.Engine.Content;

namespace Ringfire.Engine.Tests.Content;

/// <summary>A loader over the test components, with the converter and resolver the tests rely on.</summary>
internal static class TestContent
{
    private static readonly string[] s_layerNames = ["Player", "Enemy", "Shot"];

    public static ContentLoader Loader(World world)
    {
        var loader = new ContentLoader(world, typeof(TestContent).Assembly);
        loader.RegisterResolver(name => name is "boom" or "zap" ? new SoundClip(name) : null);
        loader.RegisterConverter<LayerBits?>(ParseLayers, "layer names from: Player, Enemy, Shot");
        return loader;
    }

    private static LayerBits? ParseLayers(string text)
    {
        var bits = 0;
        foreach (var name in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var bit = Array.IndexOf(s_layerNames, name);
            if (bit < 0)
            {
                // One unknown name rejects the whole text, and so does empty text, which splits
                // into one empty name.
                return null;
            }

            // A name's index is its bit, so "Player, Shot" gives 1 | 4 = 5.
            bits |= 1 << bit;
        }

        return new LayerBits(bits);
    }
}
