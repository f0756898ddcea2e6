/*
 * Holds the table of bikes on sale and the small lookups over it. The table is built once, when
 * the class is first used, and an entry's position in it is the bike's identity: First takes
 * position 0, and At turns an index into a design or null, so -1 and All.Length both give null.
 * StatBars reads a design's tuning and scales it against fixed ceilings for the garage. Whatever
 * an entry leaves out keeps the initial value declared in BikeDesign, BikeTuning or BikeGeometry,
 * never the value of the entry before it.
 */
using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// The bikes of the garage, in catalogue order (the owned-bikes text has one character per entry). The first is
/// free and owned from the start; each later one costs more and rides differently.
/// Wheelie and stoppie factors sit on the street bike's scale, each a little above the bike's weight times the
/// distance from its centre of mass to the axle it pivots on, so the game's balance of a held wheelie or stoppie has
/// the same reserve on every bike.
/// </summary>
public static class BikeCatalogue
{
    /// <summary>
    /// Add new bikes at the end: inserting or reordering shifts the later indices, and saved
    /// ownership goes by position. Readonly protects only the array reference; the designs are
    /// shared objects with writable fields, so a change made to one through At or First is seen by
    /// every other reader. Prices must keep rising from the 0 of the first entry. StatBars divides
    /// by 500 for speed, 4000 for braking and 6000 for engine, so the first bike shows 0.35, 0.55
    /// and 0.25; a tuning value above its ceiling just fills the bar, and two such bikes would look
    /// equal.
    /// </summary>
    public static readonly BikeDesign[] All =
    {
        new()
        {
            // Four things here are tied to other code. The vehicleId is part of the key for stored
            // looks, so renaming it detaches looks already saved. The style selects the branch in
            // BikeFittings; Naked has no case of its own there and takes the default. The
            // wheeliePower and frontBrakePower must be worked out again when mass or wheelbase
            // changes, as they follow weight and lever length: 0.061 at 185 here, 0.12 at 310 on
            // the cruiser. The seat runs from seatFront back to seatBack, with z pointing forward,
            // so this one is 0.52 long.
            name = "Comet", persianName = "شهاب", vehicleId = "Comet", style = BikeStyle.Naked, price = 0,
            tuning = new BikeTuning
            {
                mass = 185f, engineTorque = 1500f, brakeTorque = 2200f, maxspeed = 175f, steerAngle = 32f,
                highspeedsteerAngle = 9f, wheeliePower = 0.061f, frontBrakePower = 0.066f, totalGears = 6, maxEngineRPM = 10000f,
            },
            geometry = new BikeGeometry
            {
                wheelbase = 1.42f, frontWheelRadius = 0.31f, rearWheelRadius = 0.31f, rake = 25f, forkLength = 0.78f,
                seatHeight = 0.82f, seatFront = 0.02f, seatBack = -0.5f, spokes = 5, barHalfWidth = 0.36f, barRise = 0.1f,
                barSweep = 0.04f, tailLift = 0.14f,
            },
        },
        new()
        {
            name = "Zippy", persianName = "زیپی", vehicleId = "Zippy", style = BikeStyle.Scooter, price = 15000,
            tuning = new BikeTuning
            {
                mass = 120f, engineTorque = 800f, brakeTorque = 1500f, maxspeed = 105f, steerAngle = 42f,
                highspeedsteerAngle = 16f, highspeedsteerAngleAtspeed = 80f, wheeliePower = 0.035f, frontBrakePower = 0.039f, totalGears = 3,
                maxEngineRPM = 8000f, gearShiftingDelay = 0.1f,
            },
            geometry = new BikeGeometry
            {
                wheelbase = 1.3f, frontWheelRadius = 0.25f, rearWheelRadius = 0.25f, frontTyreWidth = 0.11f,
                rearTyreWidth = 0.12f, tyreProfile = 0.38f, spokes = 0, rake = 27f, forkLength = 0.66f,
                seatHeight = 0.76f, seatFront = -0.08f, seatBack = -0.62f, seatWidth = 0.3f, pegZ = 0.12f,
                pegHeight = 0.27f, pegHalfWidth = 0.15f, barHalfWidth = 0.3f, barRise = 0.16f, barSweep = 0.12f,
                pivotZ = -0.22f, pivotHeight = 0.3f, tailLift = 0.05f,
            },
            haveFriend = true,
        },
        new()
        {
            name = "Mudlark", persianName = "گل‌نورد", vehicleId = "Mudlark", style = BikeStyle.Dirt, price = 40000,
            tuning = new BikeTuning
            {
                mass = 125f, engineTorque = 1300f, brakeTorque = 1800f, maxspeed = 140f, steerAngle = 40f,
                highspeedsteerAngle = 14f, highspeedsteerAngleAtspeed = 90f, wheeliePower = 0.046f, frontBrakePower = 0.046f, totalGears = 5,
                inertiaCentre = new Vector3(0f, -1.4f, -0.1f),
                maxEngineRPM = 11000f,
            },
            geometry = new BikeGeometry
            {
                wheelbase = 1.48f, frontWheelRadius = 0.37f, rearWheelRadius = 0.345f, frontTyreWidth = 0.09f,
                rearTyreWidth = 0.13f, tyreProfile = 0.3f, wireSpokes = true, knobbly = true, rake = 27f,
                forkLength = 1.0f, forkTubeRadius = 0.028f, seatHeight = 0.95f, seatFront = 0.18f, seatBack = -0.58f,
                seatWidth = 0.2f, pegZ = -0.05f, pegHeight = 0.44f, barHalfWidth = 0.41f, barRise = 0.12f,
                barSweep = 0.05f, pivotZ = -0.02f, pivotHeight = 0.5f, tankLength = 0.36f, tankHeight = 0.16f,
                tankWidth = 0.26f, tailLift = 0.12f,
            },
            haveFriend = false,
        },
        new()
        {
            name = "Ironhide", persianName = "آهنین", vehicleId = "Ironhide", style = BikeStyle.Cruiser, price = 80000,
            tuning = new BikeTuning
            {
                mass = 310f, engineTorque = 2100f, brakeTorque = 2000f, maxspeed = 185f, steerAngle = 30f,
                highspeedsteerAngle = 7f, wheeliePower = 0.12f, frontBrakePower = 0.126f, totalGears = 5,
                inertiaCentre = new Vector3(0f, -1.4f, -0.1f), maxEngineRPM = 6000f,
                minEngineRPM = 800f, gearShiftingDelay = 0.35f,
            },
            geometry = new BikeGeometry
            {
                wheelbase = 1.66f, frontWheelRadius = 0.34f, rearWheelRadius = 0.33f, frontTyreWidth = 0.13f,
                rearTyreWidth = 0.21f, tyreProfile = 0.36f, wireSpokes = true, rake = 33f, forkLength = 0.86f,
                forkTubeRadius = 0.032f, seatHeight = 0.68f, seatFront = -0.02f, seatBack = -0.48f, seatWidth = 0.34f,
                pegZ = 0.42f, pegHeight = 0.34f, pegHalfWidth = 0.22f, barHalfWidth = 0.42f, barRise = 0.22f,
                barSweep = 0.26f, pivotZ = -0.12f, pivotHeight = 0.36f, tankLength = 0.5f, tankHeight = 0.22f,
                tankWidth = 0.34f, tailLift = 0.02f, shocks = 2,
            },
            engineColor = new Color(0.7f, 0.71f, 0.73f),
        },
        new()
        {
            name = "Arrow", persianName = "تیر", vehicleId = "Arrow", style = BikeStyle.Sport, price = 150000,
            tuning = new BikeTuning
            {
                mass = 195f, engineTorque = 2600f, brakeTorque = 3200f, maxspeed = 280f, steerAngle = 26f,
                highspeedsteerAngle = 5f, highspeedsteerAngleAtspeed = 150f, wheeliePower = 0.064f, frontBrakePower = 0.068f, totalGears = 6,
                maxEngineRPM = 14000f, gearShiftingDelay = 0.15f,
            },
            geometry = new BikeGeometry
            {
                wheelbase = 1.4f, frontWheelRadius = 0.31f, rearWheelRadius = 0.32f, frontTyreWidth = 0.12f,
                rearTyreWidth = 0.19f, spokes = 3, rake = 23.5f, forkLength = 0.74f, seatHeight = 0.86f,
                seatFront = -0.02f, seatBack = -0.42f, seatWidth = 0.24f, pegZ = -0.24f, pegHeight = 0.42f,
                barHalfWidth = 0.3f, barRise = -0.03f, barSweep = 0.07f, tailLift = 0.22f,
            },
        },
        new()
        {
            name = "Interceptor", persianName = "رهگیر", vehicleId = "Interceptor", style = BikeStyle.Police, price = 250000,
            tuning = new BikeTuning
            {
                mass = 265f, engineTorque = 2300f, brakeTorque = 3500f, maxspeed = 235f, steerAngle = 28f,
                highspeedsteerAngle = 7f, highspeedsteerAngleAtspeed = 140f, wheeliePower = 0.091f, frontBrakePower = 0.1f, totalGears = 6,
                maxEngineRPM = 10500f,
            },
            geometry = new BikeGeometry
            {
                wheelbase = 1.52f, frontWheelRadius = 0.32f, rearWheelRadius = 0.33f, spokes = 6, rake = 26f,
                forkLength = 0.8f, seatHeight = 0.8f, seatFront = 0.0f, seatBack = -0.55f, seatWidth = 0.3f,
                pegZ = -0.08f, barHalfWidth = 0.36f, barRise = 0.12f, barSweep = 0.08f, tailLift = 0.08f,
                tankLength = 0.5f, tankWidth = 0.34f,
            },
            // The patrol livery is part of the template: the garage repaints only rims, lights and plate.
            templateBodyColor = new Color(0.95f, 0.96f, 0.97f),
            haveBodyColor = false, havePattern = false, haveFriend = false,
            outfits = new[] { 3, 0, 1 },
        },
    };

    /// <summary>The free bike every profile owns from the start.</summary>
    public static BikeDesign First => All[0];

    /// <summary>The design at a catalogue index, or none outside the catalogue.</summary>
    public static BikeDesign? At(int index) => index >= 0 && index < All.Length ? All[index] : null;

    /// <summary>Garage stat figures 0..1 as the garage's bars show them (speed, braking, engine).</summary>
    public static (float speed, float braking, float engine) StatBars(BikeDesign d) =>
        (Maths.ClampUnit(d.tuning.maxspeed / 500f), Maths.ClampUnit(d.tuning.brakeTorque / 4000f), Maths.ClampUnit(d.tuning.engineTorque / 6000f));
}
