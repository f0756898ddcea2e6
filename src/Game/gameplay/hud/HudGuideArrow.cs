using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The 3D guide arrow of a running challenge: a flat arrow floating above and ahead of the bike, where both the
/// chase and the first-person view see it. The ride turns it toward the next checkpoint; this keeps it with the bike.
/// </summary>
public sealed class HudGuideArrow : Component
{
    public GameUI? ui;
    public Transform? arrow;
    public float height = 2.15f;
    public float ahead = 3.2f;

    /// <summary>The arrow's object with its mesh, pointing along +z.</summary>
    public static SceneObject Make(Engine engine)
    {
        var o = engine.CreateObject("TopArrow");
        var outline = new List<Vector2>
        {
            new(-0.16f, -0.55f), new(0.16f, -0.55f), new(0.16f, 0.02f), new(0.42f, 0.02f),
            new(0f, 0.62f), new(-0.42f, 0.02f), new(-0.16f, 0.02f),
        };
        var mb = new MeshBuilder("Guide arrow");
        mb.AddExtrusion(outline, new Vector3(0f, -0.12f, 0f), 0.24f, ExtrudeAxis.Y);
        var look = new Material(Shader.Lit, "Guide arrow") { color = new Color(1f, 0.7f, 0.1f), emissionColor = new Color(0.55f, 0.32f, 0f) };
        // Nose raised, so the chase view behind the bike sees its face rather than its edge.
        var mesh = o.CreateChild("Mesh");
        mesh.transform.localRotation = Quat.Euler(-32f, 0f, 0f);
        mesh.transform.localScale = new Vector3(1.3f, 1f, 1.3f);
        MeshRenderer.Add(mesh, mb.ToMesh(), look);
        o.SetOn(false);
        return o;
    }

    protected override void OnFrameEnd()
    {
        var a = arrow;
        var bike = ui?.CurrentVehicle;
        if (a == null || bike == null || !a.owner.isOn) return;
        var t = bike.transform;
        var fwd = t.forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        a.position = t.position + Vector3.UnitY * height + flat * ahead;
    }
}
