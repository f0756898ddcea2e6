/*
 * Computes in its constructor the fixed geometry of the load: a gently rolling terrain mesh, boxes
 * for buildings, start places and a table of rays. Readers take the arrays and lists as they are.
 * Start places for cars and pedestrians have y = 0, so the reader adds Height at that point. The
 * random generator has a fixed seed and serves the buildings first and the rays after, so changing
 * the building draws also changes the rays.
 */
using System.Numerics;

namespace QuarryRiders.Bench;

/// <summary>The riding load's geometry, shared by the engine run and the bare Jitter2 run so both step the same world.</summary>
internal sealed class CityLayout
{
    public const int Cells = 160;
    public const float CellSize = 2.5f;
    public const int Cars = 16, Pedestrians = 16, RaysPerStep = 64;

    public readonly Vector3[] vertices;
    public readonly int[] triangles;
    public readonly List<(Vector3 position, Vector3 size)> buildings = new();
    public readonly List<Vector3> carStarts = new(), pedestrianStarts = new();
    public readonly Vector3 bikeStart = new(0f, 1f, -40f);
    public readonly Vector3[] rayOrigins, rayDirections;

    public CityLayout()
    {
        // One more vertex than cells per side: 161, spanning -200 to 200 m.
        int n = Cells + 1;
        float half = Cells * CellSize * 0.5f;
        vertices = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float wx = x * CellSize - half, wz = z * CellSize - half;
                vertices[z * n + x] = new Vector3(wx, Height(wx, wz), wz);
            }
        triangles = new int[Cells * Cells * 6];
        int t = 0;
        for (int z = 0; z < Cells; z++)
            for (int x = 0; x < Cells; x++)
            {
                int v00 = z * n + x, v10 = v00 + 1, v01 = v00 + n, v11 = v01 + 1;
                // This winding makes the triangle normals point up.
                triangles[t++] = v00; triangles[t++] = v01; triangles[t++] = v10;
                triangles[t++] = v10; triangles[t++] = v01; triangles[t++] = v11;
            }

        // 300 blocks on a 20 m grid around a free plaza of 140 m where the traffic circles.
        var rand = new Random(7);
        for (int gz = 0; gz < 20 && buildings.Count < 300; gz++)
            for (int gx = 0; gx < 20 && buildings.Count < 300; gx++)
            {
                float x = gx * 20f - 190f, z = gz * 20f - 190f;
                // Drops the 36 centres from -50 to 50 on both axes; those at 70 stay. Of the 364
                // left, the cap of 300 leaves out the last ones, at high z.
                if (MathF.Abs(x) < 70f && MathF.Abs(z) < 70f) continue;
                var size = new Vector3(10f + (float)rand.NextDouble() * 4f, 8f + (float)rand.NextDouble() * 30f, 10f + (float)rand.NextDouble() * 4f);
                // Sunk by 0.5 m so that the base stays below the ground where it slopes.
                buildings.Add((new Vector3(x, Height(x, z) + size.Y * 0.5f - 0.5f, z), size));
            }

        for (int i = 0; i < Cars; i++)
        {
            float a = i / (float)Cars * MathF.Tau;
            carStarts.Add(new Vector3(MathF.Cos(a) * 45f, 0f, MathF.Sin(a) * 45f));
        }
        // A 4 by 4 grid, 12 m apart, from -20 to 16 on both axes.
        for (int i = 0; i < Pedestrians; i++)
            pedestrianStarts.Add(new Vector3(-20f + (i % 4) * 12f, 0f, -20f + (i / 4) * 12f));

        rayOrigins = new Vector3[4096];
        rayDirections = new Vector3[4096];
        for (int i = 0; i < rayOrigins.Length; i++)
        {
            float x = (float)rand.NextDouble() * 360f - 180f, z = (float)rand.NextDouble() * 360f - 180f;
            // Even rays start at 1.5 m and run almost level; odd ones start at 21.5 m and point
            // straight down.
            rayOrigins[i] = new Vector3(x, 1.5f + (i % 2) * 20f, z);
            float a = (float)rand.NextDouble() * MathF.Tau;
            rayDirections[i] = i % 2 == 0 ? Vector3.Normalize(new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a))) : -Vector3.UnitY;
        }
    }

    /// <summary>
    /// Stays within 0.3 m of zero.
    /// </summary>
    public static float Height(float x, float z) => 0.3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.07f);

    public int triangleCount => triangles.Length / 3;
}
