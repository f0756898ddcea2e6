using System.Numerics;
using static QuarryRiders.Assets.HudBuilder;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Scenes;

/// <summary>The minimap's icons: one look per kind of place, shared by the map's markers and the pause menu's legend.</summary>
public static class HudMapKey
{
    public static readonly Color OfferColor = new(0.3f, 0.92f, 1f);
    public static readonly Color CameraColor = new(1f, 0.5f, 0.2f);
    public static readonly Color JumpColor = new(0.78f, 0.5f, 1f);
    public static readonly Color ExitColor = new(0.95f, 0.97f, 1f);

    /// <summary>The icon, its colour, its size on the map and how many can show at once, per kind.</summary>
    public static (Sprite icon, Color color, float size, int count) Of(HudMinimap.Feature f) => f switch
    {
        HudMinimap.Feature.ChallengeOffer => (HudIcons.flag, OfferColor, 22f, 4),
        HudMinimap.Feature.SpeedCamera => (HudIcons.speedCamera, CameraColor, 20f, 4),
        HudMinimap.Feature.Coin => (HudIcons.coin, HudStyle.Gold, 14f, 8),
        HudMinimap.Feature.JumpZone => (HudIcons.jumping, JumpColor, 20f, 4),
        _ => (HudIcons.home, ExitColor, 20f, 1),
    };

    /// <summary>The legend's rows: the kinds, then the moving markers.</summary>
    public static readonly (string label, Func<(Sprite icon, Color color)> look)[] Legend =
    {
        ("Challenge offer", () => Look(HudMinimap.Feature.ChallengeOffer)),
        ("Speed camera", () => Look(HudMinimap.Feature.SpeedCamera)),
        ("Coin", () => Look(HudMinimap.Feature.Coin)),
        ("Jump zone", () => Look(HudMinimap.Feature.JumpZone)),
        ("Garage exit", () => Look(HudMinimap.Feature.GarageExit)),
        ("Next checkpoint", () => (HudIcons.dot, HudStyle.Gold)),
        ("Police chasing", () => (HudIcons.dot, HudStyle.PoliceRed)),
        ("You", () => (HudIcons.playerArrow, HudStyle.Accent)),
    };

    private static (Sprite, Color) Look(HudMinimap.Feature f)
    {
        var k = Of(f);
        return (k.icon, k.color);
    }

    /// <summary>The map's markers of every kind, under the moving markers; hidden (transparent) until placed.</summary>
    public static void Markers(SceneObject map, HudMinimap minimap)
    {
        for (int k = 0; k < (int)HudMinimap.Feature.Count; k++)
        {
            var f = (HudMinimap.Feature)k;
            var (icon, color, size, count) = Of(f);
            minimap.colors[k] = color;
            for (int i = 0; i < count; i++)
                minimap.markers[k].Add(Icon(map, f + "Marker" + i, icon, Widget.Center, Vector2.Zero, new Vector2(size, size), new Color(color.r, color.g, color.b, 0f)));
        }
    }

    /// <summary>The legend: a heading, then the rows of icons four to a row, from <paramref name="at"/> down.</summary>
    public static void BuildLegend(SceneObject card, Vector2 at)
    {
        Label(card, "MapHeader", "MAP", 18, Widget.TopLeft, at, new Vector2(200f, 26f), TextAlign.Left, HudStyle.Accent, bold: true);
        for (int i = 0; i < Legend.Length; i++)
        {
            var (label, look) = Legend[i];
            var (icon, color) = look();
            float x = at.X + i % 4 * 206f, y = at.Y - 34f - i / 4 * 32f;
            Icon(card, "LegendIcon" + i, icon, Widget.TopLeft, new Vector2(x, y), new Vector2(24f, 24f), color);
            Label(card, "LegendLabel" + i, label, 16, Widget.TopLeft, new Vector2(x + 30f, y + 1f), new Vector2(172f, 26f), TextAlign.Left, HudStyle.Text);
        }
    }
}
