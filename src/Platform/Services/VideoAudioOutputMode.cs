namespace QuarryRiders.Platform.Services;

/// <summary>Where a video player sends its sound: nowhere, or through an audio source (and so the mixer).</summary>
public enum VideoAudioOutputMode { None = 0, AudioSource = 1 }
