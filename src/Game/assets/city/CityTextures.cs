using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// The map's generated pictures: ground, road surfaces with their lane markings painted in, paving, water, rock
/// and the window patterns of the buildings. Each is painted from (u, v) with a little value noise.
/// </summary>
public static class CityTextures
{
    /// <summary>Metres one repeat of a road texture covers along the road.</summary>
    public const float RoadRepeat = 12f;
    /// <summary>One repeat of a window texture: bays across and floors up.</summary>
    public const int WindowBays = 4, WindowFloors = 4;
    public const float BayWidth = 3.2f, FloorHeight = 3.4f;

    private static float Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Tileable value noise over a grid of <paramref name="cells"/> cells per repeat.</summary>
    public static float Noise(float u, float v, int cells)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int Wrap(int i) => ((i % cells) + cells) % cells;
        float a = Hash(Wrap(x0), Wrap(y0)), b = Hash(Wrap(x0 + 1), Wrap(y0));
        float c = Hash(Wrap(x0), Wrap(y0 + 1)), d = Hash(Wrap(x0 + 1), Wrap(y0 + 1));
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Fbm(float u, float v) => 0.5f * Noise(u, v, 8) + 0.3f * Noise(u, v, 16) + 0.2f * Noise(u, v, 32);

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    public static Texture Grass() => Texture.Generate(128, 128, (u, v) =>
    {
        float n = Fbm(u, v), fine = Noise(u, v, 64);
        var c = Color.Lerp(new Color(0.30f, 0.46f, 0.22f), new Color(0.42f, 0.56f, 0.28f), n);
        return Shade(c, 0.9f + 0.2f * fine);
    }, "Grass");

    public static Texture Asphalt() => Texture.Generate(128, 128, (u, v) => AsphaltAt(u, v), "Asphalt");

    private static Color AsphaltAt(float u, float v)
    {
        float n = Fbm(u, v), grit = Noise(u, v, 64);
        float k = 0.22f + 0.05f * n + 0.04f * grit;
        return new Color(k, k, k * 1.05f);
    }

    private static readonly Color MarkWhite = new(0.92f, 0.92f, 0.88f);
    private static readonly Color MarkYellow = new(0.95f, 0.78f, 0.15f);

    /// <summary>Two lanes each way: solid edge lines, dashed lane lines, a double yellow line in the middle.</summary>
    public static Texture AvenueRoad() => Texture.Generate(256, 256, (u, v) =>
    {
        float across = u * 2f * CityMap.AvenueHalfWidth, along = v * RoadRepeat;
        float half = CityMap.AvenueHalfWidth;
        float fromCentre = MathF.Abs(across - half);
        var c = AsphaltAt(u, v * 0.5f);
        if (MathF.Abs(fromCentre - 0.16f) < 0.07f) return MarkYellow;
        if (MathF.Abs(across - 0.35f) < 0.08f || MathF.Abs(across - (2 * half - 0.35f)) < 0.08f) return MarkWhite;
        if (MathF.Abs(fromCentre - half * 0.5f) < 0.07f && (along % 6f) < 3f) return MarkWhite;
        return c;
    }, "AvenueRoad");

    /// <summary>A one-way street: solid edge lines and a dashed line between its two lanes.</summary>
    public static Texture StreetRoad() => Texture.Generate(256, 256, (u, v) =>
    {
        float across = u * 2f * CityMap.StreetHalfWidth, along = v * RoadRepeat;
        float half = CityMap.StreetHalfWidth;
        var c = AsphaltAt(u * 0.8f, v * 0.5f);
        if (MathF.Abs(across - 0.35f) < 0.08f || MathF.Abs(across - (2 * half - 0.35f)) < 0.08f) return MarkWhite;
        if (MathF.Abs(across - half) < 0.07f && (along % 6f) < 3f) return MarkWhite;
        return c;
    }, "StreetRoad");

    /// <summary>Parking bays: one bay (6 m) per repeat along the lane, its outer line on the u = 1 side.</summary>
    public static Texture ParkingLane() => Texture.Generate(64, 128, (u, v) =>
    {
        if (v < 0.025f || v > 0.975f) return MarkWhite;
        if (u > 0.93f) return MarkWhite;
        return AsphaltAt(u * 0.3f, v * 0.5f);
    }, "ParkingLane");

    /// <summary>Zebra stripes across one repeat (1 m: half white, half asphalt).</summary>
    public static Texture Crossing() => Texture.Generate(32, 8, (u, v) => u < 0.5f ? MarkWhite : AsphaltAt(u, v), "Crossing");

    /// <summary>Square paving slabs, 4 × 4 per repeat.</summary>
    public static Texture Paving() => Texture.Generate(128, 128, (u, v) =>
    {
        float gu = (u * 4f) % 1f, gv = (v * 4f) % 1f;
        int tile = (int)(u * 4f) + 4 * (int)(v * 4f);
        float k = 0.62f + 0.06f * Hash(tile, 7) + 0.04f * Noise(u, v, 32);
        if (gu < 0.04f || gv < 0.04f) k *= 0.72f;
        return new Color(k, k * 0.98f, k * 0.93f);
    }, "Paving");

    public static Texture Dirt() => Texture.Generate(128, 128, (u, v) =>
    {
        float n = Fbm(u, v), pebble = Noise(u, v, 64);
        var c = Color.Lerp(new Color(0.50f, 0.38f, 0.25f), new Color(0.64f, 0.52f, 0.36f), n);
        return Shade(c, pebble > 0.82f ? 0.78f : 0.92f + 0.1f * pebble);
    }, "Dirt");

    /// <summary>Packed dirt of a track: darker, with two worn wheel ruts (u across the track).</summary>
    public static Texture DirtTrack() => Texture.Generate(64, 128, (u, v) =>
    {
        float n = Fbm(u, v);
        float rut = MathF.Min(MathF.Abs(u - 0.3f), MathF.Abs(u - 0.7f));
        var c = Color.Lerp(new Color(0.36f, 0.27f, 0.18f), new Color(0.46f, 0.36f, 0.24f), n);
        return Shade(c, rut < 0.06f ? 0.82f : 1f);
    }, "DirtTrack");

    public static Texture Water() => Texture.Generate(128, 128, (u, v) =>
    {
        float w = MathF.Sin((u * 3f + Noise(u, v, 8) * 0.6f) * MathF.PI * 2f) * MathF.Sin((v * 2f + Noise(v, u, 8) * 0.6f) * MathF.PI * 2f);
        float k = 0.5f + 0.5f * w;
        return Color.Lerp(new Color(0.10f, 0.28f, 0.42f), new Color(0.24f, 0.48f, 0.62f), k * 0.6f + 0.4f * Noise(u, v, 16));
    }, "Water");

    public static Texture Concrete() => Texture.Generate(128, 128, (u, v) =>
    {
        float k = 0.6f + 0.08f * Fbm(u, v) + 0.03f * Noise(u, v, 64);
        return new Color(k, k, k * 0.97f);
    }, "Concrete");

    /// <summary>Quarry rock: grey-brown strata that run across v.</summary>
    public static Texture Rock() => Texture.Generate(128, 128, (u, v) =>
    {
        float strata = 0.5f + 0.5f * MathF.Sin((v * 9f + Noise(u, v, 4) * 1.5f) * MathF.PI * 2f);
        var c = Color.Lerp(new Color(0.45f, 0.40f, 0.34f), new Color(0.62f, 0.57f, 0.50f), strata * 0.6f + 0.4f * Fbm(u, v));
        return c;
    }, "Rock");

    public static Texture Sand() => Texture.Generate(64, 64, (u, v) =>
    {
        float k = 0.78f + 0.08f * Fbm(u, v);
        return new Color(k, k * 0.9f, k * 0.68f);
    }, "Sand");

    public static Texture Roof() => Texture.Generate(64, 64, (u, v) =>
    {
        float k = 0.34f + 0.08f * Noise(u, v, 32) + 0.04f * Noise(u, v, 8);
        return new Color(k, k, k * 1.02f);
    }, "Roof");

    public static Texture Wood() => Texture.Generate(64, 64, (u, v) =>
    {
        float plank = (v * 8f) % 1f;
        float grain = Noise(u * 0.3f, v, 32);
        var c = Color.Lerp(new Color(0.42f, 0.28f, 0.16f), new Color(0.58f, 0.42f, 0.26f), grain);
        return plank < 0.08f ? Shade(c, 0.6f) : c;
    }, "Wood");

    /// <summary>
    /// A building face: <see cref="WindowBays"/> × <see cref="WindowFloors"/> windows per repeat in one of three
    /// patterns (0 office grid, 1 flats with sills, 2 glass tower), some panes lit. White walls, tinted per building.
    /// </summary>
    public static Texture Windows(int pattern) => Texture.Generate(128, 128, (u, v) =>
    {
        float bu = u * WindowBays, fv = v * WindowFloors;
        int bay = (int)bu, floor = (int)fv;
        float x = bu - bay, y = fv - floor;
        var wall = new Color(0.86f, 0.84f, 0.8f);
        float lit = Hash(bay + 17 * pattern, floor + 5);
        var glass = lit > 0.82f ? new Color(0.95f, 0.86f, 0.58f) : Color.Lerp(new Color(0.16f, 0.22f, 0.3f), new Color(0.36f, 0.46f, 0.56f), y);
        switch (pattern)
        {
            case 0:
                // Framed windows with a centre mullion and a stone sill under each.
                var frame0 = new Color(0.28f, 0.29f, 0.31f);
                if (x > 0.12f && x < 0.88f && y > 0.22f && y < 0.86f) return x > 0.485f && x < 0.515f ? frame0 : glass;
                if (x > 0.09f && x < 0.91f && y > 0.19f && y < 0.89f) return frame0;
                if (x > 0.06f && x < 0.94f && y > 0.14f && y < 0.19f) return Shade(wall, 1.08f);
                if (y < 0.06f) return Shade(wall, 0.82f);
                return wall;
            case 1:
                var frame1 = new Color(0.93f, 0.93f, 0.9f);
                if (x > 0.25f && x < 0.75f && y > 0.3f && y < 0.8f) return (x > 0.48f && x < 0.52f) || (y > 0.62f && y < 0.65f) ? frame1 : glass;
                if (x > 0.22f && x < 0.78f && y > 0.3f && y < 0.83f) return frame1;
                if (y > 0.24f && y < 0.3f && x > 0.2f && x < 0.8f) return Shade(wall, 0.7f);
                return wall;
            default:
                if (x < 0.05f || y < 0.07f) return Shade(wall, 0.7f);
                if (y > 0.52f && y < 0.55f) return Shade(wall, 0.8f);
                return Color.Lerp(glass, new Color(0.5f, 0.6f, 0.7f), 0.25f);
        }
    }, $"Windows{pattern}");

    public static Texture Leaves() => Texture.Generate(64, 64, (u, v) =>
    {
        float n = Noise(u, v, 16);
        return Color.Lerp(new Color(0.62f, 0.78f, 0.5f), new Color(0.95f, 1f, 0.85f), n);
    }, "Leaves");
}
