namespace QuarryRiders.Platform.Scenes;

/// <summary>The scalar helpers the game leans on: lerps clamp their fraction, angles are in degrees.</summary>
public static class Maths
{
    public const float PI = MathF.PI;
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 57.29578f;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float ClampUnit(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>a + (b − a) × t with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * ClampUnit(t);
    public static float LerpFree(float a, float b, float t) => a + (b - a) * t;
    public static float Fraction(float a, float b, float v) => a == b ? 0f : ClampUnit((v - a) / (b - a));

    /// <summary>Moves a towards b by at most d without passing it.</summary>
    public static float Approach(float a, float b, float d)
    {
        if (MathF.Abs(b - a) <= d) return b;
        return a + MathF.Sign(b - a) * d;
    }

    /// <summary>Clamps t, eases it as 3t² − 2t³ and interpolates from a to b.</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        t = ClampUnit(t);
        t = t * t * (3f - 2f * t);
        return a + (b - a) * t;
    }

    /// <summary>v modulo n, always in 0..n.</summary>
    public static float Repeat(float v, float n) => Clamp(v - MathF.Floor(v / n) * n, 0f, n);

    public static float Bounce(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference between two angles in degrees, in −180..180.</summary>
    public static float AngleBetween(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    public static float BlendAngle(float a, float b, float t) => a + AngleBetween(a, b) * ClampUnit(t);

    public static float ApproachAngle(float current, float target, float maxDelta)
    {
        float d = AngleBetween(current, target);
        if (-maxDelta < d && d < maxDelta) return target;
        return Approach(current, current + d, maxDelta);
    }

    public static bool NearlyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-7f);

    /// <summary>Sign with 0 counted as positive, so a resting value still points somewhere.</summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;

    /// <summary>Critically damped approach of a value to a target.</summary>
    public static float DampTowards(float current, float target, ref float velocity, float smoothTime, float frameTime,
        float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * frameTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float original = target;
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * frameTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (original - current > 0f == output > original)
        {
            output = original;
            velocity = frameTime > 0f ? (output - original) / frameTime : 0f;
        }
        return output;
    }

    public static bool IsFinite(float v) => float.IsFinite(v);
}
