using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// How a catalogue bike rides: body mass and the controller's tuning values. The bike template copies these onto
/// its vehicle controller and body; the garage's stat bars read the controller's <c>maxspeed</c>, <c>brakeTorque</c>
/// and <c>engineTorque</c>.
/// </summary>
public sealed class BikeTuning
{
    /// <summary>Mass of the bike's body in kilograms.</summary>
    public float mass = 200f;
    public float engineTorque = 1500f;
    public float brakeTorque = 2200f;
    /// <summary>Top speed in km/h.</summary>
    public float maxspeed = 180f;
    /// <summary>Steering lock at low speed and at <see cref="highspeedsteerAngleAtspeed"/>, in degrees.</summary>
    public float steerAngle = 30f;
    public float highspeedsteerAngle = 8f;
    public float highspeedsteerAngleAtspeed = 120f;
    /// <summary>
    /// Wheelie torque factor (the controller's torque is wheelie × 25000 × this), tuned against mass × (centre of mass
    /// to rear axle) so that 1 a little more than holds the bike's weight. The game's balance of a held wheelie works
    /// in these units, up to the controller's pitchBalanceLimit of them.
    /// </summary>
    public float wheeliePower = 0.09f;
    /// <summary>Stoppie torque factor (× 40000), tuned the same way against mass × (centre of mass to front axle).</summary>
    public float frontBrakePower = 0.115f;
    /// <summary>
    /// Centre of mass in the bike's frame, a keel below the tyres as on the street bike. The body's inertia is also
    /// taken about it, so the bike pitches and rolls slowly like a mass carried low: a burnout's spin then leans the
    /// bike without rocking it onto its front tyre.
    /// </summary>
    public Vector3 centerOfMass = BikeFrame.CenterOfMass;
    /// <summary>
    /// Point the inertia is taken about, when it differs from the centre of mass: deeper makes pitch and roll slower
    /// still, for bikes whose long or light body a burnout's spin would otherwise rock onto the front tyre.
    /// </summary>
    public Vector3? inertiaCentre;
    public int totalGears = 6;
    public float minEngineRPM = 1000f;
    public float maxEngineRPM = 9000f;
    public float gearShiftingDelay = 0.25f;

    /// <summary>
    /// Handling figure 0..1 for menus: quick steering and a light body score high.
    /// </summary>
    public float handling => Maths.ClampUnit((steerAngle - 20f) / 30f * 0.6f + (1f - Maths.Fraction(110f, 330f, mass)) * 0.4f);
}
