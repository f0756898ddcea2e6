using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>A stretch of text in one colour, size and weight, the result of parsing markup.</summary>
public readonly record struct TextRun(string text, Color color, float size, bool bold);
