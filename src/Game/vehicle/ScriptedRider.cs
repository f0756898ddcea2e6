using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// Rides the bike along waypoints with the inputs a player has (a gamepad's stick and triggers), for tests,
/// benchmarks and <c>--autopilot</c> runs. Slows for sharp turns, lets the bike recover after a crash and backs
/// out when it is stuck.
/// </summary>
public sealed class ScriptedRider : Component
{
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

    public int nextPoint;
    public int lapsCompleted;

    private float _stuckTime;
    private float _backingUp;
    private float _steer;

    protected override void Start()
    {
        bike ??= GetComponent<KDM_CarControllerV3>() ?? AIControl.CurrentVehicle;
        if (route.Count == 0)
        {
            var r = Engine.FindObjectOfType<RiderRoute>();
            if (r != null)
            {
                route.AddRange(r.points);
                cruiseSpeed = r.cruiseSpeed;
            }
        }
        if (route.Count == 0 && AIControl.manage != null)
            foreach (var p in AIControl.manage.spawnPoints) route.Add(p.position);
        if (bike != null && route.Count > 0) nextPoint = NearestAhead(bike.transform.position);
        Engine.GetSystem<ScriptedPad>().active = true;
    }

    protected override void OnDisable() => Release();

    private void Release() => Engine.GetSystem<ScriptedPad>().Release();

    protected override void Update()
    {
        var b = bike;
        if (b == null || route.Count == 0 || b.crashing)
        {
            Release();
            _stuckTime = 0f;
            return;
        }
        float dt = Time.deltaTime;
        var pos = b.transform.position;
        var target = route[nextPoint];
        var flat = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        if (flat.Length() < arriveRadius) Advance();
        target = route[nextPoint];
        flat = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);

        var fwd = b.transform.forward;
        var heading = new Vector3(fwd.X, 0f, fwd.Z);
        float error = heading.LengthSquared() > 1e-6f && flat.LengthSquared() > 1e-6f
            ? Vec3.SignedAngle(heading, flat, Vector3.UnitY) : 0f;

        // Slow down ahead of the turn that the next two points make.
        var after = route[(nextPoint + 1) % route.Count];
        var leg = new Vector3(after.X - target.X, 0f, after.Z - target.Z);
        float turnAhead = leg.LengthSquared() > 1e-6f && flat.LengthSquared() > 1e-6f ? Vec3.Angle(flat, leg) : 0f;
        float nearTurn = Mathf.Clamp01(1f - flat.Length() / 35f);
        float wanted = Mathf.Lerp(cruiseSpeed, turnSpeed, MathF.Max(Mathf.Clamp01(MathF.Abs(error) / 60f), nearTurn * Mathf.Clamp01(turnAhead / 90f)));

        float throttle, brake;
        float steerTarget = Mathf.Clamp(error / fullLockAngle, -1f, 1f);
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
            throttle = Mathf.Clamp01(diff / 8f);
            brake = diff < -6f ? Mathf.Clamp01(-diff / 15f) : 0f;
            if (b.direction == -1) { throttle = 0f; brake = 0f; } // release the brake to shift back to first
            if (b.speed < 3f && throttle > 0.5f) _stuckTime += dt;
            else _stuckTime = 0f;
            if (_stuckTime > 3f)
            {
                _stuckTime = 0f;
                _backingUp = 2f;
            }
        }
        _steer = Mathf.MoveTowards(_steer, steerTarget, dt * 4f);
        var pad = Engine.GetSystem<ScriptedPad>();
        pad.active = true;
        pad.steer = _steer;
        pad.throttle = throttle;
        pad.brake = brake;
        pad.Apply();
    }

    private void Advance()
    {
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
