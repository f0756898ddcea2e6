/*
 * Checks two parts of the bike's looks that must follow others each frame: the visual springs and
 * the first-person arms. Both tests disturb a RiderRig by hand, step it, and measure the resulting
 * directions or distances.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.rider;

public sealed class SpringAndArmsTests
{
    [Fact]
    public void Each_visual_spring_keeps_its_two_ends_facing_each_other_as_the_swing_arm_moves()
    {
        using var rig = new RiderRig();
        var arm = rig.bike.ForksRear!;
        // The 12 degree turn is added to the rest rotation, and the next step gives the springs a
        // frame to re-aim.
        arm.localRotation = arm.localRotation * Quat.Euler(-12f, 0f, 0f);
        rig.h.Step();
        var springs = rig.bike.Get<Spring>()!;
        Assert.NotEmpty(springs.SpringsObject);
        foreach (var p in springs.SpringsObject)
        {
            var toDown = Vector3.Normalize(p.SpringDown!.position - p.SpringUp!.position);
            // A dot product above 0.999 allows about 2.5 degrees of error.
            Assert.True(Vector3.Dot(p.SpringUp.forward, toDown) > 0.999f);
            Assert.True(Vector3.Dot(p.SpringDown.forward, -toDown) > 0.999f);
        }
    }

    [Fact]
    public void The_first_person_arms_hold_both_grips_and_keep_the_steer_parameter_at_zero()
    {
        using var rig = new RiderRig();
        var arms = rig.bike.arms!;
        arms.owner.SetOn(true);
        var anim = arms.owner.Get<Animator>()!;
        // Starts away from zero, so reading zero later proves that the ride wrote it.
        anim.SetFloat("Steer", 0.7f);
        rig.Ride(0.2f, RiderRig.Cruise(40f));
        Assert.Equal(0f, anim.GetFloat("Steer"));
        var armsRig = arms.owner.Get<HumanoidRig>()!;
        Assert.True(Vector3.Distance(armsRig[HumanoidRig.Bone.HandR]!.position, rig.model.rightGrip.position) < 0.03f);
        Assert.True(Vector3.Distance(armsRig[HumanoidRig.Bone.HandL]!.position, rig.model.leftGrip.position) < 0.03f);
    }
}
