/*
 * Runs the game for one second with a throwaway profile folder and checks its exit code, output
 * and log.
 */
using Xunit;

namespace QuarryRiders.Tests.Platform.Rendering;

/// <summary>A window launch prints none of raylib's glyph-size warnings while the UI font is packed.</summary>
public sealed class FontWarningsWindowTests
{
    [DisplayFact]
    public void A_launch_prints_no_font_size_warnings()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qr-fontwarn-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = WindowTestHelper.RunGame("--scene", "1", "--seconds", "1", "--profile", dir);
            Assert.True(code == 0, output);
            Assert.DoesNotContain("FONT: Character", output);
            // This log line shows that the font step was reached, so the missing warnings do not
            // merely come from a run that stopped early.
            Assert.Contains("UI font:", File.ReadAllText(Path.Combine(dir, "quarry-riders.log")));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
