using System.Numerics;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

/// <summary>The rides of the figures table, each on a fresh test ground with keys only; a trailing "X" marks a crash.</summary>
public static class FeelFigures
{
    /// <summary>W held up to a speed, then W + Left Shift for 5 s: seconds with the front up, first lift, peak pitch.</summary>
    public static string Wheelie(Template bike, float kmh)
    {
        using var rig = new RideRig(bike);
        rig.PlaceOnStrip();
        if (!rig.AccelerateTo(kmh)) return "no speed";
        rig.Key(Key.LeftShift, true);
        float up = 0f, firstLift = -1f, peak = 0f, t = 0f;
        rig.Ride(5f, () =>
        {
            t += RideRig.FrameTime;
            if (!rig.frontDown && rig.rearDown)
            {
                up += RideRig.FrameTime;
                if (firstLift < 0f) firstLift = t;
            }
            peak = MathF.Max(peak, rig.pitch);
            return true;
        });
        rig.Key(Key.LeftShift, false);
        rig.Ride(2f);
        string lift = firstLift < 0f ? "  -  " : $"{firstLift,4:0.00}s";
        return $"{up,4:0.0}s {lift} {peak,3:0}°{Crash(rig)}";
    }

    /// <summary>W held up to a speed, then only Space: peak tail-up pitch and the distance to a stop.</summary>
    public static string Stoppie(Template bike, float kmh)
    {
        using var rig = new RideRig(bike);
        rig.PlaceOnStrip();
        if (!rig.AccelerateTo(kmh)) return "no speed";
        rig.Key(Key.W, false);
        rig.Key(Key.Space, true);
        var from = rig.position;
        float peak = 0f;
        bool stopped = false;
        rig.Ride(10f, () =>
        {
            peak = MathF.Max(peak, -rig.pitch);
            return !(stopped = rig.speed < 1f) && !rig.bike.crashing;
        });
        var d = rig.position - from;
        string dist = stopped ? $"{new Vector2(d.X, d.Z).Length(),4:0.0}m" : " no stop";
        return $"{peak,3:0}° {dist}{Crash(rig)}";
    }

    /// <summary>At 40 km/h with W held, D tapped for 0.1 s, then 2 s of W: heading change and sideways offset (right +).</summary>
    public static string Tap(Template bike)
    {
        using var rig = new RideRig(bike);
        rig.PlaceOnStrip();
        if (!rig.AccelerateTo(40f)) return "no speed";
        float h0 = rig.heading;
        var p0 = rig.position;
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, rig.bike.transform.forward));
        rig.Key(Key.D, true);
        rig.Ride(0.1f);
        rig.Key(Key.D, false);
        rig.Ride(2f);
        float turned = Maths.AngleBetween(h0, rig.heading);
        float offset = Vector3.Dot(rig.position - p0, across);
        return $"{turned,5:0.0}° {offset,5:0.00}m{Crash(rig)}";
    }

    /// <summary>
    /// At a speed with W held, D held for 1.5 s: peak heading-against-travel angle, peak sideways g, the path's turn;
    /// then the heading-against-travel angle 1 s after letting go.
    /// </summary>
    public static string Hold(Template bike, float kmh)
    {
        using var rig = new RideRig(bike);
        rig.PlaceOnStrip();
        if (!rig.AccelerateTo(kmh)) return "no speed";
        float slide = 0f, g = 0f, turned = 0f, last = rig.travel;
        rig.Key(Key.D, true);
        rig.Ride(1.5f, () =>
        {
            slide = MathF.Max(slide, rig.slideAngle);
            g = MathF.Max(g, rig.lateralG);
            float now = rig.travel;
            turned += Maths.AngleBetween(last, now);
            last = now;
            return true;
        });
        rig.Key(Key.D, false);
        rig.Ride(1f);
        return $"{slide,4:0}° {g,4:0.00}g {turned,4:0}° {rig.slideAngle,3:0}°{Crash(rig)}";
    }

    /// <summary>W from a standstill for 6 s: speed reached and sideways drift off the start line.</summary>
    public static string Launch(Template bike)
    {
        using var rig = new RideRig(bike);
        rig.PlaceOnStrip();
        var p0 = rig.position;
        rig.Key(Key.W, true);
        rig.Ride(6f);
        return $"{rig.speed,4:0}km/h {MathF.Abs(rig.position.X - p0.X),5:0.00}m{Crash(rig)}";
    }

    /// <summary>W + Space from a standstill for 3 s, with or without D: distance moved.</summary>
    public static string Burnout(Template bike, bool steer)
    {
        using var rig = new RideRig(bike);
        rig.PlaceOnStrip();
        var p0 = rig.position;
        rig.Key(Key.W, true);
        rig.Key(Key.Space, true);
        if (steer) rig.Key(Key.D, true);
        rig.Ride(3f);
        var d = rig.position - p0;
        return $"{new Vector2(d.X, d.Z).Length(),4:0.0}m{Crash(rig)}";
    }

    private static string Crash(RideRig rig) => rig.crashed ? " X" : "";
}
