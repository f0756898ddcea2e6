/*
 * Drives the rider with a small state machine, one mode per Update. The usual round is Cruise,
 * Hunt, Pass, Return and back to Cruise; a chase past its limit leads through Escape and Hide to
 * Return instead. The modes move the rider through Move, which changes the transform and records
 * the speed that traffic reads. Mode changes must go through Switch, since the timeouts depend on
 * the timer it resets. With an empty route the rider stands still.
 */
using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// A scripted stand-in for the player's bike in the traffic town: rides the one-way circuit at 60 km/h, now and
/// then races past a police car at 130 km/h, and rides out of town to shake off a chase that has gone on too long.
/// It has no body, so it never touches traffic.
/// </summary>
public sealed class TrafficTestRider : Component, ITrafficPlayer
{
    private enum Mode { Cruise, Hunt, Pass, Escape, Hide, Return }

    public Vector3[] route = Array.Empty<Vector3>();
    public float cruiseSpeed = 60f;
    public float passSpeed = 130f;
    /// <summary>Seconds between looks for a police car to race past.</summary>
    public float huntInterval = 25f;
    public float huntRange = 160f;
    /// <summary>How far to the side of the police car the rider passes.</summary>
    public float passOffset = 7f;
    public float chaseLimit = 45f;
    public Vector3 hideout = new(0f, 0.5f, 480f);

    private Mode _mode = Mode.Cruise;
    private int _waypoint;
    /// <summary>
    /// The first look for a police car comes after 8 seconds, sooner than the regular interval.
    /// </summary>
    private float _huntTimer = 8f, _modeTimer, _chaseTime;
    private Transform? _target;
    private Vector3 _passDir;
    private float _speed;

    public float speed => _speed;
    public string mode => _mode.ToString();
    public int passes { get; private set; }

    protected override void Start() => _waypoint = Nearest();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Move divides by dt and the modes index the route, so neither may run with a zero step or
        // no waypoints.
        if (dt <= 0f || route.Length == 0) { _speed = 0f; return; }
        var registry = AIContoller.manager;
        bool chased = registry != null && registry.PoliceCars.Count > 0;
        _chaseTime = chased ? _chaseTime + dt : 0f;
        // Runs down in every mode but is read only in Cruise, so a look may fall due as soon as
        // the rider is back on the route.
        _huntTimer -= dt;
        _modeTimer += dt;

        switch (_mode)
        {
            case Mode.Cruise:
                FollowRoute(cruiseSpeed, dt);
                // Only Cruise checks the limit, and entering Cruise clears the count, so the chase
                // must last that long within one spell of cruising.
                if (_chaseTime > chaseLimit) Switch(Mode.Escape);
                else if (_huntTimer <= 0f)
                {
                    _huntTimer = huntInterval;
                    _target = FindPolice();
                    if (_target != null) Switch(Mode.Hunt);
                }
                break;
            case Mode.Hunt:
                // Gives up when the car has gone or has not been caught within 20 seconds.
                if (_target == null || !_target.gameObject.exists || _modeTimer > 20f) { Switch(Mode.Return); break; }
                var toCar = _target.position - transform.position;
                toCar.Y = 0f;
                var dir = Vec3.Normalized(toCar);
                // Aim beside the car so the rider races past it rather than into it.
                var aim = _target.position + new Vector3(dir.Z, 0, -dir.X) * passOffset;
                // With the car straight ahead along +Z, dir is (0, 0, 1) and the aim point lies 7
                // m towards +X.
                MoveTowards(aim, passSpeed, dt);
                // The aim point is itself passOffset from the car, so the 3 m margin ends the hunt
                // before the rider reaches that point.
                if (toCar.Length() < passOffset + 3f)
                {
                    _passDir = dir;
                    passes++;
                    Switch(Mode.Pass);
                }
                break;
            case Mode.Pass:
                Move(_passDir, passSpeed, dt);
                if (_modeTimer > 2f) Switch(Mode.Return);
                break;
            case Mode.Escape:
                MoveTowards(hideout, passSpeed, dt);
                // Movement is level but this distance counts height, so the hideout must lie
                // within 5 m of the rider's own height to be reached.
                if (Vector3.Distance(transform.position, hideout) < 5f) Switch(Mode.Hide);
                break;
            case Mode.Hide:
                _speed = 0f;
                if (!chased || _modeTimer > 30f) Switch(Mode.Return);
                break;
            case Mode.Return:
                // Chosen afresh each frame, so the rider may settle on a nearer waypoint on the
                // way, and Cruise carries on from there.
                _waypoint = Nearest();
                MoveTowards(route[_waypoint], passSpeed, dt);
                if (Vector3.Distance(transform.position, route[_waypoint]) < 4f) Switch(Mode.Cruise);
                break;
        }
    }

    private void Switch(Mode m)
    {
        _mode = m;
        _modeTimer = 0f;
        if (m == Mode.Cruise) _chaseTime = 0f;
    }

    private void FollowRoute(float kmh, float dt)
    {
        var target = route[_waypoint];
        if (Vector3.Distance(Flat(transform.position), Flat(target)) < 3f) _waypoint = (_waypoint + 1) % route.Length;
        MoveTowards(route[_waypoint], kmh, dt);
    }

    private void MoveTowards(Vector3 target, float kmh, float dt)
    {
        var d = target - transform.position;
        d.Y = 0f;
        float len = d.Length();
        // Already there: dividing by this length would give no usable direction.
        if (len < 1e-4f) { _speed = 0f; return; }
        Move(d / len, kmh, dt, len);
    }

    private void Move(Vector3 dir, float kmh, float dt, float limit = float.PositiveInfinity)
    {
        // The limit stops the rider on the target instead of beyond it, and the speed follows the
        // real step. At 60 km/h and dt 0.02 a step is 0.33 m; with 0.1 m left it is 0.1 m,
        // reported as 18 km/h.
        float step = MathF.Min(kmh / 3.6f * dt, limit);
        transform.position += dir * step;
        transform.rotation = Quat.LookRotation(dir, Vector3.UnitY);
        _speed = step / dt * 3.6f;
    }

    private Transform? FindPolice()
    {
        Transform? best = null;
        // Starting from the hunt range makes the nearest-car test also reject cars beyond it.
        float bestDistance = huntRange;
        var objects = Engine.allObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || o.name != CreateAI.VehicleName) continue;
            var driver = o.GetComponent<TrafficAIVehicle>();
            if (driver == null || driver.vehicleStatus != VehicleStatus.Police || driver.fallowMe) continue;
            float d = Vector3.Distance(o.transform.position, transform.position);
            if (d < bestDistance) { bestDistance = d; best = o.transform; }
        }
        return best;
    }

    /// <summary>
    /// Compares squared level distances, which rank the same as true ones. Ties keep the earlier
    /// waypoint, and an empty route gives 0.
    /// </summary>
    private int Nearest()
    {
        int best = 0;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < route.Length; i++)
        {
            float d = Vector3.DistanceSquared(Flat(route[i]), Flat(transform.position));
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
