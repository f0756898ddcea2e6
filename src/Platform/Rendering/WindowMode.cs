namespace QuarryRiders.Platform.Rendering;

/// <summary>How the window fills the screen: a normal window, a borderless window over the monitor, or exclusive fullscreen at a chosen size.</summary>
public enum WindowMode { Windowed = 0, Borderless = 1, Exclusive = 2 }
