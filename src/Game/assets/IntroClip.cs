/*
 * Builds a 3.5 second video clip in code. Make hands the clip its size and length, Draw as the
 * frame painter, and a soundtrack that Sound computes in full on the spot. Draw works out a frame
 * from the time alone and keeps no state between calls, asking TitlePixel whether a pixel is part
 * of a letter. Picture and sound share only Seconds, so a cue time changed in one must be matched
 * by hand in the other.
 */
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Assets;

/// <summary>
/// The intro clip played on the boot screen: a wheel rolls in and spins up, the title is written under it and a
/// stripe sweeps across, over an engine rev and a closing chord.
/// </summary>
public static class IntroClip
{
    /// <summary>
    /// Draw fits the wheel's path to the frame, but the wheel's radius and the rows of the stripe
    /// and title are fixed pixels, laid out for a height of 180.
    /// </summary>
    public const int Width = 320, Height = 180;
    public const float Seconds = 3.5f;
    private const string Title = "QUARRY RIDERS";

    // 5×7 glyphs of the title's letters, one row per string, '#' lit.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['Q'] = new[] { " ### ", "#   #", "#   #", "#   #", "# # #", "#  # ", " ## #" },
        ['U'] = new[] { "#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### " },
        ['A'] = new[] { " ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #" },
        ['R'] = new[] { "#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #" },
        ['Y'] = new[] { "#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  " },
        ['I'] = new[] { "#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "#####" },
        ['D'] = new[] { "#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### " },
        ['E'] = new[] { "#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####" },
        ['S'] = new[] { " ####", "#    ", "#    ", " ### ", "    #", "    #", "#### " },
    };

    public static VideoClip Make() => new("Intro", Width, Height, 30f, Seconds, Draw, Sound());

    private static void Draw(float t, Texture frame)
    {
        var px = frame.pixels;
        int w = frame.width, h = frame.height;
        // The wheel rolls in from the left over the first second, then spins in place.
        float roll = Maths.SmoothStep(0f, 1f, t);
        float cx = Maths.Lerp(-40f, w * 0.5f, roll), cy = h * 0.38f, radius = 34f;
        float spin = t * 9f;
        // In a 320 wide frame the stripe's head reaches the right edge at about 2.43 s, and its
        // tail, 0.6 of the width behind, at about 2.93 s.
        float sweep = (t - 1.6f) * w * 1.2f;
        // One more character every 0.08 s from 1.1 s on; all 13, space included, are out by about
        // 2.14 s. The clamp also keeps TitlePixel's index inside Title.
        int letters = (int)Math.Clamp((t - 1.1f) / 0.08f, 0f, Title.Length);
        float fadeOut = Maths.ClampUnit((Seconds - t) / 0.4f);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float r = 0.06f + 0.05f * y / h, g = 0.06f + 0.04f * y / h, b = 0.09f + 0.06f * y / h;
                float dx = x - cx, dy = y - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < radius)
                {
                    bool tyre = d > radius * 0.8f;
                    float angle = MathF.Atan2(dy, dx) + spin;
                    // The sine of three times the angle crosses zero six times a turn, which gives
                    // six spokes.
                    bool spoke = d < radius * 0.8f && MathF.Abs(MathF.Sin(angle * 3f)) < 0.12f;
                    bool hub = d < radius * 0.18f;
                    if (tyre) { r = g = b = 0.12f; }
                    else if (spoke || hub) { r = 0.95f; g = 0.55f; b = 0.1f; }
                }
                if (y is > 118 and < 122 && x < sweep && x > sweep - w * 0.6f) { r = 0.95f; g = 0.55f; b = 0.1f; }
                if (TitlePixel(x, y, w, letters)) { r = g = b = 0.95f; }
                int i = (y * w + x) * 4;
                px[i] = (byte)(255f * Maths.ClampUnit(r * fadeOut));
                px[i + 1] = (byte)(255f * Maths.ClampUnit(g * fadeOut));
                px[i + 2] = (byte)(255f * Maths.ClampUnit(b * fadeOut));
                px[i + 3] = 255;
            }
        }
    }

    private static bool TitlePixel(int x, int y, int w, int letters)
    {
        const int scale = 3, advance = 6 * scale, top = 132;
        int left = (w - Title.Length * advance) / 2;
        int gy = (y - top) / scale;
        if (y < top || gy >= 7) return false;
        int index = (x - left) / advance;
        // Division rounds toward zero, so a pixel just left of the title also gets index 0; the x
        // < left test is what rejects it.
        if (x < left || index >= letters) return false;
        int gx = (x - left) % advance / scale;
        // The sixth column of a cell is the gap between letters, and the space has no glyph, so
        // both stay blank.
        if (gx >= 5 || !Glyphs.TryGetValue(Title[index], out var glyph)) return false;
        return glyph[gy][gx] == '#';
    }

    private static AudioClip Sound()
    {
        const int rate = 22050;
        int n = (int)(Seconds * rate);
        var s = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            // An engine rev rising over the roll-in, then a chord as the title appears.
            float rpm = t < 1.2f ? 30f + 90f * t : 138f - 40f * (t - 1.2f);
            // Summing the phase keeps the wave unbroken while the pitch moves. The value called
            // rpm acts as cycles per second, peaking at 138 where the two formulas meet at 1.2 s.
            phase += rpm / rate;
            float engine = (phase % 1f < 0.3f ? 0.5f : -0.2f) * Maths.ClampUnit(1.6f - t) * 0.5f;
            float chordEnv = t > 1.2f ? MathF.Exp(-1.6f * (t - 1.2f)) : 0f;
            float chord = chordEnv * 0.15f * (MathF.Sin(MathF.Tau * 220f * t) + MathF.Sin(MathF.Tau * 277.2f * t) + MathF.Sin(MathF.Tau * 329.6f * t));
            s[i] = Math.Clamp(engine + chord, -1f, 1f);
        }
        return new AudioClip("Intro Sound", s, 1, rate);
    }
}
