using System.Numerics;

namespace QuarryRiders.Assets;

/// <summary>
/// Heights of what a wheel stands on, known while the map is built (before any collider exists): the flat ground,
/// the quarry pit's terrain mesh exactly as its triangles lie, the bridge deck, the plaza terrace and the quarry's table-top.
/// </summary>
public static class CitySurface
{
    /// <summary>Grid spacing of the pit's terrain mesh.</summary>
    public const float PitCell = 8f;

    public static int pitColumns => (int)MathF.Round((CityMap.Pit.Z - CityMap.Pit.X) / PitCell);
    public static int pitRows => (int)MathF.Round((CityMap.Pit.W - CityMap.Pit.Y) / PitCell);

    /// <summary>Height of the pit's shape at a point: 0 at its rim, falling over the wall band to the floor.</summary>
    public static float PitShape(float x, float z)
    {
        var r = CityMap.Pit;
        float d = MathF.Min(MathF.Min(x - r.X, r.Z - x), MathF.Min(z - r.Y, r.W - z));
        if (d <= 0f) return 0f;
        float t = Math.Clamp(d / CityMap.PitWall, 0f, 1f);
        return -CityMap.PitDepth * t * t * (3f - 2f * t);
    }

    /// <summary>Height of the terrain mesh vertex at grid column i, row k.</summary>
    public static float PitVertex(int i, int k) => PitShape(CityMap.Pit.X + i * PitCell, CityMap.Pit.Y + k * PitCell);

    public static bool InPit(float x, float z) =>
        x > CityMap.Pit.X && x < CityMap.Pit.Z && z > CityMap.Pit.Y && z < CityMap.Pit.W;

    /// <summary>Height of the pit's terrain mesh at a point, interpolated on the same two triangles per cell the mesh has.</summary>
    public static float PitMeshHeight(float x, float z)
    {
        if (!InPit(x, z)) return 0f;
        float gx = (x - CityMap.Pit.X) / PitCell, gz = (z - CityMap.Pit.Y) / PitCell;
        int i = Math.Clamp((int)gx, 0, pitColumns - 1), k = Math.Clamp((int)gz, 0, pitRows - 1);
        float fx = gx - i, fz = gz - k;
        float h00 = PitVertex(i, k), h10 = PitVertex(i + 1, k), h01 = PitVertex(i, k + 1), h11 = PitVertex(i + 1, k + 1);
        // Cells split along the (i, k) – (i + 1, k + 1) diagonal.
        return fx >= fz ? h00 + (h10 - h00) * fx + (h11 - h10) * fz : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    /// <summary>The height of the riding surface at a plan position (bridge deck over the river included).</summary>
    public static float Height(float x, float z)
    {
        float h = PitMeshHeight(x, z);
        var t = CityMap.Terrace;
        if (x > t.X && x < t.Z && z > t.Y && z < t.W) h = MathF.Max(h, CityMap.TerraceHeight);
        var table = CityMap.QuarryTable;
        if (x > table.X && x < table.Y && MathF.Abs(z - table.Z) < 2.5f) h = MathF.Max(h, PitMeshHeight(x, z) + table.W);
        var bridge = CityRoads.BridgeLine;
        if (bridge != null)
        {
            float s = bridge.Project(new Vector2(x, z));
            var c = bridge.PointAt(s);
            if (Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(x, z)) <= CityMap.AvenueHalfWidth + BridgeGeometry.WalkwayWidth)
                h = MathF.Max(h, bridge.DeckHeightAt(s));
        }
        return h;
    }

    public static Vector3 On(float x, float z, float above = 0f) => new(x, Height(x, z) + above, z);
}
