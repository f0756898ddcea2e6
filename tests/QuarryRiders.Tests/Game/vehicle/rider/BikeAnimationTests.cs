/*
 * Poses a rider on a bike through RiderRig and checks the lean, hand and foot holds, wheelie
 * poses, gaze, garage pose and passenger. Ride takes a time and a callback that sets the
 * controller's state; Cruise supplies such a callback for a steady speed. Most values ease towards
 * a target, so the ride times are part of each check: long ones let a value settle, short ones
 * catch a change of state. Phases within a test share one rig and build on the pose left by the
 * one before.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Profile;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.rider;

/// <summary>How the rider sits, leans, strikes wheelie poses, looks around and holds the bike.</summary>
public sealed class BikeAnimationTests
{
    /// <summary>
    /// The rows cover the slope and the cap: 150 km/h gives 15 degrees, 300 just reaches 30, and
    /// 420 would give 42 but stays at 30.
    /// </summary>
    [Theory]
    [InlineData(30f, 3f)]
    [InlineData(150f, 15f)]
    [InlineData(300f, 30f)]
    [InlineData(420f, 30f)]
    public void Riding_straight_the_rider_leans_forward_by_a_tenth_of_the_speed_up_to_thirty_degrees(float kmh, float degrees)
    {
        using var rig = new RiderRig();
        rig.Ride(3f, RiderRig.Cruise(kmh));
        Assert.Equal(degrees, rig.lean, 1);
        Assert.Equal(kmh, rig.rig.animator!.GetFloat("speed"), 2);
        // The lean tips the rider's hips forward from the seat anchor.
        var spine = rig.rider.IKPoints.SpinePoint!;
        // The same angle is measured on the spine anchor, so the computed lean is known to reach
        // the body and not only the rider's field.
        Assert.Equal(degrees, Vec3.Angle(spine.up, rig.rider.transform.up), 1);
    }

    /// <summary>
    /// Distances are taken from the solved bones to the bike's own grips and pegs, which checks the
    /// resulting pose as well as the weights.
    /// </summary>
    [Fact]
    public void Hands_stay_on_the_grips_and_feet_on_the_pegs_at_speed_while_the_left_foot_goes_down_when_stopped()
    {
        using var rig = new RiderRig();
        var m = rig.model;
        rig.Ride(1.5f, RiderRig.Cruise(60f));
        var hand = rig.rig[HumanoidRig.Bone.HandR]!;
        Assert.True(Vector3.Distance(hand.position, m.rightGrip.position) < 0.03f, $"right hand {Vector3.Distance(hand.position, m.rightGrip.position):0.000} m off the grip");
        Assert.True(Vector3.Distance(rig.rig[HumanoidRig.Bone.HandL]!.position, m.leftGrip.position) < 0.03f);
        Assert.True(Vector3.Distance(rig.rig[HumanoidRig.Bone.FootR]!.position, m.rightPeg.position) < 0.04f);
        Assert.True(Vector3.Distance(rig.rig[HumanoidRig.Bone.FootL]!.position, m.leftPeg.position) < 0.04f);
        Assert.Equal(1f, rig.rig.GetIKPositionWeight(IKGoal.LeftFoot));

        // Stopped: the left foot's weight is gone and the foot rests on the ground beside the bike.
        rig.Ride(1.5f, RiderRig.Cruise(3f));
        Assert.Equal(0f, rig.rig.GetIKPositionWeight(IKGoal.LeftFoot));
        var foot = rig.rig[HumanoidRig.Bone.FootL]!.position;
        float ground = rig.bike.transform.position.Y;
        Assert.InRange(foot.Y - ground, -0.05f, 0.15f);
        // In the bike's own space left is negative X, so this holds whichever way the bike is
        // facing.
        Assert.True(rig.bike.transform.InverseTransformPoint(foot).X < -0.2f, "the foot is put down beside the bike");
        Assert.True(Vector3.Distance(rig.rig[HumanoidRig.Bone.FootR]!.position, m.rightPeg.position) < 0.04f, "the right foot stays up");
    }

    [Fact]
    public void A_wheelie_pose_is_drawn_only_for_a_wheelie_started_with_the_input_and_kept_until_it_ends()
    {
        using var rig = new RiderRig();
        // Puts the controller in a nose-up state at 40 km/h, with the wheelie input as the only
        // variable. Cruise runs first, and callers that need another speed or no ground contact
        // overwrite it afterwards.
        void Wheelie(KDM_CarControllerV3 c, float input)
        {
            RiderRig.Cruise(40f)(c);
            c.dotTitle = -0.4f;
            c.wheelieInput = input;
        }
        // Nose up without the wheelie input (a ramp): no pose.
        rig.Ride(0.5f, c => Wheelie(c, 0f));
        Assert.Equal(0, rig.rider.wheelieRandom);
        Assert.False(rig.rider.canWheelie);

        rig.Ride(0.2f, c => Wheelie(c, 1f));
        int pose = rig.rider.wheelieRandom;
        // Pose 0 is the neutral one, so a drawn wheelie pose lies between 1 and 7.
        Assert.InRange(pose, 1, 7);
        var seen = new HashSet<int>();
        rig.Ride(1f, c => { Wheelie(c, 1f); seen.Add(rig.rider.wheelieRandom); });
        // The set gathers the pose on each frame for a second. It may hold only the first draw,
        // which shows that the pose is not drawn again during a wheelie.
        Assert.Equal(new[] { pose }, seen);
        // The spine anchor settles on the pose's spine target.
        var target = rig.rider.IKPoints.BSP!.ridePoints[pose].spine!;
        Assert.True(Vector3.Distance(rig.rider.IKPoints.SpinePoint!.position, target.position) < 0.02f);

        // Too slow, or the nose comes down: the wheelie is over and the pose with it.
        rig.Ride(0.1f, c => { Wheelie(c, 1f); c.speed = 8f; });
        Assert.Equal(0, rig.rider.wheelieRandom);
        // Back at 40 km/h with the input still held, a new pose is drawn. Only its range is
        // checked, because a random draw may repeat the earlier number.
        rig.Ride(0.1f, c => Wheelie(c, 1f));
        Assert.InRange(rig.rider.wheelieRandom, 1, 7);

        // Airborne the rider sits up into the neutral pose.
        rig.Ride(1f, c => { Wheelie(c, 1f); c.grounded = false; });
        Assert.Equal(0, rig.rider.wheelieRandom);
        Assert.Equal(0.25f, rig.rider.sidePos.Y, 2);
    }

    /// <summary>
    /// The weight leaves quickly and returns slowly: one second in reverse takes it below 0.05,
    /// while one second forward restores only 0.3 to 0.5.
    /// </summary>
    [Fact]
    public void Reversing_fades_the_right_hand_and_foot_off_within_a_second_and_riding_on_brings_them_back_slowly()
    {
        using var rig = new RiderRig();
        rig.Ride(1f, RiderRig.Cruise(20f));
        Assert.Equal(1f, rig.rider.rearLerp, 2);
        rig.Ride(1f, RiderRig.Cruise(5f, direction: -1));
        Assert.True(rig.rider.rearLerp < 0.05f, $"rear weight {rig.rider.rearLerp}");
        Assert.Equal(rig.rider.rearLerp, rig.rig.GetIKPositionWeight(IKGoal.RightHand), 3);
        Assert.Equal(rig.rider.rearLerp, rig.rig.GetIKPositionWeight(IKGoal.RightFoot), 3);
        // The left hand keeps its full hold, since only the right side lets go in reverse.
        Assert.Equal(1f, rig.rig.GetIKPositionWeight(IKGoal.LeftHand));

        rig.Ride(1f, RiderRig.Cruise(20f));
        Assert.InRange(rig.rider.rearLerp, 0.3f, 0.5f);

        // With this flag set, the right hand stays on the grip in reverse even though the shared
        // rear weight is falling.
        rig.rider.IKPoints.rearRightHandIK = true;
        rig.Ride(0.5f, RiderRig.Cruise(5f, direction: -1));
        Assert.Equal(1f, rig.rig.GetIKPositionWeight(IKGoal.RightHand));
    }

    [Fact]
    public void At_speed_the_rider_looks_ahead_and_when_slow_the_gaze_wanders_from_side_to_side()
    {
        using var rig = new RiderRig();
        var bike = rig.bike.transform;
        rig.Ride(2f, RiderRig.Cruise(50f));
        var look = rig.rider.lookPoint!;
        // On the road the look point has no parent, so its position is converted to the bike's
        // space before it is judged: 20 m ahead and centred. Its height is one metre below the
        // bike's origin in world space.
        Assert.Null(look.parent);
        var local = bike.InverseTransformPoint(look.position);
        Assert.Equal(0f, local.X, 1);
        Assert.Equal(20f, local.Z, 1);
        Assert.Equal(bike.position.Y - 1f, look.position.Y, 3);
        Assert.Equal(0.4f, rig.rig.lookAtWeight);

        var sides = new List<float>();
        // The gaze wanders over time, so a long ride is sampled and must pass 2 m on both sides at
        // some moment.
        rig.Ride(20f, c => { RiderRig.Cruise(2f)(c); sides.Add(bike.InverseTransformPoint(look.position).X); });
        Assert.Contains(sides, x => x < -2f);
        Assert.Contains(sides, x => x > 2f);
    }

    [Fact]
    public void In_the_garage_the_rider_sits_at_the_neutral_offsets_with_the_look_point_on_the_bike()
    {
        using var rig = new RiderRig(garage: true);
        // Full steering and front brake are held on purpose: in the garage neither may shift the
        // rider from the neutral offsets.
        rig.Ride(1f, c => { c.speed = 0f; c.steerInput = 1f; c.frontBrakeInput = 1f; });
        Assert.True(rig.bike.PlayerinGarage);
        Assert.Equal(Vector3.Zero, rig.rider.sidePos);
        Assert.Equal(0f, rig.lean);
        Assert.NotNull(rig.rider.lookPoint!.parent);
    }

    [Fact]
    public void The_profile_chooses_the_outfit_and_passenger_the_controller_binds_and_the_passenger_sits_at_half_the_riders_offsets()
    {
        // The choices are stored before the bike is built, because the controller binds its rider
        // and passenger from them. The skin number is a direct index, so 2 picks bikers[2], while
        // the friend number counts from one, so 1 picks Friends[0].
        using var rig = new RiderRig(store: s =>
        {
            var keys = new BikePrefKeys(BikeCatalogue.All[0].vehicleId);
            s.Write(keys.Skin, 2);
            s.Write(keys.Friend, 1);
        });
        Assert.Same(rig.profile.bikers[2].Get<BikeAnimation>(), rig.bike.biker);
        Assert.Same(rig.profile.Friends[0].Get<FriendAnimation>(), rig.bike.friend);
        Assert.True(rig.profile.bikers[2].isOn);
        Assert.True(rig.profile.Friends[0].isOn);

        rig.Ride(2f, c => { RiderRig.Cruise(100f)(c); c.steerInput = 1f; });
        var friend = rig.bike.friend!;
        var half = rig.rider.sidePos * 0.5f;
        // Makes sure the rider really has moved sideways; with a zero offset the half-offset check
        // below would prove nothing.
        Assert.True(half.X > 0.05f);
        var sit = friend.IKPoints.sitPoint!;
        Assert.True(Vector3.Distance(sit.TransformPoint(half), friend.transform.position) < 1e-3f);
        // Only the offset is halved. The lean follows the rider's rule of a tenth of the speed, so
        // 100 km/h tips the passenger by the full 10 degrees.
        Assert.Equal(10f, Vec3.Angle(sit.up, friend.transform.up), 1);
        var fig = friend.Get<HumanoidRig>()!;
        Assert.True(Vector3.Distance(fig[HumanoidRig.Bone.FootL]!.position, rig.model.leftPassengerPeg.position) < 0.04f);
        Assert.Equal(0f, fig.GetIKPositionWeight(IKGoal.LeftHand));
    }

    [Fact]
    public void A_pose_table_needs_all_eight_poses()
    {
        using var rig = new RiderRig();
        var table = rig.rider.IKPoints.BSP!;
        Assert.True(table.complete);
        Assert.Equal(SkinPoints.PoseCount, table.ridePoints.Length);
        // The range makes a new array of the first seven poses, so the rider's own table is left
        // as it was. One missing entry is enough to make a table incomplete.
        var short7 = new SkinPoints { ridePoints = table.ridePoints[..7] };
        Assert.False(short7.complete);
    }
}
