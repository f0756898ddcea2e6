namespace QuarryRiders.Assets;

/// <summary>
/// One cross-section of a lofted body part, across the bike at <see cref="z"/>: from <see cref="bottom"/> to
/// <see cref="top"/> and <see cref="halfWidth"/> to each side, rounded by <see cref="squareness"/> (2 an ellipse,
/// higher boxier).
/// </summary>
public readonly record struct LoftStation(float z, float bottom, float top, float halfWidth, float squareness = 2.6f, float x = 0f);
