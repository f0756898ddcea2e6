using System.Numerics;

namespace QuarryRiders.Platform.Scenes;

/// <summary>The game's random source. Seedable so a replayed run draws the same numbers.</summary>
public static class Rand
{
    private static Random random = new(Environment.TickCount);

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>Whole number from a to b − 1 (a when the range is empty).</summary>
    public static int Between(int a, int b) => b <= a ? a : random.Next(a, b);

    /// <summary>Number from a to b inclusive.</summary>
    public static float Between(float a, float b) => a + (b - a) * (float)(random.NextDouble() * (1.0 + 1e-7));

    public static float Unit => (float)random.NextDouble();

    public static Vector3 InBall
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Between(-1f, 1f), Between(-1f, 1f), Between(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 OnSphere
    {
        get
        {
            while (true)
            {
                var v = InBall;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }
}
