namespace QuarryRiders.Platform.UI;

/// <summary>Where text sits in its box (UI text) or around its origin (3D text).</summary>
public enum TextAlign { TopLeft, Top, TopRight, Left, Centre, Right, BottomLeft, Bottom, BottomRight }
