namespace QuarryRiders.Assets;

/// <summary>
/// The measures a procedural bike is built from, in metres and degrees, in the bike's own frame: ground at y = 0,
/// the middle of the wheelbase at z = 0, forward +z.
/// </summary>
public sealed class BikeGeometry
{
    public float wheelbase = 1.42f;
    /// <summary>Outer radius of each tyre.</summary>
    public float frontWheelRadius = 0.31f, rearWheelRadius = 0.31f;
    public float frontTyreWidth = 0.12f, rearTyreWidth = 0.18f;
    /// <summary>Height of the tyre wall as a fraction of the radius (the rest is rim).</summary>
    public float tyreProfile = 0.3f;
    /// <summary>Spokes of the rim; 0 builds a solid disc wheel.</summary>
    public int spokes = 5;
    /// <summary>Wire-spoked rims (dirt and cruiser) instead of cast spokes.</summary>
    public bool wireSpokes;
    /// <summary>Chunky tread blocks around the tyre.</summary>
    public bool knobbly;
    /// <summary>Steering axis tilt back from vertical.</summary>
    public float rake = 25f;
    /// <summary>Fork length from the front axle to the top clamp, along the steering axis.</summary>
    public float forkLength = 0.78f;
    public float forkTubeRadius = 0.026f;
    public float seatHeight = 0.82f;
    /// <summary>Seat from its front edge to its back edge, along z.</summary>
    public float seatFront = 0.05f, seatBack = -0.45f;
    public float seatWidth = 0.26f;
    /// <summary>Footpegs: z along the bike, height, and half the spacing.</summary>
    public float pegZ = -0.12f, pegHeight = 0.36f, pegHalfWidth = 0.17f;
    /// <summary>Handlebar grips relative to the top clamp: half width, rise and sweep back.</summary>
    public float barHalfWidth = 0.34f, barRise = 0.06f, barSweep = 0.05f;
    /// <summary>Swing-arm pivot (z, height).</summary>
    public float pivotZ = -0.05f, pivotHeight = 0.42f;
    public float tankLength = 0.48f, tankHeight = 0.2f, tankWidth = 0.3f;
    public float tailLift = 0.1f;
    /// <summary>Rear shock absorbers seen from the side (a cruiser has two, sport bikes one hidden in the frame).</summary>
    public int shocks = 1;
}
