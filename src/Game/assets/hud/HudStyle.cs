using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>The HUD's colours and type sizes, so every panel reads as one design.</summary>
public static class HudStyle
{
    public static readonly Color Panel = new(0.05f, 0.07f, 0.12f, 0.78f);
    public static readonly Color PanelSolid = new(0.07f, 0.09f, 0.15f, 0.96f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.1f);
    public static readonly Color Dim = new(0.01f, 0.02f, 0.05f, 0.62f);
    public static readonly Color Text = new(0.97f, 0.98f, 1f);
    public static readonly Color TextDim = new(0.66f, 0.72f, 0.84f);
    public static readonly Color Gold = new(1f, 0.8f, 0.18f);
    public static readonly Color Amber = new(1f, 0.66f, 0.1f);
    public static readonly Color AmberLight = new(1f, 0.84f, 0.36f);
    public static readonly Color Ink = new(0.08f, 0.06f, 0.12f);
    public static readonly Color Accent = new(0.22f, 0.72f, 1f);
    public static readonly Color Go = new(0.2f, 0.78f, 0.42f);
    public static readonly Color Stop = new(0.92f, 0.24f, 0.24f);
    public static readonly Color PoliceRed = new(1f, 0.16f, 0.2f);
    public static readonly Color PoliceBlue = new(0.18f, 0.42f, 1f);

    /// <summary>Plate of a control, held and disabled looks.</summary>
    public static readonly Color Button = new(0.1f, 0.13f, 0.2f, 0.82f);
    public static readonly Color ButtonHeld = new(0.25f, 0.55f, 0.95f, 0.95f);
    public static readonly Color ButtonPrimary = new(0.16f, 0.62f, 0.34f, 0.96f);
    public static readonly Color ButtonPrimaryHeld = new(0.26f, 0.8f, 0.46f, 1f);

    /// <summary>The least a HUD text is built at: 11 px tall in an 800×600 window (canvas scale 0.72).</summary>
    public const int Least = 16;

    public const int Small = 18, Body = 22, Label = 26, Heading = 34, Big = 46, Huge = 64;
}
