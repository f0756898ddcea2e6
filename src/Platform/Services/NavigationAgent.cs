using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Services;

/// <summary>
/// Walks its object over the navigation surface: holds a destination and the corners of the walk there, and offers
/// the velocity the walker should have now. The body moves itself (from its locomotion); with
/// <see cref="updatePosition"/> the agent keeps it on the surface, with <see cref="updateRotation"/> it turns it.
/// </summary>
public sealed class NavigationAgent : Component
{
    public float speed = 1.5f;
    public float stoppingDistance;
    /// <summary>How near a corner counts as passing it.</summary>
    public float cornerRadius = 0.4f;
    public int areaMask = NavigationSurface.AllAreas;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public bool isStopped;

    private readonly List<Vector3> _corners = new();
    private int _corner;
    private Vector3 _destination;
    private NavigationPathStatus _status = NavigationPathStatus.Invalid;

    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool hasPath => _corners.Count > 0;
    public NavigationPathStatus pathStatus => _status;
    public Vector3 position => transform.position;
    public IReadOnlyList<Vector3> corners => _corners;

    /// <summary>The corner being walked to.</summary>
    public Vector3 steeringTarget
    {
        get { Advance(); return _corners.Count > 0 ? _corners[Math.Min(_corner, _corners.Count - 1)] : transform.position; }
    }

    /// <summary>Walks to the point (or as near as the surface allows). False when the walker is off the surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _status = Engine.Navigation().CalculatePath(transform.position, target, _corners, areaMask);
        _corner = _corners.Count > 1 ? 1 : 0;
        if (_status == NavigationPathStatus.Invalid) _corners.Clear();
        else if (_corners.Count > 0) _destination = _corners[^1];
        return _status != NavigationPathStatus.Invalid;
    }

    public void ResetPath()
    {
        _corners.Clear();
        _corner = 0;
        _status = NavigationPathStatus.Invalid;
    }

    /// <summary>Distance left along the walk; 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            Advance();
            if (_corners.Count == 0) return 0f;
            var p = transform.position;
            float d = Flat(_corners[_corner] - p);
            for (int i = _corner + 1; i < _corners.Count; i++) d += Flat(_corners[i] - _corners[i - 1]);
            return d;
        }
    }

    /// <summary>The velocity the walker should have now: towards the next corner at <see cref="speed"/>, zero once arrived.</summary>
    public Vector3 desiredVelocity
    {
        get
        {
            if (isStopped || _corners.Count == 0) return Vector3.Zero;
            if (remainingDistance <= MathF.Max(stoppingDistance, 0.1f)) return Vector3.Zero;
            var to = _corners[_corner] - transform.position;
            to.Y = 0f;
            float l = to.Length();
            return l > 1e-5f ? to / l * speed : Vector3.Zero;
        }
    }

    /// <summary>Places the walker without walking (a spawn or a reset).</summary>
    public void Warp(Vector3 p)
    {
        transform.position = p;
        ResetPath();
    }

    protected internal override void OnFrameEnd()
    {
        if (updatePosition)
        {
            var nav = Engine.Navigation();
            var p = transform.position;
            if (!nav.IsWalkable(p, areaMask) && nav.SamplePosition(p, out var hit, 3f, areaMask))
                transform.position = new Vector3(hit.position.X, p.Y, hit.position.Z);
        }
        if (updateRotation)
        {
            var v = desiredVelocity;
            if (v.LengthSquared() > 1e-4f) transform.rotation = Quat.LookRotation(v, Vector3.UnitY);
        }
    }

    private void Advance()
    {
        if (_corners.Count == 0) return;
        var p = transform.position;
        while (_corner < _corners.Count - 1 && Flat(_corners[_corner] - p) <= cornerRadius) _corner++;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
