/*
 * Seats the passenger on the bike each frame and gives the rig its look and limb goals. OnFrame
 * moves the look point and then the figure's root; HumanoidRig calls OnRigIK at the end of the
 * frame and poses the bones from that root. Both steps stop while the animator is off, which
 * leaves the figure to the ragdoll that DisableRagdoll switches.
 */
using System.Numerics;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The passenger: sits on its seat anchor and copies the rider's sideways, vertical and fore-aft offsets at half
/// strength, leans forward with speed, looks around on its own and holds on with IK. Crashes like the rider.
/// </summary>
public sealed class FriendAnimation : Component, IRigIKClient
{
    /// <summary>The passenger's IK points.</summary>
    public sealed class IKPointsClass
    {
        public Transform? sitPoint;
        public Transform? rightHand, leftHand;
        public Transform? rightFoot, leftFoot;
    }

    public Animator? animator;
    public Transform? friendRoot;
    public Transform? motorbike;
    public Transform? lookPoint;
    public bool ikActive = true;
    public IKPointsClass IKPoints = new();
    public KDM_CarControllerV3? BikeScript;
    public float speed;
    /// <summary>
    /// 2.5 is straight ahead, because HeadLook subtracts 2.5 to get the sideways part of the gaze.
    /// </summary>
    public float repeatHead = 2.5f, repeatHeadRnd;
    public bool repeating;
    public Quaternion restRotation = Quaternion.Identity;

    private RagdollBody? _ragdoll;

    protected override void OnCreate()
    {
        if (motorbike != null) BikeScript = motorbike.owner.Get<KDM_CarControllerV3>();
        animator ??= Get<Animator>();
        friendRoot ??= transform.parent;
        restRotation = transform.localRotation;
        _ragdoll = Get<RagdollBody>();
        DisableRagdoll(false);
    }

    protected override void OnFrame()
    {
        var bike = BikeScript;
        if (bike == null) return;
        // Runs before the animator check, so the look point keeps moving after a crash; it uses
        // the speed stored by an earlier frame.
        BikeAnimation.HeadLook(bike.transform, Clock.frameTime, ref repeatHead, ref repeatHeadRnd, ref repeating, speed, lookPoint);
        if (animator == null || !animator.enabled) return;
        speed = bike.direction == 1 ? bike.speed : -bike.speed;
        var sit = IKPoints.sitPoint;
        if (sit == null) return;
        var rider = bike.biker;
        var half = rider != null ? rider.sidePos * 0.5f : Vector3.Zero;
        // One degree of forward lean per 10 units of speed: 80 gives 8 degrees, 300 and above give
        // 30, and reversing gives none.
        transform.SetPositionAndRotation(sit.TransformPoint(half), sit.rotation * Quat.AngleAxis(Maths.Clamp(speed / 10f, 0f, 30f), Vector3.UnitX));
    }

    public void OnRigIK(HumanoidRig rig)
    {
        if (lookPoint != null)
        {
            rig.SetLookAtWeight(0.4f);
            // HeadLook puts the point 1 m below the bike, so the passenger looks at a height 6 m
            // below it.
            rig.SetLookAtPosition(lookPoint.position - 5f * Vector3.UnitY);
        }
        if (!ikActive)
        {
            rig.SetIKPositionWeight(IKGoal.RightHand, 0f);
            rig.SetIKRotationWeight(IKGoal.RightHand, 0f);
            return;
        }
        // The rig clears its weights before each call, so these must be set again every frame.
        rig.SetIKPositionWeight(IKGoal.RightFoot, 1f);
        rig.SetIKRotationWeight(IKGoal.RightFoot, 1f);
        rig.SetIKPositionWeight(IKGoal.LeftFoot, 1f);
        rig.SetIKRotationWeight(IKGoal.LeftFoot, 1f);
        Goal(rig, IKGoal.LeftHand, IKPoints.leftHand);
        Goal(rig, IKGoal.RightHand, IKPoints.rightHand);
        Goal(rig, IKGoal.RightFoot, IKPoints.rightFoot);
        Goal(rig, IKGoal.LeftFoot, IKPoints.leftFoot);
    }

    private static void Goal(HumanoidRig rig, IKGoal goal, Transform? t)
    {
        // The rig keeps the last goal it was given, so a missing point leaves that goal in force.
        if (t == null) return;
        rig.SetIKPosition(goal, t.position);
        rig.SetIKRotation(goal, t.rotation);
    }

    /// <summary>
    /// True frees the bodies, despite the name. The animator is not touched here, so the caller
    /// must turn it off or the pose will keep overwriting the ragdoll. Throw comes last, once the
    /// bodies can move.
    /// </summary>
    public void DisableRagdoll(bool active)
    {
        var bodies = GetAllInChildren<Rigidbody>(true);
        for (int i = 0; i < bodies.Count; i++) bodies[i].isKinematic = !active;
        var colliders = GetAllInChildren<Collider>(true);
        for (int i = 0; i < colliders.Count; i++) colliders[i].enabled = active;
        if (active) _ragdoll?.Throw(BikeScript?.rigid);
    }
}
