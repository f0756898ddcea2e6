using System.Globalization;
using System.Numerics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// In free riding, the way to the nearest challenge offer: its name and distance by road under the coin counter,
/// and a pointer that turns towards where to ride next along the roads (the next bend of the route, not the
/// straight line through the blocks). The route is worked out again every second.
/// </summary>
public sealed class HudNearestOffer : Component
{
    /// <summary>Directions from a place and heading to a destination: the route's points and its length (m). A straight line when unset.</summary>
    public delegate (IReadOnlyList<Vector3> points, float length) Directions(Vector3 from, Vector3 facing, Vector3 to);

    public GameUI? ui;
    public SceneObject? chip;
    public Text? nameText, distanceText;
    public Image? pointer;
    public readonly List<eventpath> offers = new();
    public Directions? directions;
    public float refreshSeconds = 1f;
    /// <summary>How far ahead along the route the pointer aims (m).</summary>
    public float aimAhead = 25f;

    /// <summary>The nearest offer by road now, its route and distance (m), and the pointer's angle from the bike's heading (degrees, right positive).</summary>
    public eventpath? nearest { get; private set; }
    public IReadOnlyList<Vector3> route { get; private set; } = Array.Empty<Vector3>();
    public float distance { get; private set; }
    public float pointerAngle { get; private set; }
    /// <summary>Grows each time the route is worked out again.</summary>
    public int routeVersion { get; private set; }

    private double _due;
    private readonly List<Vector3> _bestRoute = new();
    private int _shownMetres = -1;
    private eventpath? _shownOffer;

    protected override void OnFrame()
    {
        var ride = ui;
        var bike = ride?.CurrentVehicle;
        bool show = ride != null && bike != null && ride.gameMode == GameMode.Free && !ride.TargetPoint && !ride.gameFinished && offers.Count > 0;
        if (!show)
        {
            if (chip != null && chip.isOn) chip.SetOn(false);
            return;
        }
        var b = bike!.transform;
        if (Clock.time >= _due || nearest == null)
        {
            _due = Clock.time + refreshSeconds;
            Refresh(b.position, b.forward);
        }
        if (nearest == null) return;
        float left = RemainingAlong(b.position, out var aim);
        var to = aim - b.position;
        var fwd = b.forward;
        pointerAngle = MathF.Atan2(fwd.X * to.Z - fwd.Z * to.X, fwd.X * to.X + fwd.Z * to.Z) * -Maths.RadToDeg;
        if (chip != null && !chip.isOn) chip.SetOn(true);
        if (pointer != null) pointer.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -pointerAngle * Maths.DegToRad);
        distance = left;
        int metres = (int)(MathF.Round(left / 10f) * 10f);
        if (distanceText != null && metres != _shownMetres)
        {
            _shownMetres = metres;
            distanceText.text = metres >= 1000
                ? (metres / 1000f).ToString("0.0", CultureInfo.InvariantCulture) + " km"
                : metres.ToString(CultureInfo.InvariantCulture) + " m";
        }
        if (nameText != null && _shownOffer != nearest)
        {
            _shownOffer = nearest;
            nameText.text = nearest.owner.name.ToUpperInvariant();
        }
    }

    /// <summary>Works out the route to every offer and keeps the shortest.</summary>
    public void Refresh(Vector3 at, Vector3 facing)
    {
        eventpath? best = null;
        float bestLength = float.MaxValue;
        _bestRoute.Clear();
        foreach (var offer in offers)
        {
            if (offer == null || !offer.exists) continue;
            var target = offer.transform.position;
            var (points, length) = directions != null ? directions(at, facing, target) : (new[] { at, target }, Vector3.Distance(at, target));
            if (length < bestLength)
            {
                // The directions may hand back the same list each time: the best one so far is copied.
                bestLength = length;
                best = offer;
                _bestRoute.Clear();
                _bestRoute.AddRange(points);
            }
        }
        nearest = best;
        route = _bestRoute;
        routeVersion++;
    }

    /// <summary>Metres left along the route from the point of it nearest the bike, and the route's point a little ahead of that.</summary>
    private float RemainingAlong(Vector3 at, out Vector3 aim)
    {
        var r = route;
        aim = r.Count > 0 ? r[^1] : at;
        if (r.Count < 2) return Flat(aim - at).Length();
        int closest = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < r.Count; i++)
        {
            float d = Flat(r[i] - at).LengthSquared();
            if (d < bestD) { bestD = d; closest = i; }
        }
        float left = MathF.Sqrt(bestD), ahead = 0f;
        bool aimed = false;
        for (int i = closest + 1; i < r.Count; i++)
        {
            float step = Flat(r[i] - r[i - 1]).Length();
            left += step;
            ahead += step;
            if (!aimed && ahead >= aimAhead) { aim = r[i]; aimed = true; }
        }
        return left;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
