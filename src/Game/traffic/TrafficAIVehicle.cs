using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>
/// The driver of one traffic vehicle. Each frame it senses with six rays, follows the road's node links, picks a
/// random way at junctions, keeps a lane offset, obeys signals, queues behind cars held by a signal and backs away
/// when blocked or pressed against something, giving up (for the spawner to take the car away) when it cannot get
/// free; its outputs (<see cref="AIAccel"/>, <see cref="AISteer"/>, <see cref="AIBrake"/>) drive the wheels.
/// Police cars may start chasing the player.
/// </summary>
public sealed class TrafficAIVehicle : Component
{
    /// <summary>Police equipment of a vehicle.</summary>
    public sealed class Police
    {
        public SceneObject? lights;
        public AudioClip? startTone;
        /// <summary>Siren tones; the first four are used.</summary>
        public AudioClip[] tons = Array.Empty<AudioClip>();
    }

    public const float ChaseStartDistance = 25f;
    public const float ChaseStartSpeed = 120f;
    public const float ChaseHoldDistance = 15f;
    public const float ChaseSpeed = 25f;
    public const float ChaseClearDistance = 250f;
    public const float SirenToneTime = 10f;
    public const float SirenFullLevelDistance = 2.5f;

    /// <summary>A car that wants to go but has not got this far in <see cref="StuckBackOffAfter"/> seconds is pressed against something.</summary>
    public const float StuckProgress = 1.5f;
    public const float StuckBackOffAfter = 3f;
    /// <summary>How long a pressed car backs away, turning its nose towards where it wants to go, before it tries again.</summary>
    public const float BackOffSeconds = 2f;
    public const float BackOffAccel = -0.3f;
    /// <summary>Back-offs without getting <see cref="FreedDistance"/> away from where they began, after which the driver gives up.</summary>
    public const int BackOffsBeforeGivingUp = 4;
    public const float FreedDistance = 6f;
    /// <summary>A slanted ray's hit further than this beyond the car's side is beside its path: it neither steers nor slows the car.</summary>
    public const float PathMargin = 0.4f;

    public VehicleStatus vehicleStatus = VehicleStatus.AI;
    public float forwardSpeed = 1f;
    public float steerSpeed = 1f;
    public float nextNodeDistance = 10f;
    public float rayCastLentgh = 1f;
    public float rayCastSideLentgh = 1f;
    public float rayCastBackLentgh = 1f;
    public float rayCastAngle = 1f;
    public bool drawGozmos = true;
    public Transform? raycastPoint;
    public int layerMask;
    public Transform? driverSkin;
    public Police police = new();
    public bool fallowMe;
    /// <summary>
    /// A rate, not a time: it multiplies dt for waitingTime, stopTimer and hittingTimer. At 10 a
    /// drawn wait of 5 runs out in 0.5 s; a chase raises it to 20 and halves that.
    /// </summary>
    public float waitTimer;
    public bool trafficStop;
    public bool AIActive = true;
    public Transform? currentNode;
    public Transform? lastNode;
    public Transform? nextNode;
    public WayMove wayMove = WayMove.Center;
    public string myStatue = "";
    public float AIAccel;
    public float AISteer;
    public bool AIBrake;
    public bool oneWay;
    /// <summary>
    /// Sideways offset from the link line along the car's local X, positive to the right. Drive
    /// adds it to the target point.
    /// </summary>
    public float widthDistance;
    public float minWidthDistance;
    public float maxWidthDistance;
    public float vehicleSpeed;
    public AudioSource? horn;
    public bool neutralGear;
    public int currentGear;
    public float motorRPM;
    public float powerShift;
    public float waitingTime;
    public float raycastSteer;
    public float currentFwdSpeed;
    /// <summary>
    /// Runs from 0 to 3 while a blocked car brakes. Exactly 3 means reverse, and any value but 0
    /// flips the steering; the equality tests rely on MoveTowards landing on its target.
    /// </summary>
    public float stopTimer;
    public float targetAngle;
    public int randomWays;
    public bool wayActive;
    public bool waysActive;
    /// <summary>
    /// Covers the whole blocked sequence, so it is already true during the wait and the braking,
    /// before the car moves backwards.
    /// </summary>
    public bool RearGear;
    public Transform? player;
    public TNode? nodeComponenet;
    public float lentgh;
    public float rotate;
    public bool hitting;
    public float RightHitDistance;
    public float LeftHitDistance;
    public float hittingTimer;
    public bool thiefing;
    public float policeToneChangeTimer;

    /// <summary>True in a frame where a signal, or a car ahead held by one, keeps this vehicle braking.</summary>
    public bool heldBySignal { get; private set; }

    /// <summary>Seconds left of backing away from whatever the car was pressed against.</summary>
    public float backingOff;
    /// <summary>Back-offs since the car last got clear of where it was pressed.</summary>
    public int backOffs;
    /// <summary>The driver has given up getting free: the spawner takes the car away once no one sees it.</summary>
    public bool stranded;
    private Vector3 _progressAnchor, _freeAnchor;
    private float _stuckFor;
    private bool _freeAnchorSet;

    // Sensor rays in casting order: length factor, slant, side.
    private static readonly float[] RayLength = { 7f, 10f, 7f, 6f, 0f, 6f };
    /// <summary>
    /// Sideways part of each ray, multiplied by rayCastAngle. With settings of 1, ray 0 points
    /// along (-1, 0, 7), about 8 degrees left, and ray 3 along (-3, 0, 6), about 27 degrees left.
    /// Ray 4 looks back, and CastRays replaces its zero length.
    /// </summary>
    private static readonly float[] RaySlant = { -1f, 0f, 1f, -3f, 0f, 3f };
    private static readonly float[] RaySide = { -1f, 0f, 1f, -1f, 0f, 1f };

    private readonly RaycastHit[] _hits = new RaycastHit[8];
    private DestroyRootObject? _despawn;
    private VehicleControl? _control;

    protected override void OnCreate()
    {
        _despawn = Get<DestroyRootObject>();
        _control = Get<VehicleControl>();
    }

    protected override void OnFirstFrame()
    {
        player = AIContoller.manager?.player;
        currentFwdSpeed = forwardSpeed;
        if (vehicleStatus == VehicleStatus.Empty)
        {
            AIActive = false;
            return;
        }
        AIActive = true;
        var node = currentNode != null ? currentNode.owner.Get<TNode>() : null;
        if (node != null && node.mode == TNode.ModeOneWay) oneWay = true;
    }

    protected override void OnFrame() => Drive(Clock.frameTime);

    /// <summary>One driving step of <paramref name="dt"/> seconds.</summary>
    public void Drive(float dt)
    {
        if (!AIActive)
        {
            forwardSpeed = Maths.Approach(forwardSpeed, 0f, dt);
            return;
        }
        AIBrake = false;
        trafficStop = false;
        heldBySignal = false;
        // A car made before the registry found the player takes it once it is known.
        if (player == null) player = AIContoller.manager?.player;

        currentFwdSpeed = Maths.Lerp(currentFwdSpeed, forwardSpeed, 10f * dt);
        if (raycastSteer != 0f) raycastSteer = Maths.SmoothStep(raycastSteer, 0f, 10f * dt);

        LeftHitDistance = RightHitDistance = 0f;
        lentgh = rotate = 0f;
        hitting = false;
        CastRays();

        if (RearGear) StepBlocked(dt);

        if (AIBrake || RearGear) AIAccel = stopTimer == 3f ? currentFwdSpeed / -100f : 0f;
        else AIAccel = currentFwdSpeed / 50f;

        raycastSteer = Maths.SmoothStep(raycastSteer, (RightHitDistance + LeftHitDistance) * 50f, 3f * dt);
        float k = stopTimer == 0f ? 60f : -40f;
        AISteer = Maths.SmoothStep(AISteer, targetAngle / k, steerSpeed / 3f);

        if (fallowMe) Chase(dt);
        else
        {
            if (vehicleStatus == VehicleStatus.Theif && thiefing)
            {
                widthDistance = 0f;
                steerSpeed = 0.6f;
                nextNodeDistance = 30f;
                forwardSpeed = PlayerDistance() > 10f ? 5f : 10f;
            }
            else if (vehicleStatus == VehicleStatus.Police) TryStartChase();
            AIControl();
            waitTimer = 10f;
        }

        if (nextNode != null)
        {
            var local = transform.InverseTransformPoint(nextNode.position);
            targetAngle = MathF.Atan2(local.X + widthDistance, local.Z) * Maths.RadToDeg;
            targetAngle = Maths.Clamp(targetAngle + raycastSteer, -65f, 65f);
        }
        else
        {
            // A dead end (or a chase without a player): nothing to drive to, so stand still.
            AIAccel = 0f;
            AIBrake = true;
        }

        KeepProgress(dt);
        if (backingOff > 0f)
        {
            // Back away with the wheels turned so the nose swings towards the way on, as the blocked reverse does.
            AIAccel = BackOffAccel;
            AIBrake = false;
            AISteer = Maths.Clamp(targetAngle / -40f, -1.6f, 1.6f);
            if (SomethingBehind()) backingOff = 0f;
        }
    }

    /// <summary>
    /// Watches whether a car that means to drive gets anywhere. One pressed against something its rays do not see
    /// (a post beside its front wheel, a kerb it has run into) backs off and tries again; after
    /// <see cref="BackOffsBeforeGivingUp"/> tries in the same place it is <see cref="stranded"/>.
    /// </summary>
    private void KeepProgress(float dt)
    {
        var p = transform.position;
        if (!_freeAnchorSet || Vector3.DistanceSquared(p, _freeAnchor) > FreedDistance * FreedDistance)
        {
            _freeAnchor = p;
            _freeAnchorSet = true;
            backOffs = 0;
        }
        // Driving on, or reversing away from what the rays saw; not waiting at a signal or behind a car it holds,
        // nor holding back near the rider it chases (both reverse and drive scale with the cruising speed).
        bool meansToGo = nextNode != null && !heldBySignal && currentFwdSpeed > 2.5f;
        if (backingOff > 0f)
        {
            backingOff = MathF.Max(0f, backingOff - dt);
            meansToGo = false;
        }
        if (!meansToGo || Vector3.DistanceSquared(p, _progressAnchor) > StuckProgress * StuckProgress)
        {
            _progressAnchor = p;
            _stuckFor = 0f;
            return;
        }
        _stuckFor += dt;
        if (_stuckFor < StuckBackOffAfter) return;
        _stuckFor = 0f;
        if (RearGear)
        {
            // The blocked reverse got nowhere either: try forwards again.
            RearGear = false;
            stopTimer = waitingTime = hittingTimer = 0f;
        }
        else backingOff = BackOffSeconds;
        if (++backOffs > BackOffsBeforeGivingUp)
        {
            stranded = true;
            if (_despawn != null) _despawn.stranded = true;
        }
    }

    /// <summary>Whether something other than this car stands within a metre and a quarter behind it.</summary>
    private bool SomethingBehind()
    {
        // Cast from the car's middle at the sensor's height: the sensor itself sits at the nose, which may be
        // inside the post the car is pressed against.
        var sensor = raycastPoint != null ? raycastPoint.localPosition : Vector3.Zero;
        var from = transform.TransformPoint(new Vector3(0f, sensor.Y, 0f));
        float reach = MathF.Max(sensor.Z, 1f) + 1f;
        int count = Engine.Physics().RaycastAll(from, -transform.forward, _hits, reach, layerMask);
        var root = transform.root;
        for (int h = 0; h < count; h++)
            if (_hits[h].collider != null && _hits[h].collider.transform.root != root) return true;
        return false;
    }

    private void CastRays()
    {
        var origin = raycastPoint ?? transform;
        var physics = Engine.Physics();
        var root = transform.root;
        for (int i = 0; i < 6; i++)
        {
            lentgh = i == 4 ? -rayCastBackLentgh : RayLength[i];
            rotate = RaySlant[i];
            float maxDistance = lentgh * rayCastLentgh;
            var dirLocal = new Vector3(rayCastAngle * rotate, 0f, rayCastLentgh * lentgh);
            // The backward ray's length is negative by its settings; it is cast backwards over its magnitude.
            if (maxDistance < 0f) maxDistance = -maxDistance;
            if (maxDistance <= 0f || dirLocal.LengthSquared() < 1e-12f) continue;
            var from = origin.TransformPoint(new Vector3(RaySide[i] * rayCastSideLentgh, 0f, 0f));
            var dir = Vector3.Normalize(origin.TransformDirection(dirLocal));
            int count = physics.RaycastAll(from, dir, _hits, maxDistance, layerMask);
            // How far out to the side the ray runs per metre along it, in the sensor's frame.
            float across = Vector3.Normalize(dirLocal).X;
            float fromSide = RaySide[i] * rayCastSideLentgh;
            for (int h = 0; h < count; h++)
            {
                var hit = _hits[h];
                if (hit.collider == null) continue;
                var hitRoot = hit.collider.transform.root;
                if (hitRoot == root) continue;
                // A slanted ray reaches well out beside the car: what it finds there (a lamp post on the kerb, a car
                // in the other lane) is not in the way, and swerving from it puts the car on the pavement.
                if (rotate != 0f && MathF.Abs(fromSide + hit.distance * across) > rayCastSideLentgh + 0.1f + PathMargin)
                    QueueBehind(hitRoot);
                else ApplyHit(i, hit.distance, hitRoot);
                break;
            }
        }
    }

    /// <summary>What a hit of sensor ray <paramref name="ray"/> at distance <paramref name="d"/> does to this step.</summary>
    public void ApplyHit(int ray, float d, Transform? hitRoot)
    {
        hitting = true;
        switch (ray)
        {
            case 0:
            case 3:
                LeftHitDistance = 10f - d;
                if (vehicleSpeed > 10f) currentFwdSpeed -= 1f;
                if (d < 0.5f) Blocked(2f, 5f);
                break;
            case 1:
                LeftHitDistance = 5f;
                if (d < 5f) Blocked(5f, 10f);
                break;
            case 2:
            case 5:
                RightHitDistance = d - 10f;
                if (vehicleSpeed > 10f) currentFwdSpeed -= 1f;
                if (d < 0.5f) Blocked(2.5f, 5f);
                break;
            case 4:
                if (vehicleSpeed > 0f) AIBrake = true;
                break;
        }
        QueueBehind(hitRoot);
    }

    /// <summary>Brakes behind a car heading the same way that a signal holds.</summary>
    private void QueueBehind(Transform? hitRoot)
    {
        if (hitRoot == null) return;
        var other = hitRoot.owner.Get<TrafficAIVehicle>();
        if (other != null && other != this && other.trafficStop &&
            MathF.Abs(Quaternion.Dot(transform.rotation, hitRoot.rotation)) > 0.5f)
        {
            // Queue behind a car that a signal holds.
            AIBrake = other.AIBrake;
            if (other.AIBrake) heldBySignal = true;
        }
    }

    private void Blocked(float a, float b)
    {
        if (waitingTime == 0f && !RearGear)
        {
            waitingTime = Engine.Random.Between(a, b);
            if (horn != null && !horn.isPlaying) horn.Play();
        }
        RearGear = true;
    }

    private void StepBlocked(float dt)
    {
        if (waitingTime != 0f) waitingTime = Maths.Approach(waitingTime, 0f, dt * waitTimer);
        else if (hitting)
        {
            if (stopTimer != 3f)
            {
                stopTimer = Maths.Approach(stopTimer, 3f, dt * waitTimer);
                AIBrake = true;
            }
            hittingTimer = 0f;
        }
        else
        {
            hittingTimer = Maths.Approach(hittingTimer, 1f, dt * waitTimer);
            if (hittingTimer == 1f)
            {
                stopTimer = 0f;
                RearGear = false;
            }
        }
    }

    /// <summary>
    /// Infinity for a missing player makes the "near" tests fail without a null check of their own.
    /// </summary>
    private float PlayerDistance() =>
        player != null ? Vector3.Distance(player.position, transform.position) : float.PositiveInfinity;

    private void TryStartChase()
    {
        var registry = AIContoller.manager;
        if (registry == null || player == null || !registry.chaseAllowed || PlayerDistance() >= ChaseStartDistance) return;
        ChaseCause cause;
        if (registry.playerSpeed > ChaseStartSpeed) cause = ChaseCause.Speeding;
        else if (registry.PoliceCars.Count > 0) cause = registry.chaseCause;
        else if (registry.challengeRunning) cause = ChaseCause.Challenge;
        else return;
        fallowMe = true;
        var source = _control != null ? _control.carSounds.horn : horn;
        if (source != null)
        {
            source.clip = police.startTone;
            source.Play();
        }
        registry.BeginChase(transform, cause);
    }

    private void Chase(float dt)
    {
        widthDistance = 0f;
        nextNode = player;
        forwardSpeed = PlayerDistance() < ChaseHoldDistance ? 0f : ChaseSpeed;
        if (_despawn != null) _despawn.clearDistance = ChaseClearDistance;
        if (policeToneChangeTimer != 0f) policeToneChangeTimer = Maths.Approach(policeToneChangeTimer, 0f, dt);
        else
        {
            if (horn != null) SetSirenTone(horn);
            policeToneChangeTimer = SirenToneTime;
        }
        if (horn != null && !horn.isPlaying)
        {
            SetSirenTone(horn);
            horn.loop = true;
            // A siren is meant to carry down the street: full level within SirenFullLevelDistance rather than a
            // horn's metre, so the car holding 15 m behind the bike stands out of the traffic instead of fading into it.
            horn.minDistance = SirenFullLevelDistance;
            horn.Play();
            police.lights?.SetOn(true);
            waitTimer = 20f;
        }
    }

    private void SetSirenTone(AudioSource source)
    {
        var tones = police.tons;
        if (tones == null || tones.Length == 0) return;
        source.clip = tones[Engine.CosmeticRandom.Between(0, Math.Min(4, tones.Length))];
    }

    /// <summary>Link following: takes the next node on arrival, picks a way at a junction, obeys the node's signal.</summary>
    public void AIControl()
    {
        var sensor = raycastPoint ?? transform;
        if (nextNode != null && nextNode != currentNode &&
            Vector3.Distance(sensor.position, nextNode.position) < nextNodeDistance)
            currentNode = nextNode;
        if (currentNode == null) return;

        var junction = currentNode.owner.Get<WaysControl>();
        if (junction != null)
        {
            if (waysActive) return;
            nextNode = RandomWay(nextNode, junction.ways);
            if (nextNode != null && transform.InverseTransformPoint(nextNode.position).X > 0f) waysActive = true;
            return;
        }

        nodeComponenet = currentNode.owner.Get<TNode>();
        if (nodeComponenet == null) return;
        widthDistanceRefrash(nodeComponenet);
        if (nodeComponenet.Stops(myStatue))
        {
            trafficStop = true;
            AIBrake = true;
            heldBySignal = true;
            currentFwdSpeed = -1f;
        }
        if (wayMove == WayMove.Left)
        {
            lastNode = currentNode;
            nextNode = nodeComponenet.previousNode;
        }
        else if (wayMove == WayMove.Right)
        {
            lastNode = currentNode;
            nextNode = nodeComponenet.nextNode;
        }
        waysActive = false;
    }

    /// <summary>
    /// The way taken at the current junction: one drawn at random among its set ways other than the one the vehicle
    /// came from. With a single way the vehicle keeps <paramref name="node"/>; with no way to take it gets none and stops.
    /// </summary>
    public Transform? RandomWay(Transform? node, int maxWays)
    {
        var junction = currentNode != null ? currentNode.owner.Get<WaysControl>() : null;
        if (maxWays == 1 || junction == null)
        {
            randomWays = 1;
            return node;
        }
        int last = Math.Min(maxWays, 4);
        int eligible = 0;
        for (int r = 1; r <= last; r++)
        {
            var way = junction.GetWay(r);
            if (way != null && way != lastNode) eligible++;
        }
        if (eligible == 0)
        {
            // Every way leads back where the vehicle came from: a broken map, so stand rather than circle.
            return null;
        }
        int pick = Engine.Random.Between(0, eligible);
        Transform? chosen = null;
        for (int r = 1; r <= last; r++)
        {
            var way = junction.GetWay(r);
            if (way == null || way == lastNode) continue;
            if (pick-- > 0) continue;
            randomWays = r;
            chosen = way;
            oneWay = junction.GetWayMode(r) == 0;
            wayMove = TNode.NumberOf(way) > 1 ? WayMove.Left : WayMove.Right;
            myStatue = way.owner.Get<TNode>()?.nodeState ?? "";
            break;
        }
        maxWidthDistance -= 0.1f;
        if (lastNode != null) widthDistanceRefrash(lastNode.owner.Get<TNode>());
        return chosen;
    }

    /// <summary>Draws a new lane offset when the road's width has changed.</summary>
    public void widthDistanceRefrash(TNode? node)
    {
        if (node == null) return;
        float w = node.widthDistance;
        if (oneWay)
        {
            if (maxWidthDistance == w) return;
            maxWidthDistance = w;
            widthDistance = Engine.Random.Between(-w, w);
        }
        else
        {
            minWidthDistance = 2f;
            if (maxWidthDistance == w) return;
            maxWidthDistance = Maths.Clamp(w, 3f, 20f);
            widthDistance = Engine.Random.Between(2f, w - 2f);
        }
    }
}
