using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// Turns the rider's steering into the bike's steer input. Keys are all-or-nothing, so they are ramped: full in
/// about 0.2 s, back to centre in about 0.12 s once let go, and straight through centre when the other side is
/// pressed. A stick is already smooth and passes as it is. Both are scaled by a reach that falls with speed, so a
/// tap at speed changes lane instead of throwing the bike across the road.
/// </summary>
public sealed class SteeringShaper
{
    public const float RiseSeconds = 0.2f, ReturnSeconds = 0.12f;
    /// <summary>Full reach up to this speed (km/h), falling linearly to <see cref="LowReach"/> at <see cref="LowReachSpeed"/>.</summary>
    public const float FullReachSpeed = 15f, LowReachSpeed = 120f, LowReach = 0.3f;

    /// <summary>Where the keys have got to, as a share of the reach: −1 … 1.</summary>
    public float keys { get; private set; }
    /// <summary>The steer input given by the last step.</summary>
    public float value { get; private set; }

    /// <summary>How far a full input turns the bars at a speed (km/h, either way), times the rider's sensitivity; at most 1.</summary>
    public static float Reach(float speedKmh, float sensitivity)
    {
        float s = float.IsFinite(speedKmh) ? MathF.Abs(speedKmh) : 0f;
        float t = Maths.ClampUnit((s - FullReachSpeed) / (LowReachSpeed - FullReachSpeed));
        float reach = 1f + (LowReach - 1f) * t;
        return Maths.ClampUnit(reach * (float.IsFinite(sensitivity) ? sensitivity : 1f));
    }

    /// <summary>
    /// One frame: <paramref name="keyDirection"/> is the keys' −1, 0 or 1, <paramref name="stick"/> the stick after
    /// its dead zone. Returns the steer input, −reach … reach.
    /// </summary>
    public float Step(float keyDirection, float stick, float reach, float dt)
    {
        float target = keyDirection > 0f ? 1f : keyDirection < 0f ? -1f : 0f;
        if (dt > 0f)
        {
            if (target == 0f) keys = Maths.Approach(keys, 0f, dt / ReturnSeconds);
            else
            {
                float left = dt;
                if (keys * target < 0f)
                {
                    // Back through centre at the return rate, and on towards the new side in the same frame.
                    float toCentre = MathF.Abs(keys) * ReturnSeconds;
                    if (toCentre >= left)
                    {
                        keys = Maths.Approach(keys, 0f, left / ReturnSeconds);
                        left = 0f;
                    }
                    else
                    {
                        keys = 0f;
                        left -= toCentre;
                    }
                }
                keys = Maths.Approach(keys, target, left / RiseSeconds);
            }
        }
        float s = float.IsFinite(stick) ? stick : 0f;
        value = Maths.Clamp(keys + s, -1f, 1f) * Maths.ClampUnit(reach);
        return value;
    }

    /// <summary>Back to centre at once (before the ride starts).</summary>
    public void Reset()
    {
        keys = 0f;
        value = 0f;
    }
}
