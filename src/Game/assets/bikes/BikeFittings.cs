/*
 * Turns a design and its layout into fixed attachment points, with x to the right, y up and z
 * forward. The constructor does all the work: a switch on the style places the headlamp, tail tip,
 * front indicators and dashboard, and later steps hang the rear lamps, plate and police bar mostly
 * off the tail tip. Exhausts then supplies the silencer tips with their directions, and pegs,
 * seats and mirror follow from the geometry. The fields are readonly, so a changed design needs a
 * new instance.
 */
using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// Where the lamps, dashboard, plate, exhaust tips, pegs and seats of a design sit, in the bike's frame. The body
/// meshes and the mounts of every bike read the same points, so housings and lamps always line up.
/// </summary>
public sealed class BikeFittings
{
    /// <summary>
    /// Tells users whether the lamp turns with the steering; the point itself is given in the
    /// bike's frame either way.
    /// </summary>
    public readonly bool lampsOnSteer;
    public readonly Vector3 headLamp;
    /// <summary>Half spacing of twin headlamps (0 for a single lamp).</summary>
    public readonly float twinLamps;
    public readonly float headLampRadius;
    public readonly Vector3 tailTip;
    public readonly Vector3 brakeLamp, reverseLamp;
    /// <summary>
    /// Only the right-hand point is stored, with positive x; the left one is its mirror image in x.
    /// </summary>
    public readonly Vector3 frontIndicatorRight, rearIndicatorRight;
    public readonly bool frontIndicatorsOnSteer;
    public readonly Vector3 dash;
    public readonly bool dashOnSteer;
    public readonly Vector3 plate;
    public readonly float plateTilt;
    public readonly Vector3 policeBar;
    /// <summary>
    /// Runs parallel to exhaustDirections: the same index in both describes one pipe, so their
    /// lengths must match.
    /// </summary>
    public readonly Vector3[] exhaustTips;
    public readonly Vector3[] exhaustDirections;
    public readonly Vector3 rightPeg, rightPassengerPeg;
    public readonly Vector3 riderSeat, passengerSeat;
    public readonly Vector3 mirrorRight;

    public BikeFittings(BikeDesign d, BikeLayout L)
    {
        var g = d.geometry;
        float sh = g.seatHeight;
        var t = L.top;
        // Sport and police bikes carry these parts on a fixed fairing, hence their cases use set
        // heights and L.front, while the other styles measure from the steering top.
        lampsOnSteer = d.style is not (BikeStyle.Sport or BikeStyle.Police);
        frontIndicatorsOnSteer = lampsOnSteer;
        dashOnSteer = lampsOnSteer;
        headLampRadius = 0.085f;
        // Each case must set tailTip, because the steps below build on it. A case that forgets it
        // still compiles, and leaves the rear lamps and plate near the origin.
        switch (d.style)
        {
            case BikeStyle.Sport:
                headLamp = new Vector3(0f, 0.84f, L.front.Z + 0.02f);
                twinLamps = 0.075f;
                headLampRadius = 0.045f;
                tailTip = new Vector3(0f, sh + g.tailLift - 0.02f, g.seatBack - 0.2f);
                frontIndicatorRight = new Vector3(0.19f, 0.88f, L.front.Z - 0.14f);
                dash = new Vector3(0f, 1.0f, t.Z - 0.01f);
                break;
            case BikeStyle.Police:
                headLamp = new Vector3(0f, 0.88f, L.front.Z + 0.02f);
                twinLamps = 0.08f;
                headLampRadius = 0.05f;
                tailTip = new Vector3(0f, sh + g.tailLift - 0.02f, g.seatBack - 0.16f);
                frontIndicatorRight = new Vector3(0.27f, 0.86f, L.front.Z - 0.12f);
                dash = new Vector3(0f, 1.05f, t.Z - 0.02f);
                break;
            case BikeStyle.Cruiser:
                headLamp = t + new Vector3(0f, -0.07f, 0.2f);
                headLampRadius = 0.1f;
                // Follows the rear wheel's curve at 125 degrees from straight ahead, 0.06 outside
                // the tyre radius. With a radius of 0.33 the tip lies about 0.32 above and 0.22
                // behind the axle.
                tailTip = L.rear + new Vector3(0f, MathF.Sin(125f * Maths.DegToRad), MathF.Cos(125f * Maths.DegToRad)) * (g.rearWheelRadius + 0.06f);
                frontIndicatorRight = t + new Vector3(0.2f, -0.1f, 0.14f);
                dash = t + new Vector3(0f, 0.1f, 0.06f);
                break;
            case BikeStyle.Dirt:
                headLamp = t + new Vector3(0f, -0.2f, 0.17f);
                headLampRadius = 0.05f;
                tailTip = new Vector3(0f, sh + 0.02f, L.rear.Z - 0.42f);
                frontIndicatorRight = t + new Vector3(0.13f, -0.12f, 0.12f);
                dash = t + new Vector3(0f, 0.08f, 0.05f);
                break;
            case BikeStyle.Scooter:
                headLamp = t + new Vector3(0f, 0.1f, 0.14f);
                headLampRadius = 0.065f;
                tailTip = new Vector3(0f, sh - 0.1f, g.seatBack - 0.27f);
                frontIndicatorRight = t + new Vector3(0.13f, 0.1f, 0.1f);
                dash = t + new Vector3(0f, 0.19f, 0.0f);
                break;
            default:
                headLamp = t + new Vector3(0f, -0.1f, 0.14f);
                headLampRadius = 0.085f;
                tailTip = new Vector3(0f, sh + g.tailLift - 0.03f, g.seatBack - 0.1f);
                frontIndicatorRight = t + new Vector3(0.14f, -0.08f, 0.08f);
                dash = t + new Vector3(0f, 0.1f, 0.04f);
                break;
        }
        brakeLamp = tailTip + new Vector3(0f, 0f, -0.01f);
        reverseLamp = tailTip + new Vector3(0f, -0.07f, 0.01f);
        rearIndicatorRight = d.style switch
        {
            BikeStyle.Police => new Vector3(0.3f, 0.62f, g.seatBack - 0.22f),
            BikeStyle.Cruiser => tailTip + new Vector3(0.16f, -0.05f, 0.1f),
            BikeStyle.Scooter => tailTip + new Vector3(0.13f, -0.02f, 0.06f),
            _ => tailTip + new Vector3(0.11f, -0.1f, 0.06f),
        };
        // The cruiser's plate sits further round the same wheel curve, at 146 degrees, so lower
        // and further back than its lamp. The other styles hang it below the tail tip.
        plate = d.style switch
        {
            BikeStyle.Cruiser => L.rear + new Vector3(0f, MathF.Sin(146f * Maths.DegToRad), MathF.Cos(146f * Maths.DegToRad)) * (g.rearWheelRadius + 0.08f),
            BikeStyle.Dirt => tailTip + new Vector3(0f, -0.12f, 0.05f),
            BikeStyle.Police => tailTip + new Vector3(0f, -0.2f, 0.04f),
            _ => tailTip + new Vector3(0f, -0.17f, 0.03f),
        };
        plateTilt = d.style == BikeStyle.Sport ? 30f : 12f;
        // Set for every style, not just the police one, so the mount is there whichever bike is
        // asked for.
        policeBar = d.style switch
        {
            BikeStyle.Police => new Vector3(0f, sh + 0.32f, g.seatBack - 0.1f),
            BikeStyle.Scooter => new Vector3(0f, sh + 0.22f, g.seatBack - 0.05f),
            BikeStyle.Dirt => new Vector3(0f, sh + 0.16f, L.rear.Z - 0.3f),
            BikeStyle.Cruiser => new Vector3(0f, sh + 0.42f, g.seatBack - 0.05f),
            _ => tailTip + new Vector3(0f, 0.14f, 0.04f),
        };
        (exhaustTips, exhaustDirections) = Exhausts(d, L);
        rightPeg = new Vector3(g.pegHalfWidth, g.pegHeight, g.pegZ);
        rightPassengerPeg = new Vector3(g.pegHalfWidth + 0.03f, g.pegHeight + 0.1f, g.pegZ - 0.32f);
        // Replaces the general rule, which would put the scooter's passenger peg at z -0.20;
        // measured from the seat's end it lands at -0.42.
        if (d.style == BikeStyle.Scooter) rightPassengerPeg = new Vector3(0.16f, g.pegHeight + 0.06f, g.seatBack + 0.2f);
        riderSeat = new Vector3(0f, sh + 0.04f, g.seatFront - 0.15f);
        // Rises with 45 percent of the tail lift: seat height 0.82 and lift 0.14 give 0.82 + 0.06
        // + 0.063 = 0.943.
        passengerSeat = new Vector3(0f, sh + 0.06f + g.tailLift * 0.45f, g.seatBack + 0.12f);
        mirrorRight = L.Grip(1) + new Vector3(-0.04f, 0.15f, 0.02f);
    }

    /// <summary>
    /// Returns tips and unit-length directions, pipe by pipe. Directions point backwards, and
    /// normalising lets the slopes be written as plain ratios, such as 0.35 up for 1 back.
    /// </summary>
    private static (Vector3[], Vector3[]) Exhausts(BikeDesign d, BikeLayout L)
    {
        var g = d.geometry;
        switch (d.style)
        {
            case BikeStyle.Sport:
                return (new[] { new Vector3(0.17f, 0.6f, -0.5f) }, new[] { Vector3.Normalize(new Vector3(0.05f, 0.35f, -1f)) });
            case BikeStyle.Cruiser:
                return (new[] { new Vector3(0.21f, 0.3f, L.rear.Z - 0.18f), new Vector3(0.21f, 0.42f, L.rear.Z - 0.12f) },
                    new[] { -Vector3.UnitZ, -Vector3.UnitZ });
            case BikeStyle.Dirt:
                return (new[] { new Vector3(0.17f, 0.82f, L.rear.Z - 0.2f) }, new[] { Vector3.Normalize(new Vector3(0f, 0.25f, -1f)) });
            case BikeStyle.Scooter:
                // The scooter's silencer sits on its swing arm; its tip rides with it.
                return (new[] { L.rear + new Vector3(0.195f, 0.103f, -0.13f) }, new[] { Vector3.Normalize(new Vector3(0.05f, 0.1f, -1f)) });
            case BikeStyle.Police:
                // Lists both sides outright, as exhausts are not mirrored: the other styles have
                // pipes on the right only.
                return (new[] { new Vector3(0.2f, 0.32f, L.rear.Z - 0.12f), new Vector3(-0.2f, 0.32f, L.rear.Z - 0.12f) },
                    new[] { -Vector3.UnitZ, -Vector3.UnitZ });
            default:
                return (new[] { new Vector3(0.16f, 0.4f, -0.45f) }, new[] { Vector3.Normalize(new Vector3(0.04f, 0.2f, -1f)) });
        }
    }
}
