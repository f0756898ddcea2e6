/*
 * Builds a clip entirely from code: Make joins a picture routine and a generated sound into one
 * VideoClip. The picture depends only on the time passed in, so frames can be drawn in any order,
 * while the sound is computed once, up front.
 */
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Rendering;

namespace QuarryRiders.Platform.Services;

/// <summary>The advert service's own promotional clip: sweeping colour bands over a dark card, with a short chime.</summary>
public static class PromoClip
{
    public const int Width = 256, Height = 144;

    public static VideoClip Make(float seconds)
    {
        // NaN, infinity, zero and negative lengths become 1 second, so Chime gets a usable sample
        // count.
        seconds = float.IsFinite(seconds) && seconds > 0f ? seconds : 1f;
        return new VideoClip("promo", Width, Height, 24f, seconds, Draw, Chime(seconds));
    }

    private static void Draw(float t, Texture frame)
    {
        var px = frame.pixels;
        int w = frame.width, h = frame.height;
        float sweep = t * 60f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                float band = MathF.Sin((x + y * 0.5f - sweep) * 0.05f) * 0.5f + 0.5f;
                bool card = x > w / 5 && x < w * 4 / 5 && y > h / 4 && y < h * 3 / 4;
                float k = card ? 0.15f : band;
                // With k from 0 to 1, red spans 40 to 240, green 30 to 150 and blue 80 to 230,
                // which fits a byte; the card's 0.15 gives 70, 32, 207.
                px[i] = (byte)(40 + 200 * k);
                px[i + 1] = (byte)(30 + 120 * k * k);
                px[i + 2] = (byte)(80 + 150 * (1f - k));
                px[i + 3] = 255;
            }
        }
    }

    private static AudioClip Chime(float seconds)
    {
        const int rate = 22050;
        // The chime stops at 1.5 s, or 33075 samples, however long the clip is.
        int n = (int)(Math.Min(seconds, 1.5f) * rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float time = (float)i / rate;
            float env = MathF.Exp(-3f * time);
            s[i] = 0.25f * env * (MathF.Sin(2f * MathF.PI * 660f * time) + 0.5f * MathF.Sin(2f * MathF.PI * 990f * time));
        }
        return new AudioClip("promo chime", s, 1, rate);
    }
}
