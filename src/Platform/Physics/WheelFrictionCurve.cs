namespace QuarryRiders.Platform.Physics;

/// <summary>Friction against slip: rises to the extremum, then falls to the asymptote; scaled by stiffness.</summary>
public struct WheelFrictionCurve
{
    public float extremumSlip, extremumValue, asymptoteSlip, asymptoteValue, stiffness;

    /// <summary>Friction coefficient at a slip (sign kept), stiffness applied.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float v;
        if (extremumSlip <= 0f) v = extremumValue;
        else if (s <= extremumSlip)
        {
            // Smooth rise with zero slope at the extremum.
            float t = s / extremumSlip;
            v = extremumValue * t * (2f - t);
        }
        else if (s < asymptoteSlip && asymptoteSlip > extremumSlip)
        {
            float t = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
            t = t * t * (3f - 2f * t);
            v = extremumValue + (asymptoteValue - extremumValue) * t;
        }
        else v = asymptoteValue;
        return MathF.CopySign(v * stiffness, slip);
    }

    /// <summary>Slope at zero slip (stiffness applied): the linear grip per unit slip.</summary>
    public readonly float InitialSlope => extremumSlip > 0f ? 2f * extremumValue * stiffness / extremumSlip : 0f;

    public readonly float Peak => MathF.Max(MathF.Max(extremumValue, asymptoteValue), 0f) * stiffness;
}
