namespace QuarryRiders.Platform;

/// <summary>Where text sits in its box (UI text) or around its origin (3D text).</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
