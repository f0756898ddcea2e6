using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Dev;

/// <summary>
/// Rides the bike the way a player at a keyboard does: it only presses and lets go of the ride's keys (W, S, A, D,
/// Space, Left Shift), and every change lands a human reaction time after it was decided. It sees the bike's place,
/// heading, yaw rate and speed, its route (a line of lane points) and the traffic round it. Along a route it taps or
/// holds the steer key towards the line and lets go once the bike is lined up; it keeps its speed in a band with taps
/// of throttle and brake, slows before bends, follows a car ahead and passes one that crawls, and waits for whatever
/// comes across. <see cref="Hold"/> holds any key for a time, for stunts and tests.
/// </summary>
public sealed class KeyRider : Component
{
    public const Key Throttle = Key.W, Brake = Key.S, Left = Key.A, Right = Key.D, FrontBrake = Key.Space, Wheelie = Key.LeftShift;

    public KDM_CarControllerV3? bike;
    /// <summary>The line to ride, on the ground; with fewer than two points the rider only plays its held keys.</summary>
    public List<Vector3> route = new();
    public bool loop = true;
    /// <summary>Seconds from seeing to the key moving.</summary>
    public float reactionSeconds = 0.15f;
    /// <summary>Steer by A and D to keep to the route.</summary>
    public bool steer = true;
    /// <summary>Keep the speed in its band by W and S.</summary>
    public bool holdSpeed = true;
    /// <summary>Wanted speed on straights, the least it slows to for a bend (km/h), and how far below it the throttle goes on again.</summary>
    public float cruiseSpeed = 50f, turnSpeed = 15f, speedBand = 3f;
    /// <summary>
    /// Heading error (degrees, as it will be once the keys have acted) that makes the rider press a steer key, and
    /// the error below which it lets go again.
    /// </summary>
    public float steerOnAngle = 2.5f, steerOffAngle = 0.5f;
    /// <summary>How long after a key the bike has answered it (the bars' ramp and the lean), seconds.</summary>
    public float responseSeconds = 0.25f;
    /// <summary>Slow and stop for cars and people in the lane ahead, wait for those coming across, pass cars crawling ahead.</summary>
    public bool watchTraffic = true;
    /// <summary>How far either side of the route's line the lane leaves room to pass (m).</summary>
    public float laneHalfWidth = 2.4f;

    /// <summary>Metres ridden (teleports left out), and the key presses made.</summary>
    public float distanceRidden { get; private set; }
    public int presses { get; private set; }
    /// <summary>What the rider saw last: heading error to its aim (degrees) and distance off the route's line (m, right positive).</summary>
    public float headingError { get; private set; }
    public float offLine { get; private set; }
    /// <summary>The speed the rider wanted last (km/h), and the gap to the car or person ahead in the lane (m).</summary>
    public float wantedSpeed { get; private set; }
    public float gapAhead { get; private set; } = float.PositiveInfinity;
    /// <summary>Something was coming across the bike's way; times a crawling car was passed.</summary>
    public bool waitingForCrossing { get; private set; }
    public int passes { get; private set; }
    /// <summary>The route's segment the bike is on (from point i to i + 1).</summary>
    public int segment => _segment;
    /// <summary>Metres made good along the route since the rider started, laps included.</summary>
    public float progress { get; private set; }

    /// <summary>Sideways grip a rider trusts in a bend, and the braking they plan with before one (m/s²).</summary>
    private const float BendGrip = 3.5f, BendBraking = 3f;
    /// <summary>Seconds the throttle takes to follow its key.</summary>
    private const float ThrottleRamp = 0.3f;
    /// <summary>How far ahead the lane is watched, the gap kept to a stop behind a car (m), and the lane's width for that (m either side).</summary>
    private const float LookAhead = 30f, StopGap = 5f, CorridorHalf = 1.9f;
    /// <summary>How far round the bike crossing traffic is watched (m), how far ahead in time (s), and the closest pass that is a threat (m).</summary>
    private const float WatchRadius = 35f, CrossSeconds = 3f, CrossMiss = 3.5f;
    /// <summary>Sideways room kept from a car's middle when passing it, how far behind it must be to be passed (m), and how fast the line moves across (m/s).</summary>
    private const float PassGap = 2.4f, PassClear = 6f, ShiftRate = 1.5f;
    private const int WatchMask = (1 << GameLayers.Vehicle) | (1 << GameLayers.Human);

    private static readonly Key[] RideKeys = { Throttle, Brake, Left, Right, FrontBrake, Wheelie };

    // Decided key changes waiting for their time, in the order they were decided.
    private readonly List<(double at, Key key, bool down)> _pending = new();
    private readonly bool[] _intended = new bool[(int)Key.Count];
    private readonly Collider[] _near = new Collider[48];
    private readonly HashSet<Rigidbody> _seen = new();
    private int _segment;
    private float _segmentT;
    private bool _started;
    private float _lastSpeed, _accel;
    // Passing a crawling car: the line's shift across the lane (m, right positive), the car and the shift wanted for it.
    private float _shift, _passShift, _passFrom, _crawlBehind;
    private Rigidbody? _ahead, _passing;
    private Vector3 _lastPosition;
    private bool _tracking;

    /// <summary>Decides now to hold a key for a time: it goes down a reaction time from now and up again after the hold.</summary>
    public void Hold(Key key, float seconds)
    {
        double now = Clock.time;
        _pending.Add((now + reactionSeconds, key, true));
        _pending.Add((now + reactionSeconds + MathF.Max(0f, seconds), key, false));
        _intended[(int)key] = false;
    }

    /// <summary>Whether the rider's finger is on a key now (what the input system has been told).</summary>
    public bool Holding(Key key) => Engine.Input().IsHeld(key);

    /// <summary>Stands the bike at rest on the route's first point, facing the second.</summary>
    public void PlaceOnRoute()
    {
        if (bike == null || route.Count < 2) return;
        var dir = route[1] - route[0];
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f) return;
        bike.transform.SetPositionAndRotation(route[0] + new Vector3(0f, BikeFrame.RideHeight, 0f), Quat.LookRotation(Vector3.Normalize(dir), Vector3.UnitY));
        if (bike.rigid == null) return;
        bike.rigid.velocity = Vector3.Zero;
        bike.rigid.angularVelocity = Vector3.Zero;
        _segment = 0;
        _segmentT = 0f;
        _started = false;
        _tracking = false;
    }

    protected override void OnFirstFrame()
    {
        bike ??= Get<KDM_CarControllerV3>() ?? AIControl.CurrentVehicle;
    }

    protected override void OnDisabled()
    {
        var input = Engine.Input();
        foreach (var k in RideKeys) input.SetKey(k, false);
        _pending.Clear();
        Array.Clear(_intended);
    }

    protected override void OnFrame()
    {
        PlayDueKeys();
        var b = bike;
        if (b == null) return;
        var pos = b.transform.position;
        TrackDistance(pos);
        if (route.Count < 2) return;
        if (b.crashing)
        {
            // Down: hands off everything until the bike is back.
            foreach (var k in RideKeys) Decide(k, false);
            _passing = null;
            _shift = 0f;
            return;
        }

        var fwd = b.transform.forward;
        var heading = new Vector3(fwd.X, 0f, fwd.Z);
        if (heading.LengthSquared() < 1e-6f) return;
        heading = Vector3.Normalize(heading);
        float speed = b.speed;
        float yawRate = b.rigid != null ? b.rigid.angularVelocity.Y * Maths.RadToDeg : 0f;

        float along = Follow(pos);
        if (watchTraffic) LookRound(b, pos, DirectionAlong(along));
        else
        {
            gapAhead = float.PositiveInfinity;
            waitingForCrossing = false;
        }
        PlanPass(pos, heading);

        float reach = along + MathF.Max(7f, speed / 3.6f * 0.8f);
        var aim = PointAlong(reach) + RightAlong(reach) * _shift - pos;
        aim.Y = 0f;
        headingError = aim.LengthSquared() > 1e-6f ? Vec3.SignedAngle(heading, aim, Vector3.UnitY) : 0f;

        if (steer) SteerKeys(headingError - yawRate * (reactionSeconds + responseSeconds));
        wantedSpeed = WantedSpeed(along, speed);
        if (holdSpeed) SpeedKeys(b, speed, wantedSpeed);
    }

    // ------------------------------------------------------------------ keys

    /// <summary>A change of mind about a key: it reaches the key a reaction time later.</summary>
    private void Decide(Key key, bool down)
    {
        if (_intended[(int)key] == down) return;
        _intended[(int)key] = down;
        _pending.Add((Clock.time + reactionSeconds, key, down));
    }

    private void PlayDueKeys()
    {
        if (_pending.Count == 0) return;
        var input = Engine.Input();
        double now = Clock.time + 1e-6;
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var (at, key, down) = _pending[i];
            if (at <= now)
            {
                if (down && !input.IsHeld(key)) presses++;
                input.SetKey(key, down);
            }
            else _pending[kept++] = _pending[i];
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    /// <summary>Bang-bang steering with a dead band: press towards the line, let go once lined up.</summary>
    private void SteerKeys(float predictedError)
    {
        bool right = _intended[(int)Right], left = _intended[(int)Left];
        if (right) right = predictedError > steerOffAngle;
        else if (!left) right = predictedError > steerOnAngle;
        if (left) left = predictedError < -steerOffAngle;
        else if (!right) left = predictedError < -steerOnAngle;
        Decide(Right, right);
        Decide(Left, left && !right);
    }

    /// <summary>
    /// Throttle below the band, brake well above it, judged on the speed the bike will have once the keys have
    /// acted; never the brake near a standstill, where it reverses.
    /// </summary>
    private void SpeedKeys(KDM_CarControllerV3 b, float speed, float wanted)
    {
        float dt = Clock.frameTime;
        if (dt > 0f)
        {
            float accel = (speed - _lastSpeed) / dt;
            _accel = Maths.Lerp(_accel, float.IsFinite(accel) ? accel : 0f, Maths.ClampUnit(dt / 0.2f));
        }
        _lastSpeed = speed;
        // The throttle keys ramp in and out over a few tenths of a second after the finger moves.
        float soon = speed + _accel * (reactionSeconds + ThrottleRamp);
        bool gas = _intended[(int)Throttle], brake = _intended[(int)Brake];
        gas = gas ? soon < wanted : soon < wanted - speedBand;
        // Letting go of the throttle already slows the bike hard: the brake is for a speed well over the band, as it is.
        brake = brake ? speed > wanted + speedBand : speed > wanted + 4f * speedBand && soon > wanted + 4f * speedBand;
        if (speed < 6f) brake = false;
        if (brake) gas = false;
        // Held at a standstill with the brake's reverse engaged, the throttle first needs the brake let go.
        if (b.direction == -1) gas = false;
        Decide(Brake, brake);
        Decide(Throttle, gas);
    }

    private float WantedSpeed(float along, float speed)
    {
        // Every bend within braking reach: its own speed for the grip the rider trusts, plus what braking gives on the way.
        float reach = 20f + speed * speed / (3.6f * 3.6f) / (2f * BendBraking);
        float wanted = cruiseSpeed / 3.6f;
        for (float d = 0f; d <= reach; d += 5f)
        {
            float bend = Vec3.Angle(DirectionAlong(along + d), DirectionAlong(along + d + 10f)) * Maths.DegToRad;
            if (bend < 1e-3f) continue;
            float bendSpeed = MathF.Sqrt(BendGrip * 10f / bend);
            wanted = MathF.Min(wanted, MathF.Sqrt(bendSpeed * bendSpeed + 2f * BendBraking * d));
        }
        wanted = MathF.Max(wanted * 3.6f, MathF.Min(turnSpeed, cruiseSpeed));
        // Well off the line: slow while getting back to it.
        wanted = MathF.Min(wanted, Maths.Lerp(cruiseSpeed, turnSpeed, Maths.ClampUnit((MathF.Abs(headingError) - 10f) / 30f)));
        // A gap that shrinks to a stop a few metres behind whatever is in the lane, and a stop for what comes across.
        if (gapAhead < LookAhead) wanted = MathF.Min(wanted, MathF.Max(0f, (gapAhead - StopGap) * 3f));
        if (waitingForCrossing) wanted = 0f;
        return wanted;
    }

    // ------------------------------------------------------------------ traffic

    /// <summary>
    /// One look round: the nearest car or person in the bike's part of the lane ahead, and anything else whose course
    /// and the bike's bring them within a couple of metres in the next few seconds (at a junction, from the side).
    /// </summary>
    private void LookRound(KDM_CarControllerV3 b, Vector3 pos, Vector3 laneDir)
    {
        gapAhead = float.PositiveInfinity;
        waitingForCrossing = false;
        _ahead = null;
        var body = b.rigid;
        if (body == null) return;
        var v = body.velocity;
        v.Y = 0f;
        var across = new Vector3(laneDir.Z, 0f, -laneDir.X);
        int n = Engine.Physics().OverlapSphere(pos, WatchRadius, _near, WatchMask);
        _seen.Clear();
        for (int i = 0; i < n; i++)
        {
            var collider = _near[i];
            var other = collider?.attachedBody;
            if (collider == null || other == null || other == body || !_seen.Add(other)) continue;
            var r = other.position - pos;
            r.Y = 0f;
            float ahead = Vector3.Dot(r, laneDir), side = Vector3.Dot(r, across);
            bool car = collider.owner.layer == GameLayers.Vehicle;
            var ov = other.velocity;
            ov.Y = 0f;
            // Alongside is no longer ahead: braking would not get away from it.
            if (ahead > 1.5f && ahead < LookAhead + 3f && MathF.Abs(side) < CorridorHalf)
            {
                // In the lane ahead: kept behind, measured from its near end.
                float gap = ahead - (car ? 2.4f : 0.4f) - 1.1f;
                if (gap < gapAhead)
                {
                    gapAhead = MathF.Max(0f, gap);
                    _ahead = car ? other : null;
                }
                continue;
            }
            if (ahead < -2f) continue;
            var vr = ov - v;
            // Going the same way in a lane of its own: followed or passed, never waited for; one pulling across is.
            if (Vector3.Dot(ov, laneDir) > 0.5f * ov.Length() && ov.LengthSquared() > 1f && MathF.Abs(Vector3.Dot(vr, across)) < 1f) continue;
            float closing = vr.LengthSquared();
            if (closing < 0.25f) continue;
            float t = -Vector3.Dot(r, vr) / closing;
            if (t <= 0f || t > CrossSeconds) continue;
            if ((r + vr * t).Length() < CrossMiss) waitingForCrossing = true;
        }
    }

    /// <summary>
    /// A car crawling ahead in the lane is passed inside the lane, on whichever side has room: the line is moved
    /// across until the car is a length behind, then back to the middle of the lane.
    /// </summary>
    private void PlanPass(Vector3 pos, Vector3 heading)
    {
        float dt = Clock.frameTime;
        if (_passing != null)
        {
            var r = _passing.exists ? _passing.position - pos : Vector3.Zero;
            r.Y = 0f;
            // Behind by a length, out of sight, or drifted across so that the side taken has no room left: done.
            if (!_passing.exists || Vector3.Dot(r, heading) < -PassClear || r.Length() > LookAhead + 10f) _passing = null;
            else
            {
                // The car drifts across its lane: the line keeps its distance from it, on the side taken.
                float keep = Offset(_passing.position) + MathF.Sign(_passShift - _passFrom) * PassGap;
                if (MathF.Abs(keep) > laneHalfWidth) _passing = null;
                else
                {
                    _passShift = keep;
                    _shift = Maths.Approach(_shift, _passShift, dt * ShiftRate);
                    return;
                }
            }
        }
        _shift = Maths.Approach(_shift, 0f, dt * ShiftRate);
        var car = _ahead;
        float carSpeed = car != null ? Vector3.Dot(car.velocity, heading) * 3.6f : float.PositiveInfinity;
        _crawlBehind = car != null && carSpeed < cruiseSpeed - 10f ? _crawlBehind + dt : 0f;
        if (car == null || _crawlBehind < 1.5f) return;
        // Which side of the car leaves a bike's width inside the lane.
        float carOff = Offset(car.position);
        float right = carOff + PassGap, left = carOff - PassGap;
        bool rightFits = right <= laneHalfWidth, leftFits = left >= -laneHalfWidth;
        if (!rightFits && !leftFits) return;
        _passShift = rightFits && (!leftFits || MathF.Abs(right) < MathF.Abs(left)) ? right : left;
        _passFrom = carOff;
        _passing = car;
        _crawlBehind = 0f;
        passes++;
    }

    /// <summary>How far right of the route's line (on the bike's segment) a point lies, m.</summary>
    private float Offset(Vector3 point)
    {
        var (a, c) = Ends(_segment);
        var d = c - a;
        float len = d.Length();
        if (len < 1e-3f) return 0f;
        var rel = new Vector2(point.X, point.Z) - a;
        return (d.Y * rel.X - d.X * rel.Y) / len;
    }

    private void TrackDistance(Vector3 pos)
    {
        if (_tracking)
        {
            float d = Vector2.Distance(new Vector2(pos.X, pos.Z), new Vector2(_lastPosition.X, _lastPosition.Z));
            // A put-back bike has not ridden there.
            if (d < 60f * MathF.Max(Clock.frameTime, 1e-3f)) distanceRidden += d;
        }
        _lastPosition = pos;
        _tracking = true;
    }

    // ------------------------------------------------------------------ the route

    private int Segments => loop ? route.Count : route.Count - 1;

    /// <summary>
    /// Moves the segment index on to the one the bike is beside and returns where the bike is along the route.
    /// Places along the route are kept as segment × 1000 plus metres into it, and found by walking on from there.
    /// </summary>
    private float Follow(Vector3 pos)
    {
        var p = new Vector2(pos.X, pos.Z);
        int n = Segments;
        int best = _segment;
        float bestD = float.MaxValue, bestT = 0f;
        // Looked for a little ahead; the whole route when the bike is nowhere near where it was.
        for (int pass = 0; pass < 2 && bestD > 15f * 15f; pass++)
        {
            int count = pass == 0 ? Math.Min(n, 12) : n;
            for (int k = pass == 0 ? -1 : 0; k < count; k++)
            {
                int i = pass == 0 ? Wrap(_segment + k) : k;
                if (i < 0) continue;
                var (a, c) = Ends(i);
                var ab = c - a;
                float len2 = ab.LengthSquared();
                float t = len2 > 1e-6f ? Maths.ClampUnit(Vector2.Dot(p - a, ab) / len2) : 0f;
                float d = Vector2.DistanceSquared(a + ab * t, p);
                if (d < bestD) { bestD = d; best = i; bestT = t; }
            }
        }
        if (_started) progress += Forward(_segment, _segmentT, best, bestT);
        _started = true;
        _segment = best;
        _segmentT = bestT;
        var (s0, s1) = Ends(best);
        var side = s1 - s0;
        float length = side.Length();
        offLine = length > 1e-3f ? (side.Y * (p.X - s0.X) - side.X * (p.Y - s0.Y)) / length : 0f;
        return best * 1000f + bestT * length;
    }

    /// <summary>Metres along the route from one place to another a little further on (negative going back, nothing for a jump).</summary>
    private float Forward(int fromSegment, float fromT, int toSegment, float toT)
    {
        float Length(int i)
        {
            var (a, b) = Ends(i);
            return Vector2.Distance(a, b);
        }
        if (fromSegment == toSegment) return (toT - fromT) * Length(toSegment);
        float d = (1f - fromT) * Length(fromSegment);
        int i = Wrap(fromSegment + 1);
        for (int guard = 0; guard < 12 && i != toSegment; guard++, i = Wrap(i + 1)) d += Length(i);
        if (i != toSegment) return 0f;
        return d + toT * Length(toSegment);
    }

    private int Wrap(int i)
    {
        int n = Segments;
        if (loop) return ((i % n) + n) % n;
        return i >= n ? n - 1 : i;
    }

    private (Vector2 a, Vector2 b) Ends(int i)
    {
        var a = route[i];
        var b = route[(i + 1) % route.Count];
        return (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
    }

    private Vector3 PointAlong(float along)
    {
        var (i, into) = Walk(along);
        var (a, b) = Ends(i);
        float len = Vector2.Distance(a, b);
        var q = len > 1e-4f ? a + (b - a) * (into / len) : a;
        return new Vector3(q.X, 0f, q.Y);
    }

    private Vector3 DirectionAlong(float along)
    {
        var (i, _) = Walk(along);
        var (a, b) = Ends(i);
        var d = b - a;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(new Vector3(d.X, 0f, d.Y)) : Vector3.UnitZ;
    }

    private Vector3 RightAlong(float along)
    {
        var d = DirectionAlong(along);
        return new Vector3(d.Z, 0f, -d.X);
    }

    private (int segment, float into) Walk(float along)
    {
        int i = (int)(along / 1000f);
        float into = along - i * 1000f;
        int n = Segments;
        for (int guard = 0; guard < n; guard++)
        {
            var (a, b) = Ends(i);
            float len = Vector2.Distance(a, b);
            if (into <= len) return (i, into);
            if (!loop && i >= n - 1) return (i, len);
            into -= len;
            i = Wrap(i + 1);
        }
        return (i, 0f);
    }
}
