using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Gameplay;

/// <summary>
/// A recorded run: the bike's pose at a fixed rate from "GO" on, and the run's time. Poses between samples are
/// interpolated (a smooth curve through the positions, spherical blending of rotations).
/// </summary>
public sealed class GhostRun
{
    public const int DefaultRate = 20;

    /// <summary>Samples per second.</summary>
    public int rate = DefaultRate;
    /// <summary>The run's time in hundredths of a second.</summary>
    public int hundredths;
    /// <summary>Identifies this run's file among earlier ones of the same challenge.</summary>
    public ulong token;
    /// <summary>Hash of the challenge id the run belongs to.</summary>
    public uint challengeHash;
    public readonly List<Vector3> positions = new();
    public readonly List<Quaternion> rotations = new();

    public int count => positions.Count;
    public float duration => count > 1 ? (count - 1) / (float)rate : 0f;

    public void Add(Vector3 position, Quaternion rotation)
    {
        positions.Add(position);
        rotations.Add(rotation);
    }

    /// <summary>The pose <paramref name="t"/> seconds after "GO"; the first pose before it, the last after the end.</summary>
    public void PoseAt(float t, out Vector3 position, out Quaternion rotation)
    {
        int n = count;
        if (n == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        float f = float.IsFinite(t) ? MathF.Max(0f, t) * rate : 0f;
        int i = (int)f;
        if (i >= n - 1)
        {
            position = positions[n - 1];
            rotation = rotations[n - 1];
            return;
        }
        float u = f - i;
        var p0 = positions[Math.Max(0, i - 1)];
        var p1 = positions[i];
        var p2 = positions[i + 1];
        var p3 = positions[Math.Min(n - 1, i + 2)];
        position = CatmullRom(p0, p1, p2, p3, u);
        rotation = Quat.Slerp(rotations[i], rotations[i + 1], u);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
