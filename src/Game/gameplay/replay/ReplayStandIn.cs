using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Gameplay;

/// <summary>
/// What a replay shows for a car or walker that is no longer out on the streets: its meshes and materials as they sit
/// on it (no body, no brain, no sound), or, when the object is gone for good or was never in this scene (a replay
/// opened from a file), a plain shape of its kind. Made when a playback first needs it, kept switched off otherwise.
/// </summary>
public static class ReplayStandIn
{
    private static readonly Material CarPaint = new(Shader.Lit, "ReplayCar") { color = new Color(0.55f, 0.58f, 0.64f, 1f) };
    private static readonly Material Glass = new(Shader.Lit, "ReplayGlass") { color = new Color(0.15f, 0.18f, 0.22f, 1f) };
    private static readonly Material Tyre = new(Shader.Lit, "ReplayTyre") { color = new Color(0.08f, 0.08f, 0.08f, 1f) };
    private static readonly Material Clothes = new(Shader.Lit, "ReplayWalker") { color = new Color(0.35f, 0.4f, 0.55f, 1f) };
    private static readonly Material Skin = new(Shader.Lit, "ReplaySkin") { color = new Color(0.85f, 0.68f, 0.55f, 1f) };

    public static SceneObject Make(Engine engine, Transform? from, ReplayRing.Kind kind)
    {
        var root = engine.CreateObject("ReplayStandIn");
        bool copied = false;
        if (from != null && !from.owner.destroyed)
        {
            var toLocal = Quaternion.Inverse(from.rotation);
            foreach (var r in from.owner.GetAllInChildren<MeshRenderer>(true))
            {
                if (r.mesh == null || r is SkidMarks || !r.enabled) continue;
                var part = root.CreateChild(r.owner.name);
                part.transform.localPosition = Vector3.Transform(r.transform.position - from.position, toLocal);
                part.transform.localRotation = toLocal * r.transform.rotation;
                part.transform.localScale = r.transform.lossyScale;
                MeshRenderer.Add(part, r.mesh, r.materials);
                copied = true;
            }
        }
        if (!copied)
        {
            if (kind == ReplayRing.Kind.Walker) PlainWalker(root);
            else PlainCar(root);
        }
        root.SetOn(false);
        return root;
    }

    private static void PlainCar(SceneObject root)
    {
        Part(root, "Body", MeshBuilder.Box(new Vector3(1.8f, 0.7f, 4.2f)), CarPaint, new Vector3(0f, 0.65f, 0f));
        Part(root, "Cabin", MeshBuilder.Box(new Vector3(1.6f, 0.55f, 2.1f)), Glass, new Vector3(0f, 1.27f, -0.2f));
        var wheel = MeshBuilder.Cylinder(0.34f, 0.24f, 14);
        foreach (float x in new[] { -0.85f, 0.85f })
            foreach (float z in new[] { -1.35f, 1.35f })
                Part(root, "Wheel", wheel, Tyre, new Vector3(x, 0.34f, z)).transform.localRotation = Quat.Euler(0f, 0f, 90f);
    }

    private static void PlainWalker(SceneObject root)
    {
        Part(root, "Legs", MeshBuilder.Box(new Vector3(0.34f, 0.85f, 0.22f)), Clothes, new Vector3(0f, 0.43f, 0f));
        Part(root, "Body", MeshBuilder.Box(new Vector3(0.44f, 0.62f, 0.26f)), Clothes, new Vector3(0f, 1.16f, 0f));
        Part(root, "Head", MeshBuilder.Sphere(0.12f, 10, 8), Skin, new Vector3(0f, 1.62f, 0f));
    }

    private static SceneObject Part(SceneObject root, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = root.CreateChild(name);
        o.transform.localPosition = at;
        MeshRenderer.Add(o, mesh, material);
        return o;
    }
}
