using Xunit;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Platform.UI;

public class SystemFontsTests
{
    // Joined lam-alef, initial beh, isolated gaf, then plain alef and beh.
    private const string Persian = "\uFEFB\uFE91\uFB92 \u0627\u0628";

    [Theory]
    // main face has everything: no second face
    [InlineData("full", "", "full", null, true)]
    // main face is Latin only: the first readable face with the Arabic letters supplies them (a format 12 map)
    [InlineData("latin", "missing,latin2,arabic12", "latin", "arabic12", true)]
    // no face anywhere has them: Latin still draws, Persian does not
    [InlineData("latin", "latin2,missing", "latin", null, false)]
    // unreadable and absent main faces are passed over
    [InlineData("garbage,missing,full", "", "full", null, true)]
    public void The_finder_picks_faces_by_what_their_character_maps_hold(string regular, string script, string expectRegular, string? expectScript, bool persian)
    {
        using var fonts = new FontFiles();
        var files = new Dictionary<string, string>
        {
            ["full"] = fonts.Font("full.ttf", FontFiles.LatinAndArabic),
            ["latin"] = fonts.Font("latin.ttf", FontFiles.Latin),
            ["latin2"] = fonts.Font("latin2.ttf", FontFiles.Latin, format12: true),
            ["arabic12"] = fonts.Font("arabic12.ttf", FontFiles.ArabicOnly, format12: true),
            ["garbage"] = fonts.Raw("garbage.ttf", new byte[] { 0, 1, 0, 0, 0, 9, 1, 2, 3 }),
            ["missing"] = fonts.Missing("missing.ttf"),
        };
        string[] Paths(string list) => list.Length == 0 ? Array.Empty<string>() : list.Split(',').Select(n => files[n]).ToArray();
        fonts.Search(Paths(regular), Paths(script));

        var choice = SystemFonts.choice;
        Assert.Equal(files[expectRegular], choice.regularPath);
        Assert.Equal(expectScript == null ? null : files[expectScript], choice.scriptPath);
        Assert.Equal(persian, SystemFonts.Covers(Persian));
        Assert.True(SystemFonts.Covers("PLAY 2000 Größe"));
        if (expectScript != null)
            Assert.Contains(0xFB92, choice.fromScript);
    }

    [Fact]
    public void Only_visible_characters_with_a_real_glyph_count()
    {
        using var fonts = new FontFiles();
        // Gaf maps to glyph 0 in this font (nothing to draw), its neighbour keheh and the plain letters to real glyphs.
        fonts.Search(new[] { fonts.Font("holes.ttf", FontFiles.LatinAndArabic, false, 0xFB92) });
        Assert.True(SystemFonts.Covers("\u0627\u0628\uFB8E"));
        Assert.False(SystemFonts.Covers("\uFB92"));
        Assert.Equal(2, SystemFonts.FirstMissing("\u0627 \uFB92"));
        // Spaces, line breaks and the zero-width non-joiner draw nothing; a character outside the atlas cannot be drawn.
        Assert.True(SystemFonts.Covers("a b\n\u200Cc\t"));
        Assert.False(SystemFonts.Covers("漢"));
        Assert.True(SystemFonts.Covers(""));
    }

    [Fact]
    public void Without_any_usable_font_only_plain_ascii_can_be_drawn()
    {
        using var fonts = new FontFiles();
        fonts.Search(new[] { fonts.Raw("empty.ttf", Array.Empty<byte>()), fonts.Missing("none.ttf") });
        Assert.Null(SystemFonts.choice.regularPath);
        Assert.True(SystemFonts.Covers("PLAY 1-2"));
        Assert.False(SystemFonts.Covers("é"));
        Assert.False(SystemFonts.Covers(Persian));
    }
}
