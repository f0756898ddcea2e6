using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

/// <summary>
/// One ride printed frame by frame (every third frame, or every TRACE_EVERY-th), for looking into a figure:
/// <c>--trace BIKE SPEED KEYS SECONDS</c>, e.g. <c>--trace 1 40 WD 1.5</c> rides the second bike up to 40 km/h on W,
/// then holds the keys (W, S, A, D, Shift as H, Space as B) for the seconds and rides on 1.5 s with W alone. R in the
/// keys holds the steer input itself at full right, past the keys' shaping, to see the chassis without it.
/// </summary>
public static class RideTrace
{
    private static readonly int Every = int.TryParse(Environment.GetEnvironmentVariable("TRACE_EVERY"), out int n) && n > 0 ? n : 3;

    public static void Run(Template bike, float kmh, string keys, float seconds)
    {
        using var rig = new RideRig(bike);
        rig.PlaceOnStrip();
        if (kmh > 0f && !rig.AccelerateTo(kmh)) Console.WriteLine("speed not reached");
        rig.Key(Key.W, false);
        foreach (char k in keys) rig.Key(KeyOf(k), true);
        Console.WriteLine("   t   km/h  head  trvl slide  latG  lean pitch steer  yaw/s  r360 F R gear  slipF  slipR loadF loadR motorR fslipR     y  boxY     q");
        float t = 0f;
        int frame = 0;
        void Print()
        {
            var b = rig.bike;
            float lean = Vec3.SignedAngle(System.Numerics.Vector3.UnitY, b.transform.up, b.transform.forward);
            float yaw = b.rigid!.angularVelocity.Y * Maths.RadToDeg;
            if (frame++ % Every == 0)
                Console.WriteLine($"{t,5:0.00} {rig.speed,5:0.0} {rig.heading,5:0} {rig.travel,5:0} {rig.slideAngle,5:0} {rig.lateralG,5:0.00} {lean,5:0} {rig.pitch,5:0} {b.FrontWheelCollider!.steerAngle,5:0.0} {yaw,6:0} {b.rotate360,5:0.00} {(rig.frontDown ? 1 : 0)} {(rig.rearDown ? 1 : 0)} {b.currentGear} {b.FrontWheelCollider!.sidewaysSlip,6:0.000} {b.RearWheelCollider!.sidewaysSlip,6:0.000} {Load(b.FrontWheelCollider!),5:0} {Load(b.RearWheelCollider!),5:0} {b.RearWheelCollider!.motorTorque,6:0} {b.RearWheelCollider!.forwardSlip,6:0.000} {b.transform.position.Y,5:0.00} {BoxBottom(b),5:0.00} {-System.Numerics.Vector3.Dot(b.rigid.angularVelocity, b.transform.right),5:0.00}{(b.crashing ? " X" : "")}");
        }
        bool raw = keys.Contains('R');
        rig.Ride(seconds, () =>
        {
            t += RideRig.FrameTime;
            if (raw) rig.bike.steerInput = 1f;
            Print();
            return true;
        });
        foreach (char k in keys) rig.Key(KeyOf(k), false);
        rig.Key(Key.W, true);
        Console.WriteLine("-- keys released, W held");
        rig.Ride(1.5f, () => { t += RideRig.FrameTime; Print(); return true; });
    }

    private static float BoxBottom(QuarryRiders.Vehicle.KDM_CarControllerV3 b)
    {
        var box = b.BikeCollider!.Get<QuarryRiders.Platform.Physics.BoxCollider>()!;
        float low = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var c = box.center + new System.Numerics.Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * box.size;
            low = MathF.Min(low, box.transform.TransformPoint(c).Y);
        }
        return low;
    }

    private static float Load(QuarryRiders.Vehicle.KDM_WheelCollider w) => w.GetGroundHit(out var hit) ? hit.force : 0f;

    private static Key KeyOf(char c) => char.ToUpperInvariant(c) switch
    {
        'W' => Key.W,
        'S' => Key.S,
        'A' => Key.A,
        'D' => Key.D,
        'H' => Key.LeftShift,
        'B' => Key.Space,
        _ => Key.None,
    };
}
