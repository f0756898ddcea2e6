using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>A figure whose hands are held on two handles (the first-person arms); it drives nothing else.</summary>
public sealed class PlayerAnimation : Component, IRigIKClient
{
    public Animator? animator;
    public Transform? rightHandObj, leftHandObj;
    /// <summary>The figure whose animation controller is used.</summary>
    public SceneObject? player;

    protected override void OnCreate() => animator = (player ?? owner).Get<Animator>();

    protected override void OnFrame() => animator?.SetFloat("Steer", 0f);

    public void OnRigIK(HumanoidRig rig)
    {
        Hold(rig, IKGoal.RightHand, rightHandObj);
        Hold(rig, IKGoal.LeftHand, leftHandObj);
    }

    private static void Hold(HumanoidRig rig, IKGoal goal, Transform? handle)
    {
        rig.SetIKPositionWeight(goal, 1f);
        rig.SetIKRotationWeight(goal, 1f);
        if (handle == null) return;
        rig.SetIKPosition(goal, handle.position);
        rig.SetIKRotation(goal, handle.rotation);
    }
}
