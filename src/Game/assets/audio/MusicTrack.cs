using QuarryRiders.Platform.Audio;

namespace QuarryRiders.Assets;

/// <summary>
/// The game's music track, made while it plays from its score: stereo, a little over 33 minutes, and any second
/// of it can be started at once without playing what comes before.
/// </summary>
public sealed class MusicTrack : StreamingAudioClip
{
    public const double TargetSeconds = 1980.0;

    public MusicScore score { get; }

    public MusicTrack(uint seed = 7) : this(new MusicScore(seed, TargetSeconds)) { }

    private MusicTrack(MusicScore score)
        : base("music", 2, SoundSynth.Rate, (int)Math.Ceiling(score.lengthSeconds * SoundSynth.Rate))
    {
        this.score = score;
    }

    public override int readFrames => 4096;

    public override void Read(long startFrame, Span<float> dest) => score.Render(startFrame, dest);

    /// <summary>Renders a stretch of the track into a held clip.</summary>
    public AudioClip Render(string clipName, double fromSeconds, double seconds)
    {
        int frames = (int)(seconds * SoundSynth.Rate);
        var s = new float[frames * 2];
        Read((long)(fromSeconds * SoundSynth.Rate), s);
        return new AudioClip(clipName, s, 2, SoundSynth.Rate);
    }
}
