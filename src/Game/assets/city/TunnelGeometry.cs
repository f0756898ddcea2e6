/*
 * Everything is derived from one cross-section, a triangular ridge with a rectangular bore cut
 * through its middle, extruded along x between the hill's two ends. Build works out that section
 * once, then uses the same few heights and half-widths for the hull colliders, the drawn slopes,
 * rock faces and lining, and the echo trigger, so what is seen and what is solid stay aligned.
 * Drawn geometry goes into the batch, colliders and the trigger become objects under the given
 * parents, and the city object collects the trigger and two sample points.
 */
using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// Quarry Hill and the Ring Road's tunnel through it: a grassy ridge (three solid hulls: two flanks and the roof
/// over the bore), rock faces at its ends with concrete portals, lit concrete walls and ceiling inside, and the
/// "Room" volume that gives the engine sound its echo.
/// </summary>
public static class TunnelGeometry
{
    public const float WalkwayWidth = 2.5f, Ceiling = 7f;

    /// <summary>
    /// Distance from the bore's centre line to either wall, so the clear width is twice this.
    /// </summary>
    public static float InnerHalfWidth => CityMap.AvenueHalfWidth + WalkwayWidth;

    public static void Build(CityGeometry city, GeometryBatch batch, Transform colliders, Transform volumes)
    {
        var hill = CityMap.Hill;
        // Only the z of the tunnel's start is read, so the bore must run parallel to x.
        float x0 = hill.X, x1 = hill.Z, zc = CityMap.Tunnel.start.Y;
        // The nearer z edge of the hill sets the half-width, which keeps the ridge symmetric about
        // the bore and inside the hill's rectangle.
        float half = MathF.Min(zc - hill.Y, hill.W - zc), H = CityMap.HillHeight, wi = InnerHalfWidth;
        float Ridge(float dz) => H * (1f - MathF.Abs(dz) / half);
        // Slope height directly above the bore's walls. With H 20, half 50 and wi 10 it would be
        // 16. It has to stay above Ceiling, or the roof's section turns inside out at its edges.
        float hw = Ridge(wi);

        // Colliders: the roof over the bore and the two flanks.
        var roof = new List<Vector3>();
        // Five section points at each end make a convex prism. A single hull round the whole hill
        // would fill the bore, hence the separate pieces.
        foreach (float x in new[] { x0, x1 })
        {
            roof.Add(new Vector3(x, Ceiling, zc - wi)); roof.Add(new Vector3(x, hw, zc - wi));
            roof.Add(new Vector3(x, H, zc));
            roof.Add(new Vector3(x, hw, zc + wi)); roof.Add(new Vector3(x, Ceiling, zc + wi));
        }
        Solids.Hull(colliders, "Tunnel Roof", roof.ToArray(), CityLayers.Furniture);
        for (int side = -1; side <= 1; side += 2)
        {
            var flank = new List<Vector3>();
            foreach (float x in new[] { x0, x1 })
            {
                flank.Add(new Vector3(x, 0f, zc + side * wi));
                flank.Add(new Vector3(x, hw, zc + side * wi));
                flank.Add(new Vector3(x, 0f, zc + side * half));
            }
            Solids.Hull(colliders, side < 0 ? "Hill South" : "Hill North", flank.ToArray(), CityLayers.Furniture);
        }

        // The grassy slopes, one plane each from the crest to the foot.
        var grassTint = new Color(0.85f, 0.9f, 0.8f);
        for (int side = -1; side <= 1; side += 2)
        {
            // Slices of 60 along x, the last cut short at x1: a length of 130 gives 60, 60 and 10.
            // The 0.1 margin stops rounding from adding a sliver.
            for (float xa = x0; xa < x1 - 0.1f; xa += 60f)
            {
                float xb = MathF.Min(x1, xa + 60f);
                var crestA = new Vector3(xa, H, zc); var crestB = new Vector3(xb, H, zc);
                var footA = new Vector3(xa, 0f, zc + side * half); var footB = new Vector3(xb, 0f, zc + side * half);
                var up = new Vector3(0, 1, side * 0.5f);
                batch.At(CityMaterials.Grass, (crestA + footB) * 0.5f).QuadToward(crestA, crestB, footB, footA, up, 9f, grassTint);
            }
        }
        // Rock faces at both ends, round the bore's mouth, and a concrete portal.
        foreach (float x in new[] { x0, x1 })
        {
            // The exact float comparison holds because x is a copy of x0 or x1.
            var facing = new Vector3(x == x0 ? -1 : 1, 0, 0);
            var b = batch.At(CityMaterials.Rock, new Vector3(x, 0, zc));
            for (int side = -1; side <= 1; side += 2)
                Tri(b, new Vector3(x, 0, zc + side * half), new Vector3(x, 0, zc + side * wi), new Vector3(x, hw, zc + side * wi), facing);
            var top = new[] { new Vector3(x, Ceiling, zc - wi), new Vector3(x, hw, zc - wi), new Vector3(x, H, zc), new Vector3(x, hw, zc + wi), new Vector3(x, Ceiling, zc + wi) };
            // A fan of three triangles from the first corner fills the convex pentagon above
            // Ceiling and leaves the mouth below it open.
            for (int i = 1; i + 1 < top.Length; i++) Tri(b, top[0], top[i], top[i + 1], facing);
            var portal = batch.At(CityMaterials.Concrete, new Vector3(x, 0, zc));
            var c = new Color(0.82f, 0.8f, 0.76f);
            float out1 = x + facing.X * 0.6f;
            // The lintel is 0.6 thick and stands outward from the rock face, its underside level
            // with Ceiling. The extra 2.4 of width covers the two 1.2 wide jambs.
            portal.Box(new Vector3(out1 - facing.X * 0.3f, Ceiling + 0.6f, zc), new Vector3(0.6f, 1.2f, 2 * wi + 2.4f), 0f, 3f, c);
            for (int side = -1; side <= 1; side += 2)
                portal.Box(new Vector3(out1 - facing.X * 0.3f, Ceiling * 0.5f, zc + side * (wi + 0.6f)), new Vector3(0.6f, Ceiling, 1.2f), 0f, 3f, c);
        }

        // Inside: walls, ceiling, and light strips along the ceiling.
        for (float xa = x0; xa < x1 - 0.1f; xa += 30f)
        {
            float xb = MathF.Min(x1, xa + 30f);
            var b = batch.At(CityMaterials.Concrete, new Vector3((xa + xb) * 0.5f, 0, zc));
            var wallTint = new Color(0.7f, 0.7f, 0.68f);
            for (int side = -1; side <= 1; side += 2)
            {
                float z = zc + side * wi;
                // The wall faces inward, towards the centre line, hence the minus on side.
                b.QuadToward(new Vector3(xa, 0, z), new Vector3(xa, Ceiling, z), new Vector3(xb, Ceiling, z), new Vector3(xb, 0, z), new Vector3(0, 0, -side), 3f, wallTint);
            }
            b.QuadToward(new Vector3(xa, Ceiling, zc - wi), new Vector3(xa, Ceiling, zc + wi), new Vector3(xb, Ceiling, zc + wi), new Vector3(xb, Ceiling, zc - wi), -Vector3.UnitY, 3f, new Color(0.55f, 0.55f, 0.54f));
        }
        // Each strip covers x to x + 6, so lit and dark stretches of 6 alternate. Its top ends
        // 0.01 below the ceiling, which keeps the two surfaces from coinciding.
        for (float x = x0 + 4f; x < x1 - 4f; x += 12f)
            for (int side = -1; side <= 1; side += 2)
            {
                var p = new Vector3(x + 3f, Ceiling - 0.06f, zc + side * 4.5f);
                batch.At(CityMaterials.TunnelLight, p).Box(p, new Vector3(6f, 0.1f, 0.35f), 0f, 2f, Color.white, bottom: true);
            }

        city.roomVolumes.Add(Solids.Trigger(volumes, "Tunnel Room", GameTags.Room, new Vector3((x0 + x1) * 0.5f, Ceiling * 0.5f, zc), new Vector3(x1 - x0, Ceiling, 2 * wi)));
        city.surfaceSamples.Add((new Vector3((x0 + x1) * 0.5f, 0f, zc + 3.5f), "tunnel"));
        city.surfaceSamples.Add((new Vector3(x0 + 20f, 0f, zc - 3.5f), "tunnel"));
    }

    private static void Tri(ChunkBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 facing)
    {
        // Swapping two corners reverses the winding when the normal points away from facing, so
        // callers may list corners in either order. Texture coordinates are taken afterwards and
        // stay with their corners.
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), facing) < 0f) (p1, p2) = (p2, p1);
        // One texture repeat per 6 units of z and y; x is ignored, which suits only faces lying
        // across the bore.
        Vector2 Uv(Vector3 p) => new(p.Z / 6f, p.Y / 6f);
        b.Triangle(p0, p1, p2, Uv(p0), Uv(p1), Uv(p2), Color.white);
    }
}
