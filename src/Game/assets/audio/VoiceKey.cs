namespace QuarryRiders.Assets;

/// <summary>
/// One point of a spoken sound: formant frequencies (Hz), voicing and hiss levels (0 … 1) and the centre of the
/// hiss (Hz). The voice glides in straight lines from one point to the next.
/// </summary>
public readonly record struct VoiceKey(float t, float f1, float f2, float f3, float voice, float hiss, float hissHz);
