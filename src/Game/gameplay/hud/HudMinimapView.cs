using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The minimap's picture: the still map (ground, roads, water and buildings) drawn once from straight above into a
/// backdrop when the ride starts, and shown every frame as the square around the bike, heading up; what moves (the
/// traffic, the markers) is drawn over it by <see cref="HudMinimap"/>. The backdrop reaches <see cref="reach"/>
/// metres each way from where it was drawn, and is drawn again round the bike when the map's window nears its edge
/// (only where the scenery goes on beyond it) or when the window grows so much that it would show enlarged. Without
/// a window there is nothing to draw and the map keeps its plain backing.
/// </summary>
public sealed class HudMinimapView : Component
{
    public GameUI? ui;
    public HudMinimap? map;
    public Image? picture;
    /// <summary>The still scenery drawn into the backdrop: the objects under this root on <see cref="layerMask"/>; the object named "City" when unset.</summary>
    public SceneObject? scenery;
    /// <summary>The map's ground, roads, water and buildings; not the people, the loose street furniture (under a pixel) or the coins and zones (markers show them).</summary>
    public int layerMask = (1 << GameLayers.Default) | (1 << GameLayers.Ground) | (1 << GameLayers.Water);
    /// <summary>Metres from the backdrop's centre to its edge, at most (less where the scenery ends sooner).</summary>
    public float reach = 800f;
    /// <summary>Smallest and largest side of the backdrop in pixels; between them it follows the map's pixels per metre on screen.</summary>
    public int resolution = 512, maxResolution = 2048;
    public Color ground = new(0.16f, 0.2f, 0.17f);

    /// <summary>The picture the map shows a window of (null until drawn).</summary>
    public RenderTexture? backdrop { get; private set; }
    /// <summary>Times the backdrop was drawn.</summary>
    public int drawCount { get; private set; }
    /// <summary>The world square the backdrop covers: its centre (x, z) and half its side in metres.</summary>
    public Vector2 backdropCentre { get; private set; }
    public float backdropHalf { get; private set; }

    private readonly List<MeshRenderer> _still = new();
    private Bounds _sceneryBounds;
    private bool _window;

    protected override void OnFirstFrame()
    {
        _window = Engine.FindSystem<WindowSystem>() != null;
        if (!_window || picture == null)
        {
            enabled = false;
            return;
        }
        // With no scenery to draw the map keeps its plain backing.
        GatherScenery();
    }

    /// <summary>
    /// The still renderers under the scenery root on the map's layers. Pieces that the near-detail switch turns on
    /// only close to the camera are drawn too, so the backdrop looks the same wherever the ride began.
    /// </summary>
    private void GatherScenery()
    {
        _still.Clear();
        var root = scenery ?? Engine.Find("City");
        if (root == null) return;
        var near = new HashSet<MeshRenderer>();
        foreach (var d in root.GetAllInChildren<NearDetail>(includeInactive: true)) near.UnionWith(d.pieces);
        bool any = false;
        foreach (var r in root.GetAllInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.mesh == null || (layerMask & (1 << r.owner.layer)) == 0 || !r.owner.isOnWithParents) continue;
            if (!r.enabled && !near.Contains(r)) continue;
            _still.Add(r);
            var b = r.bounds;
            if (!any) { _sceneryBounds = b; any = true; }
            else { _sceneryBounds.Encapsulate(b.min); _sceneryBounds.Encapsulate(b.max); }
        }
    }

    /// <summary>Metres from the map's centre to the middle of its picture's edge.</summary>
    public float windowHalfMetres => picture != null ? HalfMetres() : 0f;

    private float HalfMetres()
    {
        float halfUnits = picture!.sizeDelta.X * 0.5f;
        return (map?.range ?? 120f) * halfUnits / Math.Max(1f, map?.radius ?? halfUnits);
    }

    /// <summary>The backdrop's side for the map's pixels per metre on screen: whole powers of two, within the limits.</summary>
    private int WantedResolution(float half)
    {
        float pixels = picture!.sizeDelta.X * Engine.GetSystem<UISystem>().ScaleOf(picture);
        float perMetre = pixels / Math.Max(1f, 2f * HalfMetres());
        int size = resolution;
        while (size < maxResolution && size < 2f * half * perMetre) size *= 2;
        return Math.Min(size, Math.Max(resolution, maxResolution));
    }

    /// <summary>The scenery's ground square (x, z) grown by the map's view, so the window never runs past the backdrop's edge there.</summary>
    private (Vector2 lo, Vector2 hi) Extent(float view) =>
        (new Vector2(_sceneryBounds.min.X - view, _sceneryBounds.min.Z - view), new Vector2(_sceneryBounds.max.X + view, _sceneryBounds.max.Z + view));

    private void DrawBackdrop(Vector3 at)
    {
        float view = HalfMetres() * 1.5f;
        var (lo, hi) = Extent(view);
        // As small as holds the scenery, and never so small that the window leaves it at once.
        float half = Math.Clamp(Math.Max(hi.X - lo.X, hi.Y - lo.Y) * 0.5f, view * 2f, Math.Max(view * 2f, reach));
        static float Axis(float p, float l, float h, float half) => (h - l) * 0.5f <= half ? (l + h) * 0.5f : Math.Clamp(p, l + half, h - half);
        var centre = new Vector2(Axis(at.X, lo.X, hi.X, half), Axis(at.Z, lo.Y, hi.Y, half));
        int size = WantedResolution(half);
        if (backdrop == null || backdrop.width != size) backdrop = new RenderTexture(size, size, "Minimap backdrop");
        // Placed before drawing, so a failed draw is not tried again every frame.
        backdropCentre = centre;
        backdropHalf = half;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!TopDownPicture.Draw(Engine, backdrop, _still, centre, half, ground)) return;
        drawCount++;
        QuarryRiders.Platform.Services.Log.Info($"Minimap backdrop: {_still.Count} pieces, {2f * half:0} m across in {size}×{size} px, " +
            $"drawn in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
        picture!.renderTexture = backdrop;
        if (!picture.owner.isOn) picture.owner.SetOn(true);
    }

    /// <summary>Whether the map's window round a point reaches past the backdrop's edge on a side where the scenery goes on.</summary>
    private bool NearsEdge(Vector3 at)
    {
        float view = HalfMetres() * 1.5f;
        var (lo, hi) = Extent(view);
        var c = backdropCentre;
        float h = backdropHalf;
        bool Out(float p, float c, float l, float hiEdge) => (p + view > c + h && c + h < hiEdge - 0.5f) || (p - view < c - h && c - h > l + 0.5f);
        return Out(at.X, c.X, lo.X, hi.X) || Out(at.Z, c.Y, lo.Y, hi.Y);
    }

    protected override void OnFrameEnd()
    {
        var centre = map?.target ?? ui?.CurrentVehicle?.transform;
        // Nothing is done while the map is not on screen (pause menu, photo mode, finish).
        if (picture == null || centre == null || picture.transform.parent is not { } box || !box.owner.isOnWithParents) return;
        var at = centre.position;
        if (_still.Count == 0) return;
        if (backdrop == null || NearsEdge(at) || WantedResolution(backdropHalf) > backdrop.width) DrawBackdrop(at);
        if (picture.renderTexture == null) return;
        var fwd = centre.forward;
        picture.pictureHeading = MathF.Atan2(fwd.X, fwd.Z) * Maths.RadToDeg;
        float span = 2f * backdropHalf;
        picture.pictureCentre = new Vector2((at.X - (backdropCentre.X - backdropHalf)) / span, (at.Z - (backdropCentre.Y - backdropHalf)) / span);
        picture.pictureHalfSize = HalfMetres() / span;
    }
}
