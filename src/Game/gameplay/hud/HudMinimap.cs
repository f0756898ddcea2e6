using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The minimap around the player's bike, heading up: the north mark turns about the rim, the next checkpoint of a
/// running challenge and the chasing police cars are dots at their place (held on the rim when farther than the
/// map reaches). It follows <see cref="target"/>, the player's bike unless the scene sets another. The traffic shows
/// as small rectangles in each car's paint, turned with it, over the still map the picture shows.
/// </summary>
public sealed class HudMinimap : Component
{
    public const int PoliceMarkers = 4;
    public const int VehicleMarkers = 32;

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
    /// <summary>Plain rectangles for the cars near the bike (hidden while unused).</summary>
    public Image[] vehicleMarkers = Array.Empty<Image>();
    /// <summary>The layer of the cars: the objects at the top of a scene on it, drawn by a renderer on it.</summary>
    public int vehicleLayer = GameLayers.Vehicle;
    /// <summary>Canvas units from the centre to the edge of the square the cars show in (the map picture's half width).</summary>
    public float vehicleReach = 80f;
    /// <summary>Seconds between looks for the cars in the scene (new ones appear far beyond the map's reach).</summary>
    public float vehicleLookEvery = 0.5f;

    /// <summary>What the map marks on the ground, each kind with its own icon.</summary>
    public enum Feature { ChallengeOffer, SpeedCamera, Coin, JumpZone, GarageExit, Count }

    /// <summary>The world points of each kind (a coin taken is gone from the scene and from the map).</summary>
    public readonly List<Transform>[] points = NewLists();
    /// <summary>The map's markers of each kind; a kind has as many as can show at once (challenge offers and the garage exit hold to the rim).</summary>
    public readonly List<Image>[] markers = NewLists<Image>();
    /// <summary>The colour of each kind's icon.</summary>
    public readonly Color[] colors = new Color[(int)Feature.Count];
    /// <summary>Where the ride came out of the garage: the bike's place at its first frame, unless the scene sets one.</summary>
    public Transform? garageExit;

    private static List<Transform>[] NewLists() => NewLists<Transform>();
    private static List<T>[] NewLists<T>()
    {
        var a = new List<T>[(int)Feature.Count];
        for (int i = 0; i < a.Length; i++) a[i] = new List<T>();
        return a;
    }

    private IPoliceRegistry? _police;
    private double _lookAgain;
    private bool _exitPlaced;

    /// <summary>The garage exit is where the bike stood when the map first saw it (the ride controller takes the bike before its first frame).</summary>
    private void PlaceExit()
    {
        if (garageExit == null && ui?.CurrentVehicle is { } bike)
        {
            var b = bike.transform;
            garageExit = Engine.CreateObject("GarageExit", b.position, b.rotation).transform;
        }
        if (garageExit == null) return;
        _exitPlaced = true;
        var exits = points[(int)Feature.GarageExit];
        if (exits.Count == 0) exits.Add(garageExit);
    }

    protected override void OnFrameEnd()
    {
        if (!_exitPlaced) PlaceExit();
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

        for (int k = 0; k < (int)Feature.Count; k++) MarkFeatures((Feature)k, at, cos, sin);

        MarkVehicles(at, heading);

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

    /// <summary>The features of one kind within reach (the nearest first when there are more than markers), or held on the rim for the kinds that guide.</summary>
    private void MarkFeatures(Feature kind, Vector3 centre, float cos, float sin)
    {
        var list = points[(int)kind];
        var marks = markers[(int)kind];
        if (marks.Count == 0) return;
        bool rim = kind is Feature.ChallengeOffer or Feature.GarageExit;
        var color = colors[(int)kind];
        int used = 0;
        _near.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p == null || !p.owner.exists || !p.owner.isOnWithParents && kind != Feature.GarageExit) continue;
            var d = p.position - centre;
            float dist = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (!rim && dist > range) continue;
            _near.Add((dist, p));
        }
        if (_near.Count > marks.Count) _near.Sort((a, b) => a.dist.CompareTo(b.dist));
        for (; used < marks.Count && used < _near.Count; used++) Mark(marks[used], _near[used].point, centre, cos, sin, color);
        for (int i = used; i < marks.Count; i++) Mark(marks[i], null, centre, cos, sin, color);
    }

    private readonly List<(float dist, Transform point)> _near = new();

    /// <summary>The cars seen at the last look: each one's object and the renderer of its body (its largest part).</summary>
    private readonly List<(Transform car, MeshRenderer body, float area)> _vehicles = new();
    private double _lookForVehicles;

    private void FindVehicles()
    {
        _vehicles.Clear();
        var rs = RenderWorld.Of(Engine).renderers;
        for (int i = 0; i < rs.Count; i++)
        {
            if (rs[i] is not MeshRenderer { mesh: { } mesh } r || r.owner.layer != vehicleLayer || !r.isRunning) continue;
            var car = r.transform.parent;
            if (car == null || car.parent != null || car.owner.layer != vehicleLayer) continue;
            var size = mesh.bounds.size;
            float area = size.X * size.Z;
            int k = 0;
            while (k < _vehicles.Count && _vehicles[k].car != car) k++;
            if (k == _vehicles.Count) _vehicles.Add((car, r, area));
            else if (area > _vehicles[k].area) _vehicles[k] = (car, r, area);
        }
    }

    /// <summary>A rectangle of each car's footprint in its paint colour, turned as it heads against the bike's heading.</summary>
    private void MarkVehicles(Vector3 centre, float heading)
    {
        if (vehicleMarkers.Length == 0) return;
        if (Clock.realTime >= _lookForVehicles)
        {
            _lookForVehicles = Clock.realTime + vehicleLookEvery;
            FindVehicles();
        }
        float cos = MathF.Cos(heading), sin = MathF.Sin(heading);
        float scale = radius / range;
        int used = 0;
        for (int i = 0; i < _vehicles.Count && used < vehicleMarkers.Length; i++)
        {
            var (car, body, _) = _vehicles[i];
            if (!car.owner.exists || !body.isRunning) continue;
            var d = car.position - centre;
            var local = new Vector2(d.X * cos - d.Z * sin, d.X * sin + d.Z * cos) * scale;
            if (MathF.Abs(local.X) > vehicleReach || MathF.Abs(local.Y) > vehicleReach) continue;
            var marker = vehicleMarkers[used++];
            var f = car.forward;
            float turn = (MathF.Atan2(f.X, f.Z) - heading) * Maths.RadToDeg;
            var size = body.mesh!.bounds.size;
            marker.anchoredPosition = local;
            marker.sizeDelta = new Vector2(size.X, size.Z) * scale;
            marker.transform.localEulerAngles = new Vector3(0f, 0f, -turn);
            var paint = body.MaterialFor(0).color;
            marker.color = new Color(paint.r, paint.g, paint.b, 1f);
        }
        for (int i = used; i < vehicleMarkers.Length; i++)
            if (vehicleMarkers[i].color.a != 0f) vehicleMarkers[i].color = new Color(0f, 0f, 0f, 0f);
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
