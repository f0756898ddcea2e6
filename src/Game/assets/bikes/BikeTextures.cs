/*
 * Draws textures and reflection cube maps in code, from small functions that turn a u, v position
 * or a direction into a colour. The array and single-texture getters build on first use under one
 * shared lock, then hand out the same objects, so a caller that alters an array entry changes it
 * for all later callers. Paint finishes are parallel lists: the names, the finish table, the
 * matcaps and the cubes share one index. Dials are made on request and cached by where their red
 * zone starts. The colour functions keep no state, so pixels can be computed in any order.
 */
using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// The generated bike texture sets, made once per run and shared by every bike: body patterns (detail maps that
/// multiply the paint tint), paint finishes (a matcap and the reflection cube map that belongs to it), the plate
/// board, the dashboard dials and the suit prints of the rider outfits.
/// </summary>
public static class BikeTextures
{
    public const int PatternSize = 128, MatCapSize = 64, CubeSize = 16;

    /// <summary>
    /// The length sizes the array in MakePatterns, which fills its slots by hand in this order. A
    /// name added without a matching generator there leaves a null slot.
    /// </summary>
    public static readonly string[] PatternNames = { "Plain", "Racing stripes", "Flames", "Checker", "Camo", "Carbon", "Tiger", "Hexagons" };
    /// <summary>
    /// Must keep the order of Finishes and be at least as long, because both paint loops look names
    /// up by finish index.
    /// </summary>
    public static readonly string[] PaintNames = { "Gloss", "Matte", "Metallic", "Pearl", "Chrome", "Candy" };

    private static Texture[]? _patterns;
    private static Texture[]? _matcaps;
    private static Cubemap[]? _cubes;
    private static Texture? _plate;
    private static Texture? _lens;
    /// <summary>
    /// Keyed by the start of the red zone in whole percent; read and written only while Gate is
    /// held.
    /// </summary>
    private static readonly Dictionary<int, Texture> Dials = new();
    /// <summary>
    /// Held during generation as well, so a second thread asking for an unfinished set waits and
    /// receives the same objects instead of building its own.
    /// </summary>
    private static readonly object Gate = new();

    public static Texture[] Patterns { get { lock (Gate) return _patterns ??= MakePatterns(); } }
    public static Texture[] MatCaps { get { lock (Gate) return _matcaps ??= MakeMatCaps(); } }
    public static Cubemap[] ReflectionCubes { get { lock (Gate) return _cubes ??= MakeCubes(); } }
    public static Texture PlateBoard { get { lock (Gate) return _plate ??= MakePlate(); } }
    /// <summary>A lamp lens: bright centre, ribbed glass towards the rim.</summary>
    public static Texture Lens { get { lock (Gate) return _lens ??= MakeLens(); } }

    // ------------------------------------------------------------------ patterns

    private static Texture[] MakePatterns()
    {
        var list = new Texture[PatternNames.Length];
        // A uniform colour needs no resolution, and white leaves the multiplied paint tint
        // unchanged.
        list[0] = Texture.Generate(8, 8, (_, _) => Color.white, "Pattern Plain");
        list[1] = Texture.Generate(PatternSize, PatternSize, Stripes, "Pattern Racing stripes");
        list[2] = Texture.Generate(PatternSize, PatternSize, Flames, "Pattern Flames");
        list[3] = Texture.Generate(PatternSize, PatternSize, Checker, "Pattern Checker");
        list[4] = Texture.Generate(PatternSize, PatternSize, Camo, "Pattern Camo");
        list[5] = Texture.Generate(PatternSize, PatternSize, Carbon, "Pattern Carbon");
        list[6] = Texture.Generate(PatternSize, PatternSize, Tiger, "Pattern Tiger");
        list[7] = Texture.Generate(PatternSize, PatternSize, Hexagons, "Pattern Hexagons");
        return list;
    }

    private static readonly Color Dark = new(0.12f, 0.12f, 0.13f);

    // Two bands along the bike over its top (v = 0.25 is the top of a lofted panel), with thin pin lines.
    private static Color Stripes(float u, float v)
    {
        // The tests below run outwards from the centre line, so each limit only has to name its
        // outer edge. For example v = 0.29 gives d = 0.04, inside the dark band from 0.018 to
        // 0.055. The pin line is 0.008 wide, about one texel of 128.
        float d = MathF.Abs(Frac(v) - 0.25f);
        if (d < 0.018f) return Color.white;
        if (d < 0.055f) return Dark;
        if (d < 0.062f) return Color.white;
        if (d < 0.07f) return Dark;
        return Color.white;
    }

    private static Color Flames(float u, float v)
    {
        // Tongues licking backwards from the front (u = 1) of a panel.
        float tongue = 0.5f + 0.35f * MathF.Sin(v * 37f) * MathF.Sin(v * 11f + 1.3f);
        // The tongue length stays within 0.15 to 0.85, so the orange part covers between about 8%
        // and 47% of the panel from the front, followed by a thin yellow border.
        float edge = 1f - u;
        if (edge < tongue * 0.55f) return new Color(0.95f, 0.35f + 0.5f * (1f - edge / (tongue * 0.55f + 1e-3f)), 0.05f);
        if (edge < tongue * 0.62f) return new Color(0.98f, 0.85f, 0.2f);
        return Color.white;
    }

    private static Color Checker(float u, float v)
    {
        int a = (int)MathF.Floor(u * 8f), b = (int)MathF.Floor(v * 8f);
        // The parity of column plus row alternates the squares: u = 0.3, v = 0.1 gives 2 + 0,
        // even, so white. Eight squares, an even count, keep the alternation intact where the
        // texture repeats.
        return ((a + b) & 1) == 0 ? Color.white : Dark;
    }

    private static Color Camo(float u, float v)
    {
        // The weights add up to 1, so n stays in 0..1 like the noise itself, and the limits below
        // are tested from the highest down. The shift by 3 keeps the two layers from reading the
        // same lattice values at u = 0.
        float n = Noise(u * 5f, v * 5f) * 0.6f + Noise(u * 11f + 3f, v * 11f) * 0.4f;
        if (n > 0.62f) return new Color(0.22f, 0.24f, 0.16f);
        if (n > 0.48f) return new Color(0.55f, 0.52f, 0.38f);
        if (n > 0.36f) return new Color(0.8f, 0.8f, 0.72f);
        return Color.white;
    }

    private static Color Carbon(float u, float v)
    {
        int cx = (int)MathF.Floor(u * 16f), cy = (int)MathF.Floor(v * 16f);
        float fu = Frac(u * 16f), fv = Frac(v * 16f);
        // Neighbouring cells shade along u and v in turn, which gives the woven look. The sine is
        // brightest in the middle of a thread and falls to zero at the cell's edges, so g runs
        // from 0.18 to 0.40.
        bool warp = ((cx + cy) & 1) == 0;
        float t = warp ? MathF.Sin(fu * MathF.PI) : MathF.Sin(fv * MathF.PI);
        float g = 0.18f + 0.22f * t;
        return new Color(g, g, g * 1.05f);
    }

    private static Color Tiger(float u, float v)
    {
        // Stripes repeat every 2 units of the bracket, so u * 9 gives about four and a half of
        // them, bent by the v sine and the noise. The 0.55 limit leaves roughly 31% of each repeat
        // dark.
        float w = MathF.Sin((u * 9f + MathF.Sin(v * 13f) * 0.35f + Noise(u * 4f, v * 4f) * 0.6f) * MathF.PI);
        return w > 0.55f ? Dark : Color.white;
    }

    private static Color Hexagons(float u, float v)
    {
        // Distance to the nearest hexagon centre on a staggered grid; dark rims, light cells.
        float s = 10f;
        // Scaling y by 1.1547 puts rows 0.866 of a column apart, the spacing at which staggered
        // centres form regular hexagons. Distances below divide by it again to be measured in
        // column units.
        float x = u * s, y = v * s * 1.1547f;
        int row = (int)MathF.Floor(y);
        float best = 9f;
        // The nearest centre may lie in a neighbouring row or column, so three of each are
        // searched; looking only in the point's own cell would cut the hexagons at cell borders.
        for (int r = row - 1; r <= row + 1; r++)
        {
            float off = (r & 1) == 0 ? 0f : 0.5f;
            for (int c = (int)MathF.Floor(x - off) - 1; c <= (int)MathF.Floor(x - off) + 1; c++)
            {
                float dx = x - (c + off + 0.5f), dy = (y - (r + 0.5f)) / 1.1547f;
                best = MathF.Min(best, MathF.Sqrt(dx * dx + dy * dy));
            }
        }
        return best > 0.44f ? Dark : Color.Lerp(Color.white, new Color(0.82f, 0.82f, 0.86f), best * 2f);
    }

    // ------------------------------------------------------------------ paint finishes

    private readonly record struct Finish(float diffuse, float ambient, float spec, float power, float rim, Color tint, Color specTint);

    /// <summary>
    /// Order matters beyond the names: MakeMatCaps treats index 4 as chrome, and MakeCubes picks
    /// sharpness and warmth by index. Inserting a row means updating both.
    /// </summary>
    private static readonly Finish[] Finishes =
    {
        new(0.62f, 0.22f, 0.9f, 60f, 0.15f, Color.white, Color.white),                       // gloss
        new(0.6f, 0.25f, 0.07f, 6f, 0.05f, Color.white, Color.white),                         // matte
        new(0.6f, 0.32f, 0.7f, 18f, 0.35f, Color.white, new Color(1f, 0.97f, 0.9f)),         // metallic
        new(0.7f, 0.32f, 0.6f, 30f, 0.5f, new Color(1f, 0.96f, 1f), new Color(0.85f, 0.95f, 1f)), // pearl
        new(0.25f, 0.5f, 1.1f, 90f, 0.6f, Color.white, Color.white),                         // chrome
        new(0.55f, 0.12f, 1f, 80f, 0.25f, new Color(1f, 0.9f, 0.9f), Color.white),            // candy
    };

    private static Texture[] MakeMatCaps()
    {
        var list = new Texture[Finishes.Length];
        for (int i = 0; i < Finishes.Length; i++)
        {
            // Declared inside the loop so each lambda captures its own finish and not the shared
            // loop counter.
            var f = Finishes[i];
            bool chrome = i == 4;
            list[i] = Texture.Generate(MatCapSize, MatCapSize, (u, v) => MatCap(f, chrome, u, v), $"Paint {PaintNames[i]}");
            // Clamping keeps filtered samples at the border from blending in the opposite side of
            // the sphere.
            list[i].wrap = TextureWrap.Clamp;
        }
        return list;
    }

    /// <summary>A lit sphere seen from the front: a key light above left, a soft fill and a rim.</summary>
    private static Color MatCap(Finish f, bool chrome, float u, float v)
    {
        float x = u * 2f - 1f, y = 1f - v * 2f;
        float r2 = x * x + y * y;
        // Texels outside the disc are pulled back to its rim, so the corners carry the edge colour
        // outwards. The corner u = 1, v = 0 has r2 = 2 and becomes (0.707, 0.707) with n.Z = 0,
        // where the rim light is at full strength.
        if (r2 > 1f) { x /= MathF.Sqrt(r2); y /= MathF.Sqrt(r2); r2 = 1f; }
        var n = new Vector3(x, y, MathF.Sqrt(MathF.Max(0f, 1f - r2)));
        var key = Vector3.Normalize(new Vector3(-0.45f, 0.7f, 0.55f));
        var eye = Vector3.UnitZ;
        float lambert = MathF.Max(0f, Vector3.Dot(n, key));
        var h = Vector3.Normalize(key + eye);
        float spec = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, h)), f.power) * f.spec;
        float rim = MathF.Pow(1f - n.Z, 3f) * f.rim;
        float c;
        if (chrome)
        {
            // Chrome shows a horizon: bright sky above, dark ground below, a hard line between.
            float horizon = y > -0.1f ? 0.75f + 0.25f * y : 0.12f + 0.1f * (1f + y);
            // At the horizon line, y = -0.1, the value drops from 0.725 to 0.21 before scaling;
            // this step is what makes the hard edge.
            c = horizon * 0.8f + spec + rim;
        }
        else c = f.ambient + lambert * f.diffuse + rim;
        // The base light is clamped before tinting, so strong light cannot wash out the tint; the
        // highlight is added afterwards in its own colour and may push the sum past 1, hence the
        // second clamp.
        var col = Add(f.tint * Maths.ClampUnit(c), f.specTint * spec);
        return new Color(Maths.ClampUnit(col.r), Maths.ClampUnit(col.g), Maths.ClampUnit(col.b), 1f);
    }

    private static Cubemap[] MakeCubes()
    {
        var list = new Cubemap[Finishes.Length];
        for (int i = 0; i < Finishes.Length; i++)
        {
            // Sharpness drives both size and strength of the reflected lights in Environment;
            // gloss, pearl and candy take the default 0.8.
            float sharp = i switch { 1 => 0.2f, 2 => 0.6f, 4 => 1f, _ => 0.8f };
            Color warm = i == 3 ? new Color(0.95f, 0.88f, 1f) : i == 5 ? new Color(1f, 0.85f, 0.8f) : Color.white;
            list[i] = Cubemap.Generate(CubeSize, d => Environment(d, sharp, warm), $"Reflection {PaintNames[i]}");
        }
        return list;
    }

    /// <summary>The quarry as a reflection sees it: sky, a bright sun window, a dusty horizon and dark ground.</summary>
    private static Color Environment(Vector3 d, float sharp, Color warm)
    {
        float y = d.Y;
        Color c;
        // Splitting on the sign gives MathF.Pow a non-negative base in both branches; a negative
        // one with a fractional exponent would yield NaN.
        if (y > 0f) c = Color.Lerp(new Color(0.78f, 0.84f, 0.92f), new Color(0.35f, 0.55f, 0.85f), MathF.Pow(y, 0.6f));
        else c = Color.Lerp(new Color(0.55f, 0.5f, 0.44f), new Color(0.16f, 0.15f, 0.14f), MathF.Pow(-y, 0.5f));
        var sun = Vector3.Normalize(new Vector3(0.4f, 0.6f, 0.7f));
        float s = MathF.Max(0f, Vector3.Dot(d, sun));
        // At sharp 0.2 the exponent is 16 and the strength 0.8, a wide, weak glow; at sharp 1 they
        // are 48 and 1.6, a small, hard sun.
        c = Add(c, Color.white * (MathF.Pow(s, 8f + 40f * sharp) * (0.6f + sharp)));
        // Soft light strips, like studio panels, that give glossy paint its streaks.
        float strip = MathF.Abs(MathF.Sin(MathF.Atan2(d.X, d.Z) * 3f));
        // The sine of three times the heading, taken absolute, peaks six times round the horizon,
        // giving six strips.
        if (y > 0.15f && y < 0.5f) c = Add(c, Color.white * (MathF.Pow(strip, 6f + 20f * sharp) * 0.35f * sharp));
        c = c * warm;
        return new Color(Maths.ClampUnit(c.r), Maths.ClampUnit(c.g), Maths.ClampUnit(c.b), 1f);
    }

    // ------------------------------------------------------------------ plate, lens and dials

    private static Texture MakePlate() => Texture.Generate(128, 48, (u, v) =>
    {
        // Distances to the nearest edge in texels, so the border is 2 texels thick on both axes
        // although the board is not square. The factors must match the size passed to Generate.
        float bx = MathF.Min(u, 1f - u) * 128f, by = MathF.Min(v, 1f - v) * 48f;
        if (bx < 2f || by < 2f) return new Color(0.1f, 0.1f, 0.1f);
        if (u < 0.1f) return v < 0.5f ? new Color(0.1f, 0.25f, 0.65f) : new Color(0.1f, 0.25f, 0.65f);
        return new Color(0.96f, 0.95f, 0.9f);
    }, "Plate board");

    private static Texture MakeLens() => Texture.Generate(32, 32, (u, v) =>
    {
        float x = u * 2f - 1f, y = v * 2f - 1f;
        float r = MathF.Sqrt(x * x + y * y);
        float ribs = 0.85f + 0.15f * MathF.Cos(r * 28f);
        // Full brightness holds to r = 0.3 and then falls to 0.65 at r = 1, multiplied by
        // concentric ribs that swing between 0.7 and 1.
        float g = Maths.ClampUnit(1.15f - r * 0.5f) * ribs;
        return new Color(g, g, g, 1f);
    }, "Lamp lens");

    /// <summary>A dial face with ticks round the sweep of the needle; <paramref name="redFrom"/> 0..1 starts the red zone (1 for none).</summary>
    public static Texture Dial(float redFrom)
    {
        // Values that round to the same percent share one dial, drawn with the exact value of
        // whichever call came first: 0.801 and 0.804 both use key 80.
        int key = (int)MathF.Round(redFrom * 100f);
        lock (Gate)
        {
            if (Dials.TryGetValue(key, out var t)) return t;
            t = Texture.Generate(64, 64, (u, v) => DialPixel(u, v, redFrom), $"Dial {key}");
            t.wrap = TextureWrap.Clamp;
            Dials[key] = t;
            return t;
        }
    }

    private static Color DialPixel(float u, float v, float redFrom)
    {
        // The dial quad maps the texture's first row to its lower edge.
        float x = u * 2f - 1f, y = v * 2f - 1f;
        float r = MathF.Sqrt(x * x + y * y);
        var face = new Color(0.06f, 0.065f, 0.075f);
        if (r > 0.98f) return new Color(0.55f, 0.56f, 0.58f);
        // Angle from straight up, positive clockwise; the sweep runs from −120° to +120°.
        float ang = MathF.Atan2(x, y) * Maths.RadToDeg;
        // Straight up gives 0.5 and due right, 90°, gives 0.875. The 120° gap at the bottom falls
        // outside 0..1, so it gets no ticks.
        float t = (ang + 120f) / 240f;
        if (t >= 0f && t <= 1f && r > 0.72f && r < 0.9f)
        {
            // Twenty steps of 12° each; even steps are major ticks, which are wider and reach
            // further inwards.
            float ticks = t * 20f;
            bool major = MathF.Abs(ticks - MathF.Round(ticks)) < 0.09f && ((int)MathF.Round(ticks) & 1) == 0;
            bool minor = MathF.Abs(ticks - MathF.Round(ticks)) < 0.05f;
            // Tested before the ticks, so red covers them in the outer band and only the inner
            // ends of major ticks show. A redFrom of 0.8 starts at 72° right of the top.
            if (t >= redFrom && r > 0.8f) return new Color(0.85f, 0.1f, 0.08f);
            if (major || (minor && r > 0.8f)) return new Color(0.92f, 0.92f, 0.9f);
        }
        if (r < 0.09f) return new Color(0.7f, 0.7f, 0.72f);
        return face;
    }

    // ------------------------------------------------------------------ helpers

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>
    /// Sums are not clamped, so callers clamp before output; alpha is set to 1 whatever the inputs
    /// hold.
    /// </summary>
    private static Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, 1f);

    /// <summary>Smooth value noise in 0..1, repeating every 16 units so patterns tile.</summary>
    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        // Smoothstep weights have zero slope at cell borders, so neighbouring cells join without
        // visible creases.
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        // Bilinear blend of the four corners, multiplied out: with both weights at 1 the terms
        // cancel down to d.
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    private static float Hash(int x, int y)
    {
        // Masking wraps the lattice at 16, also for negative cells (-1 becomes 15), which produces
        // the repeat Noise promises.
        x &= 15; y &= 15;
        // The int products can overflow and are meant to wrap, so this depends on C#'s default
        // unchecked arithmetic.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h & 0xffff) / 65535f;
    }
}
