/*
 * Checks which markup RichTextTags.Strip removes from a string and which text it must leave alone.
 * Strip works tag by tag, without needing matching pairs, and anything that is not a complete,
 * well-formed known tag is kept as ordinary text.
 */
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Engine.Tests.Diagnostics;

public class RichTextTagsTests
{
    /// <summary>
    /// In the doubled bracket case the first &lt; starts no known tag and is kept, the inner tag is
    /// removed, and the last &gt; stays, giving &lt;&gt;. Case is ignored in tag names.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff0000>broken setup on Hitpoints:</color> ", "broken setup on Hitpoints: ")]
    [InlineData("<color=#ff8800>Removing extra GeneralManager</color>", "Removing extra GeneralManager")]
    [InlineData("<b>bold</b> and <i>italic</i>", "bold and italic")]
    [InlineData("<size=32><color=red>BIG</color></size>!", "BIG!")]
    [InlineData("<COLOR=\"#00FF00\">green</Color>", "green")]
    [InlineData("wave <color=#fff>3</color> of <color=#fff>9</color>", "wave 3 of 9")]
    [InlineData("<<b>>", "<>")]
    [InlineData("hp < 0 and cost > 3", "hp < 0 and cost > 3")]
    [InlineData("unknown <none> and <quad/> stay", "unknown <none> and <quad/> stay")]
    [InlineData("<color=#ff0000 never closed", "<color=#ff0000 never closed")]
    [InlineData("<color=>empty value", "<color=>empty value")]
    [InlineData("</color=#fff>closing with a value", "</color=#fff>closing with a value")]
    [InlineData("trailing <", "trailing <")]
    [InlineData("trailing <color", "trailing <color")]
    [InlineData("", "")]
    public void Known_tags_are_removed_and_other_text_kept(string input, string expected)
    {
        Assert.Equal(expected, RichTextTags.Strip(input));
    }

    [Fact]
    public void Text_without_tags_comes_back_as_the_same_instance()
    {
        // Concat builds a new string at run time, so Same compares with this very object. The lone
        // bracket makes sure that merely meeting a < does not cause a copy.
        var text = string.Concat("plain ", "message < with a bracket");

        Assert.Same(text, RichTextTags.Strip(text));
    }

    [Fact]
    public void Null_becomes_empty()
    {
        Assert.Equal(string.Empty, RichTextTags.Strip(null));
    }
}
