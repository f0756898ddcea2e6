using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// Lamp posts, trees, benches and the like: each shape is made once and copied into the merged geometry wherever it
/// stands; its collider (a slim box on the furniture layer) is made by <see cref="Place"/>.
/// </summary>
public static class StreetFurniture
{
    public const float LampHeight = 7f;

    private static Mesh Make(Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh();
    }

    // Lamp post along +z from its foot: the arm reaches over the road in front of it.
    // Few triangles: hundreds of these stand along the roads. A square post, the arm, the head.
    private static readonly Lazy<Mesh> _lampMetal = new(() => Make(b =>
    {
        b.AddCylinder(Vector3.Zero, new Vector3(0, LampHeight, 0), 0.11f, 4, caps: false);
        b.AddBox(new Vector3(0, LampHeight - 0.1f, 0.9f), new Vector3(0.1f, 0.1f, 1.9f));
        b.AddBox(new Vector3(0, LampHeight - 0.2f, 1.75f), new Vector3(0.36f, 0.16f, 0.7f));
    }));
    // The glass is seen from below only: one face, looking down.
    private static readonly Lazy<Mesh> _lampGlass = new(() => Make(b =>
    {
        float y = LampHeight - 0.285f;
        b.AddQuad(new Vector3(-0.15f, y, 1.44f), new Vector3(0.15f, y, 1.44f), new Vector3(0.15f, y, 2.06f), new Vector3(-0.15f, y, 2.06f));
    }));

    private static readonly Lazy<Mesh> _trunk = new(() => Make(b =>
    {
        b.color = new Color(0.38f, 0.27f, 0.18f);
        b.AddCone(Vector3.Zero, new Vector3(0, 2.6f, 0), 0.22f, 0.14f, 4, caps: false);
    }));
    private static readonly Lazy<Mesh> _crown = new(() => Make(b =>
    {
        b.color = new Color(0.32f, 0.52f, 0.24f);
        b.AddEllipsoid(new Vector3(0, 4.2f, 0), new Vector3(2.1f, 2.3f, 2.1f), 6, 3);
    }));
    private static readonly Lazy<Mesh> _pine = new(() => Make(b =>
    {
        b.color = new Color(0.2f, 0.4f, 0.22f);
        b.AddCone(new Vector3(0, 1.6f, 0), new Vector3(0, 7.5f, 0), 2f, 0f, 6, caps: false);
    }));

    // Bench facing −z (its back to +z), 1.8 m long.
    private static readonly Lazy<Mesh> _benchWood = new(() => Make(b =>
    {
        b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.06f, 0.42f));
        b.AddBox(new Vector3(0, 0.75f, 0.2f), new Vector3(1.8f, 0.3f, 0.05f));
    }));
    private static readonly Lazy<Mesh> _benchLegs = new(() => Make(b =>
    {
        b.AddBox(new Vector3(-0.75f, 0.22f, 0), new Vector3(0.06f, 0.44f, 0.4f));
        b.AddBox(new Vector3(0.75f, 0.22f, 0), new Vector3(0.06f, 0.44f, 0.4f));
    }));

    private static Matrix4x4 At(Vector3 p, float yaw, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(p);

    /// <summary>A street lamp at its foot, its arm reaching along the heading.</summary>
    public static void Lamp(GeometryBatch batch, Transform colliders, Vector3 foot, float heading)
    {
        batch.At(CityMaterials.Metal, foot).AddMesh(_lampMetal.Value, At(foot, heading), Color.white);
        batch.At(CityMaterials.LampGlass, foot).AddMesh(_lampGlass.Value, At(foot, heading), Color.white);
        Place(colliders, "LampPost", foot, new Vector3(0.3f, LampHeight, 0.3f));
    }

    /// <summary>A broadleaf tree (or a pine) with a touch of colour of its own.</summary>
    public static void Tree(GeometryBatch batch, Transform colliders, Vector3 foot, float scale, float hue, bool pine = false)
    {
        var m = At(foot, hue * 360f, scale);
        batch.At(CityMaterials.Painted, foot).AddMesh(_trunk.Value, m, Color.white);
        var tint = new Color(0.85f + 0.3f * hue, 1f - 0.15f * hue, 0.8f + 0.2f * (1f - hue));
        batch.At(CityMaterials.Leaves, foot).AddMesh(pine ? _pine.Value : _crown.Value, m, tint);
        Place(colliders, "Tree", foot, new Vector3(0.4f * scale, 3f * scale, 0.4f * scale));
    }

    /// <summary>A bench whose seat faces along the heading.</summary>
    public static void Bench(GeometryBatch batch, Transform colliders, Vector3 foot, float heading)
    {
        // The mesh faces −z: turn it round so it faces the heading.
        var m = At(foot, heading + 180f);
        batch.At(CityMaterials.Wood, foot).AddMesh(_benchWood.Value, m, Color.white);
        batch.At(CityMaterials.Metal, foot).AddMesh(_benchLegs.Value, m, Color.white);
        var o = Place(colliders, "Bench", foot, new Vector3(1.8f, 0.9f, 0.5f));
        o.transform.rotation = Quat.Euler(0f, heading, 0f);
    }

    // Kerbside props, each facing −z (its front to the road when turned to the heading), coloured by vertices.
    private static readonly Lazy<Mesh> _bin = new(() => Make(b =>
    {
        b.color = new Color(0.16f, 0.32f, 0.2f);
        b.AddCylinder(Vector3.Zero, new Vector3(0, 0.85f, 0), 0.27f, 10);
        b.color = new Color(0.1f, 0.1f, 0.1f);
        b.AddCylinder(new Vector3(0, 0.85f, 0), new Vector3(0, 0.93f, 0), 0.3f, 10);
        b.AddBox(new Vector3(0, 0.7f, -0.27f), new Vector3(0.2f, 0.08f, 0.02f));
    }));
    private static readonly Lazy<Mesh> _hydrant = new(() => Make(b =>
    {
        b.color = new Color(0.8f, 0.1f, 0.08f);
        b.AddCylinder(Vector3.Zero, new Vector3(0, 0.65f, 0), 0.12f, 8);
        b.AddSphere(new Vector3(0, 0.66f, 0), 0.12f, 8, 4);
        b.AddCylinder(new Vector3(-0.2f, 0.42f, 0), new Vector3(0.2f, 0.42f, 0), 0.05f, 6);
        b.AddCylinder(new Vector3(0, 0.42f, 0), new Vector3(0, 0.42f, -0.2f), 0.06f, 6);
        b.color = new Color(0.85f, 0.8f, 0.2f);
        b.AddCylinder(new Vector3(0, 0.76f, 0), new Vector3(0, 0.82f, 0), 0.04f, 6);
    }));
    private static readonly Lazy<Mesh> _busStop = new(() => Make(b =>
    {
        b.color = new Color(0.3f, 0.32f, 0.35f);
        foreach (float x in new[] { -1.5f, 1.5f })
        {
            b.AddBox(new Vector3(x, 1.2f, 0.6f), new Vector3(0.08f, 2.4f, 0.08f));
            b.AddBox(new Vector3(x, 1.2f, -0.5f), new Vector3(0.08f, 2.4f, 0.08f));
        }
        b.AddBox(new Vector3(0, 2.45f, 0.05f), new Vector3(3.3f, 0.1f, 1.5f));
        b.color = new Color(0.55f, 0.68f, 0.75f);
        b.AddBox(new Vector3(0, 1.25f, 0.62f), new Vector3(3f, 1.9f, 0.03f));
        b.color = new Color(0.55f, 0.4f, 0.25f);
        b.AddBox(new Vector3(0, 0.45f, 0.4f), new Vector3(2.2f, 0.06f, 0.35f));
        b.color = new Color(0.15f, 0.35f, 0.75f);
        b.AddBox(new Vector3(1.75f, 2.1f, -0.5f), new Vector3(0.04f, 0.45f, 0.45f));
        b.AddBox(new Vector3(1.75f, 1.2f, -0.5f), new Vector3(0.06f, 2.4f, 0.06f));
    }));
    private static readonly Lazy<Mesh> _bike = new(() => Make(b =>
    {
        // A bicycle standing along x, on its stand.
        b.color = new Color(0.1f, 0.1f, 0.1f);
        foreach (float x in new[] { -0.5f, 0.5f })
            for (int k = 0; k < 8; k++)
            {
                float a0 = k * MathF.PI / 4f, a1 = (k + 1) * MathF.PI / 4f;
                b.AddCylinder(new Vector3(x + MathF.Cos(a0) * 0.33f, 0.33f + MathF.Sin(a0) * 0.33f, 0), new Vector3(x + MathF.Cos(a1) * 0.33f, 0.33f + MathF.Sin(a1) * 0.33f, 0), 0.025f, 3, caps: false);
            }
        b.color = new Color(0.75f, 0.15f, 0.12f);
        b.AddCylinder(new Vector3(-0.5f, 0.33f, 0), new Vector3(-0.05f, 0.75f, 0), 0.025f, 4);
        b.AddCylinder(new Vector3(-0.05f, 0.75f, 0), new Vector3(0.4f, 0.8f, 0), 0.025f, 4);
        b.AddCylinder(new Vector3(0.4f, 0.8f, 0), new Vector3(0.5f, 0.33f, 0), 0.025f, 4);
        b.AddCylinder(new Vector3(-0.5f, 0.33f, 0), new Vector3(0.1f, 0.33f, 0), 0.025f, 4);
        b.AddCylinder(new Vector3(0.1f, 0.33f, 0), new Vector3(-0.05f, 0.75f, 0), 0.025f, 4);
        b.color = new Color(0.1f, 0.1f, 0.1f);
        b.AddBox(new Vector3(-0.08f, 0.82f, 0), new Vector3(0.22f, 0.05f, 0.1f));
        b.AddBox(new Vector3(0.42f, 0.95f, 0), new Vector3(0.04f, 0.04f, 0.45f));
    }));
    private static readonly Lazy<Mesh>[] _signs =
    {
        // Give way: a red-rimmed triangle, point down.
        new(() => Make(b => { SignPost(b); b.color = new Color(0.85f, 0.1f, 0.1f); b.AddCylinder(new Vector3(0, 2.2f, -0.05f), new Vector3(0, 2.2f, -0.02f), 0.38f, 3); b.color = Color.white; b.AddCylinder(new Vector3(0, 2.2f, -0.08f), new Vector3(0, 2.2f, -0.05f), 0.27f, 3); })),
        // Speed limit: a white disc in a red ring.
        new(() => Make(b => { SignPost(b); b.color = new Color(0.85f, 0.1f, 0.1f); b.AddCylinder(new Vector3(0, 2.2f, -0.05f), new Vector3(0, 2.2f, -0.02f), 0.33f, 14); b.color = Color.white; b.AddCylinder(new Vector3(0, 2.2f, -0.08f), new Vector3(0, 2.2f, -0.05f), 0.25f, 14); b.color = new Color(0.1f, 0.1f, 0.1f); b.AddBox(new Vector3(0, 2.2f, -0.085f), new Vector3(0.2f, 0.16f, 0.01f)); })),
        // Speed camera ahead: a white board with a black camera on it, under a red rim.
        new(() => Make(b => { SignPost(b); b.color = new Color(0.85f, 0.1f, 0.1f); b.AddBox(new Vector3(0, 2.2f, -0.04f), new Vector3(0.62f, 0.82f, 0.03f)); b.color = Color.white; b.AddBox(new Vector3(0, 2.2f, -0.06f), new Vector3(0.52f, 0.72f, 0.01f)); b.color = new Color(0.08f, 0.08f, 0.1f); b.AddBox(new Vector3(0, 2.22f, -0.07f), new Vector3(0.3f, 0.18f, 0.01f)); b.AddBox(new Vector3(0.18f, 2.22f, -0.07f), new Vector3(0.08f, 0.08f, 0.01f)); b.AddBox(new Vector3(-0.02f, 2.02f, -0.07f), new Vector3(0.05f, 0.22f, 0.01f)); })),
        // Direction: a blue board with a white arrow.
        new(() => Make(b => { SignPost(b); b.color = new Color(0.1f, 0.3f, 0.7f); b.AddBox(new Vector3(0, 2.2f, -0.04f), new Vector3(0.6f, 0.6f, 0.03f)); b.color = Color.white; b.AddBox(new Vector3(0, 2.1f, -0.06f), new Vector3(0.08f, 0.3f, 0.01f)); b.AddBox(new Vector3(0, 2.3f, -0.06f), new Vector3(0.26f, 0.08f, 0.01f)); })),
    };
    private static void SignPost(MeshBuilder b)
    {
        b.color = new Color(0.55f, 0.56f, 0.58f);
        b.AddCylinder(Vector3.Zero, new Vector3(0, 2.2f, 0), 0.04f, 6);
        // A plain grey back, so the sign seen from behind is a metal plate.
        b.AddBox(new Vector3(0, 2.2f, -0.015f), new Vector3(0.5f, 0.5f, 0.02f));
    }

    public enum Prop { Bin, Hydrant, BusStop, ParkedBike }

    /// <summary>A kerbside prop standing at its foot, its front along the heading (towards the road).</summary>
    public static void Kerbside(GeometryBatch batch, Transform colliders, Prop prop, Vector3 foot, float heading)
    {
        var m = At(foot, heading + 180f);
        var (mesh, size) = prop switch
        {
            Prop.Bin => (_bin.Value, new Vector3(0.6f, 0.95f, 0.6f)),
            Prop.Hydrant => (_hydrant.Value, new Vector3(0.4f, 0.85f, 0.4f)),
            Prop.BusStop => (_busStop.Value, new Vector3(3.4f, 2.5f, 1.5f)),
            _ => (_bike.Value, new Vector3(1.5f, 1f, 0.5f)),
        };
        batch.At(CityMaterials.Painted, foot).AddMesh(mesh, m, Color.white);
        var o = Place(colliders, prop.ToString(), foot, size);
        o.transform.rotation = Quat.Euler(0f, heading, 0f);
    }

    public const int GiveWaySign = 0, SpeedLimitSign = 1, SpeedCameraSign = 2, DirectionSign = 3;

    /// <summary>A road sign (<see cref="GiveWaySign"/>, ...) whose face looks along the heading.</summary>
    public static void Sign(GeometryBatch batch, Transform colliders, int kind, Vector3 foot, float heading)
    {
        batch.At(CityMaterials.Painted, foot).AddMesh(_signs[Math.Clamp(kind, 0, _signs.Length - 1)].Value, At(foot, heading + 180f), Color.white);
        Place(colliders, "Sign", foot, new Vector3(0.15f, 2.5f, 0.15f));
    }

    /// <summary>The slim collider of a piece of furniture standing on a point.</summary>
    public static SceneObject Place(Transform colliders, string name, Vector3 foot, Vector3 size) =>
        Solids.Box(colliders, name, foot + new Vector3(0, size.Y * 0.5f, 0), size, 0f, CityLayers.Furniture);
}
