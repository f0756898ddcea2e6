/*
 * Builds two meshes of a procedural bike: the body fixed to the frame, and the steering parts that
 * turn with the bars. BuildBody and BuildSteer each open a PartMesh, add shapes for the design's
 * style and finish with ToMesh. Positions come from the layout L and the fittings f, or are fixed
 * numbers in the bike's own frame. A chosen slot stays in force for the shapes that follow, so the
 * order of Slot calls decides which material a part gets. Flags in the fittings decide which of
 * the two meshes carries the lamps, dashboard and front indicators.
 */
using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

// The frame and body panels of each style, and the parts that turn with the bars.
public static partial class BikeModelBuilder
{
    /// <summary>
    /// Short names for the submesh slots. Two carry the suffix Slot because this class also has
    /// methods called Engine and Seat, and C# allows no constant and method of the same name in one
    /// type.
    /// </summary>
    private const int Paint = BikeMaterials.Paint, Frame = BikeMaterials.Frame, Chrome = BikeMaterials.Chrome,
        Rubber = BikeMaterials.Rubber, EngineSlot = BikeMaterials.Engine, SeatSlot = BikeMaterials.Seat, Glass = BikeMaterials.Glass;

    /// <summary>
    /// One cross-section of a lofted panel: its place along the bike, lower and upper height, and
    /// half its width. The x argument shifts the section sideways, which is how mirrored side
    /// panels are made (s * 0.17f). Lofts here list their stations from tail to nose, so z has to
    /// keep rising where a station depends on the geometry.
    /// </summary>
    private static LoftStation S(float z, float bottom, float top, float halfWidth, float square = 2.6f, float x = 0f) =>
        new(z, bottom, top, halfWidth, square, x);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Adds the shared head tube, then the style's own body, then the fittings common to several
    /// styles. L has to be the layout of d.geometry, since the methods below mix measures from
    /// both.
    /// </summary>
    private static Mesh BuildBody(BikeDesign d, BikeLayout L)
    {
        var p = new PartMesh($"{d.name} body");
        var f = new BikeFittings(d, L);
        var g = d.geometry;

        // Steering head tube, common to every frame.
        p.Slot(Frame).Cylinder(L.OnAxis(0.02f), L.head + L.axisDown * 0.02f, 0.036f, 10);

        // A style without its own case, Naked included, gets the naked body.
        switch (d.style)
        {
            case BikeStyle.Sport: BodySport(p, d, L, f); break;
            case BikeStyle.Police: BodyPolice(p, d, L, f); break;
            case BikeStyle.Cruiser: BodyCruiser(p, d, L, f); break;
            case BikeStyle.Dirt: BodyDirt(p, d, L, f); break;
            case BikeStyle.Scooter: BodyScooter(p, d, L, f); break;
            default: BodyNaked(p, d, L, f); break;
        }

        Pegs(p, d, f);
        RearFittings(p, d, L, f);
        // Counterpart of the lampsOnSteer test in BuildSteer, so the housings land in one mesh or
        // the other. RootLampHousings also draws the dashboard box and front indicators, so
        // lampsOnSteer has to agree with dashOnSteer and frontIndicatorsOnSteer; if only
        // dashOnSteer were true, the dashboard box would be built twice.
        if (!f.lampsOnSteer) RootLampHousings(p, d, f);
        Exhaust(p, d, L, f);
        return p.ToMesh();
    }

    /// <summary>
    /// Shapes are given in the bike's frame here too, although the mesh belongs to the turning
    /// parts: L.steerPlacement, at the top clamp, is handed to the PartMesh for that.
    /// </summary>
    private static Mesh BuildSteer(BikeDesign d, BikeLayout L)
    {
        var p = new PartMesh($"{d.name} steering", L.steerPlacement);
        var f = new BikeFittings(d, L);
        var g = d.geometry;
        var t = L.top;
        float legX = ForkHalfSpacing(d);

        // Clamps and upper fork tubes.
        p.Slot(d.style == BikeStyle.Sport ? EngineSlot : Frame);
        // The clamps reach 0.04 beyond the centre of each fork leg and share the steering axis's
        // tilt, so they stay square to the tubes when the rake changes.
        p.Box(t + V(0, -0.012f, 0), V(legX * 2f + 0.08f, 0.03f, 0.09f), L.steerRotation);
        p.Box(L.head, V(legX * 2f + 0.08f, 0.04f, 0.09f), L.steerRotation);
        p.Slot(d.style is BikeStyle.Sport or BikeStyle.Dirt ? Frame : Chrome);
        // The step of 2 makes s take just -1 and +1, the left and right side; the same loop is
        // used throughout. The tubes cover 64 percent of the fork from the top clamp, about 0.5 of
        // the default 0.78, and leave the stretch down to the axle undrawn here.
        for (int s = -1; s <= 1; s += 2)
            p.Cylinder(t + V(s * legX, 0, 0) - L.axisDown * 0.02f, t + V(s * legX, 0, 0) + L.axisDown * (g.forkLength * 0.64f), g.forkTubeRadius, 10);

        Handlebar(p, d, L);
        if (f.lampsOnSteer) SteerLampHousing(p, d, L, f);
        if (f.dashOnSteer)
        {
            p.Slot(Frame);
            // The housing sits behind the dial faces, which look back at the rider.
            var tilt = Quat.Euler(45f, 0, 0);
            // The offset is turned by the same tilt as the box, so the housing stays square behind
            // the faces. A change of angle has to reach both uses.
            p.Box(f.dash + Vector3.Transform(V(0, 0, 0.024f), tilt), V(0.21f, 0.1f, 0.035f), tilt);
        }
        if (f.frontIndicatorsOnSteer)
        {
            p.Slot(Frame);
            for (int s = -1; s <= 1; s += 2)
            {
                // Fittings store the right-hand point; multiplying by (s, 1, 1) flips x alone, so
                // (0.2, y, z) becomes (-0.2, y, z) on the left.
                var ind = f.frontIndicatorRight * new Vector3(s, 1, 1);
                p.Beam(ind - V(s * 0.02f, 0, 0), V(s * (legX + 0.02f), ind.Y, ind.Z - 0.03f), 0.012f, 0.012f);
                p.Ellipsoid(ind - V(0, 0, 0.012f), V(0.022f, 0.018f, 0.028f), 8, 5);
            }
        }
        // Adds painted parts that must turn with the bars. Styles without a case here get no extra
        // panel.
        switch (d.style)
        {
            case BikeStyle.Dirt:
                // High front fender under the lower clamp, and the number board over the lamp.
                p.Slot(Paint);
                var h = L.head;
                // The fender hangs from the lower clamp and falls towards its tip: its top edge
                // drops from 0.05 below the clamp at the back to 0.22 below it at the front.
                p.Loft(new[] { S(h.Z - 0.12f, h.Y - 0.1f, h.Y - 0.05f, 0.07f), S(h.Z + 0.1f, h.Y - 0.13f, h.Y - 0.07f, 0.1f),
                    S(h.Z + 0.32f, h.Y - 0.19f, h.Y - 0.14f, 0.09f), S(h.Z + 0.48f, h.Y - 0.26f, h.Y - 0.22f, 0.05f) });
                p.Box(f.headLamp + V(0, 0.02f, 0.01f), V(0.24f, 0.22f, 0.018f), L.steerRotation);
                break;
            case BikeStyle.Scooter:
                p.Slot(Paint);
                // The cowl is placed around the top clamp, from 0.1 behind it to 0.17 ahead, so it
                // follows changes of rake and fork length.
                p.Loft(new[] { S(t.Z - 0.1f, t.Y + 0.05f, t.Y + 0.18f, 0.1f), S(t.Z + 0.02f, t.Y + 0.03f, t.Y + 0.22f, 0.14f),
                    S(t.Z + 0.12f, t.Y + 0.04f, t.Y + 0.18f, 0.11f), S(t.Z + 0.17f, t.Y + 0.07f, t.Y + 0.14f, 0.06f) });
                break;
            case BikeStyle.Naked:
                p.Slot(Paint);
                var lamp = f.headLamp;
                // A small screen above the headlamp. Its lower edge lies 0.05 to 0.07 above the
                // lamp's centre, so a much larger lamp would reach into it.
                p.Loft(new[] { S(lamp.Z - 0.02f, lamp.Y + 0.07f, lamp.Y + 0.15f, 0.09f, 3f), S(lamp.Z + 0.05f, lamp.Y + 0.06f, lamp.Y + 0.12f, 0.1f, 3f),
                    S(lamp.Z + 0.08f, lamp.Y + 0.05f, lamp.Y + 0.08f, 0.07f, 3f) });
                break;
        }
        return p.ToMesh();
    }

    /// <summary>
    /// Builds the bar in one of three ways, then adds grips and levers for every style. Bars end
    /// 0.06 inboard of the grip point, just where the rubber starts: with the default half width of
    /// 0.34 the bar stops at x = 0.28, the rubber covers 0.28 to 0.40 and the end cap reaches
    /// 0.415.
    /// </summary>
    private static void Handlebar(PartMesh p, BikeDesign d, BikeLayout L)
    {
        var g = d.geometry;
        var t = L.top;
        var gr = L.Grip(1);
        var gl = L.Grip(-1);
        p.Slot(d.style == BikeStyle.Cruiser ? Chrome : Frame);
        if (d.style == BikeStyle.Sport)
        {
            // Clip-ons: short bars hanging off each fork tube.
            for (int s = -1; s <= 1; s += 2)
                p.Cylinder(V(s * 0.1f, gr.Y, gr.Z + 0.01f), V(s * (g.barHalfWidth - 0.06f), gr.Y, gr.Z), 0.012f, 8);
        }
        else if (d.style == BikeStyle.Scooter)
        {
            // The inner ends start at x = 0.12, slightly lower and further forward than the grips,
            // so that the bars come out of the cowl made in BuildSteer.
            for (int s = -1; s <= 1; s += 2)
                p.Cylinder(V(s * 0.12f, gr.Y - 0.02f, gr.Z + 0.04f), V(s * (g.barHalfWidth - 0.06f), gr.Y, gr.Z), 0.013f, 8);
        }
        else
        {
            // Top of the risers: 0.04 above the clamp, or 0.12 on a cruiser. The bar's middle
            // points take their height from it.
            var riser = t + V(0, 0.04f + (d.style == BikeStyle.Cruiser ? 0.08f : 0f), -0.01f);
            for (int s = -1; s <= 1; s += 2) p.Cylinder(t + V(s * 0.05f, -0.01f, 0), riser + V(s * 0.05f, 0, 0), 0.014f, 8);
            // Points run from the left grip to the right one. The cruiser's outer bends are fixed
            // at x = ±0.3, so its bar ends lie outside them only if barHalfWidth is above 0.36; at
            // the default 0.34 they would fall at 0.28 and the tube would double back.
            var points = d.style == BikeStyle.Cruiser
                ? new[] { gl + V(0.06f, 0, 0), V(-0.3f, gr.Y - 0.05f, t.Z - 0.12f), V(-0.12f, riser.Y, t.Z + 0.02f), V(0.12f, riser.Y, t.Z + 0.02f), V(0.3f, gr.Y - 0.05f, t.Z - 0.12f), gr - V(0.06f, 0, 0) }
                : new[] { gl + V(0.06f, 0, 0), V(-0.16f, riser.Y + 0.01f, riser.Z - g.barSweep * 0.4f), V(0.16f, riser.Y + 0.01f, riser.Z - g.barSweep * 0.4f), gr - V(0.06f, 0, 0) };
            p.Tube(points, 0.011f, 8);
            if (d.style == BikeStyle.Dirt)
            {
                // Dirt bars get a crossbar 0.07 above the riser tops and painted guards ahead of
                // the grips, moved 0.02 towards the middle.
                p.Cylinder(V(-0.17f, riser.Y + 0.07f, riser.Z - 0.02f), V(0.17f, riser.Y + 0.07f, riser.Z - 0.02f), 0.01f, 6);
                p.Slot(Paint);
                for (int s = -1; s <= 1; s += 2) p.Ellipsoid((s > 0 ? gr : gl) + V(-s * 0.02f, 0.01f, 0.07f), V(0.07f, 0.05f, 0.018f), 10, 5);
            }
        }
        // Grips, levers, mirrors.
        for (int s = -1; s <= 1; s += 2)
        {
            var grip = s > 0 ? gr : gl;
            p.Slot(Rubber).Cylinder(grip - V(s * 0.06f, 0, 0), grip + V(s * 0.06f, 0, 0), 0.017f, 8);
            p.Slot(Chrome).Cylinder(grip + V(s * 0.06f, 0, 0), grip + V(s * 0.075f, 0, 0), 0.019f, 8);
            // The lever. Subtracting negative parts adds them, so it starts 0.05 inboard, 0.01
            // above and 0.02 ahead of the grip, and ends 0.05 outboard, 0.015 below and 0.065
            // ahead.
            p.Slot(Frame).Beam(grip - V(s * 0.05f, -0.01f, -0.02f), grip + V(s * 0.05f, -0.015f, 0.065f), 0.012f, 0.008f);
            // Sport and police bodies carry their mirrors on the fairing through Mirrors, and dirt
            // bikes get none, so these styles stop after the lever.
            if (d.style is BikeStyle.Sport or BikeStyle.Police or BikeStyle.Dirt) continue;
            // Handlebar is not given the fittings, so they are worked out again from the same
            // design and layout as in BuildSteer.
            var mirror = new BikeFittings(d, L).mirrorRight * new Vector3(s, 1, 1);
            p.Slot(Frame).Cylinder(grip - V(s * 0.06f, 0, -0.01f), mirror - V(0, 0.03f, 0), 0.006f, 6);
            p.Slot(d.style == BikeStyle.Cruiser ? Chrome : Frame).Ellipsoid(mirror, V(0.055f, 0.035f, 0.014f), 10, 5);
        }
    }

    /// <summary>
    /// Adds the shell and brackets around a headlamp that turns with the bars. Scooter and dirt
    /// bikes get no shell, because BuildSteer already puts a cowl or a number board there.
    /// </summary>
    private static void SteerLampHousing(PartMesh p, BikeDesign d, BikeLayout L, BikeFittings f)
    {
        var lamp = f.headLamp;
        float r = f.headLampRadius;
        int slot = d.style switch { BikeStyle.Cruiser => Chrome, BikeStyle.Naked => Paint, _ => Frame };
        if (d.style != BikeStyle.Scooter && d.style != BikeStyle.Dirt)
        {
            // The shell widens towards the lens and stops 0.005 short of it, leaving the lamp face
            // uncovered. For r = 0.08 it starts 0.104 behind the lamp with radius 0.044 and opens
            // to about 0.086.
            p.Slot(slot).Cone(lamp - V(0, 0, r * 1.3f), lamp - V(0, 0, 0.005f), r * 0.55f, r * 1.08f, 16);
            p.Slot(Frame);
            float legX = ForkHalfSpacing(d);
            for (int s = -1; s <= 1; s += 2) p.Beam(lamp + V(s * r * 0.8f, 0, -r * 0.6f), V(s * legX, lamp.Y + 0.02f, lamp.Z - r * 1.1f), 0.015f, 0.02f);
        }
        if (d.style == BikeStyle.Cruiser)
        {
            // Passing lamps beside the headlamp.
            p.Slot(Chrome);
            for (int s = -1; s <= 1; s += 2)
            {
                var c = lamp + V(s * 0.19f, -0.1f, -0.05f);
                p.Cone(c - V(0, 0, 0.07f), c, 0.03f, 0.055f, 12);
                p.Slot(Frame).Beam(c - V(s * 0.03f, 0, 0.04f), V(s * 0.12f, c.Y + 0.04f, c.Z - 0.1f), 0.012f, 0.012f);
                // The bracket switched the slot to Frame; without this line the second passing
                // lamp would be built in the frame's material.
                p.Slot(Chrome);
            }
        }
    }

    /// <summary>Housings of lamps fixed to the frame (in a fairing), and the fairing-mounted indicators.</summary>
    private static void RootLampHousings(PartMesh p, BikeDesign d, BikeFittings f)
    {
        p.Slot(Frame);
        for (int s = -1; s <= 1; s += 2)
        {
            // twinLamps is the sideways distance of each lamp from the middle; at 0 both housings
            // fall on the same spot and look like one.
            var c = f.headLamp + V(s * f.twinLamps, 0, -0.02f);
            p.Ellipsoid(c, V(f.headLampRadius * 1.5f, f.headLampRadius * 1.05f, 0.03f), 12, 5);
            var ind = f.frontIndicatorRight * new Vector3(s, 1, 1);
            p.Ellipsoid(ind, V(0.012f, 0.02f, 0.035f), 8, 5);
        }
        var tilt = Quat.Euler(45f, 0, 0);
        // The frame-mounted version of the dashboard box in BuildSteer, slightly larger and 0.026
        // behind the faces instead of 0.024.
        p.Box(f.dash + Vector3.Transform(V(0, 0, 0.026f), tilt), V(0.22f, 0.11f, 0.04f), tilt);
    }

    private static void Pegs(PartMesh p, BikeDesign d, BikeFittings f)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var peg = f.rightPeg * new Vector3(s, 1, 1);
            // Scooters have a floor board instead of pegs, so both the rider's and the passenger's
            // are left out.
            if (d.style == BikeStyle.Scooter) continue;
            p.Slot(Frame).Box(peg + V(-s * 0.035f, 0.045f, 0.02f), V(0.018f, 0.11f, 0.1f));
            p.Slot(Rubber).Cylinder(peg - V(s * 0.03f, 0, 0), peg + V(s * 0.06f, 0, 0), 0.013f, 6);
            // A cruiser's pegs need a strut of their own, running from a fixed point low on the
            // frame to the inner end of the peg.
            if (d.style == BikeStyle.Cruiser)
                p.Slot(Frame).Beam(V(s * 0.1f, 0.2f, 0.28f), peg - V(s * 0.03f, 0, 0), 0.025f, 0.025f);
            // The or belongs to the style pattern and is tested before ||: passenger pegs are left
            // out for dirt bikes, for police bikes, and for designs whose haveFriend is false.
            if (d.style is BikeStyle.Dirt or BikeStyle.Police || !d.haveFriend) continue;
            var pp = f.rightPassengerPeg * new Vector3(s, 1, 1);
            // The strut starts near the inner end of the peg and climbs 0.18 while running 0.12 to
            // the rear, to meet the frame at x = ±0.1.
            p.Slot(Frame).Beam(pp - V(s * 0.03f, -0.02f, 0.0f), V(s * 0.1f, pp.Y + 0.18f, pp.Z - 0.12f), 0.02f, 0.02f);
            p.Slot(Rubber).Cylinder(pp - V(s * 0.03f, 0, 0), pp + V(s * 0.05f, 0, 0), 0.012f, 6);
        }
    }

    /// <summary>Tail-lamp housing, rear indicator stalks, plate bracket, grab rails and the light-bar post.</summary>
    private static void RearFittings(PartMesh p, BikeDesign d, BikeLayout L, BikeFittings f)
    {
        var g = d.geometry;
        p.Slot(Frame).Box(f.tailTip + V(0, -0.03f, 0.03f), V(0.13f, 0.1f, 0.05f));
        for (int s = -1; s <= 1; s += 2)
        {
            var ind = f.rearIndicatorRight * new Vector3(s, 1, 1);
            p.Slot(Frame).Beam(ind + V(-s * 0.015f, 0, 0.02f), V(s * 0.03f, ind.Y + 0.02f, ind.Z + 0.08f), 0.012f, 0.012f);
            p.Ellipsoid(ind, V(0.022f, 0.018f, 0.028f), 8, 5);
        }
        var plateTop = f.plate + V(0, 0.06f, 0.02f);
        // The bracket joins the plate to the tail, from 0.06 above the plate's centre to a point
        // 0.06 below and 0.12 ahead of the tail tip, so it stretches when either end moves.
        p.Slot(Frame).Beam(plateTop, V(0, f.tailTip.Y - 0.06f, f.tailTip.Z + 0.12f), 0.05f, 0.012f);
        // The backing board lies ahead of the plate, on the side hidden from behind. It is 0.012
        // thick and centred 0.012 ahead, which leaves a gap of about 0.006 so the two surfaces
        // don't flicker through each other.
        p.Box(f.plate + V(0, 0, 0.012f), V(0.23f, 0.11f, 0.012f), Quat.Euler(f.plateTilt, 0, 0));
        // Cruiser and scooter bodies draw their own passenger rail (BodyCruiser and BodyScooter),
        // so a second one here would overlap it.
        if (d.haveFriend && d.style is not (BikeStyle.Cruiser or BikeStyle.Scooter))
        {
            var seat = f.passengerSeat;
            p.Slot(Frame).TubePair(new[] { V(0.15f, seat.Y - 0.08f, seat.Z + 0.12f), V(0.17f, seat.Y - 0.02f, seat.Z - 0.02f), V(0.13f, seat.Y - 0.03f, seat.Z - 0.14f) }, 0.012f, 6);
        }
        // A short post the police light bar can sit on.
        p.Slot(Frame).Cylinder(f.policeBar - V(0, 0.02f, 0), V(0, f.tailTip.Y - 0.02f, f.policeBar.Z + 0.02f), 0.012f, 6);
    }

    /// <summary>
    /// Works back from each tip: a silencer of length len ends at the tip, and the style's pipe
    /// runs from the engine to the silencer's start. exhaustDirections needs an entry for every
    /// tip.
    /// </summary>
    private static void Exhaust(PartMesh p, BikeDesign d, BikeLayout L, BikeFittings f)
    {
        if (d.style == BikeStyle.Scooter) return;
        for (int i = 0; i < f.exhaustTips.Length; i++)
        {
            var tip = f.exhaustTips[i];
            var dir = f.exhaustDirections[i];
            // Zero means no separate silencer: start then equals tip, and a cruiser's pipe runs
            // the whole way by itself.
            float len = d.style switch { BikeStyle.Cruiser => 0.0f, BikeStyle.Dirt => 0.36f, BikeStyle.Sport => 0.32f, BikeStyle.Police => 0.42f, _ => 0.28f };
            float r = d.style == BikeStyle.Dirt ? 0.048f : 0.056f;
            // With a direction of (0, 0, -1) and a length of 0.28, start lies 0.28 ahead of the
            // tip, which is where the pipe has to arrive.
            var start = tip - dir * len;
            if (len > 0f)
            {
                p.Slot(d.style == BikeStyle.Police ? Chrome : EngineSlot).Cylinder(start, tip - dir * 0.03f, r, 12);
                p.Slot(Chrome).Cone(tip - dir * 0.03f, tip, r, r * 0.7f, 12);
                // The black disc makes the end look hollow. It sticks out 0.002 past the tip so
                // that it isn't hidden by the cone, and at r = 0.056 its radius of 0.025 stays
                // inside the cone's mouth of 0.039.
                p.Slot(Rubber).Cylinder(tip - dir * 0.005f, tip + dir * 0.002f, r * 0.45f, 8);
            }
            p.Slot(Chrome);
            // The side the police pipe runs down. MathF.Sign(0) gives 0, which would pull the
            // pipe's x values to the middle, so a central tip counts as right.
            float sx = MathF.Sign(tip.X == 0f ? 1f : tip.X);
            switch (d.style)
            {
                case BikeStyle.Cruiser:
                    // The first tip belongs to the front cylinder, later ones to the rear. The
                    // ports sit at the cylinder heads built in BodyCruiser (z about 0.33 and
                    // -0.23), so the two places have to move together.
                    var port = i == 0 ? V(0.06f, 0.58f, 0.34f) : V(0.07f, 0.58f, -0.24f);
                    p.Tube(new[] { port, V(0.16f, tip.Y + 0.1f, port.Z - 0.05f), V(tip.X, tip.Y, port.Z - 0.2f), tip }, 0.038f, 10);
                    p.Slot(Rubber).Cylinder(tip - V(0, 0, 0.004f), tip + V(0, 0, 0.002f), 0.03f, 8);
                    break;
                case BikeStyle.Dirt:
                    p.Tube(new[] { V(0.03f, 0.7f, 0.3f), V(0.1f, 0.5f, 0.37f), V(0.14f, 0.36f, 0.25f), V(0.15f, 0.45f, 0.0f), start }, 0.024f, 8);
                    break;
                case BikeStyle.Police:
                    p.Tube(new[] { V(sx * 0.06f, 0.5f, 0.42f), V(sx * 0.07f, 0.16f, 0.34f), V(sx * 0.12f, 0.16f, 0.0f), V(sx * 0.18f, 0.26f, -0.3f), start }, 0.026f, 8);
                    break;
                default:
                    // Two header pipes meet at (0.04, 0.13, 0.08), and the next tube starts from
                    // that same point; move it in both lines or the exhaust comes apart.
                    for (int h = -1; h <= 1; h += 2)
                        p.Tube(new[] { V(h * 0.06f, 0.56f, 0.38f), V(h * 0.06f, 0.2f, 0.34f), V(0.04f, 0.13f, 0.08f) }, 0.022f, 8);
                    p.Tube(new[] { V(0.04f, 0.13f, 0.08f), V(0.1f, 0.18f, -0.08f), start }, 0.028f, 8);
                    break;
            }
        }
    }

    // ------------------------------------------------------------------ styles

    private static void Engine(PartMesh p, BikeDesign d, float crankY, float crankZ, float lean, float width)
    {
        // Crankcase, leaning cylinder block, cooling fins, head and round side covers. A positive
        // lean tips the cylinders forward. With crankY 0.34, crankZ 0.1 and a lean of 15 the
        // block's centre lands near y = 0.53, z = 0.21.
        p.Slot(EngineSlot);
        p.Box(V(0, crankY, crankZ), V(width, 0.22f, 0.38f));
        var rot = Quat.Euler(lean, 0, 0);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var block = V(0, crankY, crankZ + 0.06f) + up * 0.2f;
        p.Box(block, V(width * 0.95f, 0.18f, 0.19f), rot);
        p.Slot(Frame);
        // Four fins lie at -0.06, -0.02, 0.02 and 0.06 along the leaning axis. They are wider than
        // the block (1.02 against 0.95 of the width), otherwise they would vanish inside it.
        for (int i = 0; i < 4; i++) p.Box(block + up * (-0.06f + i * 0.04f), V(width * 1.02f, 0.012f, 0.2f), rot);
        p.Slot(EngineSlot);
        // The head starts 0.095 above the block's centre, just clear of the block's top at 0.09.
        p.Box(block + up * 0.13f, V(width * 0.9f, 0.07f, 0.2f), rot);
        p.Slot(Chrome);
        for (int s = -1; s <= 1; s += 2)
            p.Cylinder(V(s * width * 0.5f, crankY - 0.02f, crankZ - 0.05f), V(s * (width * 0.5f + 0.025f), crankY - 0.02f, crankZ - 0.05f), 0.085f, 14);
    }

    /// <summary>
    /// Frame tubes, engine, tank, side panels, seat and tail. Tubes take their ends from the
    /// steering head and swing-arm pivot, so the frame stays joined when those measures change; the
    /// engine is at a fixed place.
    /// </summary>
    private static void BodyNaked(PartMesh p, BikeDesign d, BikeLayout L, BikeFittings f)
    {
        var g = d.geometry;
        float sh = g.seatHeight, tl = g.tailLift;
        var h = L.head;
        p.Slot(Frame);
        p.TubePair(new[] { V(0.07f, h.Y + 0.05f, h.Z - 0.03f), V(0.12f, sh - 0.1f, 0.12f), V(0.12f, L.pivot.Y + 0.08f, L.pivot.Z + 0.02f) }, 0.022f);
        p.TubePair(new[] { V(0.06f, h.Y - 0.02f, h.Z), V(0.11f, 0.48f, 0.3f), V(0.12f, L.pivot.Y - 0.04f, L.pivot.Z + 0.05f) }, 0.02f);
        p.TubePair(new[] { V(0.11f, sh - 0.12f, 0.05f), V(0.09f, sh - 0.06f + tl * 0.5f, g.seatBack - 0.02f) }, 0.016f);
        p.TubePair(new[] { V(0.12f, L.pivot.Y + 0.1f, L.pivot.Z), V(0.09f, sh - 0.1f, g.seatBack + 0.15f) }, 0.014f);
        p.Box(V(0, 0.56f, 0.37f), V(0.34f, 0.26f, 0.05f), Quat.Euler(-10f, 0, 0));
        Engine(p, d, 0.34f, 0.1f, 15f, 0.3f);
        p.Slot(Paint);
        // The tank's heights follow the seat height but its z values are fixed, so it does not
        // move with seatFront.
        p.Loft(new[] { S(0.02f, sh - 0.05f, sh + 0.05f, 0.12f), S(0.12f, sh - 0.08f, sh + 0.13f, 0.16f), S(0.22f, sh - 0.06f, sh + 0.18f, 0.165f),
            S(0.3f, sh + 0.02f, sh + 0.17f, 0.12f), S(0.34f, sh + 0.06f, sh + 0.14f, 0.06f) });
        for (int s = -1; s <= 1; s += 2)
            p.Loft(new[] { S(0.12f, 0.62f, 0.84f, 0.02f, 3f, s * 0.17f), S(0.3f, 0.58f, 0.86f, 0.03f, 3f, s * 0.18f), S(0.42f, 0.62f, 0.8f, 0.015f, 3f, s * 0.16f) });
        Seat(p, g, sh, tl);
        // Seat leaves the seat slot selected, so paint has to be chosen again for the tail.
        p.Slot(Paint);
        // The tail rises towards the back by tailLift. Its stations stay in order only while
        // seatBack is below -0.32; the default -0.45 puts the third one at -0.25, behind the fixed
        // -0.12.
        p.Loft(new[] { S(g.seatBack - 0.12f, sh - 0.06f + tl, sh - 0.0f + tl, 0.03f), S(g.seatBack, sh - 0.1f + tl * 0.8f, sh + 0.02f + tl * 0.8f, 0.08f),
            S(g.seatBack + 0.2f, sh - 0.15f, sh + 0.04f, 0.12f), S(-0.12f, sh - 0.2f, sh - 0.02f, 0.14f), S(0.0f, sh - 0.18f, sh - 0.04f, 0.12f) });
    }

    /// <summary>
    /// Lofts a seat whose back is lifted by rise while its front stays at seat height. With sh 0.82
    /// and rise 0.1 the top goes from 0.93 at the back to 0.825 at the front. The stations keep
    /// their order only if the seat is longer than 0.28. On return the seat slot is still selected.
    /// </summary>
    private static void Seat(PartMesh p, BikeGeometry g, float sh, float rise)
    {
        p.Slot(SeatSlot);
        float mid = (g.seatFront + g.seatBack) * 0.5f;
        p.Loft(new[]
        {
            S(g.seatBack, sh - 0.04f + rise * 0.8f, sh + 0.03f + rise * 0.8f, g.seatWidth * 0.25f, 3f),
            S(g.seatBack + 0.12f, sh - 0.05f + rise * 0.7f, sh + 0.03f + rise * 0.7f, g.seatWidth * 0.42f, 3f),
            S(mid - 0.02f, sh - 0.06f + rise * 0.15f, sh + 0.01f + rise * 0.2f, g.seatWidth * 0.48f, 3f),
            S(g.seatFront - 0.12f, sh - 0.06f, sh, g.seatWidth * 0.5f, 3f),
            S(g.seatFront, sh - 0.05f, sh + 0.005f, g.seatWidth * 0.3f, 3f),
        });
    }

    /// <summary>
    /// Twin beams, a full fairing, tank, tail and screen. The fairing has fixed coordinates, so
    /// unlike the frame ends it doesn't follow the wheelbase or rake.
    /// </summary>
    private static void BodySport(PartMesh p, BikeDesign d, BikeLayout L, BikeFittings f)
    {
        var g = d.geometry;
        float sh = g.seatHeight, tl = g.tailLift;
        var h = L.head;
        p.Slot(EngineSlot);
        for (int s = -1; s <= 1; s += 2)
        {
            // The two beams on each side share the point (0.15, 0.64, 0.05) and together link the
            // steering head to the swing-arm pivot.
            p.Beam(V(s * 0.08f, h.Y + 0.03f, h.Z - 0.04f), V(s * 0.15f, 0.64f, 0.05f), 0.04f, 0.11f);
            p.Beam(V(s * 0.15f, 0.64f, 0.05f), V(s * 0.13f, L.pivot.Y + 0.06f, L.pivot.Z + 0.03f), 0.04f, 0.1f);
        }
        p.Slot(Frame).TubePair(new[] { V(0.1f, 0.66f, 0.0f), V(0.08f, sh - 0.02f + tl * 0.5f, g.seatBack - 0.05f) }, 0.014f);
        Engine(p, d, 0.34f, 0.12f, 28f, 0.3f);
        p.Slot(Paint);
        p.Loft(new[] { S(0.02f, 0.45f, 0.8f, 0.2f), S(0.2f, 0.35f, 0.9f, 0.25f), S(0.38f, 0.46f, 0.96f, 0.25f), S(0.52f, 0.58f, 0.98f, 0.21f),
            S(0.64f, 0.68f, 0.95f, 0.15f), S(0.74f, 0.76f, 0.88f, 0.06f) });
        // The belly panel's top edge overlaps the lower edge of the upper fairing (0.40 against
        // 0.35 to 0.45 near z = 0.1 to 0.2), so no gap opens between them.
        p.Loft(new[] { S(-0.08f, 0.2f, 0.42f, 0.16f), S(0.1f, 0.14f, 0.4f, 0.21f), S(0.3f, 0.2f, 0.45f, 0.22f), S(0.42f, 0.3f, 0.5f, 0.18f) });
        p.Loft(new[] { S(-0.02f, sh - 0.04f, sh + 0.04f, 0.13f), S(0.1f, sh - 0.06f, sh + 0.14f, 0.17f), S(0.24f, sh - 0.04f, sh + 0.17f, 0.16f),
            S(0.34f, sh + 0.02f, sh + 0.14f, 0.1f) });
        // The tail hump reaches up to 0.22 above the seat. The tail tip has to lie behind z =
        // -0.48 to keep the stations in order.
        p.Loft(new[] { S(f.tailTip.Z - 0.02f, f.tailTip.Y - 0.05f, f.tailTip.Y + 0.03f, 0.03f), S(-0.5f, sh + 0.08f, sh + 0.22f, 0.08f),
            S(-0.35f, sh - 0.02f, sh + 0.16f, 0.13f), S(-0.2f, sh - 0.14f, sh + 0.06f, 0.15f), S(-0.05f, sh - 0.2f, sh + 0.02f, 0.15f) });
        // A small fixed rise keeps the rider's seat nearly level; tailLift goes into the rear
        // frame tubes instead.
        Seat(p, g, sh, 0.02f);
        p.Slot(Glass);
        // The screen's lower edge is sunk into the fairing, for example 0.94 against a fairing top
        // of about 0.98 near z = 0.5, which hides the joint.
        p.Loft(new[] { S(0.36f, 0.92f, 1.1f, 0.17f), S(0.5f, 0.94f, 1.04f, 0.15f), S(0.6f, 0.92f, 0.97f, 0.12f) });
        Mirrors(p, V(0.24f, 0.98f, 0.52f));
    }

    /// <summary>
    /// Takes the right-hand mirror's position, with positive x, and mirrors it for the left. Each
    /// stem starts 0.06 inboard, 0.03 below and 0.03 ahead of that point.
    /// </summary>
    private static void Mirrors(PartMesh p, Vector3 right)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var m = right * new Vector3(s, 1, 1);
            p.Slot(Frame).Cylinder(m - V(s * 0.06f, 0.03f, -0.03f), m, 0.008f, 6);
            p.Slot(Paint).Ellipsoid(m + V(s * 0.02f, 0, 0), V(0.055f, 0.032f, 0.02f), 10, 5);
        }
    }

    /// <summary>
    /// A wider fairing and taller screen than the sport body, with crash bars, side cases and a
    /// rack that reaches up to the light bar's position. The rack follows f.policeBar, as does the
    /// post in RearFittings.
    /// </summary>
    private static void BodyPolice(PartMesh p, BikeDesign d, BikeLayout L, BikeFittings f)
    {
        var g = d.geometry;
        float sh = g.seatHeight;
        var h = L.head;
        p.Slot(Frame);
        p.TubePair(new[] { V(0.08f, h.Y + 0.04f, h.Z - 0.03f), V(0.14f, 0.68f, 0.05f), V(0.13f, L.pivot.Y + 0.06f, L.pivot.Z + 0.03f) }, 0.026f);
        p.TubePair(new[] { V(0.1f, 0.66f, 0.0f), V(0.1f, sh - 0.05f, g.seatBack - 0.2f) }, 0.016f);
        Engine(p, d, 0.34f, 0.1f, 20f, 0.34f);
        p.Slot(Chrome);
        p.TubePair(new[] { V(0.12f, 0.62f, 0.3f), V(0.3f, 0.52f, 0.36f), V(0.31f, 0.3f, 0.38f), V(0.14f, 0.2f, 0.3f) }, 0.016f);
        p.Slot(Paint);
        p.Loft(new[] { S(0.0f, 0.42f, 0.82f, 0.24f), S(0.2f, 0.35f, 0.95f, 0.3f), S(0.4f, 0.5f, 1.04f, 0.31f), S(0.55f, 0.62f, 1.05f, 0.26f),
            S(0.68f, 0.72f, 1.0f, 0.18f), S(0.8f, 0.8f, 0.92f, 0.07f) });
        p.Loft(new[] { S(-0.1f, 0.22f, 0.44f, 0.2f), S(0.15f, 0.18f, 0.44f, 0.25f), S(0.38f, 0.28f, 0.5f, 0.24f) });
        p.Loft(new[] { S(0.0f, sh - 0.04f, sh + 0.06f, 0.14f), S(0.12f, sh - 0.06f, sh + 0.18f, 0.18f), S(0.28f, sh - 0.02f, sh + 0.22f, 0.17f),
            S(0.36f, sh + 0.06f, sh + 0.2f, 0.12f) });
        p.Loft(new[] { S(f.tailTip.Z - 0.01f, sh - 0.04f, sh + 0.08f, 0.06f), S(-0.6f, sh - 0.1f, sh + 0.1f, 0.14f), S(-0.4f, sh - 0.18f, sh + 0.06f, 0.16f),
            S(-0.15f, sh - 0.2f, sh + 0.0f, 0.16f), S(0.0f, sh - 0.18f, sh - 0.02f, 0.14f) });
        // Side cases, centred 0.27 from the middle with a half width of 0.1, so they fill x from
        // 0.17 to 0.37 on each side. The square value of 5, against the default 2.6, is the
        // highest used for a panel here.
        for (int s = -1; s <= 1; s += 2)
            p.Loft(new[] { S(-0.86f, 0.44f, 0.68f, 0.08f, 5f, s * 0.27f), S(-0.79f, 0.42f, 0.72f, 0.1f, 5f, s * 0.27f),
                S(-0.45f, 0.42f, 0.74f, 0.1f, 5f, s * 0.27f), S(-0.37f, 0.46f, 0.7f, 0.08f, 5f, s * 0.27f) });
        // Rack behind the seat for the light bar.
        p.Slot(Frame).TubePair(new[] { V(0.12f, sh + 0.02f, g.seatBack - 0.02f), V(0.1f, f.policeBar.Y - 0.04f, f.policeBar.Z), V(0.0f, f.policeBar.Y - 0.04f, f.policeBar.Z) }, 0.013f);
        Seat(p, g, sh, 0.08f);
        p.Slot(Glass);
        p.Loft(new[] { S(0.36f, 0.98f, 1.28f, 0.22f), S(0.5f, 1.0f, 1.18f, 0.2f), S(0.62f, 0.98f, 1.04f, 0.16f) });
        Mirrors(p, V(0.31f, 1.0f, 0.56f));
    }

    /// <summary>
    /// A single backbone tube and a cradle around a V-twin, then tank, mudguard, seat and backrest.
    /// The cylinder positions are fixed and matched by the exhaust ports in Exhaust.
    /// </summary>
    private static void BodyCruiser(PartMesh p, BikeDesign d, BikeLayout L, BikeFittings f)
    {
        var g = d.geometry;
        float sh = g.seatHeight;
        var h = L.head;
        p.Slot(Frame);
        p.Tube(new[] { V(0, h.Y + 0.06f, h.Z - 0.04f), V(0, 0.8f, 0.05f), V(0, sh - 0.06f, -0.2f), V(0, sh - 0.05f, -0.55f) }, 0.03f, 10);
        p.TubePair(new[] { V(0.05f, h.Y - 0.02f, h.Z), V(0.09f, 0.45f, 0.42f), V(0.1f, 0.15f, 0.25f), V(0.1f, 0.14f, -0.1f), V(0.12f, L.pivot.Y, L.pivot.Z) }, 0.022f);
        p.TubePair(new[] { V(0.12f, L.pivot.Y, L.pivot.Z), V(0.15f, sh - 0.08f, -0.62f), V(0.08f, sh - 0.05f, -0.55f) }, 0.02f);
        // V-twin: crankcase, two finned cylinders, air cleaner and primary cover.
        p.Slot(EngineSlot);
        p.Ellipsoid(V(0, 0.3f, 0.05f), V(0.13f, 0.14f, 0.21f), 14, 8);
        for (int c = 0; c < 2; c++)
        {
            // The cylinders run from a to b. Both climb 0.28 and move 0.2 along the bike, the
            // first forward and the second back, so each leans about 35 degrees from vertical.
            var a = c == 0 ? V(0, 0.36f, 0.13f) : V(0, 0.36f, -0.03f);
            var b = c == 0 ? V(0, 0.64f, 0.33f) : V(0, 0.64f, -0.23f);
            var ax = Vector3.Normalize(b - a);
            p.Slot(EngineSlot).Cylinder(a, b, 0.072f, 12);
            p.Slot(Chrome);
            for (int i = 1; i < 7; i++)
            {
                // Dividing by 7.5 puts the six fins between 13 and 80 percent of the cylinder's
                // length, leaving the top bare for the head.
                var q = Vector3.Lerp(a, b, i / 7.5f);
                p.Cylinder(q, q + ax * 0.01f, 0.102f, 14);
            }
            // The cross product gives a forward direction at right angles to the cylinder, so the
            // head's up lies along ax and it sits square on the leaning cylinder.
            p.Slot(EngineSlot).Box(b + ax * 0.03f, V(0.16f, 0.07f, 0.15f), Quat.LookRotation(Vector3.Cross(Vector3.UnitX, ax), ax));
        }
        p.Slot(Chrome);
        p.Cylinder(V(0.12f, 0.48f, 0.05f), V(0.19f, 0.48f, 0.05f), 0.1f, 18);
        p.Ellipsoid(V(-0.17f, 0.27f, -0.08f), V(0.035f, 0.13f, 0.22f), 14, 7);
        p.Slot(Paint);
        p.Loft(new[] { S(-0.02f, sh + 0.02f, sh + 0.08f, 0.1f), S(0.08f, sh + 0.0f, sh + 0.18f, 0.16f), S(0.2f, sh + 0.02f, sh + 0.24f, 0.17f),
            S(0.3f, sh + 0.08f, sh + 0.24f, 0.14f), S(0.34f, sh + 0.14f, sh + 0.22f, 0.08f) });
        // The mudguard is centred on the rear axle and sized from the wheel: with a 0.31 radius
        // and 0.18 tyre it sits at 0.35 and extends 0.125 to each side. The side strips use the
        // same 0.035 margin, so change it in both calls to keep them at the mudguard's edge.
        p.Arc(L.rear, g.rearWheelRadius + 0.04f, g.rearTyreWidth * 0.5f + 0.035f, 0.012f, 55f, 165f, 14);
        for (int s = -1; s <= 1; s += 2)
            p.Arc(L.rear + V(s * (g.rearTyreWidth * 0.5f + 0.035f), 0, 0), g.rearWheelRadius - 0.02f, 0.004f, 0.07f, 70f, 150f, 8);
        p.Slot(Chrome);
        for (int s = -1; s <= 1; s += 2) p.Beam(V(s * 0.15f, 0.52f, -0.7f), V(s * 0.15f, 0.36f, -0.98f), 0.02f, 0.03f);
        Seat(p, g, sh, 0.1f);
        // Sissy bar with a backrest for the passenger.
        p.Slot(Chrome).Tube(new[] { V(0.13f, sh + 0.02f, g.seatBack - 0.02f), V(0.12f, sh + 0.38f, g.seatBack - 0.06f), V(-0.12f, sh + 0.38f, g.seatBack - 0.06f), V(-0.13f, sh + 0.02f, g.seatBack - 0.02f) }, 0.012f, 8);
        p.Slot(SeatSlot).Ellipsoid(V(0, sh + 0.28f, g.seatBack - 0.03f), V(0.12f, 0.08f, 0.03f), 12, 6);
    }

    /// <summary>
    /// Tank, panels, rear fender and seat have fixed heights for this style; seatHeight moves just
    /// the ends of the rear frame tubes, so a different seat height needs the panels changed as
    /// well.
    /// </summary>
    private static void BodyDirt(PartMesh p, BikeDesign d, BikeLayout L, BikeFittings f)
    {
        var g = d.geometry;
        float sh = g.seatHeight;
        var h = L.head;
        p.Slot(Frame);
        p.Tube(new[] { V(0, h.Y - 0.02f, h.Z - 0.02f), V(0, 0.45f, 0.29f) }, 0.022f, 8);
        // The cradle begins where the single front tube ends, at (0, 0.45, 0.29), and splits from
        // there to both sides.
        p.TubePair(new[] { V(0.0f, 0.45f, 0.29f), V(0.06f, 0.22f, 0.18f), V(0.08f, 0.2f, -0.05f), V(0.1f, L.pivot.Y, L.pivot.Z + 0.04f) }, 0.02f);
        p.TubePair(new[] { V(0.05f, h.Y + 0.04f, h.Z - 0.04f), V(0.09f, 0.85f, 0.1f), V(0.1f, L.pivot.Y + 0.1f, L.pivot.Z) }, 0.022f);
        p.TubePair(new[] { V(0.09f, 0.85f, 0.05f), V(0.08f, sh - 0.06f, -0.55f) }, 0.015f);
        p.TubePair(new[] { V(0.1f, L.pivot.Y + 0.1f, L.pivot.Z - 0.02f), V(0.08f, sh - 0.1f, -0.4f) }, 0.013f);
        for (int s = -1; s <= 1; s += 2) p.Box(V(s * 0.1f, 0.75f, 0.24f), V(0.05f, 0.25f, 0.12f));
        p.Slot(EngineSlot);
        p.Box(V(0, 0.38f, 0.1f), V(0.22f, 0.22f, 0.28f));
        // Cylinder and head share a 15 degree forward lean; both have to turn together to stay
        // stacked.
        p.Box(V(0, 0.6f, 0.18f), V(0.16f, 0.2f, 0.14f), Quat.Euler(15f, 0, 0));
        p.Box(V(0, 0.72f, 0.21f), V(0.2f, 0.07f, 0.16f), Quat.Euler(15f, 0, 0));
        p.Box(V(0, 0.24f, 0.1f), V(0.2f, 0.03f, 0.32f));
        p.Slot(Paint);
        p.Loft(new[] { S(0.1f, 0.86f, 0.98f, 0.1f), S(0.16f, 0.86f, 1.04f, 0.13f), S(0.22f, 0.9f, 1.06f, 0.13f), S(0.26f, 0.96f, 1.04f, 0.08f) });
        for (int s = -1; s <= 1; s += 2)
        {
            p.Loft(new[] { S(0.0f, 0.7f, 0.98f, 0.02f, 3f, s * 0.15f), S(0.18f, 0.64f, 1.03f, 0.03f, 3f, s * 0.16f), S(0.32f, 0.7f, 1.0f, 0.02f, 3f, s * 0.14f) });
            p.Loft(new[] { S(-0.5f, 0.78f, 0.92f, 0.02f, 3f, s * 0.11f), S(-0.38f, 0.66f, 0.93f, 0.025f, 3f, s * 0.12f), S(-0.2f, 0.66f, 0.92f, 0.02f, 3f, s * 0.11f) });
        }
        // The tail tip must lie behind z = -0.9 for this fender's stations to stay in order.
        p.Loft(new[] { S(f.tailTip.Z, 0.95f, 0.98f, 0.07f), S(-0.9f, 0.92f, 0.97f, 0.1f), S(-0.6f, 0.88f, 0.94f, 0.11f), S(-0.4f, 0.87f, 0.92f, 0.09f) });
        p.Slot(SeatSlot);
        // Built here instead of by Seat, because the long seat climbs onto the tank, from 0.98 at
        // the back to 1.05 at the front. Its stations stay in order only if seatFront is above
        // 0.12, which is more than the geometry's default of 0.05.
        p.Loft(new[] { S(g.seatBack, 0.93f, 0.98f, 0.08f, 3f), S(g.seatBack + 0.13f, 0.92f, 0.99f, 0.1f, 3f), S(0.0f, 0.92f, 0.99f, 0.11f, 3f),
            S(0.12f, 0.96f, 1.04f, 0.09f, 3f), S(g.seatFront, 1.0f, 1.05f, 0.05f, 3f) });
    }

    /// <summary>
    /// Leg shield, floor and rear body hide the mechanics, so this style calls no Engine, and
    /// Exhaust and Pegs add nothing for it.
    /// </summary>
    private static void BodyScooter(PartMesh p, BikeDesign d, BikeLayout L, BikeFittings f)
    {
        var g = d.geometry;
        float sh = g.seatHeight;
        p.Slot(Paint);
        p.Loft(new[] { S(0.26f, 0.3f, 0.86f, 0.18f, 3f), S(0.32f, 0.26f, 0.94f, 0.21f, 3f), S(0.38f, 0.32f, 0.92f, 0.2f, 3f), S(0.42f, 0.44f, 0.86f, 0.15f, 3f) });
        p.Loft(new[] { S(-0.25f, 0.16f, 0.25f, 0.17f, 4f), S(0.27f, 0.18f, 0.25f, 0.16f, 4f) });
        p.Loft(new[] { S(-0.9f, 0.6f, 0.72f, 0.05f, 3f), S(-0.78f, 0.56f, 0.76f, 0.14f, 3f), S(-0.55f, 0.52f, 0.77f, 0.19f, 3f),
            S(-0.35f, 0.42f, 0.76f, 0.19f, 3f), S(-0.2f, 0.3f, 0.72f, 0.16f, 3f), S(-0.12f, 0.26f, 0.6f, 0.12f, 3f) });
        // The rubber mat covers heights 0.255 to 0.275, just above the floor panel's top at 0.25,
        // so it isn't buried in the paint.
        p.Slot(Rubber).Box(V(0, 0.265f, 0.02f), V(0.32f, 0.02f, 0.48f));
        p.Slot(Frame).Beam(V(0, 0.22f, 0.28f), V(0, 0.62f, 0.34f), 0.06f, 0.06f);
        p.Slot(SeatSlot);
        // The scooter's seat has its own broad shape. seatBack has to be below -0.42, or the
        // second station would pass the fixed one at -0.3.
        p.Loft(new[] { S(g.seatBack, sh - 0.0f, sh + 0.08f, 0.12f, 3f), S(g.seatBack + 0.12f, sh - 0.02f, sh + 0.07f, 0.15f, 3f),
            S(-0.3f, sh - 0.03f, sh + 0.04f, 0.16f, 3f), S(g.seatFront - 0.04f, sh - 0.04f, sh + 0.03f, 0.14f, 3f), S(g.seatFront + 0.02f, sh - 0.04f, sh + 0.01f, 0.09f, 3f) });
        // The passenger's grab rail, which RearFittings leaves out for scooters; it starts beside
        // the seat and runs 0.18 past seatBack.
        p.Slot(Chrome).TubePair(new[] { V(0.16f, sh + 0.02f, g.seatBack + 0.05f), V(0.18f, sh + 0.04f, g.seatBack - 0.08f), V(0.1f, sh + 0.05f, g.seatBack - 0.18f) }, 0.012f, 6);
    }
}
