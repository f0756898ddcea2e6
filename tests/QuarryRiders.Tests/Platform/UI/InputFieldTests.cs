/*
 * Checks which characters a text field keeps, and when it takes typing and raises its events. The
 * static Sanitize is tested directly, then the same rules are checked through typed input and
 * through the text property. Typing tests need a click first, because only a focused field
 * receives characters.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Platform.UI;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit. The emoji is a surrogate pair and both halves go; the
    /// zero-width space and the direction override are invisible format characters.
    /// </summary>
    [Theory]
    [InlineData("SILVER COMET", 12, "SILVER COMET")]
    [InlineData("TOO LONG FOR A PLATE", 8, "TOO LONG")]
    [InlineData("A\u0007B\tC\r\nD\u0000E\u001bF", 0, "ABCDEF")]
    [InlineData("ÄÖÜ ß é Ж ق", 0, "ÄÖÜ ß é Ж ق")]
    [InlineData("moto🏍bike", 0, "motobike")]
    [InlineData("zero\u200Bwidth\u202Eflip", 0, "zerowidthflip")]
    public void Only_printable_characters_up_to_the_limit_are_kept(string input, int limit, string expected)
    {
        Assert.Equal(expected, InputField.Sanitize(input, limit));
    }

    /// <summary>
    /// Attribute strings are stored as UTF-8, which cannot hold a lone surrogate, so this input has
    /// to sit in the method body.
    /// </summary>
    [Fact]
    public void Lone_surrogates_are_dropped()
    {
        Assert.Equal("lone", InputField.Sanitize("\uD800lo\uDC00ne", 0));
    }

    [Fact]
    public void Typing_goes_to_the_clicked_field_with_backspace_limit_and_enter()
    {
        using var s = new UITestScene();
        var f = s.Add<InputField>("Plate", new Vector2(400, 300), new Vector2(300, 50));
        f.characterLimit = 6;
        var changes = new List<string>();
        var ended = new List<string>();
        f.onValueChanged += changes.Add;
        f.onEndEdit += ended.Add;

        s.Type("ignored");
        Assert.Equal("", f.text);

        s.Click(new Vector2(400, 300));
        Assert.True(f.isFocused);
        s.Type("ab\u0001c");
        // Two backspaces cut "abc" to "a", then five of the six letters fit the limit of 6 and U
        // is dropped. Changes are raised once per frame, not per character.
        s.Type("\b\bXYZWVU");
        Assert.Equal("aXYZWV", f.text);
        Assert.Equal(new[] { "abc", "aXYZWV" }, changes);

        s.Type(new string('Q', 10_000));
        Assert.Equal("aXYZWV", f.text);

        s.Type("\n");
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "aXYZWV" }, ended);

        // Focusing again and clicking elsewhere also ends the edit, even with the text unchanged.
        s.Click(new Vector2(400, 300));
        s.Click(new Vector2(1000, 600));
        Assert.False(f.isFocused);
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void Setting_text_in_code_applies_the_same_rules()
    {
        using var s = new UITestScene();
        var f = s.Add<InputField>("Plate", new Vector2(400, 300), new Vector2(300, 50));
        f.characterLimit = 4;
        // Filtering comes before the limit: cutting to four first would leave only "ABC".
        f.text = "AB\nCDEF";
        Assert.Equal("ABCD", f.text);
        f.text = null!;
        Assert.Equal("", f.text);
    }
}
