using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Traffic;

namespace QuarryRiders.Dev;

/// <summary>
/// The camera of a windowed traffic-town run. It frames, by preference, a pedestrian felled by a car, a police car
/// chasing the rider, or cars held at a red light with one queued behind, and otherwise follows the rider. Each kind
/// of moment is saved once as a picture beside the run's screenshot path ("town-chase.png" and so on). To show a
/// fall without waiting for one, it may step a pedestrian out just in front of a moving car once.
/// </summary>
public sealed class TrafficSpectator : Component
{
    private enum Kind { Rider, Queue, Chase, Ragdoll }

    /// <summary>Path of the pictures without extension; none are saved when empty.</summary>
    public string shotPrefix = "";
    public Transform? rider;
    /// <summary>Seconds into the run after which a pedestrian steps out in front of a car, if none has been struck.</summary>
    public float stageStrikeAt = 20f;
    public float holdTime = 6f;

    private Kind _kind = Kind.Rider;
    private Transform? _subject, _second;
    private float _held, _sinceChoice;
    private bool _staged;
    private readonly HashSet<Kind> _saved = new();
    private Vector3 _eye, _look;
    private bool _placed;

    protected override void OnFrameEnd()
    {
        float dt = Clock.frameTime;
        _sinceChoice += dt;
        if (!_staged && Clock.time > stageStrikeAt && !AnyStruck()) StageStrike();
        Choose();
        Frame(dt);
        _held = _subject != null ? _held + dt : 0f;
        if (_kind != Kind.Rider && _held > 1.5f && shotPrefix.Length > 0 && _saved.Add(_kind))
        {
            var path = $"{shotPrefix}-{_kind.ToString().ToLowerInvariant()}.png";
            Engine.FindSystem<WindowSystem>()?.SaveScreenshot(path);
            var sp = _subject!.position;
            Log.Info($"Traffic town: saved {path} ({_kind} at {sp.X:0.0}, {sp.Y:0.0}, {sp.Z:0.0}; camera at {_eye.X:0.0}, {_eye.Y:0.0}, {_eye.Z:0.0})");
        }
    }

    private static readonly Kind[] Preference = { Kind.Ragdoll, Kind.Chase, Kind.Queue };

    private void Choose()
    {
        bool valid = _subject != null && _subject.owner.exists && StillShows(_kind, _subject);
        if (valid && _sinceChoice < holdTime) return;
        // Moments not yet pictured come first, the rarer kinds before the common ones.
        foreach (var kind in Preference)
        {
            if (_saved.Contains(kind)) continue;
            var found = Find(kind, out var second);
            if (found == null) continue;
            if (found != _subject || kind != _kind) Pick(kind, found, second);
            _sinceChoice = 0f;
            return;
        }
        if (valid) { _sinceChoice = 0f; return; }
        foreach (var kind in Preference)
        {
            var found = Find(kind, out var second);
            if (found == null) continue;
            Pick(kind, found, second);
            return;
        }
        Pick(Kind.Rider, rider, null);
    }

    private void Pick(Kind kind, Transform? subject, Transform? second)
    {
        _kind = kind;
        _subject = subject;
        _second = second;
        _held = 0f;
        _sinceChoice = 0f;
        _placed = false;
    }

    private bool StillShows(Kind kind, Transform t) => kind switch
    {
        Kind.Ragdoll => t.owner.Get<AICharacterControl>() == null,
        Kind.Chase => t.owner.Get<TrafficAIVehicle>() is { fallowMe: true } && rider != null &&
                      Vector3.Distance(rider.position, t.position) < 60f,
        Kind.Queue => t.owner.Get<TrafficAIVehicle>() is { trafficStop: true },
        _ => true,
    };

    private Transform? Find(Kind kind, out Transform? second)
    {
        second = null;
        var objects = Engine.allObjects;
        Transform? best = null;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || !o.isOnWithParents) continue;
            if (kind == Kind.Ragdoll)
            {
                if (o.HasTag(GameTags.Human) && o.Get<DestroyRootObject>() != null && o.Get<AICharacterControl>() == null)
                    return o.transform;
                continue;
            }
            if (o.name != CreateAI.VehicleName) continue;
            var d = o.Get<TrafficAIVehicle>();
            if (d == null || !d.enabled) continue;
            // A chase is worth showing while the pursued rider is in the same picture.
            if (kind == Kind.Chase && d.fallowMe && rider != null && Vector3.Distance(rider.position, o.transform.position) < 60f) return o.transform;
            if (kind == Kind.Queue && d.trafficStop && d.vehicleSpeed < 1f)
            {
                best ??= o.transform;
                var behind = QueuedBehind(d);
                if (behind != null) { second = behind; return o.transform; }
            }
        }
        return kind == Kind.Queue ? null : best;
    }

    private Transform? QueuedBehind(TrafficAIVehicle leader)
    {
        var objects = Engine.allObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || !o.isOnWithParents || o.name != CreateAI.VehicleName) continue;
            var d = o.Get<TrafficAIVehicle>();
            if (d == null || d == leader || d.vehicleSpeed > 1f) continue;
            var gap = leader.transform.position - o.transform.position;
            // Behind the leader and heading the same way.
            if (gap.Length() < 16f && Vector3.Dot(gap, leader.transform.forward) > 3f &&
                Vector3.Dot(o.transform.forward, leader.transform.forward) > 0.8f) return o.transform;
        }
        return null;
    }

    private void Frame(float dt)
    {
        if (_subject == null) return;
        var p = _subject.position;
        var f = _subject.forward;
        f.Y = 0f;
        f = Vec3.Normalized(f);
        if (f == Vector3.Zero) f = Vector3.UnitZ;
        var right = new Vector3(f.Z, 0, -f.X);
        Vector3 eye, look;
        switch (_kind)
        {
            case Kind.Ragdoll:
                var body = _subject.Find("Ragdoll/Pelvis")?.position ?? p;
                // From high up, so the car that struck it and the lamp posts do not stand in the way.
                eye = body + new Vector3(2.5f, 5.5f, 2.5f);
                look = body;
                break;
            case Kind.Chase:
                // From behind the police car as it pursues, so car and rider are both ahead of the camera.
                var target = rider != null ? rider.position : p + f * 10f;
                var pursuit = target - p;
                pursuit.Y = 0f;
                var along = pursuit.Length() > 1f ? Vector3.Normalize(pursuit) : f;
                var side = new Vector3(along.Z, 0, -along.X);
                eye = p - along * 10f + side * 3f + Vector3.UnitY * 4f;
                look = p + along * MathF.Min(pursuit.Length() * 0.5f, 15f) + Vector3.UnitY;
                break;
            case Kind.Queue:
                var back = _second != null ? _second.position : p - f * 8f;
                eye = back - f * 12f + right * 9f + Vector3.UnitY * 7f;
                look = p + f * 8f;
                break;
            default:
                eye = p - f * 14f + Vector3.UnitY * 6f;
                look = p + f * 6f;
                break;
        }
        if (!_placed) { _eye = eye; _look = look; _placed = true; }
        float k = Maths.ClampUnit(dt * 3f);
        _eye = Vector3.Lerp(_eye, eye, k);
        _look = Vector3.Lerp(_look, look, k);
        transform.position = _eye;
        transform.rotation = Quat.LookRotation(_look - _eye, Vector3.UnitY);
    }

    private bool AnyStruck() => Find(Kind.Ragdoll, out _) != null;

    /// <summary>Steps a pedestrian out a few metres in front of a car driving at speed, too close for it to stop.</summary>
    private void StageStrike()
    {
        var registry = AIContoller.manager;
        if (registry == null || registry.humanTemplates.Length == 0) return;
        var objects = Engine.allObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || !o.isOnWithParents || o.name != CreateAI.VehicleName) continue;
            var d = o.Get<TrafficAIVehicle>();
            if (d == null || !d.enabled || d.fallowMe || d.vehicleSpeed < 20f || d.raycastPoint == null) continue;
            // Near the rider, or the despawn rule would take the pedestrian at once.
            if (rider == null || Vector3.Distance(rider.position, o.transform.position) > 100f) continue;
            var at = d.raycastPoint.position + o.transform.forward * 1.2f;
            at.Y = 0f;
            _staged = true;
            registry.currentHumans += 1;
            Engine.Spawn(registry.humanTemplates[0], at, Quat.LookRotation(o.transform.right, Vector3.UnitY));
            Log.Info($"Traffic town: a pedestrian steps out in front of a car at ({at.X:0}, {at.Z:0})");
            return;
        }
    }
}
