using System.Numerics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Dev;

/// <summary>
/// A scripted stand-in for the player's bike in the traffic town. It rides a route over the town's roads at
/// 60 km/h and now and then at 130 km/h, so that it races past the police cars it meets. A chase that has run for
/// a while ends as an arrest would end the ride: the rider is taken far out of town until the chasing cars have
/// gone, then put back on its route. It has no body, so it never touches traffic.
/// </summary>
public sealed class TrafficTestRider : Component, ITrafficPlayer
{
    private enum Mode { Cruise, Sprint, Away }

    public Vector3[] route = Array.Empty<Vector3>();
    public float cruiseSpeed = 60f;
    public float sprintSpeed = 130f;
    /// <summary>Seconds of cruising between two sprints, and the length of a sprint.</summary>
    public float cruiseTime = 20f;
    public float sprintTime = 12f;
    public float chaseLimit = 25f;
    public float awayTime = 12f;
    public Vector3 awayPoint = new(0f, 0.5f, 900f);

    private Mode _mode = Mode.Cruise;
    private int _waypoint;
    private float _modeTimer, _chaseTime;
    private float _speed;

    public float speed => _speed;
    public string mode => _mode.ToString();
    /// <summary>Times the rider was taken out of town to end a chase.</summary>
    public int chasesEnded { get; private set; }

    protected override void OnFirstFrame() => _waypoint = Nearest();

    protected override void OnFrame()
    {
        float dt = Clock.frameTime;
        if (dt <= 0f || route.Length == 0) { _speed = 0f; return; }
        var registry = AIContoller.manager;
        bool chased = registry != null && registry.PoliceCars.Count > 0;
        _chaseTime = chased ? _chaseTime + dt : 0f;
        _modeTimer += dt;

        switch (_mode)
        {
            case Mode.Cruise:
            case Mode.Sprint:
                FollowRoute(_mode == Mode.Sprint ? sprintSpeed : cruiseSpeed, dt);
                if (_chaseTime > chaseLimit)
                {
                    chasesEnded++;
                    transform.position = awayPoint;
                    Switch(Mode.Away);
                }
                else if (_mode == Mode.Cruise && _modeTimer > cruiseTime) Switch(Mode.Sprint);
                else if (_mode == Mode.Sprint && _modeTimer > sprintTime) Switch(Mode.Cruise);
                break;
            case Mode.Away:
                _speed = 0f;
                if (!chased && _modeTimer > awayTime)
                {
                    _waypoint = 0;
                    transform.position = route[0];
                    Switch(Mode.Cruise);
                }
                break;
        }
    }

    private void Switch(Mode m)
    {
        _mode = m;
        _modeTimer = 0f;
    }

    private void FollowRoute(float kmh, float dt)
    {
        float step = kmh / 3.6f * dt;
        float moved = 0f;
        // Several waypoints may pass within one frame at speed.
        for (int guard = 0; guard < 4 && moved < step; guard++)
        {
            var d = route[_waypoint] - transform.position;
            d.Y = 0f;
            float len = d.Length();
            if (len < 1e-3f) { _waypoint = (_waypoint + 1) % route.Length; continue; }
            float take = MathF.Min(step - moved, len);
            var dir = d / len;
            transform.position += dir * take;
            transform.rotation = Quat.LookRotation(dir, Vector3.UnitY);
            moved += take;
            if (take >= len - 1e-4f) _waypoint = (_waypoint + 1) % route.Length;
        }
        _speed = moved / dt * 3.6f;
    }

    private int Nearest()
    {
        int best = 0;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < route.Length; i++)
        {
            var d = route[i] - transform.position;
            d.Y = 0f;
            if (d.LengthSquared() < bestD) { bestD = d.LengthSquared(); best = i; }
        }
        return best;
    }
}
