/*
 * Builds the meshes and materials that traffic objects are drawn with, entirely from code.
 * Materials and the simple meshes sit behind lazy fields: nothing is created until a property is
 * first read, and later reads return the same instance, so changing one shows on every object
 * using it. Paints are cached by name instead, because their set is not known in advance. Car
 * bodies take the opposite route: each call assembles a new mesh from boxes, which are split into
 * faces and then into small quads. The scene helper at the end places a shared unit mesh in the
 * world by scaling its object.
 */
using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>Procedural meshes and materials of the traffic content, made once and shared (car bodies are made per car so dents stay their own).</summary>
public static class TrafficModels
{
    /// <summary>Wheel radius of every traffic car.</summary>
    public const float WheelRadius = 0.35f;

    /// <summary>
    /// Selects the box layout in CarBody. Car has no case of its own there and is drawn by the
    /// default branch, so a value added here without a case also comes out as a plain car.
    /// </summary>
    public enum BodyShape { Car, Van, Lorry, Pickup, Suv }

    private static Material Lit(string name, Color c) => new(Shader.Lit, name) { color = c };
    /// <summary>
    /// Emission equals the base colour, so the lamp keeps its hue without light falling on it.
    /// </summary>
    private static Material Glow(string name, Color c) => new(Shader.Lit, name) { color = c, emissionColor = c };

    private static readonly Lazy<Material> _glass = new(() => Lit("CarGlass", new Color(0.12f, 0.16f, 0.2f)));
    private static readonly Lazy<Material> _tyre = new(() => Lit("Tyre", new Color(0.08f, 0.08f, 0.08f)));
    private static readonly Lazy<Material> _skin = new(() => Lit("Skin", new Color(0.85f, 0.68f, 0.55f)));
    private static readonly Lazy<Material> _cloth = new(() => Lit("Cloth", new Color(0.25f, 0.3f, 0.4f)));
    private static readonly Lazy<Material> _headLamp = new(() => Glow("HeadLamp", new Color(1f, 0.97f, 0.85f)));
    private static readonly Lazy<Material> _brakeLamp = new(() => Glow("BrakeLamp", new Color(0.85f, 0.05f, 0.05f)));
    private static readonly Lazy<Material> _red = new(() => Glow("SignalRed", new Color(1f, 0.1f, 0.05f)));
    private static readonly Lazy<Material> _yellow = new(() => Glow("SignalYellow", new Color(1f, 0.8f, 0.1f)));
    private static readonly Lazy<Material> _green = new(() => Glow("SignalGreen", new Color(0.1f, 1f, 0.3f)));
    private static readonly Lazy<Material> _blue = new(() => Glow("PoliceBlue", new Color(0.1f, 0.3f, 1f)));
    private static readonly Lazy<Material> _dark = new(() => Lit("LampHousing", new Color(0.1f, 0.1f, 0.1f)));
    private static readonly Lazy<Material> _pole = new(() => Lit("Pole", new Color(0.35f, 0.36f, 0.38f)));
    private static readonly Lazy<Material> _asphalt = new(() => Lit("Asphalt", new Color(0.22f, 0.22f, 0.24f)));
    private static readonly Lazy<Material> _pavement = new(() => Lit("Pavement", new Color(0.62f, 0.6f, 0.56f)));
    private static readonly Lazy<Material> _grass = new(() => Lit("Grass", new Color(0.3f, 0.45f, 0.25f)));
    private static readonly Lazy<Material> _plaza = new(() => Lit("Plaza", new Color(0.7f, 0.64f, 0.52f)));
    private static readonly Lazy<Material> _marking = new(() => Lit("Marking", new Color(0.9f, 0.9f, 0.85f)));
    /// <summary>
    /// One Lazy holds the whole array, so the first request for a building material creates the
    /// full set together.
    /// </summary>
    private static readonly Lazy<Material[]> _buildings = new(() => new[]
    {
        Lit("BuildingA", new Color(0.62f, 0.5f, 0.42f)), Lit("BuildingB", new Color(0.5f, 0.55f, 0.6f)),
        Lit("BuildingC", new Color(0.72f, 0.7f, 0.62f)), Lit("BuildingD", new Color(0.45f, 0.4f, 0.45f)),
    });
    /// <summary>
    /// Guarded by locking on the dictionary itself, since it changes at run time and Dictionary
    /// does not support concurrent writes. Entries are never removed.
    /// </summary>
    private static readonly Dictionary<string, Material> _paints = new();

    private static readonly Lazy<Mesh> _wheel = new(() =>
    {
        var b = new MeshBuilder("Wheel");
        // The axle runs along X and is centred on the origin: 0.12 either side gives a wheel 0.24
        // wide that spins about its own centre.
        b.AddCylinder(new Vector3(-0.12f, 0, 0), new Vector3(0.12f, 0, 0), WheelRadius, 12);
        return b.ToMesh();
    });
    private static readonly Lazy<Mesh> _unitBox = new(() => MeshBuilder.Box(Vector3.One));
    /// <summary>
    /// Radius 0.5 makes the sphere 1 across, like the unit box, so an object's scale can be read
    /// directly as its size.
    /// </summary>
    private static readonly Lazy<Mesh> _unitSphere = new(() => MeshBuilder.Sphere(0.5f, 10, 6));
    private static readonly Lazy<Mesh> _unitCylinder = new(() => MeshBuilder.Cylinder(0.5f, 1f, 10));

    public static Material Glass => _glass.Value;
    public static Material Tyre => _tyre.Value;
    public static Material Skin => _skin.Value;
    public static Material Cloth => _cloth.Value;
    public static Material HeadLamp => _headLamp.Value;
    public static Material BrakeLamp => _brakeLamp.Value;
    public static Material SignalRed => _red.Value;
    public static Material SignalYellow => _yellow.Value;
    public static Material SignalGreen => _green.Value;
    public static Material PoliceBlue => _blue.Value;
    public static Material Housing => _dark.Value;
    public static Material Pole => _pole.Value;
    public static Material Asphalt => _asphalt.Value;
    public static Material Pavement => _pavement.Value;
    public static Material Grass => _grass.Value;
    public static Material Plaza => _plaza.Value;
    public static Material Marking => _marking.Value;
    /// <summary>
    /// Wraps round the palette, so any non-negative index works: with four materials, 6 gives 6 % 4
    /// = 2. A negative index can leave a negative remainder and throw.
    /// </summary>
    public static Material Building(int i) => _buildings.Value[i % _buildings.Value.Length];
    public static Mesh Wheel => _wheel.Value;
    /// <summary>Unit shapes, scaled by their object.</summary>
    public static Mesh UnitBox => _unitBox.Value;
    public static Mesh UnitSphere => _unitSphere.Value;
    public static Mesh UnitCylinder => _unitCylinder.Value;

    /// <summary>
    /// The name alone is the key. The first call for a name fixes its colour, and a later call with
    /// the same name and another colour gets the first material back.
    /// </summary>
    public static Material Paint(string name, Color c)
    {
        lock (_paints)
        {
            if (!_paints.TryGetValue(name, out var m)) _paints[name] = m = Lit("Paint" + name, c);
            return m;
        }
    }

    /// <summary>
    /// A car body from its bottom to its top (car frame, metres): painted panels in submesh 0 and glass in submesh 1.
    /// Made per car, since crash dents move its vertices.
    /// </summary>
    public static Mesh CarBody(BodyShape shape, Vector3 size, float bottom)
    {
        // The roof height comes from size.Y alone, not from bottom plus size.Y, so raising bottom
        // makes the body thinner. With size.Y 1.6 and bottom 0.2, top is 1.1 and h is 0.9. Bottom
        // must stay below size.Y - 0.5 for h to be positive.
        float w = size.X, l = size.Z, top = size.Y - 0.5f;
        float h = top - bottom;
        var b = new MeshBuilder("CarBody");
        // Takes ranges in Y and Z rather than a centre and size, so neighbouring boxes can share
        // an edge value exactly. Everything is centred on X = 0, with +Z towards the front.
        void Box(int sub, float y0, float y1, float z0, float z1, float width)
        {
            b.submesh = sub;
            PanelBox(b, new Vector3(0, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), new Vector3(width, y1 - y0, z1 - z0), PanelCell);
        }
        float half = l * 0.5f;
        switch (shape)
        {
            case BodyShape.Van:
                Box(0, bottom, bottom + h * 0.4f, -half, half, w);
                Box(0, bottom + h * 0.4f, top, -half, half * 0.35f, w);
                // Glass is narrower than the panels and stops 0.1 below the roof. For half = 2.5
                // it spans Z 0.875 to 2, leaving 0.5 of bonnet ahead of it.
                Box(1, bottom + h * 0.4f, top - 0.1f, half * 0.35f, half * 0.8f, w * 0.94f);
                break;
            case BodyShape.Lorry:
                Box(0, bottom, bottom + 0.5f, -half, half, w * 0.9f);
                // The cab is measured in fixed metres back from the nose, and the load box takes
                // what remains. At length 8 the load box runs from -4 to 1.6 and the cab starts at
                // 1.7, a 0.1 gap. Its depth is positive only for lengths above 4.8.
                Box(0, bottom + 0.5f, top, -half, half - 2.4f, w);
                Box(0, bottom + 0.5f, bottom + 1.4f, half - 2.3f, half, w);
                Box(1, bottom + 1.4f, bottom + 2.3f, half - 2.1f, half - 0.1f, w * 0.95f);
                break;
            case BodyShape.Pickup:
                Box(0, bottom, bottom + h * 0.5f, -half, half, w);
                Box(1, bottom + h * 0.5f, top, -half * 0.05f, half * 0.45f, w * 0.92f);
                Box(0, bottom + h * 0.5f, bottom + h * 0.68f, -half, -half * 0.05f, w * 0.08f + 0.02f);
                break;
            case BodyShape.Suv:
                Box(0, bottom, bottom + h * 0.5f, -half, half, w);
                // Cabin glass reaches much further back than on the default car: for half = 2 it
                // starts at -1.7 instead of -0.9, while both end at 0.7.
                Box(1, bottom + h * 0.5f, top, -half * 0.85f, half * 0.35f, w * 0.94f);
                break;
            default:
                Box(0, bottom, bottom + h * 0.5f, -half, half, w);
                Box(1, bottom + h * 0.5f, top, -half * 0.45f, half * 0.35f, w * 0.9f);
                break;
        }
        var mesh = b.ToMesh();
        // Marks the mesh as one whose vertices will change after it is built, as dents do.
        mesh.isDynamic = true;
        return mesh;
    }

    /// <summary>Edge of the squares car panels are made of, so a dent has vertices to move wherever it lands.</summary>
    public const float PanelCell = 0.4f;

    /// <summary>A box whose faces are grids of quads no larger than <paramref name="cell"/>, faces wound as the builder's boxes.</summary>
    public static void PanelBox(MeshBuilder b, Vector3 center, Vector3 size, float cell)
    {
        var h = size * 0.5f;
        // Each face: its centre offset, and the two edge vectors (u then v) running clockwise seen from outside.
        Face(b, center + new Vector3(0, 0, -h.Z), new Vector3(0, size.Y, 0), new Vector3(size.X, 0, 0), cell);  // back
        Face(b, center + new Vector3(0, 0, h.Z), new Vector3(0, size.Y, 0), new Vector3(-size.X, 0, 0), cell);  // front
        Face(b, center + new Vector3(-h.X, 0, 0), new Vector3(0, size.Y, 0), new Vector3(0, 0, -size.Z), cell); // left
        Face(b, center + new Vector3(h.X, 0, 0), new Vector3(0, size.Y, 0), new Vector3(0, 0, size.Z), cell);   // right
        Face(b, center + new Vector3(0, h.Y, 0), new Vector3(0, 0, size.Z), new Vector3(size.X, 0, 0), cell);   // top
        Face(b, center + new Vector3(0, -h.Y, 0), new Vector3(0, 0, -size.Z), new Vector3(size.X, 0, 0), cell); // bottom
    }

    /// <summary>
    /// The cross product of u and v must point out of the box; swapping them or negating one turns
    /// the face inside out.
    /// </summary>
    private static void Face(MeshBuilder b, Vector3 centre, Vector3 u, Vector3 v, float cell)
    {
        // Rounding up keeps each quad edge within the cell size: 1.8 / 0.4 = 4.5 gives 5 quads of
        // 0.36. The minimum of 1 still yields a quad for a zero-length edge. Cell must be above
        // zero.
        int nu = Math.Max(1, (int)MathF.Ceiling(u.Length() / cell));
        int nv = Math.Max(1, (int)MathF.Ceiling(v.Length() / cell));
        var origin = centre - (u + v) * 0.5f;
        for (int i = 0; i < nu; i++)
        for (int j = 0; j < nv; j++)
        {
            // Each corner is computed from its index rather than by adding steps up, so rounding
            // error does not build up across the face.
            var p0 = origin + u * ((float)i / nu) + v * ((float)j / nv);
            var du = u / nu;
            var dv = v / nv;
            b.AddQuad(p0, p0 + du, p0 + du + dv, p0 + dv);
        }
    }

    /// <summary>A child object showing a unit shape scaled to <paramref name="size"/>.</summary>
    public static SceneObject Shape(Engine e, Transform parent, string name, Mesh unit, Vector3 local, Vector3 size, Material m, int layer)
    {
        var o = e.CreateObject(name, parent);
        o.layer = layer;
        o.transform.localPosition = local;
        // Size matches the drawn dimensions only when the mesh is 1 across and the parent is
        // unscaled, because this scale multiplies both.
        o.transform.localScale = size;
        MeshRenderer.Add(o, unit, m);
        return o;
    }
}
