using System.Numerics;

namespace QuarryRiders.Platform.Input;

/// <summary>
/// Dead-zone shaping of pad inputs. Sticks use a radial zone (a worn stick resting slightly off centre reads as
/// centred in every direction, and diagonals keep their angle); the travel between the inner and outer zone is
/// stretched back to 0 … 1, so there is no jump at the zone's edge and full deflection is reachable on pads that
/// never quite report 1. An exponent above 1 gives finer control near the centre.
/// </summary>
public struct StickShaping
{
    /// <summary>Deflection below this reads as 0.</summary>
    public float deadZone;
    /// <summary>Deflection above this reads as full.</summary>
    public float outerZone;
    /// <summary>Response curve: 1 linear, 2 squared.</summary>
    public float exponent;

    public StickShaping(float deadZone, float outerZone = 0.95f, float exponent = 1f)
    {
        this.deadZone = deadZone;
        this.outerZone = outerZone;
        this.exponent = exponent;
    }

    public static readonly StickShaping Default = new(0.15f, 0.95f, 1f);
    public static readonly StickShaping TriggerDefault = new(0.05f, 0.98f, 1f);

    /// <summary>Zones kept sane whatever was stored: 0 ≤ dead < outer ≤ 1, exponent 0.2 … 5.</summary>
    public readonly StickShaping Sanitized()
    {
        float d = float.IsFinite(deadZone) ? Math.Clamp(deadZone, 0f, 0.9f) : Default.deadZone;
        float o = float.IsFinite(outerZone) ? Math.Clamp(outerZone, d + 0.05f, 1f) : Default.outerZone;
        float e = float.IsFinite(exponent) ? Math.Clamp(exponent, 0.2f, 5f) : 1f;
        return new StickShaping(d, o, e);
    }

    /// <summary>A deflection 0 … 1 after the zones and the curve.</summary>
    public readonly float Shape(float magnitude)
    {
        if (!float.IsFinite(magnitude) || magnitude <= deadZone) return 0f;
        if (magnitude >= outerZone) return 1f;
        float t = (magnitude - deadZone) / (outerZone - deadZone);
        return exponent == 1f ? t : MathF.Pow(t, exponent);
    }

    /// <summary>A stick position shaped radially: same direction, shaped length, never longer than 1.</summary>
    public readonly Vector2 Radial(Vector2 stick)
    {
        float len = stick.Length();
        if (!float.IsFinite(len) || len <= deadZone) return Vector2.Zero;
        return stick * (Shape(len) / len);
    }

    /// <summary>A one-way input (a trigger), shaped.</summary>
    public readonly float Trigger(float value) => Shape(value);
}
