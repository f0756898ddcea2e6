/*
 * Runs whole cars in stepped physics and checks how the driver reacts to walls, police chases,
 * signals, dead ends and obstacles. StillCar freezes a car so that one step gives exact ray
 * readings, PressedCar drives one into a low block, and the road tests place cars on linked nodes.
 * Scenes are set up inside Build, and the tests then step for a fixed time or until a condition
 * holds, with a limit on the wait. Driver settings are mostly compared exactly, while positions
 * and speeds get ranges.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

/// <summary>The driver on real rays and wheels.</summary>
public class DriverTests
{
    /// <summary>A car held still (kinematic) at the origin facing +z, its sensor 2.5 ahead of its centre at 0.75 up.</summary>
    private static TrafficAIVehicle StillCar(SceneHarness h, Template template, Action<TrafficAIVehicle>? configure = null)
    {
        var car = h.Engine.Spawn(template, new Vector3(0, 0.5f, 0), Quaternion.Identity);
        // A kinematic body is not moved by gravity or contacts, so the sensor stays where the
        // walls were measured from.
        car.Get<Rigidbody>()!.isKinematic = true;
        var d = car.Get<TrafficAIVehicle>()!;
        configure?.Invoke(d);
        return d;
    }

    /// <summary>
    /// The length factor changes how far the ray reaches but not the blocking distance: at factor 3
    /// a wall at 5.1 is hit yet does not block. At 0.45 the ray ends short of 4.6, so a wall that
    /// would have blocked goes unseen.
    /// </summary>
    [Theory]
    // length factor, wall distance ahead of the sensor, hit, blocked
    [InlineData(1f, 4.9f, true, true)]
    [InlineData(1f, 5.1f, true, false)]
    [InlineData(3f, 4.9f, true, true)]
    [InlineData(3f, 5.1f, true, false)]
    [InlineData(0.45f, 4.6f, false, false)]
    public void Centre_ray_blocks_below_five_whatever_its_length(float lengthFactor, float distance, bool hit, bool blocked)
    {
        using var h = new SceneHarness();
        TrafficAIVehicle car = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(60, 0.5f, 0));
            car = StillCar(h, TrafficScene.Saloon, d => d.rayCastLentgh = lengthFactor);
            var sensor = car.raycastPoint!.position;
            // The wall is 0.1 thick, so the extra 0.05 puts its near face at the stated distance.
            // It reaches only 0.3 to each side; a slanted ray has drifted 0.7 outwards after 4.9
            // ahead and passes it, leaving the centre ray alone.
            TrafficScene.Wall(h, sensor + new Vector3(0, 0, distance + 0.05f), new Vector3(0.6f, 2f, 0.1f));
        });
        h.Step();
        Assert.Equal(hit, car.hitting);
        Assert.Equal(blocked, car.RearGear);
        // The centre ray's push is a fixed 5, unlike that of the slanted rays, which depends on
        // distance.
        if (hit) Assert.Equal(5f, car.LeftHitDistance);
        if (blocked) Assert.InRange(car.waitingTime, 5f, 10f);
    }

    /// <summary>
    /// Values sit 3 cm either side of the 0.5 threshold, leaving room for small errors in where the
    /// ray meets the plate.
    /// </summary>
    [Theory]
    [InlineData(0, 0.47f, true, 2f)]
    [InlineData(0, 0.53f, false, 0f)]
    [InlineData(2, 0.47f, true, 2.5f)]
    [InlineData(2, 0.53f, false, 0f)]
    public void Slanted_rays_block_only_within_half_a_metre(int ray, float distance, bool blocked, float minWait)
    {
        using var h = new SceneHarness();
        TrafficAIVehicle car = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(60, 0.5f, 0));
            car = StillCar(h, TrafficScene.Saloon);
            float side = ray == 0 ? -1f : 1f;
            var origin = car.raycastPoint!.TransformPoint(new Vector3(side * car.rayCastSideLentgh, 0, 0));
            // One to the side for seven ahead is about 8 degrees outwards. The vector must be
            // normalised, or multiplying it by a distance in metres would put the plate about
            // seven times too far away.
            var dir = Vector3.Normalize(car.raycastPoint.TransformDirection(new Vector3(side, 0, 7)));
            // A small plate square to the ray, its face at the given distance along it.
            TrafficScene.Wall(h, origin + dir * (distance + 0.05f), new Vector3(0.15f, 0.3f, 0.1f), Quat.LookRotation(dir));
        });
        h.Step();
        Assert.True(car.hitting);
        Assert.Equal(blocked, car.RearGear);
        if (blocked) Assert.InRange(car.waitingTime, minWait, 5f);
        // Both pushes grow as the plate gets closer, with opposite signs: at 0.47 the left one is
        // 9.53 and the right one -9.53.
        if (ray == 0) Assert.InRange(car.LeftHitDistance, 10f - distance - 0.02f, 10f - distance + 0.02f);
        else Assert.InRange(car.RightHitDistance, distance - 10f - 0.02f, distance - 10f + 0.02f);
    }

    /// <summary>
    /// Both limits are exclusive: the rider must be nearer than 25 and faster than 120. A running
    /// chase or challenge waives the speed, as the rows at 0 km/h show, but not the distance, as
    /// the row at 30 shows.
    /// </summary>
    [Theory]
    // player distance, player speed (km/h), a chase already running, a challenge running, chase starts
    [InlineData(24.9f, 120f, false, false, false)]
    [InlineData(24.9f, 120.1f, false, false, true)]
    [InlineData(25f, 200f, false, false, false)]
    [InlineData(24.9f, 0f, true, false, true)]
    [InlineData(24.9f, 0f, false, true, true)]
    [InlineData(30f, 0f, true, true, false)]
    public void Police_start_a_chase_near_a_fast_rider_or_when_others_chase(float distance, float kmh, bool others, bool challenge, bool chases)
    {
        using var h = new SceneHarness();
        TrafficAIVehicle police = null!;
        AIContoller registry = null!;
        h.Build(() =>
        {
            StandInPlayer player;
            (registry, player) = TrafficScene.World(h, new Vector3(distance, 0.5f, 0));
            player.kmh = kmh;
            h.Create("Ride").Add<StandInRide>(r => r.running = challenge);
            // The list holds transforms, so a plain object is enough to count as another chasing
            // car.
            if (others) registry.PoliceCars.Add(h.Create("Another police car").transform);
            police = StillCar(h, TrafficScene.PoliceSaloon);
        });
        h.Step();
        Assert.Equal(chases, police.fallowMe);
        // A car that starts a chase must also register itself, since the list is what draws in the
        // others.
        Assert.Equal(chases, registry.PoliceCars.Contains(police.transform));
        if (!chases) return;
        var horn = police.Get<VehicleControl>()!.carSounds.horn!;
        Assert.Same(police.police.startTone, horn.clip);
        Assert.True(horn.isPlaying);
    }

    [Fact]
    public void A_chasing_car_holds_back_near_the_rider_but_keeps_its_siren()
    {
        using var h = new SceneHarness();
        TrafficAIVehicle police = null!;
        StandInPlayer player = null!;
        h.Build(() =>
        {
            (_, player) = TrafficScene.World(h, new Vector3(20, 0.5f, 0));
            // The chase is switched on before the first step, so the speed and distance rule for
            // starting one plays no part here.
            police = StillCar(h, TrafficScene.PoliceSaloon, d => d.fallowMe = true);
        });
        h.Step();
        // While chasing, the rider's own transform takes the place of a road node, and the lane
        // offset is zero so that the car aims straight at it.
        Assert.Same(player.transform, police.nextNode);
        Assert.Equal(25f, police.forwardSpeed);
        Assert.Equal(0f, police.widthDistance);
        Assert.Equal(250f, police.Get<DestroyRootObject>()!.clearDistance);
        var horn = police.horn!;
        Assert.True(horn.isPlaying && horn.loop);
        Assert.Contains(horn.clip!, police.police.tons);
        Assert.True(police.police.lights!.isOn);
        Assert.Equal(20f, police.waitTimer);

        // From 20 away to 10: the speed falls from 25 to 0, so the hold-back distance lies between
        // the two.
        player.transform.position = new Vector3(10, 0.5f, 0);
        h.Step();
        Assert.Equal(0f, police.forwardSpeed);
        Assert.True(horn.isPlaying);
        Assert.Contains(horn.clip!, police.police.tons);
    }

    /// <summary>
    /// In the first two rows the node lies about 72 degrees to one side and the ray push points to
    /// the other; the push wins, and the result stops at the limit. The last row has no push: a
    /// node 200 left and 10 ahead is about 87 degrees off, cut to -65.
    /// </summary>
    [Theory]
    [InlineData(1000f, -30f, 65f)]
    [InlineData(-1000f, 30f, -65f)]
    [InlineData(0f, -200f, -65f)]
    public void Steering_target_stays_within_65_degrees(float rayPush, float nodeX, float expected)
    {
        using var h = new SceneHarness();
        TrafficAIVehicle car = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(60, 0.5f, 0));
            var target = h.Create("Aim");
            target.transform.position = new Vector3(nodeX, 0.5f, 10f);
            car = StillCar(h, TrafficScene.Saloon, d => d.nextNode = target.transform);
        });
        // Set after Build and before the single step, so the steering computed in that step is the
        // one that reads it.
        car.raycastSteer = rayPush;
        h.Step();
        Assert.Equal(expected, car.targetAngle, 3);
    }

    [Fact]
    public void A_car_reaching_a_dead_end_stops_on_its_brakes()
    {
        using var h = new SceneHarness();
        TrafficAIVehicle car = null!;
        TVehiclePath road = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(-60, 0.5f, 0));
            // Three nodes 25 apart put the last one at 50, with no link beyond it.
            road = TrafficScene.Road(h, new Vector3(0, 0.5f, 0), 3, 25f);
            car = TrafficScene.CarOn(h, TrafficScene.Saloon, TrafficScene.Node(road, 0));
            car.forwardSpeed = 10f;
        });
        // The car must first be seen moving, or one that never started would pass every check for
        // a stop below.
        Assert.True(h.StepUntil(() => car.vehicleSpeed > 15f, 600), "the car gets going");
        h.StepSeconds(12f);
        var end = road.transform.GetChild(2).position;
        Assert.Null(car.nextNode);
        Assert.True(car.AIBrake);
        Assert.Equal(0f, car.AIAccel);
        Assert.True(car.vehicleSpeed < 0.3f, $"speed {car.vehicleSpeed}");
        // It may roll past the last node, but by less than 12.
        Assert.True(car.transform.position.Z < end.Z + 12f);
        var wheel = car.Get<VehicleControl>()!.wheels[0].collider!;
        // The wheel itself is checked as well as the driver's flags, to show that the command
        // passes through VehicleControl: no drive and full brake.
        Assert.Equal(0f, wheel.motorTorque);
        Assert.Equal(8000f, wheel.brakeTorque);
        var rest = car.transform.position;
        // Five more seconds show that the brakes hold the car and that it does not creep.
        h.StepSeconds(5f);
        Assert.True(Vector3.Distance(rest, car.transform.position) < 0.2f);
    }

    [Fact]
    public void Cars_follow_the_road_in_their_lane_and_obey_a_red_light()
    {
        using var h = new SceneHarness();
        TrafficAIVehicle car = null!;
        TVehiclePath road = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(-60, 0.5f, 0));
            // Nodes stand 20 apart, so node 4 is at 80 and the road runs on to 100, leaving room
            // to drive off on green.
            road = TrafficScene.Road(h, new Vector3(0, 0.5f, 0), 6, 20f, halfWidth: 6f, mode: TNode.ModeTwoWay);
            var red = TrafficScene.Node(road, 4);
            // The signal has to face this car: Stop holds a car whose travel state differs from
            // the node's state.
            red.nodeState = TNode.StateNext;
            red.trafficMode = TrafficMode.Stop;
            car = TrafficScene.CarOn(h, TrafficScene.Saloon, TrafficScene.Node(road, 0));
            car.forwardSpeed = 10f;
        });
        h.StepSeconds(10f);
        // Held at the red node (80 along), having come within 10 of it.
        Assert.True(car.trafficStop);
        Assert.True(car.vehicleSpeed < 0.5f, $"speed {car.vehicleSpeed}");
        var p = car.transform.position;
        Assert.InRange(p.Z, 60f, 80f);
        // With a half width of 6 the offset is drawn from 2 to 4; half a metre is allowed on each
        // side for steering.
        Assert.InRange(p.X, 1.5f, 4.5f); // two-way: kept to the right-hand half, 2 … w − 2 from the centre
        // Only the node changes, so the waiting driver has to look at the signal again by itself.
        TrafficScene.Node(road, 4).trafficMode = TrafficMode.Go;
        h.StepSeconds(3f);
        Assert.False(car.trafficStop);
        Assert.True(car.transform.position.Z > 82f);
    }

    [Fact]
    public void A_car_queues_behind_one_held_at_a_red_light_and_both_go_on_green()
    {
        using var h = new SceneHarness();
        TrafficAIVehicle leader = null!, follower = null!;
        TVehiclePath road = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(-60, 0.5f, 0));
            road = TrafficScene.Road(h, new Vector3(0, 0.5f, 0), 8, 20f, halfWidth: 5f, mode: TNode.ModeTwoWay);
            // Node 5 stands at 100, which puts the leader at 92 and the follower, from node 2, at
            // 40.
            var red = TrafficScene.Node(road, 5);
            red.nodeState = TNode.StateNext;
            red.trafficMode = TrafficMode.Stop;
            // The leader already waits just short of the red node; the follower comes up from 50 behind.
            leader = TrafficScene.CarOn(h, TrafficScene.Saloon, red, forward: -8f);
            leader.transform.position += new Vector3(2.5f, 0, 0); // in its lane, as it would have driven there
            follower = TrafficScene.CarOn(h, TrafficScene.Saloon, TrafficScene.Node(road, 2));
            leader.forwardSpeed = follower.forwardSpeed = 10f;
        });
        h.StepSeconds(12f);
        Assert.True(leader.trafficStop);
        // The light holds only the leader. The follower's stop is recorded in heldBySignal, passed
        // on through the car its ray sees.
        Assert.False(follower.trafficStop);
        Assert.True(follower.heldBySignal, "the follower brakes for the car the light holds");
        Assert.True(follower.vehicleSpeed < 0.5f && leader.vehicleSpeed < 0.5f);
        float gap = leader.transform.position.Z - follower.transform.position.Z;
        // Measured between the cars' centres, so the lower limit has to leave room for a car's
        // length as well as a gap.
        Assert.InRange(gap, 4.6f, 16f);
        TrafficScene.Node(road, 5).trafficMode = TrafficMode.Go;
        h.StepSeconds(4f);
        Assert.True(leader.transform.position.Z > 102f);
        // The follower has to move off too, which shows that its hold ends once the leader's does.
        Assert.True(follower.transform.position.Z > 90f);
    }

    /// <summary>
    /// A car driving at <paramref name="aim"/> runs into a low block (under its sensor rays, as a post beside its
    /// front wheel or a kerb would be) spanning x from <paramref name="blockFrom"/> to <paramref name="blockTo"/>, 4 m ahead.
    /// </summary>
    private static TrafficAIVehicle PressedCar(SceneHarness h, Vector3 aim, float blockFrom, float blockTo, Vector3 playerAt)
    {
        TrafficAIVehicle car = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, playerAt);
            var target = h.Create("Aim");
            target.transform.position = aim;
            var spawned = h.Engine.Spawn(TrafficScene.Saloon, new Vector3(0, 0.5f, 0), Quaternion.Identity);
            car = spawned.Get<TrafficAIVehicle>()!;
            car.nextNode = target.transform;
            car.forwardSpeed = 10f;
            // The block is 1 deep around z 4.5, so its face is at 4, and its top at 0.4 stays
            // below the sensor. Edges of -3 and 1.5 give a centre of -0.75 and a width of 4.5.
            TrafficScene.Wall(h, new Vector3((blockFrom + blockTo) * 0.5f, 0.2f, 4.5f), new Vector3(blockTo - blockFrom, 0.4f, 1f));
        });
        return car;
    }

    [Fact]
    public void A_car_pressed_against_what_its_rays_miss_backs_off_and_goes_round()
    {
        using var h = new SceneHarness();
        // The block ends at x 1.5 and the aim lies at x 9, so the open side is the one the car
        // wants to go to.
        var car = PressedCar(h, new Vector3(9f, 0.5f, 40f), -3f, 1.5f, new Vector3(0, 0.5f, 60f));
        float furthest = 0f;
        int backedOff = 0;
        // At most 1500 steps, ending early once the car is 10 along, well past the block's far
        // face at 5.
        for (int i = 0; i < 60 * 25 && furthest < 10f; i++)
        {
            h.Step();
            furthest = MathF.Max(furthest, car.transform.position.Z);
            // The peak is kept, so the check still holds if the count drops again once the car is
            // free.
            backedOff = Math.Max(backedOff, car.backOffs);
        }
        Assert.True(backedOff >= 1, "it backed away from the block");
        Assert.True(furthest >= 10f, $"it got round the block (furthest {furthest:0.0} along)");
        Assert.False(car.stranded);
    }

    [Fact]
    public void A_car_that_cannot_get_free_is_given_up_and_taken_away_unseen_though_near()
    {
        using var h = new SceneHarness();
        // Boxed in: a block across the way ahead and one behind, the player 30 m off, well inside the clearing distance.
        var car = PressedCar(h, new Vector3(0, 0.5f, 40f), -10f, 10f, new Vector3(0, 0.5f, 30f));
        // A second Build adds the rear block, whose front face is at -3.1. Both blocks are 20
        // wide, so there is no short way round.
        h.Build(() => TrafficScene.Wall(h, new Vector3(0, 0.2f, -3.6f), new Vector3(20f, 0.4f, 1f)));
        // Taken now because the car may be destroyed before the last check reads it.
        var root = car.owner;
        Assert.True(h.StepUntil(() => car.stranded, 60 * 40), $"given up after {car.backOffs} back-offs");
        // Reaching the limit is not enough; the car is given up on the back-off after it, so a
        // limit of 3 would show 4 here.
        Assert.Equal(TrafficAIVehicle.BackOffsBeforeGivingUp + 1, car.backOffs);
        h.Step(2);
        // Removal may destroy the car or only switch it off, and either counts.
        Assert.True(root.destroyed || !root.isOnWithParents, "the spawner took it away");
    }

    [Fact]
    public void Posts_along_the_kerb_beside_a_car_do_not_push_it_out_of_its_lane()
    {
        using var h = new SceneHarness();
        TrafficAIVehicle car = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(-60, 0.5f, 0));
            var road = TrafficScene.Road(h, new Vector3(0, 0.5f, 0), 8, 20f, halfWidth: 6f, mode: TNode.ModeTwoWay);
            car = TrafficScene.CarOn(h, TrafficScene.Saloon, TrafficScene.Node(road, 0));
            car.forwardSpeed = 10f;
            car.transform.position += new Vector3(3.5f, 0, 0); // in its lane, as it would have driven there
            // Bollards on the kerb every 2.5 m, within reach of the right-hand slanted rays from the lane.
            for (float z = 10f; z < 140f; z += 2.5f)
            {
                // A post's near face is at 6.675, a little over 3 from the car's centre line. It
                // stands from 0 to 4, so the rays meet it at sensor height.
                var post = TrafficScene.Wall(h, new Vector3(6.8f, 2f, z), new Vector3(0.25f, 4f, 0.25f));
                post.layer = GameLayers.Furniture;
            }
        });
        h.Step();
        // Fixes the lane at the x where the car already is, so the drift measured below is
        // swerving and not a lane change. All nodes share one width, so no new offset is drawn on
        // the way.
        car.widthDistance = 3.5f;
        float worst = 0f;
        // Stops 20 short of the last node at 140, before the dead end could affect the steering;
        // the time limit keeps a stuck car from looping forever.
        while (car.transform.position.Z < 120f && h.Clock.time < 30f)
        {
            h.Step();
            worst = MathF.Max(worst, MathF.Abs(car.transform.position.X - 3.5f));
        }
        Assert.True(car.transform.position.Z >= 120f, $"it drove on (at {car.transform.position.Z:0} after 30 s)");
        // The rays used to swerve it from every bollard they caught (0.3 m here, more where a car brushes them).
        Assert.True(worst < 0.15f, $"it kept its lane: {worst:0.00} m off");
        // A car that stopped for a post and reversed could still have kept its lane, so back-offs
        // are ruled out separately.
        Assert.Equal(0, car.backOffs);
    }
}
