/*
 * Checks how Text turns its content into coloured runs. Tests assign Content or Color and read
 * Runs, and Describe flattens each run to "text|#RRGGBBAA" for comparison. Open colour tags nest,
 * and text outside them uses the label colour. Anything that is not a well-formed tag stays as
 * visible text.
 */
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public class RichTextTests
{
    private const string White = "#FFFFFFFF";

    /// <summary>Content, then the expected runs as "text|#RRGGBBAA" with the label colour white.</summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "", [] },
        { "Score 100", ["Score 100|" + White] },
        { "Hull <color=#FF0000>LOW</color> now", ["Hull |" + White, "LOW|#FF0000FF", " now|" + White] },
        { "<color=#00ff00>lower case digits</color>", ["lower case digits|#00FF00FF"] },
        { "<COLOR=#0000FF>upper case tag</COLOR>", ["upper case tag|#0000FFFF"] },
        { "<color=#FF0000>a<color=#00FF00>b</color>c</color>d", ["a|#FF0000FF", "b|#00FF00FF", "c|#FF0000FF", "d|" + White] },
        { "<color=#FF0000>x</color><color=#0000FF>y</color>", ["x|#FF0000FF", "y|#0000FFFF"] },
        { "<color=#FF000080>ghost</color>", ["ghost|#FF000080"] },
        { "<color=#00FF00>left open", ["left open|#00FF00FF"] },
        { "<color=#FFFFFF>same</color> colour", ["same colour|" + White] },
        { "<color=#FF0000></color>", [] },
        { "a < b > c", ["a < b > c|" + White] },
        { "<color=#GG0000>bad digit</color>", ["<color=#GG0000>bad digit</color>|" + White] },
        { "<color=#FF00>short</color>", ["<color=#FF00>short</color>|" + White] },
        { "<color=#FF000>odd", ["<color=#FF000>odd|" + White] },
        { "<color=FF0000>no hash", ["<color=FF0000>no hash|" + White] },
        { "<color=#FF0000 unclosed", ["<color=#FF0000 unclosed|" + White] },
        { "<b>bold</b>", ["<b>bold</b>|" + White] },
        { "stray</color>", ["stray</color>|" + White] },
        { "<color=#FF0000>r</color></color>", ["r|#FF0000FF", "</color>|" + White] },
    };

    /// <summary>
    /// A closing tag returns to the enclosing colour, so in the nested case c is red again after
    /// green b. Neighbouring text of equal colour joins into one run, and an empty tag pair gives
    /// no run. A closing tag counts only while a colour is open: after a rejected opening tag it is
    /// literal as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Content_is_split_into_coloured_runs_and_malformed_tags_stay_literal(string content, string[] expected)
    {
        var text = NewText();
        text.Content = content;

        Assert.Equal(expected, Describe(text.Runs));
    }

    [Fact]
    public void Runs_follow_changes_to_the_content_and_the_label_colour()
    {
        var text = NewText();
        text.Content = "a<color=#FF0000>b</color>";
        var first = text.Runs;
        Assert.Equal(["a|#FFFFFFFF", "b|#FF0000FF"], Describe(first));

        // Only text outside tags follows the label colour, so a turns blue and b stays red. The
        // runs have to be refreshed here although Content did not change.
        text.Color = Color.Blue;
        Assert.Equal(["a|#0000FFFF", "b|#FF0000FF"], Describe(text.Runs));

        text.Content = "plain";
        Assert.Equal(["plain|#0000FFFF"], Describe(text.Runs));

        // Null is stored as an empty string, so readers of Content never get null back from this
        // assignment.
        text.Content = null!;
        Assert.Empty(text.Runs);
        Assert.Equal("", text.Content);
    }

    [Fact]
    public void A_counter_without_tags_is_parsed_in_the_draw_without_allocating()
    {
        // The game makes the strings; reading their runs, as the renderer does each frame, must add nothing.
        string[] counts = ["SCORE 100", "SCORE 200", "SCORE 300"];
        var text = NewText();
        text.Content = counts[0];
        // The first read happens before measuring, so one-time costs such as creating buffers do
        // not count against the loop.
        _ = text.Runs;
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            text.Content = counts[i % counts.Length];
            _ = text.Runs;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass has i = 29, and 29 % 3 = 2 picks "SCORE 300". This shows that the loop
        // really refreshed the runs and did not save memory by returning old ones.
        Assert.Equal(["SCORE 300|" + White], Describe(text.Runs));
    }

    /// <summary>
    /// The world has no canvas and no UI system, so parsing must work from the component alone.
    /// </summary>
    private static Text NewText() => new World().CreateEntity("label").AddComponent<Text>();

    private static string[] Describe(IReadOnlyList<TextRun> runs)
    {
        var described = new string[runs.Count];
        for (var i = 0; i < runs.Count; i++)
        {
            described[i] = runs[i].Text + "|" + Hex(runs[i].Color);
        }

        return described;
    }

    private static string Hex(Color color)
        => $"#{Channel(color.R)}{Channel(color.G)}{Channel(color.B)}{Channel(color.A)}";

    /// <summary>
    /// Rounding undoes the division by 255, where a plain cast could turn a value just under 128
    /// into 127. X2 keeps two digits, so zero is "00".
    /// </summary>
    private static string Channel(float value) => ((int)MathF.Round(value * 255f)).ToString("X2");
}
