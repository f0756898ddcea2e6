namespace QuarryRiders.Profile;

/// <summary>The colour-coded parts of the HUD.</summary>
public enum HudColour { PoliceMeter, PoliceLightA, PoliceLightB, RatingWord, ComboMultiplier, Success, Failure, Warning, Indicator, HighBeam, Count }
