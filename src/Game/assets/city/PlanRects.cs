using System.Numerics;

namespace QuarryRiders.Assets;

/// <summary>Rectangles on the map plan, held as (x0, z0, x1, z1): cutting holes and tiling them by cell.</summary>
public static class PlanRects
{
    /// <summary>The parts of a rectangle (x0, z0, x1, z1) outside a hole in it, as up to four rectangles.</summary>
    public static List<Vector4> Minus(Vector4 r, Vector4 hole)
    {
        var list = new List<Vector4>();
        if (hole.X >= r.Z || hole.Z <= r.X || hole.Y >= r.W || hole.W <= r.Y) { list.Add(r); return list; }
        float hx0 = MathF.Max(r.X, hole.X), hx1 = MathF.Min(r.Z, hole.Z), hz0 = MathF.Max(r.Y, hole.Y), hz1 = MathF.Min(r.W, hole.W);
        if (hx0 > r.X) list.Add(new Vector4(r.X, r.Y, hx0, r.W));
        if (hx1 < r.Z) list.Add(new Vector4(hx1, r.Y, r.Z, r.W));
        if (hz0 > r.Y) list.Add(new Vector4(hx0, r.Y, hx1, hz0));
        if (hz1 < r.W) list.Add(new Vector4(hx0, hz1, hx1, r.W));
        return list;
    }

    /// <summary>A rectangle cut along the batch's cell lines, so each tile lands in one piece.</summary>
    public static IEnumerable<Vector4> Tiles(Vector4 r, float cell = 128f)
    {
        for (float x = r.X; x < r.Z - 0.01f;)
        {
            float nx = MathF.Min(r.Z, (MathF.Floor(x / cell + 1e-4f) + 1f) * cell);
            for (float z = r.Y; z < r.W - 0.01f;)
            {
                float nz = MathF.Min(r.W, (MathF.Floor(z / cell + 1e-4f) + 1f) * cell);
                yield return new Vector4(x, z, nx, nz);
                z = nz;
            }
            x = nx;
        }
    }
}
