using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

public enum CubeFace { PositiveX, NegativeX, PositiveY, NegativeY, PositiveZ, NegativeZ }

/// <summary>
/// Six square faces for reflections. Faces are painted by world direction (see <see cref="Generate"/>) and the
/// paint shader looks them up by the same world directions, so content code never thinks about face layouts.
/// </summary>
public sealed class Cubemap
{
    public string name;
    public int size { get; }
    /// <summary>Faces in <see cref="CubeFace"/> order, each size × size RGBA, top row first.</summary>
    public Texture[] faces { get; }
    public int version { get; private set; }
    internal IDisposable? gpu { get; set; }

    public Cubemap(int size, string name = "Cubemap")
    {
        this.size = Math.Max(1, size);
        this.name = name;
        faces = new Texture[6];
        for (int i = 0; i < 6; i++) faces[i] = new Texture(this.size, this.size, $"{name}.{(CubeFace)i}");
    }

    /// <summary>Paints every face from a function of the world direction.</summary>
    public static Cubemap Generate(int size, Func<System.Numerics.Vector3, Color> paint, string name = "Cubemap")
    {
        var c = new Cubemap(size, name);
        for (int f = 0; f < 6; f++)
        {
            var tex = c.faces[f];
            for (int y = 0; y < c.size; y++)
                for (int x = 0; x < c.size; x++)
                {
                    float u = (x + 0.5f) / c.size * 2f - 1f, v = (y + 0.5f) / c.size * 2f - 1f;
                    tex.SetPixel(x, y, paint(System.Numerics.Vector3.Normalize(FaceDirection((CubeFace)f, u, v))));
                }
        }
        return c;
    }

    /// <summary>Direction through a face texel (u right, v down, each −1..1), following the usual cube-map face layout.</summary>
    public static System.Numerics.Vector3 FaceDirection(CubeFace f, float u, float v) => f switch
    {
        CubeFace.PositiveX => new(1, -v, -u),
        CubeFace.NegativeX => new(-1, -v, u),
        CubeFace.PositiveY => new(u, 1, v),
        CubeFace.NegativeY => new(u, -1, -v),
        CubeFace.PositiveZ => new(u, -v, 1),
        _ => new(-u, -v, -1),
    };

    public void Apply() => version++;
    public override string ToString() => $"{name} ({size}²×6)";
}
