namespace QuarryRiders.Platform.Audio;

/// <summary>Level conversions used by the mixer: decibels and millibels to linear gain and back.</summary>
public static class Decibels
{
    /// <summary>Levels at or below this are silence (a fader pulled right down).</summary>
    public const float SilenceDb = -80f;

    /// <summary>Highest boost a group fader gives.</summary>
    public const float MaxDb = 20f;

    /// <summary>Linear gain of a level in decibels: 0 dB is 1, −6 dB about 0.5, −80 dB and below 0.</summary>
    public static float ToGain(float db)
    {
        if (float.IsNaN(db)) return 1f;
        if (db <= SilenceDb) return 0f;
        if (db > MaxDb) db = MaxDb;
        return MathF.Pow(10f, db / 20f);
    }

    /// <summary>Level in decibels of a linear gain; silence reads as <see cref="SilenceDb"/>.</summary>
    public static float FromGain(float gain)
    {
        if (!(gain > 0.0001f)) return SilenceDb;
        return MathF.Max(SilenceDb, 20f * MathF.Log10(gain));
    }

    /// <summary>Linear gain of a level in millibels (hundredths of a decibel), the unit of room-effect levels.</summary>
    public static float MillibelsToGain(float millibels) => ToGain(millibels / 100f);
}
