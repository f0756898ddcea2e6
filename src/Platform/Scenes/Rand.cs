using System.Numerics;

namespace QuarryRiders.Platform.Scenes;

/// <summary>
/// One random stream of an engine. Seedable so a replayed run draws the same numbers; the simulation and what only
/// looks or sounds different draw from separate streams, so a new sound never moves the traffic.
/// </summary>
public sealed class Rand
{
    private Random random;

    public Rand(int seed) => random = new Random(seed);

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>The underlying generator, for code that takes a System.Random.</summary>
    public Random source => random;

    /// <summary>Whole number from a to b − 1 (a when the range is empty).</summary>
    public int Between(int a, int b) => b <= a ? a : random.Next(a, b);

    /// <summary>Number from a to b inclusive.</summary>
    public float Between(float a, float b) => a + (b - a) * (float)(random.NextDouble() * (1.0 + 1e-7));

    public float Unit => (float)random.NextDouble();

    public Vector3 InBall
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

    public Vector3 OnSphere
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
