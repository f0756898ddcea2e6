/*
 * Builds the park once, as part of the map: drawn shapes go into the shared GeometryBatch, solids
 * go under the colliders and volumes parents, and records of water volumes, walkways and surface
 * samples are added to the lists of CityGeometry. Build runs the steps in order: water and sand,
 * water solids, paths, then trees. Paths fills a list of centre-line segments that Trees reads to
 * keep clear of them, so it has to run first. Drawn and solid water are made separately from the
 * same CityMap figures, so a change to one needs the other checked.
 */
using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// The park: the lake with its sandy shore, the river running south from it (under the bridge) into the settling
/// pond, gravel paths round the lake and in from the roads, the wooden footbridge, trees, benches and lamps.
/// The water is drawn at the ground and its "Water" volume is a solid standing 1.4 m out of it, so a bike riding or
/// landing in meets it at once.
/// </summary>
public static class ParkGeometry
{
    /// <summary>
    /// WaterLevel and VolumeTop are heights above the ground at y = 0. PathWidth also sets the deck
    /// width, the lamp offsets and the trees' clearance, so widening the path moves them too.
    /// </summary>
    public const float WaterLevel = 0.02f, VolumeTop = 1.4f, PathWidth = 4f;
    /// <summary>The lakeside path's radii (it meets the river at the footbridge).</summary>
    public static Vector2 LoopRadii => new(CityMap.LakeRadii.X + (CityMap.LakeCenter.Y - CityMap.FootbridgeZ - CityMap.LakeRadii.Y), CityMap.LakeCenter.Y - CityMap.FootbridgeZ);

    /// <summary>
    /// Must run before the batch's Emit, which turns the collected pieces into renderers and then
    /// empties the batch.
    /// </summary>
    public static void Build(CityGeometry city, GeometryBatch batch, Transform colliders, Transform volumes)
    {
        // The fixed seed makes each build plant the same trees. One draw more or fewer changes the
        // trees that follow it.
        var rand = new Random(5);
        // The sand is a full ellipse 7 m larger than the lake and 3 cm below its surface, so only
        // the outer ring shows as shore.
        Ellipse(batch, CityMaterials.Sand, CityMap.LakeCenter, CityMap.LakeRadii + new Vector2(7, 7), -0.01f, 32, new Color(0.95f, 0.92f, 0.85f));
        Ellipse(batch, CityMaterials.Water, CityMap.LakeCenter, CityMap.LakeRadii, WaterLevel, 32, Color.white);
        Ellipse(batch, CityMaterials.Sand, CityMap.PondCenter, CityMap.PondRadii + new Vector2(5, 5), -0.01f, 20, new Color(0.9f, 0.85f, 0.75f));
        Ellipse(batch, CityMaterials.Water, CityMap.PondCenter, CityMap.PondRadii, WaterLevel, 20, Color.white);
        float x0 = CityMap.RiverX - CityMap.RiverHalfWidth, x1 = CityMap.RiverX + CityMap.RiverHalfWidth;
        // The river lies 2 mm above the lake and pond, so the surfaces don't flicker where they
        // overlap.
        foreach (var t in PlanRects.Tiles(new Vector4(x0, CityMap.RiverSouthZ, x1, CityMap.RiverNorthZ)))
            batch.At(CityMaterials.Water, new Vector3((t.X + t.Z) * 0.5f, 0, (t.Y + t.W) * 0.5f)).Ground(t.X, t.Y, t.Z, t.W, WaterLevel + 0.002f, 16f, Color.white);
        // Each bank is a 2.5 m strip that ends 30 m short of the river's north end.
        foreach (var t in PlanRects.Tiles(new Vector4(x0 - 2.5f, CityMap.RiverSouthZ, x0, CityMap.RiverNorthZ - 30)))
            batch.At(CityMaterials.Sand, new Vector3(t.X, 0, (t.Y + t.W) * 0.5f)).Ground(t.X, t.Y, t.Z, t.W, -0.01f, 6f, new Color(0.9f, 0.86f, 0.76f));
        foreach (var t in PlanRects.Tiles(new Vector4(x1, CityMap.RiverSouthZ, x1 + 2.5f, CityMap.RiverNorthZ - 30)))
            batch.At(CityMaterials.Sand, new Vector3(t.X, 0, (t.Y + t.W) * 0.5f)).Ground(t.X, t.Y, t.Z, t.W, -0.01f, 6f, new Color(0.9f, 0.86f, 0.76f));

        WaterVolumes(city, volumes);
        var paths = new List<(Vector2 a, Vector2 b)>();
        Paths(city, batch, colliders, paths);
        Trees(batch, colliders, rand, paths);
    }

    /// <summary>
    /// Draws a flat ellipse as a fan of triangles round its centre. Each triangle is filed by its
    /// own centroid, so a large lake spreads over several cells that are culled separately. Texture
    /// coordinates are world metres divided by 16, which keeps the pattern continuous across
    /// triangles.
    /// </summary>
    private static void Ellipse(GeometryBatch batch, Material m, Vector2 c, Vector2 r, float y, int segments, Color tint)
    {
        var centre = new Vector3(c.X, y, c.Y);
        for (int i = 0; i < segments; i++)
        {
            // With 32 segments each step is 11.25°; the last one ends at 360°, closing the fan.
            float a0 = i / (float)segments * MathF.PI * 2f, a1 = (i + 1) / (float)segments * MathF.PI * 2f;
            var p0 = new Vector3(c.X + MathF.Cos(a0) * r.X, y, c.Y + MathF.Sin(a0) * r.Y);
            var p1 = new Vector3(c.X + MathF.Cos(a1) * r.X, y, c.Y + MathF.Sin(a1) * r.Y);
            // Angles run anticlockwise seen from above, so centre, p1, p0 runs clockwise: facing up.
            batch.At(m, (centre + p0 + p1) / 3f).Triangle(centre, p1, p0, new Vector2(c.X, c.Y) / 16f, new Vector2(p1.X, p1.Z) / 16f, new Vector2(p0.X, p0.Z) / 16f, tint);
        }
    }

    /// <summary>
    /// Returns the corners of an upright elliptic prism: the bottom ring at y = -1 first, then the
    /// top ring at VolumeTop, offset by the segment count. 24 segments give 48 points.
    /// </summary>
    private static Vector3[] EllipseHull(Vector2 c, Vector2 r, int segments)
    {
        var pts = new Vector3[segments * 2];
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.PI * 2f;
            var p = new Vector3(c.X + MathF.Cos(a) * r.X, -1f, c.Y + MathF.Sin(a) * r.Y);
            pts[i] = p;
            pts[i + segments] = p + new Vector3(0, 1f + VolumeTop, 0);
        }
        return pts;
    }

    /// <summary>Solid "Water" volumes a little inside the drawn shores; the river's has a gap where the footbridge crosses.</summary>
    private static void WaterVolumes(CityGeometry city, Transform volumes)
    {
        city.waterVolumes.Add(Solids.Hull(volumes, "Lake", EllipseHull(CityMap.LakeCenter, CityMap.LakeRadii - new Vector2(1.5f, 1.5f), 24), CityLayers.Water, GameTags.Water));
        city.waterVolumes.Add(Solids.Hull(volumes, "Pond", EllipseHull(CityMap.PondCenter, CityMap.PondRadii - new Vector2(1.5f, 1.5f), 16), CityLayers.Water, GameTags.Water));
        // The solid is 1.5 m narrower than the drawn river on each side. The gap is measured each
        // way from the bridge's centre line, so 8 m stay open for a 5 m deck.
        float w = 2f * CityMap.RiverHalfWidth - 3f, gap = 4f;
        // The river's solid reaches 4 m past the lake's southernmost shore and the lake's hull
        // begins 1.5 m past it, so their z ranges overlap by 2.5 m.
        float north = CityMap.LakeCenter.Y - CityMap.LakeRadii.Y + 4f;
        void River(string name, float z0, float z1)
        {
            // Centre height 0.2 and height 2.4 span -1 to 1.4, matching the hulls. z0 must be the
            // southern end, or the box's length turns negative.
            var c = new Vector3(CityMap.RiverX, (VolumeTop - 1f) * 0.5f, (z0 + z1) * 0.5f);
            city.waterVolumes.Add(Solids.Box(volumes, name, c, new Vector3(w, VolumeTop + 1f, z1 - z0), 0f, CityLayers.Water, GameTags.Water));
        }
        River("River North", CityMap.FootbridgeZ + gap, north);
        River("River South", CityMap.RiverSouthZ + 2f, CityMap.FootbridgeZ - gap);
    }

    private static void Paths(CityGeometry city, GeometryBatch batch, Transform colliders, List<(Vector2 a, Vector2 b)> paths)
    {
        var c = CityMap.LakeCenter;
        // Both radii exceed the lake's by the same margin, so the path's southernmost point falls
        // exactly on FootbridgeZ.
        var r = LoopRadii;
        const int segments = 48;
        var loop = new List<Vector3>();
        // The inclusive bound gives 49 points, the last repeating the first, so 48 pieces of 7.5°
        // close the loop.
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.PI * 2f;
            loop.Add(new Vector3(c.X + MathF.Cos(a) * r.X, 0f, c.Y + MathF.Sin(a) * r.Y));
        }
        var tint = new Color(0.95f, 0.9f, 0.82f);
        var bridgeFrom = CityMap.RiverX - CityMap.RiverHalfWidth - 3f;
        var bridgeTo = CityMap.RiverX + CityMap.RiverHalfWidth + 3f;
        for (int i = 1; i < loop.Count; i++)
        {
            var a = loop[i - 1]; var b = loop[i];
            var mid = (a + b) * 0.5f;
            // The loop passes the river's x north of the lake as well, so only its southern half
            // is tested. The 8 m margin must match the one passed to Footbridge, whose deck fills
            // the stretch left out here.
            bool overRiver = mid.Z < c.Y && mid.X > bridgeFrom - 8f && mid.X < bridgeTo + 8f;
            if (!overRiver) PathPiece(city, batch, a, b, tint);
            // Recorded even where the deck replaces the path, so trees keep off the bridge too.
            paths.Add((new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)));
            // Every fourth piece may carry a lamp and every eighth a bench, so at most 12 lamps
            // and 6 benches, facing the path.
            if (i % 4 == 0)
            {
                var dir = Vector3.Normalize(b - a);
                var outward = Vector3.Normalize(new Vector3(a.X - c.X, 0, a.Z - c.Y));
                if (!overRiver) StreetFurniture.Lamp(batch, colliders, a + outward * (PathWidth * 0.5f + 0.6f), RoadGeometry.HeadingOf(-outward));
                // The 6 m shift along the path keeps the bench away from the lamp placed at the
                // same point.
                if (i % 8 == 0 && !overRiver) StreetFurniture.Bench(batch, colliders, a + outward * (PathWidth * 0.5f + 1.2f) + dir * 6f, RoadGeometry.HeadingOf(-outward));
            }
        }
        Footbridge(city, batch, colliders, bridgeFrom - 8f, bridgeTo + 8f);

        // Paths in from the roads' pavements to the loop.
        var entrances = new (Vector2 from, Vector2 to)[]
        {
            (new Vector2(-11, c.Y), new Vector2(c.X + r.X, c.Y)),
            (new Vector2(-429, c.Y), new Vector2(c.X - r.X, c.Y)),
            (new Vector2(c.X, 429), new Vector2(c.X, c.Y + r.Y)),
            (new Vector2(-120, 11), new Vector2(c.X + r.X * 0.7071f, c.Y - r.Y * 0.7071f)),
            (new Vector2(-360, 11), new Vector2(c.X - r.X * 0.7071f, c.Y - r.Y * 0.7071f)),
        };
        // Each path runs from the road to a point on the loop; the diagonal ones use cos 45° =
        // 0.7071 of both radii. The direction matters, as lamps stand on the right of it.
        foreach (var (from, to) in entrances)
        {
            var a = new Vector3(from.X, 0, from.Y);
            var b = new Vector3(to.X, 0, to.Y);
            PathPiece(city, batch, a, b, tint);
            paths.Add((from, to));
            var dir = Vector3.Normalize(b - a);
            var side = RoadLine.Right(dir);
            float len = Vector3.Distance(a, b);
            // A 100 m path gets lamps at 20 m and 60 m.
            for (float s = 20f; s < len - 10f; s += 40f)
                StreetFurniture.Lamp(batch, colliders, a + dir * s + side * (PathWidth * 0.5f + 0.6f), RoadGeometry.HeadingOf(-side));
            // An avenue of trees along the path, clear of its lamps.
            for (float s = 12f; s < len - 8f; s += 16f)
                for (int k = -1; k <= 1; k += 2)
                {
                    // Only the right side has lamps. Trees stand at 12, 28, 44, 60 m and so on,
                    // and the remainder is 0 at 60 and 140, where a lamp stands, so those are
                    // skipped.
                    if (k > 0 && MathF.Abs((s - 20f) % 40f) < 4f) continue;
                    // Variation comes from the sine of the distance, not from the random
                    // generator, so changing a path's length leaves the draws used by Trees alone.
                    StreetFurniture.Tree(batch, colliders, a + dir * s + side * (k * (PathWidth * 0.5f + 3f)), 0.9f + 0.25f * MathF.Sin(s), 0.5f + 0.5f * MathF.Sin(s * 0.37f));
                }
        }
    }

    private static void PathPiece(CityGeometry city, GeometryBatch batch, Vector3 a, Vector3 b, Color tint)
    {
        var d = b - a;
        float len = d.Length();
        // Also keeps the division by len below from meeting zero.
        if (len < 0.1f) return;
        if (len > 40f)
        {
            // Long paths in pieces, so each lies in one cell and is culled with it.
            int n = (int)MathF.Ceiling(len / 32f);
            // 100 m gives n = 4 pieces of 25 m. No piece exceeds 32 m, so the recursion goes one
            // level deep.
            for (int i = 0; i < n; i++) PathPiece(city, batch, a + d * (i / (float)n), a + d * ((i + 1) / (float)n), tint);
            return;
        }
        var dir = d / len;
        var right = RoadLine.Right(dir) * (PathWidth * 0.5f);
        // Pieces overlap by a metre at each end so bends stay closed.
        var a2 = a - dir * 1f;
        var b2 = b + dir * 1f;
        const float y = 0.005f;
        var up = new Vector3(0, y, 0);
        // One texture repeat covers 4 m along the path and its 4 m width, so the sand isn't
        // stretched.
        batch.At(CityMaterials.Sand, (a + b) * 0.5f).Quad(a2 - right + up, b2 - right + up, b2 + right + up, a2 + right + up,
            new Vector2(0, 0), new Vector2(0, (len + 2f) / 4f), new Vector2(1, (len + 2f) / 4f), new Vector2(1, 0), tint);
        // The recorded length includes the 2 m of overlap.
        city.walkways.Add(((a + b) * 0.5f, new Vector2(PathWidth, len + 2f), RoadGeometry.HeadingOf(dir)));
        city.surfaceSamples.Add(((a + b) * 0.5f, "park path"));
    }

    /// <summary>A plank deck over the river on the loop's south side, with rails; the ground carries it (no water beneath).</summary>
    private static void Footbridge(CityGeometry city, GeometryBatch batch, Transform colliders, float xFrom, float xTo)
    {
        float z = CityMap.FootbridgeZ;
        float w = PathWidth + 1f;
        var p0 = new Vector3(xFrom, 0.08f, z);
        var p1 = new Vector3(xTo, 0.08f, z);
        // The deck runs towards +x, so its right is -z; this keeps the corner order the same as in
        // PathPiece.
        var right = new Vector3(0, 0, -w * 0.5f);
        batch.At(CityMaterials.Wood, (p0 + p1) * 0.5f).Quad(p0 - right, p1 - right, p1 + right, p0 + right,
            new Vector2(0, 0), new Vector2((xTo - xFrom) / 2f, 0), new Vector2((xTo - xFrom) / 2f, 1), new Vector2(0, 1), Color.white);
        for (int side = -1; side <= 1; side += 2)
        {
            var rc = new Vector3((xFrom + xTo) * 0.5f, 0.6f, z + side * w * 0.5f);
            batch.At(CityMaterials.Wood, rc).Box(rc, new Vector3(xTo - xFrom, 0.12f, 0.12f), 0f, 2f, Color.white);
            for (float x = xFrom; x <= xTo; x += 4f)
            {
                var post = new Vector3(x, 0.3f, rc.Z);
                batch.At(CityMaterials.Wood, post).Box(post, new Vector3(0.14f, 0.6f, 0.14f), 0f, 2f, Color.white);
            }
            // The solid rail stands 1 m high, above the drawn one, whose top is at 0.66 m.
            Solids.Box(colliders, "Footbridge Rail", new Vector3(rc.X, 0.5f, rc.Z), new Vector3(xTo - xFrom, 1f, 0.2f), 0f, CityLayers.Furniture);
        }
        city.walkways.Add(((p0 + p1) * 0.5f, new Vector2(xTo - xFrom, PathWidth), 90f));
        city.surfaceSamples.Add(((p0 + p1) * 0.5f, "footbridge"));
    }

    /// <summary>
    /// Measures from p to the closest point of each segment, clamped to its ends. For a segment
    /// from (0, 0) to (10, 0) and p at (13, 4), t is 1.3 clamped to 1 and the distance is 5, which
    /// a clearance of 5 still lets through. The small minimum guards against a segment of zero
    /// length.
    /// </summary>
    private static bool NearPath(Vector2 p, List<(Vector2 a, Vector2 b)> paths, float clearance)
    {
        foreach (var (a, b) in paths)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            if (Vector2.Distance(a + ab * t, p) < clearance) return true;
        }
        return false;
    }

    /// <summary>Groves and single trees over the park, clear of the water, the shore, the paths and the roads.</summary>
    private static void Trees(GeometryBatch batch, Transform colliders, Random rand, List<(Vector2 a, Vector2 b)> paths)
    {
        var park = CityMap.Park;
        var c = CityMap.LakeCenter;
        bool Clear(float x, float z)
        {
            if (x < park.X + 16 || x > park.Z - 16 || z < park.Y + 16 || z > park.W - 16) return false;
            // Scales the lake's ellipse, grown by 10 m, to a unit circle: below 1 is inside. That
            // leaves 3 m beyond the 7 m of sand along the axes.
            float ex = (x - c.X) / (CityMap.LakeRadii.X + 10), ez = (z - c.Y) / (CityMap.LakeRadii.Y + 10);
            if (ex * ex + ez * ez < 1f) return false;
            // Tests x alone, so this strip stays free of these trees at each z, not just beside
            // the water.
            if (MathF.Abs(x - CityMap.RiverX) < CityMap.RiverHalfWidth + 6f) return false;
            return !NearPath(new Vector2(x, z), paths, PathWidth * 0.5f + 3f);
        }
        // Takes two draws per tree, the first giving a factor from 0.8 to 1.5.
        void Plant(float x, float z, bool pine) =>
            StreetFurniture.Tree(batch, colliders, new Vector3(x, 0, z), 0.8f + 0.7f * (float)rand.NextDouble(), (float)rand.NextDouble(), pine);

        // These are 26 tries, not 26 groves: a centre that isn't clear is dropped without a
        // replacement.
        for (int grove = 0; grove < 26; grove++)
        {
            float gx = park.X + 30 + (park.Z - park.X - 60) * (float)rand.NextDouble();
            float gz = park.Y + 30 + (park.W - park.Y - 60) * (float)rand.NextDouble();
            if (!Clear(gx, gz)) continue;
            bool pines = rand.NextDouble() < 0.35;
            for (int t = 0; t < 9; t++)
            {
                float a = (float)(rand.NextDouble() * Math.PI * 2), d = 4f + 16f * (float)rand.NextDouble();
                float x = gx + MathF.Cos(a) * d, z = gz + MathF.Sin(a) * d;
                // A clear centre isn't enough: trees stand up to 20 m from it, and a centre 30 m
                // inside the park's edge could put one within the 16 m margin.
                if (Clear(x, z)) Plant(x, z, pines);
            }
        }
        for (int single = 0; single < 70; single++)
        {
            float x = park.X + 16 + (park.Z - park.X - 32) * (float)rand.NextDouble();
            float z = park.Y + 16 + (park.W - park.Y - 32) * (float)rand.NextDouble();
            // The kind is drawn only for a clear spot, so altering a clearance also changes the
            // later trees.
            if (Clear(x, z)) Plant(x, z, rand.NextDouble() < 0.3);
        }
    }
}
