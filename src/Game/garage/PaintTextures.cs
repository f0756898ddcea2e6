/*
 * Computes the garage's paint textures pixel by pixel, without loading image files. Each of the
 * three public methods returns a new array, generated afresh on every call, and a position in that
 * array is the number by which a pattern or finish is chosen. Paints and CubePaints both follow
 * the order of PaintNames, so one paint number picks a matcap and the reflection map that goes
 * with it.
 */
using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// The generated texture sets of the paint holder: body patterns (grey detail maps the tint multiplies), paint
/// finishes (matcaps) and the reflection map of each finish.
/// </summary>
public static class PaintTextures
{
    /// <summary>
    /// The length of this list sizes the array in Patterns, whose slots are filled by hand, so a
    /// new name needs its own generator line there or its slot stays null.
    /// </summary>
    public static readonly string[] PatternNames = { "Plain", "Racing Stripes", "Checker", "Waves", "Dots", "Carbon" };
    public static readonly string[] PaintNames = { "Gloss", "Matte", "Metallic", "Pearl", "Chrome" };

    private const int PatternSize = 64, MatcapSize = 64, CubeSize = 16;

    public static Texture[] Patterns()
    {
        var list = new Texture[PatternNames.Length];
        list[0] = Texture.Generate(PatternSize, PatternSize, (_, _) => Color.white, "Pattern Plain");
        // One wide stripe covers u from 0.42 to 0.58, and a thin line runs on each side of it at
        // 0.32 to 0.36 and 0.64 to 0.68.
        list[1] = Texture.Generate(PatternSize, PatternSize, (u, _) => Grey(MathF.Abs(u - 0.5f) < 0.08f || MathF.Abs(u - 0.5f) is > 0.14f and < 0.18f ? 0.25f : 1f), "Pattern Racing Stripes");
        list[2] = Texture.Generate(PatternSize, PatternSize, (u, v) => Grey(((int)(u * 8) + (int)(v * 8)) % 2 == 0 ? 1f : 0.35f), "Pattern Checker");
        list[3] = Texture.Generate(PatternSize, PatternSize, (u, v) => Grey(MathF.Sin((v + 0.12f * MathF.Sin(u * MathF.Tau * 2f)) * MathF.Tau * 4f) > 0.3f ? 0.4f : 1f), "Pattern Waves");
        list[4] = Texture.Generate(PatternSize, PatternSize, (u, v) =>
        {
            // Position inside one of 6 by 6 cells, measured from its centre: u = 0.25 gives 1.5,
            // then 0.5, then 0. The limit 0.06 is a squared radius, about 0.245 of a cell.
            float cu = u * 6f % 1f - 0.5f, cv = v * 6f % 1f - 0.5f;
            return Grey(cu * cu + cv * cv < 0.06f ? 0.3f : 1f);
        }, "Pattern Dots");
        list[5] = Texture.Generate(PatternSize, PatternSize, (u, v) =>
        {
            // Neighbouring cells run their gradient along u and v in turn, which gives the woven
            // look; grey goes from 0.25 at a cell's edge to 0.6 at its middle.
            int cell = ((int)(u * 16) + (int)(v * 16)) % 2;
            float along = cell == 0 ? u * 16f % 1f : v * 16f % 1f;
            return Grey(0.25f + 0.35f * MathF.Sin(along * MathF.PI));
        }, "Pattern Carbon");
        return list;
    }

    /// <summary>Matcaps: how a sphere of the finish looks under the garage lights, looked up by view-space normal.</summary>
    public static Texture[] Paints()
    {
        // diffuse strength, highlight size (power), highlight strength, rim tint, metal flake
        (float diffuse, float power, float gloss, float rim, float flake)[] finishes =
        {
            (0.85f, 40f, 0.9f, 0.15f, 0f),
            (0.9f, 4f, 0.08f, 0.05f, 0f),
            (0.7f, 18f, 0.8f, 0.25f, 0.12f),
            (0.8f, 10f, 0.5f, 0.45f, 0.04f),
            (0.35f, 80f, 1.2f, 0.6f, 0f),
        };
        // Row i is named by PaintNames[i], so rows must stay in that order, and a row without a
        // name would throw.
        var list = new Texture[finishes.Length];
        var light = Vector3.Normalize(new Vector3(-0.4f, 0.6f, 0.7f));
        for (int i = 0; i < finishes.Length; i++)
        {
            var f = finishes[i];
            int seed = i * 7919;
            list[i] = Texture.Generate(MatcapSize, MatcapSize, (u, v) =>
            {
                float x = u * 2f - 1f, y = 1f - v * 2f;
                float r2 = x * x + y * y;
                // Outside the unit disc there is no sphere normal, and the square root below would
                // get a negative number.
                if (r2 > 1f) return new Color(0f, 0f, 0f, 1f);
                var n = new Vector3(x, y, MathF.Sqrt(1f - r2));
                float lambert = MathF.Max(0f, Vector3.Dot(n, light));
                var h = Vector3.Normalize(light + Vector3.UnitZ);
                float highlight = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, h)), f.power) * f.gloss;
                // Zero where the surface faces the viewer (n.Z = 1), full strength at the
                // silhouette (n.Z = 0).
                float rim = MathF.Pow(1f - n.Z, 3f) * f.rim;
                float flake = f.flake * Hash((int)(u * 64) + seed, (int)(v * 64));
                float k = 0.12f + f.diffuse * lambert + rim + flake;
                return new Color(Math.Min(1f, k + highlight), Math.Min(1f, k + highlight), Math.Min(1f, k + highlight * 0.95f), 1f);
            }, $"Paint {PaintNames[i]}");
        }
        return list;
    }

    /// <summary>Reflection maps: the garage around the bike, warm ceiling lamps over a darker floor.</summary>
    public static Cubemap[] CubePaints()
    {
        var list = new Cubemap[PaintNames.Length];
        for (int i = 0; i < list.Length; i++)
        {
            float sharp = 1f + i;
            list[i] = Cubemap.Generate(CubeSize, d =>
            {
                float up = d.Y * 0.5f + 0.5f;
                // Directions below the horizon get no lamp light, and a higher finish number
                // raises the power from 4 to 20, drawing the glow in towards straight up. For d =
                // (0, 1, 0), k is 0.15 + 0.5 + 0.3 = 0.95.
                float lamps = MathF.Pow(MathF.Max(0f, d.Y), 4f * sharp) * (MathF.Abs(MathF.Sin(d.X * 6f)) > 0.7f ? 1f : 0.3f);
                float k = 0.15f + 0.5f * up + lamps;
                return new Color(Math.Min(1f, k * 1.05f), Math.Min(1f, k), Math.Min(1f, k * 0.9f), 1f);
            }, $"Reflection {PaintNames[i]}");
        }
        return list;
    }

    private static Color Grey(float k) => new(k, k, k, 1f);

    /// <summary>
    /// Repeatable noise from 0 to 1: the same cell gives the same flake each time the texture is
    /// generated.
    /// </summary>
    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
