/*
 * Takes peak counts and new chases from the traffic registry each frame, and at every
 * sampleInterval scans the engine's objects for cars and people. The scan passes each car to a
 * check that keeps a small record of where the car last made progress and which events it has
 * already added, so that an event such as a red-light stop counts once per record. Records go when
 * their cars are destroyed or switched off, while the totals stay for the whole run. Each frame
 * ends by publishing the totals if they changed. Without a registry nothing is counted or
 * published.
 */
using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Traffic;

namespace QuarryRiders.Dev;

/// <summary>
/// Watches a traffic run and publishes its figures in the run summary: peak counts, chases, cars that sat still
/// for more than 30 s without a signal holding them, red-light stops and queues, struck pedestrians, and any
/// non-finite position or speed.
/// </summary>
public sealed class TrafficRunMonitor : Component
{
    /// <summary>
    /// One car's memory between samples. The flags only go from false to true, so a car adds at
    /// most one to each matching total while its record lives; once the record is dropped, the same
    /// car can count again.
    /// </summary>
    private sealed class Track
    {
        /// <summary>
        /// Where the car was when it last counted as moving or held; since is the Clock.time of
        /// that moment.
        /// </summary>
        public Vector3 anchor;
        public double since;
        public bool stuck, stoppedAtRed, queued, strandedSeen;
        public int backOffsSeen;
    }

    public float sampleInterval = 0.25f;
    public float stuckSeconds = 30f;
    /// <summary>
    /// Metres a car must get away from its anchor to restart the stuck clock: creeping 1.5 m in 31
    /// s still counts as stuck, 2.5 m does not.
    /// </summary>
    public float stuckRadius = 2f;

    public int trafficPeak, pedestriansPeak, liveVehiclesPeak, liveHumansPeak, chases, stuckCars, nanCount;
    private long _liveSamples, _liveVehicleSum, _liveHumanSum;
    public int redLightStops, queuedCars, pedestriansStruck, parkedCars;
    /// <summary>Times a car pressed against something backed away from it, and cars whose drivers gave up and were left for the spawner.</summary>
    public int backOffs, carsGivenUp;

    private readonly Dictionary<TrafficAIVehicle, Track> _tracks = new();
    private readonly List<TrafficAIVehicle> _gone = new();
    private readonly HashSet<Transform> _chasers = new();
    private readonly HashSet<SceneObject> _struck = new();
    private readonly HashSet<TrafficAIVehicle> _parked = new();
    private float _timer;
    private int _published = -1;

    protected override void OnFrame()
    {
        var registry = AIContoller.manager;
        if (registry == null) return;
        trafficPeak = Math.Max(trafficPeak, registry.currentVehicles);
        pedestriansPeak = Math.Max(pedestriansPeak, registry.currentHumans);
        var police = registry.PoliceCars;
        // Add succeeds only for a transform not yet in the set, so a police car is one chase
        // however many frames it stays listed, even if it leaves the list and returns.
        for (int i = 0; i < police.Count; i++)
            if (police[i] != null && _chasers.Add(police[i])) chases++;
        _timer += Clock.frameTime;
        if (_timer >= sampleInterval)
        {
            _timer = 0f;
            Sample(registry);
        }
        Publish();
    }

    private void Sample(AIContoller registry)
    {
        double now = Clock.time;
        int vehicles = 0, humans = 0;
        var objects = Engine.allObjects;
        var player = registry.player;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // Cars and people kept switched off for reuse are not on the streets.
            if (o.destroyed || !o.isOnWithParents) continue;
            if (o.name == CreateAI.VehicleName)
            {
                var driver = o.Get<TrafficAIVehicle>();
                if (driver == null) continue;
                vehicles++;
                Watch(driver, o.transform, player, now);
            }
            else if (o.HasTag(GameTags.Human) && o.Get<DestroyRootObject>() != null)
            {
                humans++;
                if (!Vec3.IsFinite(o.transform.position)) nanCount++;
                // A person without an AICharacterControl is taken as struck; the set keeps the
                // same body from counting again at the next sample.
                if (o.Get<AICharacterControl>() == null && _struck.Add(o)) pedestriansStruck++;
            }
        }
        liveVehiclesPeak = Math.Max(liveVehiclesPeak, vehicles);
        liveHumansPeak = Math.Max(liveHumansPeak, humans);
        // How many the city holds once it has filled in (after its first half minute), on average.
        if (now >= 30f)
        {
            _liveSamples++;
            _liveVehicleSum += vehicles;
            _liveHumanSum += humans;
            // True on samples 1, 11, 21 and so on, about every 2.5 s at the default interval. The
            // means are set here because Publish's change check does not cover them.
            if (_liveSamples % 10 == 1)
            {
                RunStats.Set("liveVehiclesMean", (double)_liveVehicleSum / _liveSamples);
                RunStats.Set("liveHumansMean", (double)_liveHumanSum / _liveSamples);
            }
        }
        _gone.Clear();
        // Switched-off cars lose their record too, so a reused one starts with a fresh anchor
        // instead of a position from its earlier life. The keys are gathered first so that the
        // dictionary is not changed while it is enumerated.
        foreach (var pair in _tracks) if (!pair.Key.exists || !pair.Key.owner.isOnWithParents) _gone.Add(pair.Key);
        foreach (var d in _gone) _tracks.Remove(d);
        // Only the counts are kept for the whole run; the objects behind them are dropped once they are gone.
        _parked.RemoveWhere(IsGone);
        _chasers.RemoveWhere(IsGoneTransform);
        _struck.RemoveWhere(IsGoneObject);
    }

    private static readonly Predicate<TrafficAIVehicle> IsGone = d => !d.exists;
    private static readonly Predicate<Transform> IsGoneTransform = t => t.owner.destroyed;
    private static readonly Predicate<SceneObject> IsGoneObject = o => o.destroyed;

    /// <summary>How many cars and people the monitor holds on to at the moment (bounded by what is alive).</summary>
    public int tracked => _tracks.Count + _chasers.Count + _struck.Count + _parked.Count;

    /// <summary>
    /// Runs once per sample for each active car. The order matters: empty or disabled cars leave
    /// before the stuck check, and the event counts come before the held test, which also returns
    /// early.
    /// </summary>
    private void Watch(TrafficAIVehicle driver, Transform t, Transform? player, double now)
    {
        var p = t.position;
        // Adds one per sample, not per car, so a single car with a lasting bad value raises the
        // total up to four times a second at the default interval.
        if (!Vec3.IsFinite(p) || !float.IsFinite(driver.vehicleSpeed) || !float.IsFinite(driver.AISteer)) nanCount++;
        if (driver.vehicleStatus == VehicleStatus.Empty || !driver.enabled)
        {
            if (driver.vehicleStatus == VehicleStatus.Empty && _parked.Add(driver)) parkedCars++;
            return;
        }
        if (!_tracks.TryGetValue(driver, out var track))
        {
            track = new Track { anchor = p, since = now };
            _tracks[driver] = track;
        }
        // Adds only the growth since the last sample: seen 2 and now 3 adds 1. If the car's
        // counter falls back to 0, nothing is added and 0 becomes the new base.
        if (driver.backOffs > track.backOffsSeen) backOffs += driver.backOffs - track.backOffsSeen;
        track.backOffsSeen = driver.backOffs;
        if (driver.stranded && !track.strandedSeen) { track.strandedSeen = true; carsGivenUp++; }
        bool atRest = driver.vehicleSpeed < 1f;
        if (driver.trafficStop && atRest && !track.stoppedAtRed) { track.stoppedAtRed = true; redLightStops++; }
        // The search through the other cars stands last, so it runs only for a held, resting car
        // that has not been counted yet.
        if (driver.heldBySignal && atRest && !track.queued && WaitsBehindHeldCar(driver)) { track.queued = true; queuedCars++; }
        // A car at a signal, or a chaser already close to the player, has a reason to stand. Its
        // anchor and time are renewed at each sample, so the stuck clock starts only when the hold
        // ends.
        bool held = driver.heldBySignal ||
                    (driver.fallowMe && player != null && Vector3.Distance(player.position, p) < TrafficAIVehicle.ChaseHoldDistance);
        if (held || Vector3.Distance(p, track.anchor) > stuckRadius)
        {
            track.anchor = p;
            track.since = now;
            return;
        }
        if (!track.stuck && now - track.since > stuckSeconds)
        {
            track.stuck = true;
            stuckCars++;
            Log.Info($"Traffic: a car has not moved for {stuckSeconds:0} s at ({p.X:0.0}, {p.Z:0.0}): {driver.vehicleStatus}" +
                     $"{(driver.fallowMe ? " chasing" : "")}{(driver.RearGear ? " blocked" : "")}, node {driver.currentNode?.parent?.name}/{driver.currentNode?.name}" +
                     $" → {driver.nextNode?.parent?.name}/{driver.nextNode?.name}, accel {driver.AIAccel:0.00} steer {driver.AISteer:0.00}" +
                     $", height {p.Y:0.00}, heading {t.forward.X:0.00},{t.forward.Z:0.00}, touching {Nearby(driver, p)}, {Lane(driver, p)}");
        }
    }

    /// <summary>
    /// Reused by each query, so none needs a new array; its length limits how many colliders one
    /// log line can name.
    /// </summary>
    private readonly Collider[] _near = new Collider[16];

    /// <summary>The names of what stands within a car's reach of a stuck car, for the log line.</summary>
    private string Nearby(TrafficAIVehicle driver, Vector3 p)
    {
        int n = Engine.Physics().OverlapSphere(p, 3f, _near, GameLayers.SensorMask);
        var names = new List<string>();
        for (int i = 0; i < n; i++)
        {
            var root = _near[i].transform.root;
            // The car's own colliders share its root and are left out; others with the same root
            // and collider name are listed once.
            if (root == driver.transform.root) continue;
            string name = $"{root.name}/{_near[i].owner.name}";
            if (!names.Contains(name)) names.Add(name);
        }
        return names.Count == 0 ? "nothing" : string.Join(", ", names);
    }

    /// <summary>
    /// Describes the car's place on its lane and its driving state for the stuck log line. The
    /// offset from the centre line is left out when a node is missing or the two nodes lie within 1
    /// cm of each other on the ground plane.
    /// </summary>
    private static string Lane(TrafficAIVehicle d, Vector3 p)
    {
        string side = "";
        if (d.currentNode != null && d.nextNode != null)
        {
            var a = d.currentNode.position; var b = d.nextNode.position;
            var along = b - a; along.Y = 0f;
            if (along.LengthSquared() > 1e-4f)
            {
                along = Vector3.Normalize(along);
                var rel = p - a;
                // Signed distance from the line through both nodes, from a cross product on the
                // ground plane. Driving along +z, a car 2 m towards +x gives 0 * rel.Z - 1 * 2 =
                // -2, so right of the line is negative and left is positive.
                float lateral = along.X * rel.Z - along.Z * rel.X;
                side = $"off centre {lateral:0.0} m";
            }
        }
        return $"{side} lane {d.widthDistance:0.0} of {d.maxWidthDistance:0.0} oneWay {d.oneWay} node width {d.currentNode?.owner.Get<TNode>()?.widthDistance:0.0}" +
               $" target {d.targetAngle:0} push {d.raycastSteer:0} wait {d.waitingTime:0.0} stop {d.stopTimer:0.0} hit {d.hitting} L {d.LeftHitDistance:0.0} R {d.RightHitDistance:0.0} fwd {d.currentFwdSpeed:0.0}/{d.forwardSpeed:0.0} backOffs {d.backOffs} stranded {d.stranded}";
    }

    /// <summary>Whether a car held at rest for a signal stands close behind another held car heading the same way.</summary>
    private bool WaitsBehindHeldCar(TrafficAIVehicle me)
    {
        var t = me.transform;
        foreach (var pair in _tracks)
        {
            var other = pair.Key;
            if (other == me || !other.exists || !other.heldBySignal || other.vehicleSpeed >= 1f) continue;
            var gap = other.transform.position - t.position;
            // The other car must be within 15 m, more than 3 m ahead along this car's heading, and
            // turned less than about 37° from it. A car 8 m straight ahead passes; one in the next
            // lane and 1 m ahead does not.
            if (gap.Length() < 15f && Vector3.Dot(gap, t.forward) > 3f && Vector3.Dot(other.transform.forward, t.forward) > 0.8f) return true;
        }
        return false;
    }

    private void Publish()
    {
        // Hashes the totals so that frames without a change skip the RunStats calls.
        // HashCode.Combine takes at most eight values, hence the nested call. A new total has to
        // go into the hash as well as the list below, or a change in it alone would not be
        // published.
        int signature = HashCode.Combine(trafficPeak, pedestriansPeak, chases, stuckCars, nanCount, redLightStops, queuedCars,
            HashCode.Combine(pedestriansStruck, liveVehiclesPeak, liveHumansPeak, parkedCars, backOffs, carsGivenUp));
        if (signature == _published) return;
        _published = signature;
        RunStats.Set("trafficPeak", trafficPeak);
        RunStats.Set("pedestriansPeak", pedestriansPeak);
        RunStats.Set("chases", chases);
        RunStats.Set("stuckCars", stuckCars);
        RunStats.Set("trafficNaN", nanCount);
        RunStats.Set("redLightStops", redLightStops);
        RunStats.Set("queuedCars", queuedCars);
        RunStats.Set("pedestriansStruck", pedestriansStruck);
        RunStats.Set("liveVehiclesPeak", liveVehiclesPeak);
        RunStats.Set("liveHumansPeak", liveHumansPeak);
        RunStats.Set("parkedCars", parkedCars);
        RunStats.Set("carBackOffs", backOffs);
        RunStats.Set("carsGivenUp", carsGivenUp);
    }
}
