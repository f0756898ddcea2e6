using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Profile;

/// <summary>
/// The colours of the HUD's colour-coded parts. The safe palette keeps every pair that carries meaning (police
/// red/blue, success/failure, meter against the scene) apart for red-green and blue-yellow colour blindness, using
/// the Okabe–Ito colours, which differ in lightness as well as hue.
/// </summary>
public static class HudPalette
{
    private static readonly Color[] Normal =
    {
        new(0.95f, 0.15f, 0.1f),   // police meter
        new(1f, 0.1f, 0.1f),       // police light A (red)
        new(0.15f, 0.35f, 1f),     // police light B (blue)
        new(0.35f, 0.95f, 0.35f),  // rating word
        new(0f, 0f, 0f),           // combo multiplier (black, as the combo text has it)
        new(0.3f, 0.9f, 0.3f),     // success
        new(0.95f, 0.2f, 0.15f),   // failure
        new(1f, 0.6f, 0.1f),       // warning
        new(0.3f, 0.95f, 0.3f),    // indicator
        new(0.3f, 0.55f, 1f),      // high beam
    };

    private static readonly Color[] Safe =
    {
        new(0.902f, 0.624f, 0f),     // orange E69F00
        new(0.835f, 0.369f, 0f),     // vermillion D55E00
        new(0.337f, 0.706f, 0.914f), // sky blue 56B4E9: lighter than vermillion as well as bluer
        new(0.337f, 0.706f, 0.914f), // sky blue
        new(0f, 0f, 0f),             // black
        new(0.337f, 0.706f, 0.914f), // sky blue
        new(0.835f, 0.369f, 0f),     // vermillion
        new(0.941f, 0.894f, 0.259f), // yellow F0E442
        new(0.337f, 0.706f, 0.914f), // sky blue
        new(0f, 0.447f, 0.698f),     // blue
    };

    public static Color Get(HudColour role, bool colourBlindSafe)
    {
        int i = (int)role;
        if (i < 0 || i >= Normal.Length) return Color.white;
        return colourBlindSafe ? Safe[i] : Normal[i];
    }
}
