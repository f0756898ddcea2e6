using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// Draws the map's near-only pieces (shop fronts, doors, roof clutter, kerbside props; or, for the middle distance,
/// storey bands) only while their cell is within the distance of the camera for the picture quality (measured from
/// the piece's box, so a long street front shows as soon as its near end is close); checked a few times a second.
/// </summary>
public sealed class NearDetail : Component
{
    /// <summary>Shop fronts, doors, roof clutter, kerbside props and junction signs, by quality level (Low, Medium, High, Ultra).</summary>
    public static readonly float[] NearDistances = { 70f, 85f, 110f, 140f };
    /// <summary>Storey bands, by quality level.</summary>
    public static readonly float[] MiddleDistances = { 110f, 140f, 200f, 260f };

    public float distance = 120f;
    /// <summary>The distance per quality level; when set, it replaces <see cref="distance"/> at each check.</summary>
    public float[]? distances;
    public const float CheckEvery = 0.25f;
    public MeshRenderer[] pieces = Array.Empty<MeshRenderer>();
    private double _next;

    /// <summary>Pieces drawn after the last check.</summary>
    public int shown { get; private set; }

    protected override void OnFrame()
    {
        if (Clock.realTime < _next) return;
        _next = Clock.realTime + CheckEvery;
        var world = RenderWorld.Of(Engine);
        var cam = world.mainCamera;
        if (cam == null) return;
        if (distances != null && distances.Length > 0) distance = distances[Math.Clamp(world.quality.level, 0, distances.Length - 1)];
        Refresh(cam.transform.position);
    }

    public void Refresh(Vector3 eye)
    {
        int n = 0;
        float d2 = distance * distance;
        foreach (var p in pieces)
        {
            var b = p.bounds;
            var nearest = Vector3.Clamp(eye, b.min, b.max);
            bool on = Vector3.DistanceSquared(nearest, eye) < d2;
            if (p.enabled != on) p.enabled = on;
            if (on) n++;
        }
        shown = n;
    }
}
