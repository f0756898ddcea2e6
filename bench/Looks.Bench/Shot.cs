using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

/// <summary>One picture: a scene builder, how long to run it, and what to do each frame before the picture.</summary>
public sealed record Shot(string name, Action<Engine> build, float seconds = 0.5f, Action<Engine, float>? everyFrame = null);
