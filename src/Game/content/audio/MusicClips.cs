using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>Short pieces cut from the music track for a scene's intro, loop and ending request.</summary>
public static class MusicClips
{
    /// <summary>Intro: the first eight bars of a movement; loop: sixteen full bars that wrap seamlessly; ending: its last eight bars.</summary>
    public static AudioClip[] IntroLoopEnding(MusicTrack track)
    {
        var mv = track.score.movements[Math.Min(1, track.score.movements.Length - 1)];
        double bar = mv.barSeconds;
        var intro = track.Render("music intro", mv.startSeconds, bar * 8);
        // The loop is sixteen whole bars from the start of a section; what rings past its end is folded back over
        // its start, where it would be heard when the loop comes round.
        int loopBar = 16;
        double loopStart = mv.startSeconds + bar * loopBar;
        int frames = (int)Math.Round(bar * 16 * SoundSynth.Rate);
        int tail = 4 * SoundSynth.Rate;
        long frame0 = (long)Math.Round(loopStart * SoundSynth.Rate);
        var raw = new float[(frames + tail) * 2];
        track.score.RenderNotes(frame0, raw, mv, loopBar, loopBar + 16);
        var loop = new float[frames * 2];
        Array.Copy(raw, loop, frames * 2);
        for (int i = 0; i < tail * 2; i++) loop[i] += raw[frames * 2 + i];
        track.score.Master(frame0, loop);
        var ending = track.Render("music ending", mv.endSeconds - bar * 8, bar * 8 + 2.0);
        return new[] { intro, new AudioClip("music loop", loop, 2, SoundSynth.Rate), ending };
    }
}
