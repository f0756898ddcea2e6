/*
 * Checks how TextMarkup splits tagged text into styled runs, and that tags it cannot apply stay
 * visible as text. Describe turns the parsed runs into a compact string, so that each row can
 * compare text, colour, size and weight at once.
 */
using Xunit;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Platform.UI;

public class TextMarkupTests
{
    /// <summary>
    /// Writes each run as text@colour, adding /size when it differs from the base of 20 and b for
    /// bold. White and 20 are the base style, so a tag that sets either one cannot be told from no
    /// tag.
    /// </summary>
    private static string Describe(string markup)
    {
        var runs = TextMarkup.Parse(markup, Color.white, 20);
        return string.Join("|", runs.Select(r => $"{r.text}@{(r.color == Color.white ? "w" : r.color == Color.yellow || r.color == new Color(1, 1, 0) ? "y" : r.color == Color.red ? "r" : r.color.ToString())}{(r.size != 20 ? $"/{r.size}" : "")}{(r.bold ? "b" : "")}"));
    }

    /// <summary>
    /// A closing tag counts only if it matches the innermost open one. In the row with crossed
    /// tags, &lt;/size&gt; arrives while color is innermost, so it stays as text, and size remains
    /// in force to the end.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain@w")]
    [InlineData("SCORE :  <color=yellow>1250</color>", "SCORE :  @w|1250@y")]
    [InlineData("a<size=40>b<color=red>c</color>d</size>e", "a@w|b@w/40|c@r/40|d@w/40|e@w")]
    [InlineData("<color=#FF0000>r</color><b>B</b>", "r@r|B@wb")]
    [InlineData("<color=\"red\">q</color>", "q@r")]
    [InlineData("<i>kept</i> as text", "<i>kept</i> as text@w")]
    [InlineData("x</color>y", "x</color>y@w")]
    [InlineData("<color=blurple>x</color>", "<color=blurple>x</color>@w")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>@w")]
    [InlineData("<color=red>open to the end", "open to the end@r")]
    [InlineData("<size=40><color=red>x</size></color>", "x</size>@r/40")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0@w")]
    [InlineData("<>", "<>@w")]
    public void Markup_styles_runs_and_shows_what_it_does_not_understand(string markup, string expected)
    {
        Assert.Equal(expected, Describe(markup));
    }

    [Fact]
    public void Huge_sizes_are_capped_and_stripping_leaves_the_readable_text()
    {
        var runs = TextMarkup.Parse("<size=99999>big</size>", Color.white, 20);
        // The requested 99999 is cut to 400, and the run itself is kept.
        Assert.Equal(400f, runs[0].size);
        Assert.Equal("X 5 +300", TextMarkup.StripTags("<color=yellow>X 5</color> <size=30>+300</size>"));
        Assert.Empty(TextMarkup.Parse(null, Color.white, 20));
    }
}
