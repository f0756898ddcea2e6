using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The minimap's picture: a camera high above the bike looks straight down, heading up, and draws into a small
/// picture that the map shows under its markers, ten times a second (four at the lowest quality) and only while
/// the map is on screen, to spare the renderer. Without a window there is nothing to draw and the map keeps its
/// plain backing.
/// </summary>
public sealed class HudMinimapView : Component
{
    public GameUI? ui;
    public HudMinimap? map;
    public Image? picture;
    /// <summary>Metres above the bike.</summary>
    public float height = 120f;
    /// <summary>Smallest and largest size of the picture in pixels; between them it follows the map's size on screen.</summary>
    public int resolution = 192, maxResolution = 512;
    public float refreshRate = 10f, lowQualityRefreshRate = 4f;
    public Color ground = new(0.16f, 0.2f, 0.17f);
    /// <summary>
    /// What the picture shows: the map, its buildings and the traffic, not the people, their loose limbs or the street
    /// furniture drawn on their own (a pixel is over a metre across, so they showed as nothing but cost a draw each).
    /// </summary>
    public int layerMask = ~((1 << GameLayers.Human) | (1 << GameLayers.Ragdoll) | (1 << GameLayers.Furniture));

    public Camera? view { get; private set; }
    private double _due;

    protected override void OnFirstFrame()
    {
        if (Engine.FindSystem<WindowSystem>() == null || picture == null)
        {
            enabled = false;
            return;
        }
        var target = new RenderTexture(resolution, resolution, "Minimap");
        view = Engine.CreateObject("MinimapCamera").Add<Camera>(c =>
        {
            c.targetTexture = target;
            // Far behind the follow camera in the order, so it is never taken for the main camera.
            c.depth = 100f;
            c.nearClipPlane = 1f;
            c.farClipPlane = height + 80f;
            c.backgroundColor = ground;
            c.layerMask = layerMask;
            c.enabled = false;
        });
        picture.renderTexture = target;
        picture.owner.SetOn(true);
    }

    protected override void OnFrameEnd()
    {
        var cam = view;
        var centre = map?.target ?? ui?.CurrentVehicle?.transform;
        if (cam == null || picture == null || centre == null) return;
        // Nothing is drawn while the map is not on screen (pause menu, photo mode, finish).
        bool due = picture.isRunning && Clock.realTime >= _due;
        if (due)
        {
            FitResolution(cam);
            float rate = Engine.App.qualityLevel <= 0 ? lowQualityRefreshRate : refreshRate;
            _due = Clock.realTime + 1f / Math.Max(0.5f, rate);
            // The picture reaches as far as the markers' scale says: its half width is the map's range at the rim.
            float halfUnits = picture.sizeDelta.X * 0.5f;
            float halfMetres = (map?.range ?? 120f) * halfUnits / Math.Max(1f, map?.radius ?? halfUnits);
            cam.fieldOfView = 2f * MathF.Atan(halfMetres / height) * Maths.RadToDeg;
            var fwd = centre.forward;
            float heading = MathF.Atan2(fwd.X, fwd.Z) * Maths.RadToDeg;
            cam.transform.SetPositionAndRotation(centre.position + Vector3.UnitY * height, Quat.Euler(90f, heading, 0f));
        }
        if (cam.enabled != due) cam.enabled = due;
    }

    /// <summary>A picture about as large as the map on screen, so it is not enlarged (and blurred) on a large window.</summary>
    private void FitResolution(Camera cam)
    {
        float pixels = picture!.sizeDelta.X * Engine.GetSystem<UISystem>().ScaleOf(picture);
        // Whole steps of 64, so dragging a window's edge does not make a new picture each time.
        int wanted = Math.Clamp((int)MathF.Ceiling(pixels / 64f) * 64, resolution, Math.Max(resolution, maxResolution));
        if (cam.targetTexture != null && cam.targetTexture.width == wanted) return;
        var target = new RenderTexture(wanted, wanted, "Minimap");
        cam.targetTexture = target;
        picture.renderTexture = target;
    }
}
