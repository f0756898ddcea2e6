using QuarryRiders.Platform.Audio;

namespace QuarryRiders.Assets;

/// <summary>Short pieces cut from the music track for a scene's intro, loop and ending request.</summary>
public static class MusicClips
{
    /// <summary>
    /// From one movement: intro = its first section, loop = the two sections after it (wrapping seamlessly),
    /// ending = its last section and the ring of its last notes.
    /// </summary>
    public static AudioClip[] IntroLoopEnding(MusicTrack track)
    {
        var mv = track.score.movements[Math.Min(1, track.score.movements.Length - 1)];
        var intro = Part(track, mv, "music intro", 0, 8, 0.0, wrap: false);
        var loop = Part(track, mv, "music loop", 8, 24, 0.0, wrap: true);
        var ending = Part(track, mv, "music ending", mv.bars - 8, mv.bars, 2.5, wrap: false);
        return new[] { intro, loop, ending };
    }

    private static AudioClip Part(MusicTrack track, MusicMovement mv, string name, int barFrom, int barTo, double tailSeconds, bool wrap)
    {
        const int fs = SoundSynth.Rate;
        long frame0 = (long)Math.Round((mv.startSeconds + barFrom * mv.barSeconds) * fs);
        int frames = (int)Math.Round((barTo - barFrom) * mv.barSeconds * fs);
        int tail = wrap ? 4 * fs : (int)(tailSeconds * fs);
        var raw = new float[(frames + (wrap ? tail : 0) + (wrap ? 0 : tail)) * 2];
        // Only this stretch's own notes: nothing rings in from before it or from the next movement.
        track.score.RenderNotes(frame0, raw, mv, barFrom, barTo);
        float[] s;
        if (wrap)
        {
            // What rings past the end is folded over the start, where it is heard when the loop comes round.
            s = new float[frames * 2];
            Array.Copy(raw, s, frames * 2);
            for (int i = 0; i < tail * 2; i++) s[i] += raw[frames * 2 + i];
        }
        else s = raw;
        track.score.Master(frame0, s);
        if (!wrap && tail > 0)
        {
            int fade = (int)(1.5 * fs);
            int n = s.Length / 2;
            for (int i = 0; i < fade; i++)
            {
                float g = (float)i / fade;
                s[2 * (n - 1 - i)] *= g;
                s[2 * (n - 1 - i) + 1] *= g;
            }
        }
        return new AudioClip(name, s, 2, fs);
    }
}
