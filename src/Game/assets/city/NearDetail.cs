using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// Draws the map's near-only pieces (shop fronts, doors, roof clutter) only while their cell is within
/// <see cref="distance"/> of the camera (measured from the piece's box, so a long street front shows as soon as its
/// near end is close); checked a few times a second.
/// </summary>
public sealed class NearDetail : Component
{
    public float distance = 120f;
    public const float CheckEvery = 0.25f;
    public MeshRenderer[] pieces = Array.Empty<MeshRenderer>();
    private double _next;

    /// <summary>Pieces drawn after the last check.</summary>
    public int shown { get; private set; }

    protected override void OnFrame()
    {
        if (Clock.realTime < _next) return;
        _next = Clock.realTime + CheckEvery;
        var cam = RenderWorld.Of(Engine).mainCamera;
        if (cam == null) return;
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
