using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// The city blocks: lots cut in a grid, a box of a building on each with a window pattern, a tint and a height of
/// its style; yards with trees in the flats' blocks; the plaza with its terrace, kickers and fountain.
/// </summary>
public static class BlockGeometry
{
    /// <summary>From a block's road centre lines to where its lots begin (road, parking lane, pavement, margin).</summary>
    public const float Inset = 15f;
    public const float BaseHeight = 0.11f;

    private static readonly Color[] Tints =
    {
        new(0.95f, 0.9f, 0.82f), new(0.82f, 0.86f, 0.92f), new(0.9f, 0.78f, 0.7f), new(0.78f, 0.8f, 0.76f),
        new(1f, 0.95f, 0.88f), new(0.7f, 0.74f, 0.82f), new(0.88f, 0.72f, 0.62f), new(0.95f, 0.95f, 0.95f),
    };

    public static void Build(CityGeometry city, GeometryBatch batch, Transform colliders)
    {
        var rand = new Random(3);
        int n = 0;
        foreach (var block in CityMap.Blocks)
        {
            var r = new Vector4(block.x0 + Inset, block.z0 + Inset, block.x1 - Inset, block.z1 - Inset);
            if (block.style != BlockStyle.Residential)
            {
                var b = new Vector4(block.x0 + PavementEdge(block, 0), block.z0 + PavementEdge(block, 1), block.x1 - PavementEdge(block, 2), block.z1 - PavementEdge(block, 3));
                foreach (var t in PlanRects.Tiles(b))
                    batch.At(CityMaterials.Paving, new Vector3((t.X + t.Z) * 0.5f, 0, (t.Y + t.W) * 0.5f)).Ground(t.X, t.Y, t.Z, t.W, BaseHeight, 2f, new Color(0.93f, 0.92f, 0.9f));
                city.walkways.Add((new Vector3((b.X + b.Z) * 0.5f, BaseHeight, (b.Y + b.W) * 0.5f), new Vector2(b.Z - b.X, b.W - b.Y), 0f));
            }
            if (block.style == BlockStyle.Plaza)
            {
                Plaza(city, batch, colliders, rand, ref n);
                continue;
            }
            float lot = block.style == BlockStyle.Downtown ? 36f : 27f;
            int nx = Math.Max(1, (int)MathF.Round((r.Z - r.X) / lot)), nz = Math.Max(1, (int)MathF.Round((r.W - r.Y) / lot));
            float lx = (r.Z - r.X) / nx, lz = (r.W - r.Y) / nz;
            for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                bool edge = i == 0 || k == 0 || i == nx - 1 || k == nz - 1;
                var cell = new Vector4(r.X + i * lx, r.Y + k * lz, r.X + (i + 1) * lx, r.Y + (k + 1) * lz);
                if (block.style == BlockStyle.Residential && !edge)
                {
                    Yard(batch, colliders, cell, rand);
                    continue;
                }
                float height = block.style == BlockStyle.Downtown
                    ? 18f + 52f * (float)Math.Pow(rand.NextDouble(), 1.6) * (edge ? 0.8f : 1.2f)
                    : CityTextures.FloorHeight * (2 + rand.Next(5));
                int pattern = block.style == BlockStyle.Residential ? 1 : (rand.NextDouble() < 0.6 ? 0 : 2);
                // Which of the lot's sides (0 west, 1 south, 2 east, 3 north) look onto the block's streets.
                int street = (i == 0 ? 1 : 0) | (k == 0 ? 2 : 0) | (i == nx - 1 ? 4 : 0) | (k == nz - 1 ? 8 : 0);
                Building(batch, colliders, cell, height, pattern, Tints[rand.Next(Tints.Length)], rand, ++n);
                if (city.detail != null) Facade(batch, city.detail, city.middle ?? batch, cell, height, block.style, street, rand);
            }
        }
    }

    /// <summary>
    /// How far the outer edge of the pavement along one side of a block (0 west, 1 south, 2 east, 3 north) lies from
    /// the road's centre line: its half-width, a parking lane when it has one on the block's side, the pavement.
    /// </summary>
    public static float PavementEdge(MapBlock block, int side)
    {
        float fixedCoord = side switch { 0 => block.x0, 1 => block.z0, 2 => block.x1, _ => block.z1 };
        bool alongZ = side is 0 or 2;
        var towardBlock = side switch { 0 => Vector3.UnitX, 1 => Vector3.UnitZ, 2 => -Vector3.UnitX, _ => -Vector3.UnitZ };
        float lo = alongZ ? block.z0 : block.x0, hi = alongZ ? block.z1 : block.x1;
        foreach (var line in CityRoads.Lines)
        {
            var a = line.start.position; var b = line.end.position;
            float ca = alongZ ? a.X : a.Y, cb = alongZ ? b.X : b.Y;
            if (MathF.Abs(ca - fixedCoord) > 0.5f || MathF.Abs(cb - fixedCoord) > 0.5f) continue;
            float ma = alongZ ? a.Y : a.X, mb = alongZ ? b.Y : b.X;
            if (MathF.Max(ma, mb) <= lo + 1f || MathF.Min(ma, mb) >= hi - 1f) continue;
            var dir = line.DirectionAt(line.length * 0.5f);
            int roadSide = Vector3.Dot(RoadLine.Right(dir), towardBlock) > 0f ? 1 : -1;
            bool parking = line.road.parkingSide != 0 && Math.Sign(line.road.parkingSide) == roadSide;
            return line.road.halfWidth + (parking ? CityMap.ParkingWidth : 0f) + CityMap.PavementWidth;
        }
        return CityMap.AvenueHalfWidth + CityMap.PavementWidth;
    }

    /// <summary>Where the last building stood (its footprint and height), for the facade laid over it.</summary>
    [ThreadStatic] private static Vector4 _lastFootprint;
    [ThreadStatic] private static float _lastHeight;

    /// <summary>A building on a lot, set back by a random margin; windows wrap its walls, the roof is plain.</summary>
    public static void Building(GeometryBatch batch, Transform colliders, Vector4 lot, float height, int pattern, Color tint, Random rand, int number)
    {
        float mx = 1.5f + 3f * (float)rand.NextDouble(), mz = 1.5f + 3f * (float)rand.NextDouble();
        float x0 = lot.X + mx, x1 = lot.Z - mx, z0 = lot.Y + mz, z1 = lot.W - mz;
        if (x1 - x0 < 6f || z1 - z0 < 6f) return;
        var baseCenter = new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f);
        var size = new Vector2(x1 - x0, z1 - z0);
        _lastFootprint = new Vector4(x0, z0, x1, z1);
        _lastHeight = height;
        var offset = new Vector2((float)rand.NextDouble(), 0f);
        batch.At(CityMaterials.Window(pattern), baseCenter).Walls(baseCenter, size, height, 0f,
            CityTextures.BayWidth * CityTextures.WindowBays, CityTextures.FloorHeight * CityTextures.WindowFloors, offset, tint);
        batch.At(CityMaterials.Roof, baseCenter).Ground(x0, z0, x1, z1, height, 6f, Color.white);
        if (height > 24f)
        {
            // A plant room on the roof breaks the silhouette.
            float w = MathF.Min(size.X, size.Y) * 0.35f;
            var top = new Vector3(baseCenter.X + (float)(rand.NextDouble() - 0.5) * size.X * 0.3f, height + 1.6f, baseCenter.Z + (float)(rand.NextDouble() - 0.5) * size.Y * 0.3f);
            batch.At(CityMaterials.Concrete, top).Box(top, new Vector3(w, 3.2f, w * 0.8f), 0f, 4f, new Color(0.8f, 0.8f, 0.8f));
        }
        Solids.Box(colliders, "Building-" + number, baseCenter + new Vector3(0, height * 0.5f, 0), new Vector3(size.X, height, size.Y));
    }


    private static readonly Color[] ShopColours =
    {
        new(0.75f, 0.12f, 0.12f), new(0.12f, 0.4f, 0.7f), new(0.15f, 0.5f, 0.25f), new(0.9f, 0.65f, 0.1f),
        new(0.45f, 0.15f, 0.45f), new(0.1f, 0.1f, 0.12f), new(0.85f, 0.4f, 0.15f), new(0.2f, 0.55f, 0.6f),
    };

    /// <summary>
    /// What makes the last building more than a box: a plinth, a cornice and a parapet round the roof (with the
    /// building, since they shape its outline from afar), storey bands in the middle-distance detail (<paramref name="middle"/>),
    /// and, in the near-only detail, roof clutter and the street level: shop fronts with fascias and awnings downtown,
    /// doors with canopies and steps in the flats.
    /// Each district has a few facade styles, drawn per building.
    /// </summary>
    public static void Facade(GeometryBatch batch, GeometryBatch detail, GeometryBatch middle, Vector4 lot, float height, BlockStyle district, int streetSides, Random rand)
    {
        var f = _lastFootprint;
        if (f.Z - f.X < 6f || f.W - f.Y < 6f || _lastHeight != height) return;
        float x0 = f.X, z0 = f.Y, x1 = f.Z, z1 = f.W;
        var c = new Vector3((x0 + x1) * 0.5f, 0, (z0 + z1) * 0.5f);
        float sx = x1 - x0, sz = z1 - z0;
        int style = rand.Next(3);
        var stone = district == BlockStyle.Residential ? new Color(0.78f, 0.72f, 0.64f) : new Color(0.7f, 0.7f, 0.72f);
        var frame = batch.At(CityMaterials.Concrete, c);
        float plinth = district == BlockStyle.Residential ? 0.6f : 0.9f;
        frame.Box(c + new Vector3(0, plinth * 0.5f, 0), new Vector3(sx + 0.3f, plinth, sz + 0.3f), 0f, 3f, stone * 0.8f);
        // Storey bands every few floors, a cornice at the top, a parapet round the roof.
        int every = district == BlockStyle.Residential ? 2 : style == 2 ? 3 : 5;
        int floors = (int)(height / CityTextures.FloorHeight);
        var bands = middle.At(CityMaterials.Concrete, c);
        for (int fl = every; fl < floors; fl += every)
        {
            float y = fl * CityTextures.FloorHeight;
            Ring(bands, c, sx + 0.16f, sz + 0.16f, y, 0.22f, 0.08f, stone);
        }
        Ring(frame, c, sx + 0.5f, sz + 0.5f, height - 0.25f, 0.5f, 0.25f, stone * 0.9f);
        Ring(frame, c, sx, sz, height + 0.45f, 0.9f, 0.3f, stone, inner: true);

        // Roof clutter: plant boxes, vents, a water tank on the flats.
        var roofTop = new Vector3(c.X, height, c.Z);
        var clutter = detail.At(CityMaterials.Painted, roofTop);
        int items = 2 + rand.Next(3);
        for (int i = 0; i < items; i++)
        {
            var p = roofTop + new Vector3(((float)rand.NextDouble() - 0.5f) * (sx - 4f), 0, ((float)rand.NextDouble() - 0.5f) * (sz - 4f));
            if (i == 0 && district == BlockStyle.Residential)
            {
                clutter.Box(p + new Vector3(0, 1.6f, 0), new Vector3(1.8f, 1.4f, 1.8f), 0f, 2f, new Color(0.55f, 0.45f, 0.38f));
                clutter.Box(p + new Vector3(0, 0.45f, 0), new Vector3(1.4f, 0.9f, 1.4f), 45f, 2f, new Color(0.4f, 0.4f, 0.42f));
            }
            else if (i % 2 == 0) clutter.Box(p + new Vector3(0, 0.5f, 0), new Vector3(1.6f, 1f, 1.1f), 0f, 2f, new Color(0.82f, 0.83f, 0.85f));
            else clutter.Box(p + new Vector3(0, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.5f), 0f, 2f, new Color(0.6f, 0.62f, 0.64f));
        }

        // Street level on the sides that look onto a street.
        var shop = detail.At(CityMaterials.Painted, c);
        for (int side = 0; side < 4; side++)
        {
            if ((streetSides & (1 << side)) == 0) continue;
            // The face's middle, its outward normal, and its length along the wall.
            Vector3 mid, n; float len;
            switch (side)
            {
                case 0: mid = new Vector3(x0, 0, c.Z); n = -Vector3.UnitX; len = sz; break;
                case 1: mid = new Vector3(c.X, 0, z0); n = -Vector3.UnitZ; len = sx; break;
                case 2: mid = new Vector3(x1, 0, c.Z); n = Vector3.UnitX; len = sz; break;
                default: mid = new Vector3(c.X, 0, z1); n = Vector3.UnitZ; len = sx; break;
            }
            float yaw = MathF.Atan2(n.X, n.Z) * Maths.RadToDeg; // +z of the pieces points out of the wall
            var along = new Vector3(n.Z, 0, -n.X);
            if (district == BlockStyle.Residential) Entrance(shop, detail.At(CityMaterials.Concrete, c), mid, n, along, yaw, len, style, rand);
            else ShopFronts(shop, mid, n, along, yaw, len, style, plinth, rand);
        }
    }

    /// <summary>
    /// A band round the building at a height (centred on <paramref name="y"/>), standing <paramref name="depth"/> out of
    /// walls <paramref name="sx"/> by <paramref name="sz"/> apart: only its faces that can be seen, the outer one all
    /// round (corners included) and the top, and the inner one for a parapet above the roof.
    /// </summary>
    private static void Ring(ChunkBuilder b, Vector3 c, float sx, float sz, float y, float h, float depth, Color col, bool inner = false)
    {
        float y0 = y - h * 0.5f, y1 = y + h * 0.5f;
        float ox = (sx + depth) * 0.5f, oz = (sz + depth) * 0.5f; // outer faces
        float ix = (sx - depth) * 0.5f, iz = (sz - depth) * 0.5f; // inner faces
        Vector3 P(float x, float yy, float z) => new(c.X + x, yy, c.Z + z);
        for (int s = -1; s <= 1; s += 2)
        {
            // Outer faces across x (at ±oz) and across z (at ±ox), each the full outer length so the corners close.
            b.QuadToward(P(-ox, y0, s * oz), P(-ox, y1, s * oz), P(ox, y1, s * oz), P(ox, y0, s * oz), new Vector3(0, 0, s), 3f, col);
            b.QuadToward(P(s * ox, y0, -oz), P(s * ox, y1, -oz), P(s * ox, y1, oz), P(s * ox, y0, oz), new Vector3(s, 0, 0), 3f, col);
            // The top: strips along x over the full length, strips along z between them.
            b.QuadToward(P(-ox, y1, s * iz), P(-ox, y1, s * oz), P(ox, y1, s * oz), P(ox, y1, s * iz), Vector3.UnitY, 3f, col);
            b.QuadToward(P(s * ix, y1, -iz), P(s * ix, y1, iz), P(s * ox, y1, iz), P(s * ox, y1, -iz), Vector3.UnitY, 3f, col);
            if (!inner) continue;
            b.QuadToward(P(-ix, y0, s * iz), P(-ix, y1, s * iz), P(ix, y1, s * iz), P(ix, y0, s * iz), new Vector3(0, 0, -s), 3f, col);
            b.QuadToward(P(s * ix, y0, -iz), P(s * ix, y1, -iz), P(s * ix, y1, iz), P(s * ix, y0, iz), new Vector3(-s, 0, 0), 3f, col);
        }
    }

    /// <summary>A row of shop units along a wall: window, door, fascia, and an awning in two of the three styles.</summary>
    private static void ShopFronts(ChunkBuilder b, Vector3 mid, Vector3 n, Vector3 along, float yaw, float len, int style, float plinth, Random rand)
    {
        int units = Math.Max(1, (int)(len / (style == 1 ? 12f : 7f)));
        float unit = len / units;
        var glass = new Color(0.22f, 0.3f, 0.38f);
        for (int u = 0; u < units; u++)
        {
            var colour = ShopColours[rand.Next(ShopColours.Length)];
            float t = -len * 0.5f + (u + 0.5f) * unit;
            var at = mid + along * t;
            Vector3 Out(float d, float y) => at + n * d + new Vector3(0, y, 0);
            // Pilasters between the units.
            b.Box(mid + along * (-len * 0.5f + u * unit) + n * 0.12f + new Vector3(0, 1.8f, 0), new Vector3(0.5f, 3.6f, 0.24f), yaw, 2f, new Color(0.55f, 0.53f, 0.5f));
            if (style == 1)
            {
                // An office lobby: tall glass, a revolving door, a flat canopy.
                b.Box(Out(0.05f, 2.1f), new Vector3(unit - 0.8f, 3.4f, 0.1f), yaw, 4f, glass);
                b.Box(Out(0.12f, 1.2f), new Vector3(2f, 2.4f, 0.1f), yaw, 4f, new Color(0.5f, 0.55f, 0.6f));
                b.Box(Out(1.2f, 3.7f), new Vector3(unit * 0.6f, 0.2f, 2.4f), yaw, 4f, new Color(0.3f, 0.31f, 0.33f));
                continue;
            }
            float win = unit - 2.2f;
            b.Box(at + along * (-0.5f) + n * 0.05f + new Vector3(0, plinth + 1.2f, 0), new Vector3(MathF.Max(1f, win), 2.3f, 0.1f), yaw, 4f, glass);
            b.Box(at + along * (unit * 0.5f - 1.1f) + n * 0.06f + new Vector3(0, 1.15f, 0), new Vector3(1.1f, 2.3f, 0.1f), yaw, 4f, new Color(0.3f, 0.2f, 0.14f));
            b.Box(Out(0.12f, 3.3f), new Vector3(unit - 0.6f, 0.6f, 0.14f), yaw, 4f, colour);
            b.Box(Out(0.16f, 3.3f), new Vector3(unit * 0.4f, 0.3f, 0.02f), yaw, 4f, new Color(0.95f, 0.95f, 0.9f)); // name board
            if (style == 0 || rand.Next(2) == 0)
            {
                // An awning, sloping down and out over the pavement.
                var centre = Out(0.75f, 2.8f);
                b.Box(centre, new Vector3(unit - 0.8f, 0.06f, 1.5f), yaw, 4f, style == 2 ? new Color(0.95f, 0.95f, 0.92f) : colour * 0.9f);
            }
        }
    }

    /// <summary>The flats' street side: a door or two with a canopy, steps up to them, and a light over each.</summary>
    private static void Entrance(ChunkBuilder b, ChunkBuilder stone, Vector3 mid, Vector3 n, Vector3 along, float yaw, float len, int style, Random rand)
    {
        int doors = style == 2 ? 2 : 1;
        for (int d = 0; d < doors; d++)
        {
            float t = doors == 1 ? (float)(rand.NextDouble() - 0.5) * len * 0.4f : (d == 0 ? -0.25f : 0.25f) * len;
            var at = mid + along * t;
            var colour = ShopColours[rand.Next(ShopColours.Length)];
            b.Box(at + n * 0.06f + new Vector3(0, 1.25f, 0), new Vector3(1.3f, 2.3f, 0.1f), yaw, 4f, colour * 0.8f);
            b.Box(at + n * 0.08f + new Vector3(0, 1.25f, 0), new Vector3(1.5f, 2.5f, 0.06f), yaw, 4f, new Color(0.9f, 0.9f, 0.88f)); // frame
            b.Box(at + n * 0.1f + new Vector3(0, 1.25f, 0), new Vector3(1.1f, 2.1f, 0.06f), yaw, 4f, colour * 0.7f);
            if (style != 1) b.Box(at + n * 0.7f + new Vector3(0, 2.75f, 0), new Vector3(2.2f, 0.12f, 1.4f), yaw, 4f, new Color(0.3f, 0.3f, 0.32f));
            stone.Box(at + n * 0.6f + new Vector3(0, 0.1f, 0), new Vector3(2f, 0.2f, 1.2f), yaw, 2f, new Color(0.7f, 0.68f, 0.64f));
            stone.Box(at + n * 0.35f + new Vector3(0, 0.3f, 0), new Vector3(2f, 0.2f, 0.7f), yaw, 2f, new Color(0.7f, 0.68f, 0.64f));
        }
    }

    private static void Yard(GeometryBatch batch, Transform colliders, Vector4 cell, Random rand)
    {
        int trees = 2 + rand.Next(3);
        for (int t = 0; t < trees; t++)
        {
            var p = new Vector3(cell.X + 4 + (cell.Z - cell.X - 8) * (float)rand.NextDouble(), 0f, cell.Y + 4 + (cell.W - cell.Y - 8) * (float)rand.NextDouble());
            StreetFurniture.Tree(batch, colliders, p, 0.8f + 0.4f * (float)rand.NextDouble(), (float)rand.NextDouble());
        }
    }

    /// <summary>The open square of Downtown 1: two buildings at its far corners, the raised terrace, kickers, a fountain.</summary>
    private static void Plaza(CityGeometry city, GeometryBatch batch, Transform colliders, Random rand, ref int n)
    {
        Building(batch, colliders, new Vector4(15, 98, 62, 136), 34f, 2, Tints[1], rand, ++n);
        Building(batch, colliders, new Vector4(164, 96, 206, 136), 46f, 0, Tints[4], rand, ++n);

        var t = CityMap.Terrace;
        float th = CityMap.TerraceHeight;
        var tc = new Vector3((t.X + t.Z) * 0.5f, th * 0.5f, (t.Y + t.W) * 0.5f);
        var tsize = new Vector3(t.Z - t.X, th, t.W - t.Y);
        batch.At(CityMaterials.Concrete, tc).Walls(new Vector3(tc.X, 0, tc.Z), new Vector2(tsize.X, tsize.Z), th, 0f, 3f, 3f, Vector2.Zero, new Color(0.75f, 0.72f, 0.68f));
        batch.At(CityMaterials.Paving, tc).Ground(t.X, t.Y, t.Z, t.W, th, 2f, Color.white);
        Solids.Box(colliders, "Terrace", tc, tsize, 0f, CityLayers.Ground);
        city.surfaceSamples.Add((new Vector3(tc.X, th, tc.Z), "plaza terrace"));
        city.walkways.Add((new Vector3(tc.X, th, tc.Z), new Vector2(tsize.X, tsize.Z), 0f));

        foreach (var (at, heading, length, height) in CityMap.PlazaKickers)
            Kicker(city, batch, colliders, new Vector3(at.X, BaseHeight, at.Y), heading, length, 4f, height, CityMaterials.Concrete, "plaza kicker");

        // Fountain: a low round basin of stone with water in it.
        var f = new Vector3(110, 0, 40);
        var mb = new MeshBuilder { color = new Color(0.8f, 0.78f, 0.74f) };
        mb.AddCylinder(f, f + new Vector3(0, 0.6f, 0), 5f, 16);
        batch.At(CityMaterials.Concrete, f).AddMesh(mb.ToMesh(), Matrix4x4.Identity, Color.white);
        var water = new MeshBuilder();
        water.AddCylinder(f + new Vector3(0, 0.6f, 0), f + new Vector3(0, 0.64f, 0), 4.5f, 16);
        batch.At(CityMaterials.Water, f).AddMesh(water.ToMesh(), Matrix4x4.Identity, Color.white);
        var ring = new Vector3[32];
        for (int i = 0; i < 16; i++)
        {
            float a = i / 16f * MathF.PI * 2f;
            var p = f + new Vector3(MathF.Cos(a) * 5f, 0, MathF.Sin(a) * 5f);
            ring[i] = p;
            ring[i + 16] = p + new Vector3(0, 0.6f, 0);
        }
        Solids.Hull(colliders, "Fountain", ring, CityLayers.Structure);

        foreach (var p in new[] { new Vector3(30, 0, 130), new Vector3(200, 0, 20), new Vector3(70, 0, 15), new Vector3(195, 0, 70), new Vector3(20, 0, 80) })
            StreetFurniture.Tree(batch, colliders, p + new Vector3(0, BaseHeight, 0), 1f, (float)rand.NextDouble());
        foreach (var (p, h) in new[] { (new Vector3(110, BaseHeight, 30), 0f), (new Vector3(98, BaseHeight, 40), 90f), (new Vector3(122, BaseHeight, 40), 270f) })
            StreetFurniture.Bench(batch, colliders, p, h);
    }

    /// <summary>A kicker ramp rising along its heading from its foot: a solid wedge with its slope drawn in a material.</summary>
    public static void Kicker(CityGeometry city, GeometryBatch batch, Transform colliders, Vector3 foot, float heading, float length, float width, float height, Material look, string what)
    {
        var pts = Solids.WedgePoints(foot, heading, length, width, height);
        Solids.Hull(colliders, what, pts, CityLayers.Ground);
        var b = batch.At(look, foot);
        var c = new Color(0.85f, 0.82f, 0.78f);
        // Slope, back, two sides (0 −w foot, 1 +w foot, 2 −w far bottom, 3 +w far bottom, 4 −w top, 5 +w top).
        b.QuadToward(pts[0], pts[4], pts[5], pts[1], Vector3.UnitY, 2f, c);
        var back = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, heading, 0));
        b.QuadToward(pts[2], pts[4], pts[5], pts[3], back, 2f, c * 0.85f);
        b.Triangle(pts[1], pts[5], pts[3], Vector2.Zero, new Vector2(0, 1), new Vector2(1, 1), c * 0.9f);
        b.Triangle(pts[0], pts[2], pts[4], Vector2.Zero, new Vector2(1, 0), new Vector2(1, 1), c * 0.9f);
        var mid = Vector3.Lerp(pts[0], pts[5], 0.5f);
        city.surfaceSamples.Add((mid, what));
    }
}
