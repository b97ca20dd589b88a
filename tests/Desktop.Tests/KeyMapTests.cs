/*
 * Checks `KeyMap.Pairs` from both ends: the first test looks for engine keys that no pair covers,
 * the second compares the two names within each pair.
 */
using EngineKey = Ringfire.Engine.Input.Key;
using Raylib_cs;
using Ringfire.Desktop.Input;

namespace Ringfire.Desktop.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_a_raylib_key()
    {
        // A set fits because several raylib keys may lead to one engine key. `None` stands for no
        // key and is exempt.
        var mapped = KeyMap.Pairs.Select(p => p.Engine).ToHashSet();

        var unmapped = Enum.GetValues<EngineKey>().Where(k => k != EngineKey.None && !mapped.Contains(k)).ToList();
        Assert.True(unmapped.Count == 0, $"unmapped: {string.Join(", ", unmapped)}");
    }

    // The letters, digits and function keys are mapped by counting along both enums; this catches a gap or a shift.
    [Fact]
    public void Each_key_maps_to_the_raylib_key_of_the_same_name()
    {
        static string Normalise(string name) => name.Replace("Digit", "", StringComparison.Ordinal);
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

        foreach (var (raylib, engine) in KeyMap.Pairs)
        {
            var raylibName = raylib.ToString();
            // Raylib spells digits as words, so the position in the array gives the figure:
            // `Three` has index 3 and becomes "3", which `Digit3` also normalises to. Other names
            // give -1 and are compared as they are.
            var index = Array.IndexOf(digits, raylibName);
            var expected = index >= 0 ? index.ToString(System.Globalization.CultureInfo.InvariantCulture) : raylibName;
            // The keypad's enter key is the one exception to equal names: it has to lead to the
            // engine's plain `Enter`.
            if (raylib == KeyboardKey.KpEnter)
            {
                expected = "Enter";
            }

            Assert.Equal(expected, Normalise(engine.ToString()));
        }
    }
}
