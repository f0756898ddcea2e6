using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>What one pedestrian wears: top, legs, shoes, skin, hair, and whether a cap or long hair.</summary>
public readonly record struct Outfit(Color top, Color legs, Color shoes, Color skin, Color hair, bool cap, bool longHair, bool skirt);

/// <summary>
/// The pedestrians' looks: one mesh per bone (so the ragdoll falls in the same parts the walker walks in), coloured
/// by vertices under one shared material, and a single coarse figure for far away. Shapes are in each bone's frame:
/// the bone's centre at the origin, y along the bone.
/// </summary>
public static class WalkerModels
{
    private static readonly Color[] Tops =
    {
        new(0.2f, 0.5f, 0.8f), new(0.9f, 0.3f, 0.2f), new(0.6f, 0.2f, 0.5f), new(0.45f, 0.42f, 0.35f), new(0.95f, 0.95f, 0.92f),
        new(0.15f, 0.5f, 0.3f), new(0.95f, 0.75f, 0.2f), new(0.12f, 0.12f, 0.14f), new(0.55f, 0.1f, 0.12f), new(0.4f, 0.6f, 0.75f),
    };
    private static readonly Color[] Legs =
    {
        new(0.15f, 0.2f, 0.35f), new(0.1f, 0.1f, 0.1f), new(0.35f, 0.3f, 0.22f), new(0.5f, 0.48f, 0.45f), new(0.25f, 0.3f, 0.5f), new(0.3f, 0.2f, 0.15f),
    };
    private static readonly Color[] Skins =
    {
        new(0.93f, 0.78f, 0.66f), new(0.86f, 0.68f, 0.55f), new(0.7f, 0.52f, 0.4f), new(0.55f, 0.38f, 0.27f), new(0.36f, 0.24f, 0.17f),
    };
    private static readonly Color[] Hairs =
    {
        new(0.08f, 0.07f, 0.07f), new(0.25f, 0.16f, 0.1f), new(0.75f, 0.6f, 0.3f), new(0.55f, 0.55f, 0.55f), new(0.5f, 0.2f, 0.08f),
    };

    /// <summary>A random outfit drawn from <paramref name="rand"/> (the engine's simulation stream: a look sets the walker's bounds, which the take-away rule's view test reads); <paramref name="grey"/> favours grey hair, <paramref name="sporty"/> bright tops and dark shorts.</summary>
    public static Outfit Pick(Rand rand, bool grey, bool sporty, bool skirt)
    {
        var top = Tops[rand.Between(0, Tops.Length)];
        var legs = sporty ? new Color(0.08f, 0.08f, 0.09f) : Legs[rand.Between(0, Legs.Length)];
        var shoes = sporty ? new Color(0.95f, 0.95f, 0.95f) : rand.Between(0, 2) == 0 ? new Color(0.1f, 0.08f, 0.07f) : new Color(0.35f, 0.22f, 0.14f);
        var hair = grey ? new Color(0.78f, 0.78f, 0.76f) : Hairs[rand.Between(0, Hairs.Length)];
        bool cap = !skirt && rand.Between(0, 4) == 0;
        bool longHair = !cap && (skirt || rand.Between(0, 3) == 0);
        return new Outfit(top, legs, shoes, Skins[rand.Between(0, Skins.Length)], hair, cap, longHair, skirt);
    }

    private static Mesh Done(MeshBuilder b)
    {
        var m = b.ToMesh();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Hips and belt.</summary>
    public static Mesh Pelvis(Outfit o, Vector3 size)
    {
        var b = new MeshBuilder("Pelvis") { color = o.legs };
        b.AddBox(Vector3.Zero, size * new Vector3(1f, 1f, 0.9f));
        b.color = o.skirt ? o.legs : new Color(0.12f, 0.1f, 0.08f);
        b.AddBox(new Vector3(0, size.Y * 0.42f, 0), new Vector3(size.X * 1.03f, size.Y * 0.18f, size.Z * 0.93f));
        if (o.skirt)
        {
            b.color = o.legs;
            b.AddCone(new Vector3(0, 0, 0), new Vector3(0, -size.Y * 2.2f, 0), size.X * 0.55f, size.X * 0.72f, 10, caps: true);
        }
        return Done(b);
    }

    /// <summary>Chest with shoulders, a collar and the neck.</summary>
    public static Mesh Torso(Outfit o, Vector3 size)
    {
        var b = new MeshBuilder("Torso") { color = o.top };
        b.AddBox(new Vector3(0, -size.Y * 0.1f, 0), new Vector3(size.X * 0.88f, size.Y * 0.8f, size.Z * 0.9f));
        b.AddEllipsoid(new Vector3(0, size.Y * 0.28f, 0), new Vector3(size.X * 0.55f, size.Y * 0.25f, size.Z * 0.5f), 10, 5);
        b.color = o.skin;
        b.AddCylinder(new Vector3(0, size.Y * 0.4f, 0), new Vector3(0, size.Y * 0.9f, 0), size.X * 0.13f, 8);
        return Done(b);
    }

    /// <summary>Head with a nose, ears, and hair or a cap.</summary>
    public static Mesh Head(Outfit o, float r)
    {
        var b = new MeshBuilder("Head") { color = o.skin };
        b.AddEllipsoid(Vector3.Zero, new Vector3(r * 0.82f, r, r * 0.9f), 12, 7);
        b.AddBox(new Vector3(0, -r * 0.1f, r * 0.9f), new Vector3(r * 0.22f, r * 0.35f, r * 0.25f));
        b.AddBox(new Vector3(-r * 0.82f, 0, 0), new Vector3(r * 0.12f, r * 0.3f, r * 0.22f));
        b.AddBox(new Vector3(r * 0.82f, 0, 0), new Vector3(r * 0.12f, r * 0.3f, r * 0.22f));
        b.color = new Color(0.1f, 0.1f, 0.12f);
        b.AddBox(new Vector3(-r * 0.32f, r * 0.12f, r * 0.83f), new Vector3(r * 0.16f, r * 0.1f, r * 0.06f));
        b.AddBox(new Vector3(r * 0.32f, r * 0.12f, r * 0.83f), new Vector3(r * 0.16f, r * 0.1f, r * 0.06f));
        b.color = o.hair;
        if (o.cap)
        {
            b.color = o.top * 0.8f;
            b.AddEllipsoid(new Vector3(0, r * 0.32f, -r * 0.04f), new Vector3(r * 0.88f, r * 0.72f, r * 0.95f), 10, 5);
            b.AddBox(new Vector3(0, r * 0.35f, r * 0.95f), new Vector3(r * 1.3f, r * 0.08f, r * 0.8f));
        }
        else
        {
            b.AddEllipsoid(new Vector3(0, r * 0.3f, -r * 0.1f), new Vector3(r * 0.88f, r * 0.78f, r * 0.9f), 10, 5);
            if (o.longHair) b.AddBox(new Vector3(0, -r * 0.45f, -r * 0.55f), new Vector3(r * 1.55f, r * 1.3f, r * 0.5f));
        }
        return Done(b);
    }

    /// <summary>An arm hanging from its shoulder: sleeve, bare forearm and a hand.</summary>
    public static Mesh Arm(Outfit o, float length, float girth)
    {
        var b = new MeshBuilder("Arm") { color = o.top };
        float h = length * 0.5f;
        b.AddCylinder(new Vector3(0, h, 0), new Vector3(0, -h * 0.1f, 0), girth * 0.55f, 8);
        b.AddSphere(new Vector3(0, h, 0), girth * 0.6f, 8, 4);
        b.color = o.skin;
        b.AddCylinder(new Vector3(0, -h * 0.1f, 0), new Vector3(0, -h * 0.78f, 0.01f), girth * 0.45f, 8);
        b.AddBox(new Vector3(0, -h * 0.92f, 0.01f), new Vector3(girth * 0.55f, girth * 1.2f, girth * 0.9f));
        return Done(b);
    }

    /// <summary>A leg from the hip: trouser (or bare shin under a skirt or shorts) and a shoe pointing forward.</summary>
    public static Mesh Leg(Outfit o, float length, float girth, bool shorts)
    {
        var b = new MeshBuilder("Leg") { color = o.legs };
        float h = length * 0.5f;
        float knee = shorts || o.skirt ? h * 0.15f : -h * 0.85f;
        b.AddCylinder(new Vector3(0, h, 0), new Vector3(0, knee, 0), girth * 0.55f, 8);
        if (knee > -h * 0.85f)
        {
            b.color = o.skin;
            b.AddCylinder(new Vector3(0, knee, 0), new Vector3(0, -h * 0.85f, 0), girth * 0.4f, 8);
        }
        b.color = o.shoes;
        b.AddBox(new Vector3(0, -h * 0.93f, girth * 0.45f), new Vector3(girth * 0.85f, girth * 0.6f, girth * 2f));
        return Done(b);
    }

    /// <summary>The whole figure as one coarse mesh in the walker's frame (feet at the origin), for far away.</summary>
    public static Mesh Far(Outfit o, float height, float girth)
    {
        var b = new MeshBuilder("FarWalker") { color = o.legs };
        float hip = height * 0.52f;
        b.AddBox(new Vector3(-girth * 0.4f, hip * 0.5f, 0), new Vector3(girth * 0.5f, hip, girth * 0.6f));
        b.AddBox(new Vector3(girth * 0.4f, hip * 0.5f, 0), new Vector3(girth * 0.5f, hip, girth * 0.6f));
        b.color = o.top;
        b.AddBox(new Vector3(0, hip + height * 0.16f, 0), new Vector3(girth * 1.7f, height * 0.34f, girth * 0.8f));
        b.color = o.skin;
        b.AddBox(new Vector3(0, height * 0.92f, 0), new Vector3(height * 0.11f, height * 0.13f, height * 0.12f));
        return Done(b);
    }
}
