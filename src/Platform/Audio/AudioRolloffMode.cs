namespace QuarryRiders.Platform.Audio;

/// <summary>How a placed sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse-distance fall-off (half as loud at twice the minimum distance) that stops at the maximum distance.</summary>
    Logarithmic,
    /// <summary>Straight fade from full level at the minimum distance to silence at the maximum.</summary>
    Linear,
}
