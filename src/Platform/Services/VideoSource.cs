namespace QuarryRiders.Platform.Services;

/// <summary>Where a video player takes its pictures from.</summary>
public enum VideoSource { VideoClip = 0, Url = 1 }
