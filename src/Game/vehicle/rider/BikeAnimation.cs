using System.Numerics;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The rider on the bike. Every frame it is placed from the bike's state: it leans into curves, crouches when
/// braking, leans back and strikes one of seven wheelie poses, looks around when slow and puts a foot down when
/// stopped; its rig then puts the hands on the grips and the feet on the pegs. On a crash the controller turns
/// the animation off and the ragdoll takes over; on recovery the rider is seated again.
/// </summary>
public sealed class BikeAnimation : Component, IRigIKClient
{
    /// <summary>The rider's IK points.</summary>
    public sealed class IKPointsClass
    {
        public SkinPoints? BSP;
        public Transform? SpinePoint;
        public Transform? LeftFootPoint, RightFootPoint;
        public Transform? rightHand, leftHand;
        public Transform? rightFoot, leftFoot;
        /// <summary>The right hand stays on its grip also when reversing.</summary>
        public bool rearRightHandIK;
    }

    public Animator? animator;
    /// <summary>The parent the rider is put back under after a crash.</summary>
    public Transform? bikerRoot;
    public Transform? motorbike;
    public Transform? lookPoint;
    public bool ikActive = true;
    public IKPointsClass IKPoints = new();
    public KDM_CarControllerV3? BikeScript;
    /// <summary>Signed speed: the bike's speed, negated while reversing.</summary>
    public float speed;
    /// <summary>Offset of the rider from the spine anchor, in the anchor's frame.</summary>
    public Vector3 sidePos;
    /// <summary>Only the first component is used: forward lean in degrees.</summary>
    public float[] sideRot = new float[4];
    /// <summary>Current pose: 0 normal, 1..7 wheelie poses.</summary>
    public int wheelieRandom;
    /// <summary>A wheelie lean has been started by the wheelie input; the bike's balance reads it.</summary>
    public bool canWheelie;
    public float repeatHead = 2.5f, repeatHeadRnd;
    public bool repeating;
    /// <summary>Weight of the right-side goals, lowered while reversing.</summary>
    public float rearLerp = 1f;
    /// <summary>Seated rotation under <see cref="bikerRoot"/>, restored when the rider is put back.</summary>
    public Quaternion restRotation = Quaternion.Identity;

    private RagdollBody? _ragdoll;

    protected override void OnCreate()
    {
        if (motorbike != null) BikeScript = motorbike.owner.Get<KDM_CarControllerV3>();
        animator ??= Get<Animator>();
        bikerRoot ??= transform.parent;
        restRotation = transform.localRotation;
        _ragdoll = Get<RagdollBody>();
        DisableRagdoll(false);
    }

    protected override void OnFirstFrame()
    {
        // On the road the look point moves in the world; in the garage it stays with the show bike.
        if (BikeScript != null && !BikeScript.PlayerinGarage && lookPoint != null) lookPoint.SetParent(null, true);
    }

    // A look point let go into the world leaves with its rider.
    protected override void OnRemoved()
    {
        if (lookPoint != null && lookPoint.parent == null && lookPoint.owner.exists) Engine.Destroy(lookPoint.owner);
    }

    protected override void OnFrame()
    {
        var bike = BikeScript;
        if (bike == null) return;
        float dt = Clock.frameTime;
        HeadLook(bike.transform, dt, ref repeatHead, ref repeatHeadRnd, ref repeating, speed, lookPoint);
        if (animator == null || !animator.enabled) return;

        speed = bike.direction == 1 ? bike.speed : -bike.speed;
        ref float lean = ref sideRot[0];
        if (bike.PlayerinGarage)
        {
            sidePos = Vector3.Zero;
            lean = 0f;
        }
        else if (!bike.grounded)
        {
            wheelieRandom = 0;
            canWheelie = false;
            float steer = bike.steerInput * bike.speed;
            lean = Maths.Lerp(lean, 0f, dt * 5f);
            sidePos.X = Maths.Lerp(sidePos.X, Maths.Clamp(steer / 500f, -0.15f, 0.15f), dt * 5f);
            sidePos.Y = Maths.Lerp(sidePos.Y, 0.25f, dt * 5f);
            sidePos.Z = Maths.Lerp(sidePos.Z, 0.2f, dt);
        }
        else GroundedPose(bike, dt, ref lean);

        animator.SetFloat("speed", speed);
        MoveAnchors(dt);
        var spine = IKPoints.SpinePoint;
        if (spine != null)
        {
            transform.SetPositionAndRotation(spine.TransformPoint(sidePos), spine.rotation * Quat.AngleAxis(lean, Vector3.UnitX));
        }
    }

    private void GroundedPose(KDM_CarControllerV3 bike, float dt, ref float lean)
    {
        if (bike.dotTitle < -0.2f && canWheelie && speed > 10f)
        {
            if (wheelieRandom == 0) wheelieRandom = Engine.Random.Between(1, 8);
        }
        else
        {
            wheelieRandom = 0;
            canWheelie = false;
        }
        float steer = bike.steerInput, v = bike.speed, brake = bike.frontBrakeInput, wheelie = bike.wheelieInput;
        if (MathF.Abs(bike.rotate360) > 0.25f && speed > 10f)
        {
            lean = Maths.Lerp(lean, brake * 5f, dt * 10f);
            sidePos.X = Maths.Lerp(sidePos.X, Maths.Clamp(steer * v, -0.15f, 0.15f), dt * 5f);
            sidePos.Y = Maths.Lerp(sidePos.Y, brake / 10f, dt * 10f);
            sidePos.Z = Maths.Lerp(sidePos.Z, brake / 30f, dt * 10f);
        }
        else if (wheelie > 0.25f)
        {
            canWheelie = true;
            lean = Maths.Lerp(lean, wheelie * -5f, dt * 5f);
            sidePos.X = Maths.Lerp(sidePos.X, Maths.Clamp(steer * v / 500f, -0.2f, 0.2f), dt * 5f);
            sidePos.Y = Maths.Lerp(sidePos.Y, wheelie / 20f, dt * 5f);
            sidePos.Z = Maths.Lerp(sidePos.Z, wheelie / 50f, dt * 5f);
        }
        else if (brake > 0.25f && wheelieRandom == 0 && speed > 10f)
        {
            lean = Maths.Lerp(lean, brake * 10f, dt * 10f);
            sidePos.X = Maths.Lerp(sidePos.X, Maths.Clamp(steer * v / 500f, -0.2f, 0.2f), dt * 5f);
            sidePos.Y = Maths.Lerp(sidePos.Y, brake / 5f, dt * 10f);
            sidePos.Z = Maths.Lerp(sidePos.Z, brake / 10f, dt * 10f);
        }
        else
        {
            lean = Maths.Lerp(lean, Maths.Clamp(speed / 10f, 0f, 30f), dt * 5f);
            sidePos.X = Maths.Lerp(sidePos.X, Maths.Clamp(steer * v / 500f, -0.2f, 0.2f), dt * 5f);
            sidePos.Y = Maths.Lerp(sidePos.Y, 0f, dt * 8f);
            sidePos.Z = Maths.Lerp(sidePos.Z, 0f, dt * 5f);
        }
    }

    /// <summary>Spine and foot anchors ease toward the current pose of the outfit's table.</summary>
    private void MoveAnchors(float dt)
    {
        var table = IKPoints.BSP;
        if (table == null || wheelieRandom < 0 || wheelieRandom >= table.ridePoints.Length) return;
        var p = table.ridePoints[wheelieRandom];
        if (p == null) return;
        Follow(IKPoints.SpinePoint, p.spine, MathF.Min(dt * 5f, 1f), dt * 5f);
        Follow(IKPoints.LeftFootPoint, p.leftFoot, dt * 8f, dt * 8f);
        Follow(IKPoints.RightFootPoint, p.rightFoot, dt * 8f, dt * 8f);
    }

    private static void Follow(Transform? anchor, Transform? target, float moveFactor, float turnFactor)
    {
        if (anchor == null || target == null) return;
        anchor.SetPositionAndRotation(Vector3.Lerp(anchor.position, target.position, Maths.ClampUnit(moveFactor)),
            Quat.Slerp(anchor.rotation, target.rotation, turnFactor));
    }

    /// <summary>
    /// At speed the gaze eases straight ahead; when slow it wanders to one random side after another. The look
    /// point lies 20 m out along that direction and 1 m below the bike.
    /// </summary>
    public static void HeadLook(Transform bike, float dt, ref float repeatHead, ref float repeatHeadRnd, ref bool repeating,
        float speed, Transform? lookPoint)
    {
        if (speed >= 5f) repeatHead = Maths.Lerp(repeatHead, 2.5f, dt * 5f);
        else if (repeating)
        {
            repeatHead = Maths.Approach(repeatHead, repeatHeadRnd, dt);
            if (repeatHead == repeatHeadRnd) repeating = false;
        }
        else
        {
            repeatHeadRnd = bike.owner.Engine.Random.Between(-5f, 5f);
            repeating = true;
        }
        if (lookPoint == null) return;
        var d = bike.TransformDirection(new Vector3(repeatHead - 2.5f, 0f, 1f));
        var b = bike.position;
        lookPoint.position = new Vector3(b.X + 20f * d.X, b.Y - 1f, b.Z + 20f * d.Z);
    }

    public void OnRigIK(HumanoidRig rig)
    {
        var bike = BikeScript;
        if (lookPoint != null)
        {
            rig.SetLookAtWeight(0.4f);
            rig.SetLookAtPosition(lookPoint.position);
        }
        if (!ikActive)
        {
            rig.SetIKPositionWeight(IKGoal.RightHand, 0f);
            rig.SetIKRotationWeight(IKGoal.RightHand, 0f);
            return;
        }
        float dt = Clock.frameTime;
        rig.SetIKPositionWeight(IKGoal.LeftHand, 1f);
        rig.SetIKRotationWeight(IKGoal.LeftHand, 1f);
        if (bike != null && bike.direction == -1 && speed < -2f) rearLerp = Maths.Lerp(rearLerp, 0f, dt * 5f);
        else rearLerp = Maths.Lerp(rearLerp, 1f, dt * 0.5f);
        float right = IKPoints.rearRightHandIK ? 1f : rearLerp;
        rig.SetIKPositionWeight(IKGoal.RightHand, right);
        rig.SetIKRotationWeight(IKGoal.RightHand, right);
        rig.SetIKPositionWeight(IKGoal.RightFoot, rearLerp);
        rig.SetIKRotationWeight(IKGoal.RightFoot, rearLerp);
        float leftFoot = speed / 20f - 0.2f;
        rig.SetIKPositionWeight(IKGoal.LeftFoot, leftFoot);
        rig.SetIKRotationWeight(IKGoal.LeftFoot, leftFoot);

        Goal(rig, IKGoal.LeftHand, IKPoints.leftHand);
        Goal(rig, IKGoal.RightHand, IKPoints.rightHand);
        if (IKPoints.rightFoot != null) Goal(rig, IKGoal.RightFoot, IKPoints.RightFootPoint);
        if (IKPoints.leftFoot != null) Goal(rig, IKGoal.LeftFoot, IKPoints.LeftFootPoint);
    }

    private static void Goal(HumanoidRig rig, IKGoal goal, Transform? t)
    {
        if (t == null) return;
        rig.SetIKPosition(goal, t.position);
        rig.SetIKRotation(goal, t.rotation);
    }

    /// <summary>True: every body under the rider moves freely and its colliders collide. False: it rides along.</summary>
    public void DisableRagdoll(bool active)
    {
        var bodies = GetAllInChildren<Rigidbody>(true);
        for (int i = 0; i < bodies.Count; i++) bodies[i].isKinematic = !active;
        var colliders = GetAllInChildren<Collider>(true);
        for (int i = 0; i < colliders.Count; i++) colliders[i].enabled = active;
        if (active) _ragdoll?.Throw(BikeScript?.rigid);
    }
}
