using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Scenes;

/// <summary>
/// The eight ride poses of a bike (spine and foot targets under its model): the seated riding pose, and seven
/// wheelie poses — standing up, a leg out to either side, both legs out, leaning far back, feet forward on the
/// fork and a "superman" with both legs kicked back.
/// </summary>
public sealed class RidePoses
{
    public static readonly string[] Names = { "Ride", "Stand up", "Left leg out", "Right leg out", "Legs out", "Lean back", "Feet forward", "Superman" };

    private readonly (Transform spine, Transform left, Transform right)[] _poses;

    private RidePoses((Transform, Transform, Transform)[] poses) => _poses = poses;

    /// <summary>A fresh table over the same targets, for one outfit's <see cref="SkinPoints"/>.</summary>
    public SkinPoints.RidePoints[] Table()
    {
        var t = new SkinPoints.RidePoints[_poses.Length];
        for (int i = 0; i < t.Length; i++)
            t[i] = new SkinPoints.RidePoints { name = Names[i], spine = _poses[i].spine, leftFoot = _poses[i].left, rightFoot = _poses[i].right };
        return t;
    }

    /// <summary>Forward lean of the seated pose, degrees: tucked on a sport bike, upright on a cruiser.</summary>
    public static float SeatedLean(BikeStyle style) => style switch
    {
        BikeStyle.Sport => 38f,
        BikeStyle.Police => 10f,
        BikeStyle.Dirt => 16f,
        BikeStyle.Cruiser => -6f,
        BikeStyle.Scooter => 2f,
        _ => 18f,
    };

    public static RidePoses Build(Engine e, BikeModel m, BikeDesign d)
    {
        var holder = e.CreateObject("Ride Poses", m.root).transform;
        var seat = m.riderSeat.localPosition;
        var lp = m.leftPeg.localPosition;
        var rp = m.rightPeg.localPosition;
        float lean = SeatedLean(d.style);
        var spec = new (Vector3 spine, float lean, Vector3 left, Vector3 right)[]
        {
            (Vector3.Zero, lean, Vector3.Zero, Vector3.Zero),
            (new Vector3(0f, 0.14f, 0.04f), 5f, Vector3.Zero, Vector3.Zero),
            (new Vector3(0f, 0.02f, -0.02f), -8f, new Vector3(-0.38f, 0.12f, 0.25f), Vector3.Zero),
            (new Vector3(0f, 0.02f, -0.02f), -8f, Vector3.Zero, new Vector3(0.38f, 0.12f, 0.25f)),
            (new Vector3(0f, 0.03f, -0.03f), -10f, new Vector3(-0.38f, 0.1f, 0.2f), new Vector3(0.38f, 0.1f, 0.2f)),
            (new Vector3(0f, -0.02f, -0.1f), -28f, Vector3.Zero, Vector3.Zero),
            (new Vector3(0f, 0f, -0.05f), -15f, new Vector3(0.05f, 0.3f, 0.45f), new Vector3(-0.05f, 0.3f, 0.45f)),
            (new Vector3(0f, 0.18f, -0.08f), 30f, new Vector3(-0.1f, 0.45f, -0.55f), new Vector3(0.1f, 0.45f, -0.55f)),
        };
        var poses = new (Transform, Transform, Transform)[spec.Length];
        for (int i = 0; i < spec.Length; i++)
        {
            var (spine, l, left, right) = spec[i];
            Transform T(string name, Vector3 p, Quaternion r)
            {
                var t = e.CreateObject($"{Names[i]} {name}", holder).transform;
                t.localPosition = p;
                t.localRotation = r;
                return t;
            }
            poses[i] = (T("Spine", seat + spine, Quat.Euler(l, 0f, 0f)), T("Left Foot", lp + left, Quaternion.Identity), T("Right Foot", rp + right, Quaternion.Identity));
        }
        return new RidePoses(poses);
    }
}
