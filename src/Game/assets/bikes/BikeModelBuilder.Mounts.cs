/*
 * Hangs the small fittings on a bike model whose root, steering head, swing arm and materials
 * already exist, and stores their transforms in the BikeModel. AddMounts takes positions in the
 * bike's own frame from BikeFittings and BikeLayout, and Mount re-hangs them under whichever part
 * must carry them. Dial puts a face and a needle under the dashboard, so the dashboard has to be
 * mounted before it is called. The dial face, needle and plate board meshes are made on first use
 * and shared by later bikes.
 */
using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

// Mount points of lamps, dashboard, plate, exhaust, riders; the dials and plate board are built here too.
public static partial class BikeModelBuilder
{
    public const float DialRadius = 0.038f;
    /// <summary>
    /// One copy of each serves all the bikes built here, so editing the vertices for one bike would
    /// change the dials or plates of the others too.
    /// </summary>
    private static Mesh? _dialQuad, _needle, _plateBoard;

    /// <summary>
    /// Needs root, steer, forksRear and materials set on the model, since they are the parents and
    /// renderer inputs used below. Left-hand points are mirrored from right-hand ones by
    /// multiplying with (-1, 1, 1): x = 0.2 becomes -0.2 while height and length stay.
    /// </summary>
    private static void AddMounts(BikeModel m, BikeDesign d, BikeLayout L)
    {
        var f = new BikeFittings(d, L);
        var g = d.geometry;
        var front = f.lampsOnSteer ? m.steer : m.root;
        var ahead = Quat.Euler(4f, 0f, 0f);
        // The value is both the switch and half the lamp spacing: 0.08 puts the lamps at x = 0.08
        // and -0.08, 0.16 apart. At zero the two beams share one housing and are stacked 0.03
        // apart in height instead. Either way the low beam is pitched 7 degrees down against 4 for
        // the main beam.
        if (f.twinLamps > 0f)
        {
            m.headLamp = Mount(m, "Head Light", front, f.headLamp + new Vector3(f.twinLamps, 0f, 0.01f), ahead);
            m.lowHeadLamp = Mount(m, "Low Head Light", front, f.headLamp + new Vector3(-f.twinLamps, 0f, 0.01f), Quat.Euler(7f, 0f, 0f));
        }
        else
        {
            m.headLamp = Mount(m, "Head Light", front, f.headLamp + new Vector3(0f, 0.015f, 0.005f), ahead);
            m.lowHeadLamp = Mount(m, "Low Head Light", front, f.headLamp + new Vector3(0f, -0.015f, 0.006f), Quat.Euler(7f, 0f, 0f));
        }
        // Tail lamps shine all round: they keep the bike's heading, so their ground pools are aimed backwards
        // from the lamp's own frame.
        m.brakeLamp = Mount(m, "Brake Light", m.root, f.brakeLamp, Quaternion.Identity);
        m.reverseLamp = Mount(m, "Reverse Light", m.root, f.reverseLamp, Quaternion.Identity);
        var frontIndicators = f.frontIndicatorsOnSteer ? m.steer : m.root;
        // The order is front left, front right, rear left, rear right, and code that indexes the
        // array depends on it. Front lamps are moved 0.02 forwards and rear ones 0.02 backwards
        // from their fitting points.
        m.indicators = new[]
        {
            Mount(m, "Indicator FL", frontIndicators, f.frontIndicatorRight * new Vector3(-1, 1, 1) + new Vector3(0, 0, 0.02f), Quaternion.Identity),
            Mount(m, "Indicator FR", frontIndicators, f.frontIndicatorRight + new Vector3(0, 0, 0.02f), Quaternion.Identity),
            Mount(m, "Indicator RL", m.root, f.rearIndicatorRight * new Vector3(-1, 1, 1) - new Vector3(0, 0, 0.02f), Quaternion.Identity),
            Mount(m, "Indicator RR", m.root, f.rearIndicatorRight - new Vector3(0, 0, 0.02f), Quaternion.Identity),
        };

        // The dashboard faces the rider: its −z side looks back and up.
        m.dashboard = Mount(m, "Dashboard", f.dashOnSteer ? m.steer : m.root, f.dash, Quat.Euler(45f, 0f, 0f));
        float redFrom = 0.8f;
        m.rpmNeedle = Dial(m, "RPM", new Vector3(-0.052f, 0.008f, 0f), BikeTextures.Dial(redFrom));
        m.kmhNeedle = Dial(m, "KMH", new Vector3(0.052f, 0.008f, 0f), BikeTextures.Dial(1f));
        var digital = m.root.owner.Engine.CreateObject("KMH Digital", m.dashboard);
        digital.transform.localPosition = new Vector3(0f, -0.038f, -0.004f);
        m.kmhDigital = digital.transform;

        m.plate = Mount(m, "Plate", m.root, f.plate, Quat.Euler(f.plateTilt, 0f, 0f));
        _plateBoard ??= Quad(new Vector2(0.22f, 0.1f), "Plate board");
        m.plate.owner.Add<MeshRenderer>(r => { r.mesh = _plateBoard; r.material = m.materials.plate; });

        m.policeLightsMount = Mount(m, "Police Lights Mount", m.root, f.policeBar, Quaternion.Identity);
        // The scooter's silencer is part of the swing arm mesh, so its exhaust mounts must swing
        // with that arm; on the other styles they stay fixed to the body.
        var exhaustParent = d.style == BikeStyle.Scooter ? m.forksRear : m.root;
        // Tips and directions are paired by index, so there must be a direction for each tip. The
        // mount sits 0.01 beyond the tip and its z axis points along the outflow.
        for (int i = 0; i < f.exhaustTips.Length; i++)
            m.exhaustTips.Add(Mount(m, $"Exhaust {i + 1}", exhaustParent, f.exhaustTips[i] + f.exhaustDirections[i] * 0.01f,
                Quat.LookRotation(f.exhaustDirections[i], Vector3.UnitY)));
        m.engineSound = Mount(m, "Engine Sound", m.root, new Vector3(0f, 0.4f, 0.1f), Quaternion.Identity);

        m.riderSeat = Mount(m, "Rider Seat", m.root, f.riderSeat, Quaternion.Identity);
        m.passengerSeat = Mount(m, "Passenger Seat", m.root, f.passengerSeat, Quaternion.Identity);
        var grip = Quat.Euler(25f, 0f, 0f);
        m.rightGrip = Mount(m, "Right Grip", m.steer, L.Grip(1) + new Vector3(0.005f, 0f, 0f), grip);
        m.leftGrip = Mount(m, "Left Grip", m.steer, L.Grip(-1) - new Vector3(0.005f, 0f, 0f), grip);
        // Lifts the foot targets above the peg and slightly forwards, so they mark where a foot
        // rests and not the peg's own centre.
        var footUp = new Vector3(0f, 0.035f, 0.02f);
        m.rightPeg = Mount(m, "Right Peg", m.root, f.rightPeg + new Vector3(0.02f, 0f, 0f) + footUp, Quaternion.Identity);
        m.leftPeg = Mount(m, "Left Peg", m.root, f.rightPeg * new Vector3(-1, 1, 1) - new Vector3(0.02f, 0f, 0f) + footUp, Quaternion.Identity);
        m.rightPassengerPeg = Mount(m, "Right Passenger Peg", m.root, f.rightPassengerPeg + footUp, Quaternion.Identity);
        m.leftPassengerPeg = Mount(m, "Left Passenger Peg", m.root, f.rightPassengerPeg * new Vector3(-1, 1, 1) + footUp, Quaternion.Identity);
        var seat = f.passengerSeat;
        // Grab points have no fitting of their own: they follow the passenger seat's height and
        // length at a fixed 0.17 to either side.
        m.rightGrab = Mount(m, "Right Grab", m.root, new Vector3(0.17f, seat.Y - 0.02f, seat.Z - 0.02f), Quat.Euler(0f, 0f, 0f));
        m.leftGrab = Mount(m, "Left Grab", m.root, new Vector3(-0.17f, seat.Y - 0.02f, seat.Z - 0.02f), Quat.Euler(0f, 0f, 0f));
    }

    /// <summary>A dial face on the dashboard with its needle (pointing up at angle 0, turning about the dial's z).</summary>
    private static Transform Dial(BikeModel m, string name, Vector3 local, Texture face)
    {
        var engine = m.root.owner.Engine;
        var dial = engine.CreateObject($"{name} Dial", m.dashboard);
        dial.transform.localPosition = local;
        _dialQuad ??= Quad(new Vector2(DialRadius * 2f, DialRadius * 2f), "Dial face");
        // Each dial needs its own material because the face texture differs; setting it on the
        // shared dashFace would give both dials the same picture.
        var mat = new Material(m.materials.dashFace) { mainTexture = face };
        dial.Add<MeshRenderer>(r => { r.mesh = _dialQuad; r.material = mat; });
        var needle = engine.CreateObject($"{name} Needle", dial.transform);
        // The dashboard's −z side faces the rider, so a negative z lifts the needle in front of
        // the face and keeps the two from lying in one plane.
        needle.transform.localPosition = new Vector3(0f, 0f, -0.003f);
        if (_needle == null)
        {
            var b = new MeshBuilder("Needle");
            // The base reaches 0.006 below the origin and the tip 0.88 of the dial radius above
            // it, about 0.033, so turning the transform swings the needle about a point near its
            // base.
            b.AddQuad(new Vector3(-0.002f, -0.006f, 0f), new Vector3(-0.0008f, DialRadius * 0.88f, 0f), new Vector3(0.0008f, DialRadius * 0.88f, 0f), new Vector3(0.002f, -0.006f, 0f));
            _needle = b.ToMesh();
            _needle.RecalculateBounds();
        }
        needle.Add<MeshRenderer>(r => { r.mesh = _needle; r.material = m.materials.needle; });
        return needle.transform;
    }

    private static Mesh Quad(Vector2 size, string name)
    {
        var q = MeshBuilder.Quad(size);
        q.name = name;
        q.RecalculateBounds();
        return q;
    }
}
