namespace QuarryRiders.Assets;

/// <summary>One note or drum hit of the music: when (seconds into the track), how long, what and how loud.</summary>
public struct NoteEvent
{
    public double start;
    public float length;
    public float hz;
    public float velocity;
    public float pan;
    public MusicInstrument instrument;
    public float param; // instrument colour: brightness of a pluck, FM ratio of a lead
    public uint seed;

    /// <summary>How long after <see cref="start"/> the note is still heard (its release or echo tail).</summary>
    public readonly float audibleLength => length + MusicInstruments.Release(instrument);
}
