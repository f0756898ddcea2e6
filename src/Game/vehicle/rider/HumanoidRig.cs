using System.Numerics;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The skeleton of a rider or passenger figure and its pose each frame: a seated base pose from the animation
/// controller's "speed", IK goals for hands and feet (asked of the figure's <see cref="IRigIKClient"/>s) solved as
/// two-bone limbs, and a weighted head look. Bones that carry ragdoll bodies hang side by side under the figure,
/// so the physics can move each freely after a crash; hands, feet and the head ride on their limb.
/// Does nothing while the animation controller is off: the ragdoll (or whatever holds the figure) has it then.
/// </summary>
public sealed class HumanoidRig : Component
{
    public enum Bone { Hips, Spine, Head, UpperArmL, ForearmL, HandL, UpperArmR, ForearmR, HandR, ThighL, ShinL, FootL, ThighR, ShinR, FootR }

    public const int BoneCount = 15;

    public Animator? animator;
    /// <summary>Bone transforms by <see cref="Bone"/>.</summary>
    public Transform?[] bones = new Transform?[BoneCount];

    // Proportions (metres), set by the figure's builder.
    public float spineLength = 0.5f, neckHeight = 0.56f, shoulderHalfWidth = 0.19f, hipHalfWidth = 0.1f;
    public float upperArm = 0.29f, forearm = 0.27f, thigh = 0.43f, shin = 0.43f;
    /// <summary>How far below the hips the ground lies when the bike stands (for the foot-down pose).</summary>
    public float footDownDrop = 0.82f;
    /// <summary>Extra forward bend of the chest over the hips, degrees.</summary>
    public float spineBend = 8f;
    /// <summary>Where a hand rests without an IK goal, in the hips' frame (x mirrored for the left hand).</summary>
    public Vector3 restHand = new(0.16f, 0.05f, 0.32f);

    private readonly Vector3[] _goalPos = new Vector3[4];
    private readonly Quaternion[] _goalRot = new Quaternion[4];
    private readonly float[] _posWeight = new float[4];
    private readonly float[] _rotWeight = new float[4];
    private Vector3 _lookAt;
    private float _lookWeight;
    private IRigIKClient[] _clients = Array.Empty<IRigIKClient>();

    /// <summary>Where each limb end was placed last frame (for tests and the first-person arms).</summary>
    public readonly Vector3[] solvedEnds = new Vector3[4];

    protected override void OnCreate()
    {
        animator ??= Get<Animator>();
        for (int i = 0; i < 4; i++) _goalRot[i] = Quaternion.Identity;
    }

    // The figure's pose components may be added after the rig; they are all there before the first frame.
    protected override void OnFirstFrame()
    {
        var list = new List<IRigIKClient>();
        owner.GetAll(list);
        _clients = list.ToArray();
    }

    public void SetIKPosition(IKGoal goal, Vector3 position) => _goalPos[(int)goal] = position;
    public void SetIKRotation(IKGoal goal, Quaternion rotation) => _goalRot[(int)goal] = rotation;
    /// <summary>Weights are held to 0..1, as an animation system does.</summary>
    public void SetIKPositionWeight(IKGoal goal, float weight) => _posWeight[(int)goal] = Maths.ClampUnit(weight);
    public void SetIKRotationWeight(IKGoal goal, float weight) => _rotWeight[(int)goal] = Maths.ClampUnit(weight);
    public float GetIKPositionWeight(IKGoal goal) => _posWeight[(int)goal];
    public void SetLookAtPosition(Vector3 position) => _lookAt = position;
    public void SetLookAtWeight(float weight) => _lookWeight = Maths.ClampUnit(weight);
    public float lookAtWeight => _lookWeight;

    public Transform? this[Bone b] => bones[(int)b];

    protected override void OnFrameEnd()
    {
        if (animator == null || !animator.enabled) return;
        for (int i = 0; i < 4; i++) { _posWeight[i] = 0f; _rotWeight[i] = 0f; }
        _lookWeight = 0f;
        for (int i = 0; i < _clients.Length; i++) _clients[i].OnRigIK(this);
        Pose();
    }

    /// <summary>Writes every bone from the root's pose, the base pose and the goals set this frame.</summary>
    public void Pose()
    {
        var root = transform;
        var rootRot = root.rotation;
        var rootPos = root.position;
        float speed = animator != null ? animator.GetFloat("speed") : 0f;

        Place(Bone.Hips, rootPos, rootRot);
        var spineRot = rootRot * Quat.Euler(spineBend, 0f, 0f);
        var spinePos = rootPos + Vector3.Transform(new Vector3(0f, 0.04f, 0f), rootRot);
        Place(Bone.Spine, spinePos, spineRot);

        // Head: straight along the spine, turned part of the way towards the look target.
        var headPos = spinePos + Vector3.Transform(new Vector3(0f, neckHeight, 0.02f), spineRot);
        var headRot = spineRot * Quat.Euler(-spineBend - 4f, 0f, 0f);
        if (_lookWeight > 0f)
        {
            var to = _lookAt - headPos;
            if (to.LengthSquared() > 1e-6f)
            {
                var look = Quat.LookRotation(to, Vector3.Transform(Vector3.UnitY, spineRot));
                headRot = Quaternion.Slerp(headRot, look, _lookWeight);
            }
        }
        Place(Bone.Head, headPos, headRot);

        // Ground frame for the base pose: the figure's heading, the world's up.
        var fwd = Vector3.Transform(Vector3.UnitZ, rootRot);
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var heading = Quat.LookRotation(fwd, Vector3.UnitY);

        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            // Arms: from the shoulders; at rest the hands lie on the thighs.
            var shoulder = spinePos + Vector3.Transform(new Vector3(side * shoulderHalfWidth, spineLength - 0.05f, 0f), spineRot);
            var restHandAt = rootPos + Vector3.Transform(new Vector3(side * restHand.X, restHand.Y, restHand.Z), rootRot);
            var handGoal = left ? IKGoal.LeftHand : IKGoal.RightHand;
            var handTarget = Vector3.Lerp(restHandAt, _goalPos[(int)handGoal], _posWeight[(int)handGoal]);
            var elbowPole = shoulder + Vector3.Transform(new Vector3(side * 0.5f, -0.4f, -0.3f), rootRot);
            Limb(left ? Bone.UpperArmL : Bone.UpperArmR, left ? Bone.ForearmL : Bone.ForearmR, left ? Bone.HandL : Bone.HandR,
                shoulder, handTarget, elbowPole, upperArm, forearm, handGoal, rootRot * Quat.Euler(30f, 0f, 0f), side);

            // Legs: from the hips; at rest the foot is down on the ground beside the bike (the stopped pose).
            var hip = rootPos + Vector3.Transform(new Vector3(side * hipHalfWidth, -0.02f, 0.02f), rootRot);
            var restFoot = rootPos + Vector3.Transform(new Vector3(side * 0.3f, 0f, 0.12f), heading) - Vector3.UnitY * (footDownDrop - 0.08f);
            var footGoal = left ? IKGoal.LeftFoot : IKGoal.RightFoot;
            var footTarget = Vector3.Lerp(restFoot, _goalPos[(int)footGoal], _posWeight[(int)footGoal]);
            var kneePole = hip + Vector3.Transform(new Vector3(side * 0.2f, 0.1f, 0.6f), rootRot);
            Limb(left ? Bone.ThighL : Bone.ThighR, left ? Bone.ShinL : Bone.ShinR, left ? Bone.FootL : Bone.FootR,
                hip, footTarget, kneePole, thigh, shin, footGoal, heading, side);
        }
        _ = speed;
    }

    private void Limb(Bone upperBone, Bone lowerBone, Bone endBone, Vector3 root, Vector3 target, Vector3 pole,
        float upper, float lower, IKGoal goal, Quaternion restEnd, int side)
    {
        var middle = TwoBoneIK.Solve(root, target, pole, upper, lower, out var end);
        solvedEnds[(int)goal] = end;
        var bendUp = Vector3.Normalize(pole - root);
        Place(upperBone, root, Quat.LookRotation(middle - root, bendUp));
        Place(lowerBone, middle, Quat.LookRotation(end - middle, bendUp));
        var endRot = Quaternion.Slerp(restEnd, _goalRot[(int)goal], _rotWeight[(int)goal]);
        Place(endBone, end, endRot);
    }

    private void Place(Bone b, Vector3 position, Quaternion rotation)
    {
        var t = bones[(int)b];
        if (t != null) t.SetPositionAndRotation(position, rotation);
    }
}
