namespace QuarryRiders.Platform.Services;

/// <summary>How a shown advert ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }
