using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The minimap around the player's bike, heading up: the north mark turns about the rim, the next checkpoint of a
/// running challenge and the chasing police cars are dots at their place (held on the rim when farther than the
/// map reaches). It follows <see cref="target"/>, the player's bike unless the scene sets another.
/// </summary>
public sealed class HudMinimap : Component
{
    public const int PoliceMarkers = 4;

    public GameUI? ui;
    /// <summary>The object the map is centred on; the ride's bike when unset.</summary>
    public Transform? target;
    /// <summary>Metres from the centre to the rim.</summary>
    public float range = 120f;
    /// <summary>Canvas units from the centre to where rim markers sit.</summary>
    public float radius = 76f;
    public Text? north;
    public Image? targetMarker;
    public Image[] policeMarkers = Array.Empty<Image>();

    private IPoliceRegistry? _police;
    private double _lookAgain;

    protected override void OnFrameEnd()
    {
        var centre = target ?? ui?.CurrentVehicle?.transform;
        if (centre == null) return;
        var fwd = centre.forward;
        float heading = MathF.Atan2(fwd.X, fwd.Z);
        float cos = MathF.Cos(heading), sin = MathF.Sin(heading);
        var at = centre.position;

        if (north != null) north.anchoredPosition = new Vector2(-sin, cos) * (radius - 4f);

        var ride = ui;
        var next = ride != null && ride.TargetPoint ? ride.policeUI.topArrowTarget : null;
        Mark(targetMarker, next, at, cos, sin, HudStyle.Gold);

        var police = Police();
        var cars = police?.PoliceCars;
        for (int i = 0; i < policeMarkers.Length; i++)
            Mark(policeMarkers[i], cars != null && i < cars.Count ? cars[i] : null, at, cos, sin, HudStyle.PoliceRed);
    }

    /// <summary>Places a marker for a world point, or hides it (transparent, so the UI keeps its order) when there is none.</summary>
    private void Mark(Image? marker, Transform? point, Vector3 centre, float cos, float sin, Color color)
    {
        if (marker == null) return;
        if (point == null)
        {
            if (marker.color.a != 0f) marker.color = new Color(color.r, color.g, color.b, 0f);
            return;
        }
        var d = point.position - centre;
        // Turn the world offset so the bike's heading points up the map.
        var local = new Vector2(d.X * cos - d.Z * sin, d.X * sin + d.Z * cos) * (radius / range);
        float len = local.Length();
        if (len > radius) local *= radius / len;
        marker.anchoredPosition = local;
        marker.color = color;
    }

    private IPoliceRegistry? Police()
    {
        if (_police is Component c && c.exists) return _police;
        // Looked for at most once a second while the scene has none.
        if (Clock.realTime < _lookAgain) return null;
        _lookAgain = Clock.realTime + 1f;
        _police = Engine.FindFirst<IPoliceRegistry>();
        return _police;
    }
}
