using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Dev;

/// <summary>
/// Rides the bike along waypoints with the inputs a player has (a gamepad's stick, triggers and buttons), for tests,
/// benchmarks and <c>--autopilot</c> runs. Slows for sharp turns and for traffic and people ahead, lets the bike
/// recover after a crash and backs out when it is stuck. When it makes no headway along its route for a while, or a
/// crash left it off its road, it presses the game's reset that puts the bike back on the road, as a player would. With <see cref="stunts"/> it opens the ride with a burnout
/// at a standstill and then a wheelie on the first clear straight; with <see cref="leaveForMenuAt"/> it leaves for
/// the garage at that time, so the ride's coins are credited.
/// </summary>
public sealed class ScriptedRider : Component
{
    private enum StuntStep { Burnout, Settle, RunUp, Wheelie, Done }

    public KDM_CarControllerV3? bike;
    public List<Vector3> route = new();
    public bool loop = true;
    /// <summary>Target speed on straights, km/h.</summary>
    public float cruiseSpeed = 50f;
    /// <summary>Target speed in the sharpest turns, km/h.</summary>
    public float turnSpeed = 22f;
    /// <summary>A waypoint counts as reached within this distance (m).</summary>
    public float arriveRadius = 6f;
    /// <summary>Heading error (degrees) that gives full steering lock.</summary>
    public float fullLockAngle = 30f;

    /// <summary>Stands the bike on the route's first point, facing the second, before the first frame.</summary>
    public bool startOnRoute;
    /// <summary>Slow down and stop for cars and people in the lane ahead.</summary>
    public bool watchTraffic = true;
    /// <summary>A burnout, then a wheelie, once the ride has started.</summary>
    public bool stunts;
    public float burnoutSeconds = 5f;
    public float wheelieSeconds = 4f;
    /// <summary>Speed the wheelie is ridden at, km/h.</summary>
    public float wheelieSpeed = 30f;
    /// <summary>Real time (s) at which the rider leaves for the garage; negative: never.</summary>
    public float leaveForMenuAt = -1f;
    /// <summary>Seconds without getting closer to the next waypoint before the rider presses the reset.</summary>
    public float noProgressSeconds = 8f;
    /// <summary>A crash that ends further than this (m) from the route's line is followed by the reset.</summary>
    public float offRouteDistance = 10f;

    public int nextPoint;
    public int lapsCompleted;
    /// <summary>Distance (m) from the bike to the car or person ahead in its lane, or infinity.</summary>
    public float trafficAhead { get; private set; } = float.PositiveInfinity;
    /// <summary>The burnout and the pause after it are over.</summary>
    public bool burnoutDone => _stunt > StuntStep.Settle;
    public bool wheelieDone => _stunt == StuntStep.Done;
    public bool leftForMenu { get; private set; }
    /// <summary>How often the rider has pressed the reset to get back on the road.</summary>
    public int resets { get; private set; }
    /// <summary>
    /// The rider's hands are off the pad: it writes nothing and leaves the pad as another script set it (the ride's
    /// cues hold the throttle straight into a wall). Set back to false, it rides on from where the bike is.
    /// </summary>
    public bool handsOff;

    // The watch sphere starts just clear of the bike's nose: the bike and its rider are on the traffic's layers too.
    private const float LookAhead = 30f, StopGap = 7f, WatchRadius = 1.1f, WatchStart = 2.4f;
    private const float OvertakeSpeed = 15f, OvertakeShift = 3.5f;
    /// <summary>Nose-up pitch measure (the bike's <c>dotTitle</c>) the wheelie is balanced at.</summary>
    private const float WheeliePitch = -0.35f;
    private const int WatchMask = (1 << GameLayers.Vehicle) | (1 << GameLayers.Human);

    private float _stuckTime;
    private float _backingUp;
    private float _steer;
    private float _lastPitch, _pitchRate;
    private StuntStep _stunt = StuntStep.Done;
    private float _stuntTime;
    private float _blockedTime, _overtaking;
    private float _closest = float.PositiveInfinity, _noProgress;
    private int _resetsWithoutProgress;
    private bool _wasCrashing, _reaim;

    /// <summary>
    /// The development autopilot (<c>--autopilot</c>): from the route's start, a burnout and a wheelie, then round the
    /// route; a timed run of <paramref name="runSeconds"/> leaves for the garage shortly before its end.
    /// </summary>
    public static void Autopilot(ScriptedRider r, float runSeconds)
    {
        r.startOnRoute = true;
        r.stunts = true;
        if (runSeconds > 0f) r.leaveForMenuAt = runSeconds - MathF.Min(4f, runSeconds * 0.25f);
    }

    /// <summary>No burnout and no wheelie (or the end of one under way): the rider just rides its route.</summary>
    public void SkipStunts()
    {
        stunts = false;
        _stunt = StuntStep.Done;
    }

    protected override void OnFirstFrame()
    {
        bike ??= Get<KDM_CarControllerV3>() ?? AIControl.CurrentVehicle;
        if (route.Count == 0)
        {
            var r = Engine.FindFirst<RiderRoute>();
            if (r != null)
            {
                route.AddRange(r.points);
                cruiseSpeed = r.cruiseSpeed;
            }
        }
        if (route.Count == 0 && AIControl.manage != null)
            foreach (var p in AIControl.manage.spawnPoints) route.Add(p.position);
        if (bike != null && startOnRoute && route.Count > 1) PlaceOnRoute(bike);
        if (bike != null && route.Count > 0) nextPoint = NearestAhead(bike.transform.position);
        if (stunts) _stunt = StuntStep.Burnout;
        Engine.GetSystem<ScriptedPad>().active = true;
    }

    /// <summary>The bike at rest on the first point, facing the second (the route's points lie on the ground).</summary>
    private void PlaceOnRoute(KDM_CarControllerV3 b)
    {
        var dir = route[1] - route[0];
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f) return;
        b.transform.SetPositionAndRotation(route[0] + new Vector3(0f, BikeFrame.RideHeight, 0f), Quat.LookRotation(Vector3.Normalize(dir), Vector3.UnitY));
        if (b.rigid == null) return;
        b.rigid.velocity = Vector3.Zero;
        b.rigid.angularVelocity = Vector3.Zero;
    }

    protected override void OnDisabled() => Release();

    private void Release() => Engine.GetSystem<ScriptedPad>().Release();

    protected override void OnFrame()
    {
        if (leaveForMenuAt >= 0f && !leftForMenu && Clock.realTime >= leaveForMenuAt) LeaveForMenu();
        if (handsOff)
        {
            _reaim = true;
            _closest = float.PositiveInfinity;
            _noProgress = 0f;
            return;
        }
        var b = bike;
        // The results are up: the rider lets go of the pad, as a player reading them would (the pad's wheelie
        // button is the panel's confirm, which would ride the challenge again).
        var shown = GameUI.manage;
        if (shown != null && shown.exists && shown.gameFinished)
        {
            Release();
            return;
        }
        if (b == null || route.Count == 0 || b.crashing)
        {
            Release();
            _stuckTime = 0f;
            _wasCrashing = b != null && b.crashing;
            return;
        }
        float dt = Clock.frameTime;
        var pad = Engine.GetSystem<ScriptedPad>();
        pad.active = true;
        if (StandingStunt(b, pad, dt)) return;

        var pos = b.transform.position;
        if (_reaim)
        {
            // Put back on the road somewhere else: ride on from the waypoint ahead of where it now stands.
            _reaim = false;
            nextPoint = NearestAhead(pos);
        }
        if (_wasCrashing)
        {
            _wasCrashing = false;
            if (DistanceToRoute(pos) > offRouteDistance)
            {
                ReturnToRoad(b);
                return;
            }
        }
        var target = route[nextPoint];
        var flat = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        if (flat.Length() < arriveRadius) Advance();
        target = route[nextPoint];
        flat = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);

        var fwd = b.transform.forward;
        var heading = new Vector3(fwd.X, 0f, fwd.Z);
        var aim = PursuitPoint(pos, b.speed) - pos;
        aim.Y = 0f;
        float error = heading.LengthSquared() > 1e-6f && aim.LengthSquared() > 1e-6f
            ? Vec3.SignedAngle(heading, aim, Vector3.UnitY) : 0f;

        // Slow down ahead of the turn that the next two points make.
        var after = route[(nextPoint + 1) % route.Count];
        var leg = new Vector3(after.X - target.X, 0f, after.Z - target.Z);
        float turnAhead = leg.LengthSquared() > 1e-6f && flat.LengthSquared() > 1e-6f ? Vec3.Angle(flat, leg) : 0f;
        float nearTurn = Maths.ClampUnit(1f - flat.Length() / 35f);
        float wanted = Maths.Lerp(cruiseSpeed, turnSpeed, MathF.Max(Maths.ClampUnit(MathF.Abs(error) / 60f), nearTurn * Maths.ClampUnit(turnAhead / 90f)));

        bool blocked = false;
        if (watchTraffic && _overtaking <= 0f)
        {
            trafficAhead = LookForTraffic(b, heading);
            // Keep a gap that shrinks to a stop a few metres behind whatever is in the lane.
            if (trafficAhead < LookAhead)
            {
                wanted = MathF.Min(wanted, MathF.Max(0f, (trafficAhead - StopGap) * 3f));
                blocked = trafficAhead < StopGap + 2f;
            }
        }
        else
        {
            trafficAhead = float.PositiveInfinity;
            if (_overtaking > 0f) wanted = MathF.Min(wanted, OvertakeSpeed);
            _overtaking -= dt;
        }
        // A car that never moves (parked in the lane, or crashed) is passed on its left after a while.
        _blockedTime = blocked && b.speed < 3f ? _blockedTime + dt : 0f;
        if (_blockedTime > 6f)
        {
            _blockedTime = 0f;
            _overtaking = 6f;
        }

        // Headway: the distance to the next waypoint must keep shrinking, except while waiting behind traffic.
        float toTarget = flat.Length();
        if (toTarget < _closest - 1f)
        {
            _closest = toTarget;
            _noProgress = 0f;
        }
        else if (!blocked && (b.rigid == null || !b.rigid.isKinematic)) _noProgress += dt;
        if (_noProgress > noProgressSeconds)
        {
            ReturnToRoad(b);
            return;
        }

        bool wheelie = false;
        if (_stunt == StuntStep.RunUp)
        {
            wanted = MathF.Min(wanted, wheelieSpeed + 2f);
            if (b.speed >= wheelieSpeed - 3f && MathF.Abs(error) < 8f && flat.Length() > 40f && trafficAhead > LookAhead)
            {
                _stunt = StuntStep.Wheelie;
                _stuntTime = 0f;
            }
        }
        if (_stunt == StuntStep.Wheelie)
        {
            _stuntTime += dt;
            wanted = wheelieSpeed;
            _pitchRate = dt > 0f ? (b.dotTitle - _lastPitch) / dt : 0f;
            _lastPitch = b.dotTitle;
            // Taps to lift the front, never held: the wheelie torque builds faster than the nose can be caught.
            wheelie = FrontDown(b) && _pitchRate > -0.05f;
            if (_stuntTime >= wheelieSeconds || flat.Length() < 15f || trafficAhead < LookAhead * 0.7f) _stunt = StuntStep.Done;
        }

        float throttle, brake;
        float steerTarget = Maths.Clamp(error / fullLockAngle, -1f, 1f);
        if (_backingUp > 0f)
        {
            _backingUp -= dt;
            throttle = 0f;
            brake = 1f; // at a standstill the brake engages reverse
            steerTarget = -steerTarget;
        }
        else
        {
            float diff = wanted - b.speed;
            throttle = Maths.ClampUnit(diff / 8f);
            brake = diff < -6f || (blocked && b.speed > 2f) ? Maths.ClampUnit(MathF.Max(-diff / 15f, blocked ? 1f : 0f)) : 0f;
            // Held at a standstill, the brake would engage reverse into what is ahead.
            if (b.speed <= 2f && wanted < 1f) brake = 0f;
            if (b.direction == -1) { throttle = 0f; brake = 0f; } // release the brake to shift back to first
            if (_stunt == StuntStep.Wheelie && !FrontDown(b))
            {
                // Balanced on the rear wheel: throttle lifts the nose, the rear brake drops it.
                float e = b.dotTitle - WheeliePitch + _pitchRate * 0.1f;
                throttle = Maths.ClampUnit(e * 3f);
                brake = Maths.ClampUnit(-e * 3f);
            }
            if (b.speed < 3f && throttle > 0.5f) _stuckTime += dt;
            else _stuckTime = 0f;
            if (_stuckTime > 3f)
            {
                _stuckTime = 0f;
                _backingUp = 2f;
            }
        }
        _steer = Maths.Approach(_steer, steerTarget, dt * 4f);
        pad.steer = _steer;
        pad.throttle = throttle;
        pad.brake = brake;
        pad.frontBrake = false;
        pad.wheelie = wheelie;
        pad.Apply();
    }

    /// <summary>The burnout and the pause after it, both on the spot; false once the bike should ride on.</summary>
    private bool StandingStunt(KDM_CarControllerV3 b, ScriptedPad pad, float dt)
    {
        if (_stunt > StuntStep.Settle) return false;
        var ui = GameUI.manage;
        if (ui != null && ui.exists && !ui.gameStarted) return false;
        _stuntTime += dt;
        if (_stunt == StuntStep.Burnout)
        {
            // Throttle, front brake and steering spin the rear wheel round the planted front one.
            // Full lock starts the spin; it is then held at 0.6, since a harder spin lifts the rear wheel and stops it.
            pad.steer = b.rotate360 < 0.3f ? 1f : 0.6f;
            pad.throttle = 1f;
            pad.brake = 0f;
            pad.frontBrake = true;
            pad.wheelie = false;
            if (_stuntTime >= burnoutSeconds)
            {
                _stunt = StuntStep.Settle;
                _stuntTime = 0f;
            }
        }
        else
        {
            // Everything released until the spin has died away and the combo is banked.
            pad.steer = pad.throttle = pad.brake = 0f;
            pad.frontBrake = pad.wheelie = false;
            _steer = 0f;
            if (_stuntTime >= 1.5f)
            {
                _stunt = StuntStep.RunUp;
                _stuntTime = 0f;
            }
        }
        pad.Apply();
        return true;
    }

    /// <summary>Distance to the nearest car or person in a lane-wide corridor along the heading.</summary>
    private float LookForTraffic(KDM_CarControllerV3 b, Vector3 heading)
    {
        if (heading.LengthSquared() < 1e-6f) return float.PositiveInfinity;
        var dir = Vector3.Normalize(heading);
        var from = b.transform.position + new Vector3(0f, 0.9f, 0f) + dir * WatchStart;
        return Engine.Physics().SphereCast(from, WatchRadius, dir, out var hit, LookAhead - WatchStart, WatchMask)
            ? hit.distance + WatchStart : float.PositiveInfinity;
    }

    /// <summary>
    /// A point a little ahead on the line from the previous waypoint to the next: steering at it pulls the bike back
    /// onto its lane instead of weaving towards a waypoint far down the road.
    /// </summary>
    private Vector3 PursuitPoint(Vector3 pos, float speedKmh)
    {
        var target = route[nextPoint];
        int previous = nextPoint - 1;
        if (previous < 0)
        {
            if (!loop) return target;
            previous = route.Count - 1;
        }
        var from = route[previous];
        var leg = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        float length = leg.Length();
        if (length < 1e-3f) return target;
        leg /= length;
        float along = Vector3.Dot(new Vector3(pos.X - from.X, 0f, pos.Z - from.Z), leg);
        float lookAhead = 8f + MathF.Abs(speedKmh) / 3.6f * 0.9f;
        float at = along + lookAhead;
        var point = at >= length ? target : from + leg * MathF.Max(at, 0f);
        // Overtaking: the line moved a lane to the left.
        if (_overtaking > 0f) point -= new Vector3(leg.Z, 0f, -leg.X) * OvertakeShift;
        return point;
    }

    private static bool FrontDown(KDM_CarControllerV3 b) => b.FrontWheelCollider != null && b.FrontWheelCollider.isGrounded;

    private void LeaveForMenu()
    {
        var ui = GameUI.manage;
        if (ui == null || !ui.exists) return;
        leftForMenu = true;
        Release();
        ui.MainMenu();
    }

    /// <summary>
    /// The reset a player presses when lost or stuck: back to the last checkpoint in a challenge, otherwise onto the
    /// road at the nearest spawn point. If that already failed to get the ride going, a spawn point drawn at random.
    /// </summary>
    private void ReturnToRoad(KDM_CarControllerV3 b)
    {
        var ui = GameUI.manage;
        bool inChallenge = ui != null && ui.exists && ui.gameMode != GameMode.Free && ui.currentCheckPoint > 0;
        if (inChallenge) ui!.ResetChackPoint();
        else if (ui != null && ui.exists && _resetsWithoutProgress == 0) ui.ResetChackPointWater();
        else b.ResetCarFreeMode();
        resets++;
        _resetsWithoutProgress++;
        _reaim = true;
        _closest = float.PositiveInfinity;
        _noProgress = 0f;
        _stuckTime = 0f;
        _backingUp = 0f;
        _blockedTime = 0f;
        _steer = 0f;
        Release();
    }

    /// <summary>Flat distance from a point to the nearest leg of the route.</summary>
    private float DistanceToRoute(Vector3 pos)
    {
        float best = float.PositiveInfinity;
        int legs = loop ? route.Count : route.Count - 1;
        for (int i = 0; i < legs; i++)
        {
            var a = route[i];
            var c = route[(i + 1) % route.Count];
            var ab = new Vector2(c.X - a.X, c.Z - a.Z);
            var ap = new Vector2(pos.X - a.X, pos.Z - a.Z);
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Maths.ClampUnit(Vector2.Dot(ap, ab) / len2) : 0f;
            best = MathF.Min(best, (ap - ab * t).Length());
        }
        return route.Count == 1 ? new Vector2(pos.X - route[0].X, pos.Z - route[0].Z).Length() : best;
    }

    private void Advance()
    {
        _closest = float.PositiveInfinity;
        _noProgress = 0f;
        _resetsWithoutProgress = 0;
        nextPoint++;
        if (nextPoint >= route.Count)
        {
            lapsCompleted++;
            nextPoint = loop ? 0 : route.Count - 1;
        }
    }

    private int NearestAhead(Vector3 pos)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < route.Count; i++)
        {
            float d = Vector3.DistanceSquared(route[i], pos);
            if (d < bestD) { bestD = d; best = i; }
        }
        return (best + 1) % route.Count;
    }
}
