using System.Numerics;

namespace QuarryRiders.Assets;

/// <summary>The street bike's frame measures every bike model and tuning starts from.</summary>
public static class BikeFrame
{
    /// <summary>Height of the bike's origin above the ground when it stands on its wheels.</summary>
    public const float RideHeight = 0.6f;

    public const float WheelRadius = 0.32f;
    /// <summary>Front and rear axle positions along the bike.</summary>
    public const float FrontAxleZ = 0.72f, RearAxleZ = -0.70f;
    /// <summary>Wheel centre height (bike frame) with the suspension fully compressed.</summary>
    public const float WheelTopY = -0.13f;
    /// <summary>
    /// Base centre of mass (bike frame), half a metre below the tyres' contact like a keel: the bike hangs from its
    /// wheels, so it stands up by itself, and a wheelie or stoppie settles at the angle where its torque meets the
    /// bike's weight instead of flipping over. Slightly behind the middle, so the rear tyre carries more of the load.
    /// </summary>
    public static readonly Vector3 CenterOfMass = new(0f, -1.1f, -0.1f);
}
