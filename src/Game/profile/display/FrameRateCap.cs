namespace QuarryRiders.Profile;

/// <summary>Frame-rate choices; the value is what the profile stores (frames per second, −1 the display's rate, 0 no cap).</summary>
public enum FrameRateCap { Off = 0, Display = -1, Fps30 = 30, Fps60 = 60, Fps120 = 120, Fps144 = 144 }
