/*
 * Drives the follow camera through its modes on the fixture's stationary bike and checks position,
 * field of view, drawn models and the hand-over to the roadside and cinematic rigs. Tests set
 * state on the test bike, the scripted mouse or the UI, step the engine, then read the camera and
 * the recording view. Results are read after a step because the camera works per frame; only
 * collision announcements, the direct mode change and the finish are checked straight after the
 * call. Most position limits rely on the bike standing at the origin and heading +z.
 */
using System.Numerics;
using Xunit;
using Mode = QuarryRiders.Vehicle.KDM_Camera.CameraMode;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Tests.Game.gameplay;

namespace QuarryRiders.Tests.Game.vehicle.camera;

public sealed class KDM_CameraTests
{
    /// <summary>
    /// Each row names a setup and the mode expected after each press, starting from third person.
    /// Rows that end on their first mode also prove the wrap-around: "only the overhead mode" goes
    /// TOP, TPS, TOP. With "none" the button has nowhere to go and stays on TPS.
    /// </summary>
    public static TheoryData<string, Mode[]> Cycles => new()
    {
        { "every mode", new[] { Mode.FPS, Mode.WHEEL, Mode.FIXED, Mode.CINEMATIC, Mode.TOP, Mode.TPS, Mode.FPS } },
        { "only the overhead mode", new[] { Mode.TOP, Mode.TPS, Mode.TOP } },
        { "no mounts on the bike", new[] { Mode.FIXED, Mode.CINEMATIC, Mode.TPS, Mode.FIXED } },
        { "no roadside, no overhead", new[] { Mode.FPS, Mode.WHEEL, Mode.CINEMATIC, Mode.TPS } },
        { "none", new[] { Mode.TPS, Mode.TPS } },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void The_camera_button_cycles_through_the_enabled_modes_that_have_their_rig(string which, Mode[] expected)
    {
        using var f = new CameraFixture(c =>
        {
            // The names must match the rows in Cycles letter for letter, since an unknown name
            // would quietly fall through to a mix of these flags.
            c.useTopCameraMode = which is "every mode" or "only the overhead mode" or "no mounts on the bike";
            bool only = which is "only the overhead mode" or "none";
            c.useHoodCameraMode = c.useWheelCameraMode = c.useCinematicCameraMode = !only;
            c.useFixedCameraMode = !only && which != "no roadside, no overhead";
            // Overrides the overhead flag set above. The hood and wheel flags stay true in this
            // row, so FPS and WHEEL are skipped because their mount components are absent, not
            // because they are disabled.
            if (which == "no mounts on the bike") c.useTopCameraMode = false;
        }, mounts: which != "no mounts on the bike");
        Assert.Equal(expected, f.Cycle(expected.Length));
    }

    [Fact]
    public void First_person_shows_the_arms_and_speed_read_out_and_hides_rider_and_passenger_until_a_crash()
    {
        using var f = new CameraFixture();
        var b = f.bike;
        Assert.True(f.view.IsDrawn(b.riderObject));
        Assert.True(f.view.IsDrawn(b.passengerObject));
        // IsDrawn also returns false for an object the camera has never passed to SetDrawn, so
        // this accepts both an explicit hide and no call at all.
        Assert.False(f.view.IsDrawn(b.armsObject));
        Assert.False(f.view.IsDrawn(b.speedReadoutObject));
        Assert.Same(b.owner, f.view.shadowTarget);

        f.cam.ChangeCamera();
        f.Step(2);
        Assert.Equal(Mode.FPS, f.cam.cameraMode);
        Assert.True(f.view.IsDrawn(b.armsObject));
        Assert.True(f.view.IsDrawn(b.speedReadoutObject));
        Assert.False(f.view.IsDrawn(b.riderObject));
        Assert.False(f.view.IsDrawn(b.passengerObject));
        Assert.True(Vector3.Distance(f.hood.transform.position, f.camAt) < 1e-4f);

        // The button is not pressed again: the crash alone must bring the rider back and switch
        // occlusion off, and clearing it must restore the first-person set.
        b.crashing = true;
        f.Step();
        Assert.True(f.view.IsDrawn(b.riderObject));
        Assert.False(f.view.IsDrawn(b.armsObject));
        Assert.False(f.view.IsDrawn(b.speedReadoutObject));
        Assert.False(f.cam.useOcclusion);

        b.crashing = false;
        f.Step();
        Assert.True(f.view.IsDrawn(b.armsObject));
        Assert.True(f.cam.useOcclusion);
    }

    [Theory]
    [InlineData(Mode.TPS, true, 0.2f)]
    [InlineData(Mode.FPS, true, 0.2f)]
    [InlineData(Mode.WHEEL, false, 0.2f)]
    [InlineData(Mode.FIXED, false, 0.01f)]
    [InlineData(Mode.CINEMATIC, false, 0.1f)]
    [InlineData(Mode.TOP, false, 0.2f)]
    public void The_guide_arrow_is_drawn_only_in_the_close_modes_and_the_lens_flare_follows_the_mode(Mode mode, bool arrow, float flare)
    {
        using var f = new CameraFixture();
        // Goes to a different mode first so that the change under test is a real switch; the TPS
        // row therefore passes through TOP.
        f.cam.ChangeCamera(mode == Mode.TPS ? Mode.TOP : Mode.TPS);
        f.Step();
        f.cam.ChangeCamera(mode);
        f.Step();
        Assert.Equal(arrow, f.view.IsDrawn(f.ui.policeUI.topArrow!.owner));
        // The test view starts with a strength of -1, so a match proves that the camera wrote the
        // value.
        Assert.Equal(flare, f.view.lensFlareStrength);
    }

    [Fact]
    public void Third_person_sits_behind_and_above_the_bike_looking_at_it_and_in_front_while_reversing()
    {
        using var f = new CameraFixture();
        f.Step();
        var at = f.camAt;
        Assert.True(at.Z < -4f && at.Z > -7f, $"z {at.Z}");
        Assert.InRange(at.Y, 1.5f, 3f);
        Assert.True(MathF.Abs(at.X) < 1e-3f);
        // With the bike at the origin, the negated camera position points at it. A dot product of
        // 0.97 allows about 14 degrees between that line and the view direction.
        var toBike = Vector3.Normalize(-at);
        Assert.True(Vector3.Dot(f.cam.transform.forward, toBike) > 0.97f);

        f.bike.direction = -1;
        f.Seconds(1f);
        Assert.True(f.camAt.Z > 4f, $"z {f.camAt.Z}");
    }

    [Fact]
    public void After_the_first_second_third_person_eases_round_when_the_bike_turns()
    {
        using var f = new CameraFixture();
        // Waits out the first second named in the test, so that the turn below is eased.
        f.Seconds(1.1f);
        // A yaw of 90 degrees turns the heading from +z to +x, which moves the place behind the
        // bike from -z to -x.
        f.bike.transform.rotation = Quat.Euler(0f, 90f, 0f);
        f.Step();
        Assert.True(f.camAt.Z < -3f); // still mostly behind the old heading
        f.Seconds(3f);
        Assert.True(f.camAt.X < -4f, $"x {f.camAt.X}"); // now behind the new heading (-x)
    }

    /// <summary>
    /// Builds a contact with one point. The collider stays null, so it suits only a listener that
    /// works from the relative velocity and the normal.
    /// </summary>
    private static Contact Hit(Vector3 relativeVelocity, Vector3 normal) => new()
    {
        collider = null!,
        relativeVelocity = relativeVelocity,
        contacts = new[] { new ContactPoint { normal = normal } },
    };

    [Fact]
    public void A_hard_side_hit_shakes_the_third_person_camera_and_a_light_bump_or_a_hit_from_below_does_not()
    {
        using var f = new CameraFixture();
        f.Seconds(1f);
        // Read after a second of settling, so it serves as the resting value; the hit of 12 must
        // then lower the target by 12.
        float fov = f.cam.fieldOfView;

        f.bike.Announce(Hit(new Vector3(4f, 0f, 0f), Vector3.UnitX));    // 4: below the shake threshold
        f.bike.Announce(Hit(new Vector3(0f, 20f, 0f), Vector3.UnitY));   // straight up from the ground: discounted
        Assert.Equal(Vector3.Zero, f.cam.collisionPos);
        Assert.Equal(0f, f.cam.index);

        f.bike.Announce(Hit(new Vector3(12f, 0f, 0f), Vector3.UnitX));
        Assert.NotEqual(Vector3.Zero, f.cam.collisionPos);
        Assert.Equal(12f, f.cam.index, 3);
        Assert.InRange(f.cam.targetFieldOfView, fov - 12.01f, fov - 11.99f);
        // The shake moves the pivot relative to its rig, so it shows in the local position, which
        // must die away to under 1 cm within three seconds.
        f.Step(3);
        Assert.NotEqual(Vector3.Zero, f.cam.pivot!.transform.localPosition);
        f.Seconds(3f);
        Assert.True(f.cam.pivot.transform.localPosition.Length() < 0.01f);

        f.cam.ChangeCamera(Mode.FPS);
        f.Step();
        // Cleared by hand so that only the next hit could make it non-zero.
        f.cam.collisionPos = Vector3.Zero;
        f.bike.Announce(Hit(new Vector3(12f, 0f, 0f), Vector3.UnitX));
        Assert.Equal(Vector3.Zero, f.cam.collisionPos); // third person only
    }

    [Fact]
    public void Photo_mode_orbits_the_paused_scene_in_real_time_within_its_pitch_limits_and_never_returns_by_itself()
    {
        using var f = new CameraFixture();
        var mouse = ScriptedInput.On(f.Engine);
        f.Seconds(1f);
        f.ui.PauseGame();
        f.ui.TakeScreenShot();
        var before = f.camAt;

        // The button goes down one frame before the mouse moves, so the press itself adds no drag.
        mouse.mouseDown = true;
        f.Step();
        for (int i = 0; i < 10; i++)
        {
            mouse.mousePosition += new Vector2(5f, -5f); // drag right and up
            f.Step();
        }
        Assert.Equal(0f, f.Engine.Clock.timeScale);
        // Each frame moves 5 px, which the clamp cuts to 2, giving 4 degrees; ten frames make 40.
        Assert.InRange(f.cam.orbitX, 39.9f, 40.1f); // movement clamped to 2: 2 × 120 × 1/60 s a frame
        Assert.Equal(-5f, f.cam.orbitY);            // drag up lowers the pitch, no lower than -5
        Assert.True(Vector3.Distance(before, f.camAt) > 0.3f);

        // Dragging down for 600 frames is far more than needed to reach the upper pitch limit of
        // 85.
        for (int i = 0; i < 600; i++)
        {
            mouse.mousePosition += new Vector2(0f, 5f);
            f.Step();
        }
        Assert.Equal(85f, f.cam.orbitY);
        mouse.mouseDown = false;
        // Bike and camera both get a speed of 80, above the 50 at which the riding camera returns
        // by itself, and five seconds outlast its three-second wait. An unchanged pitch therefore
        // shows that photo mode holds the orbit.
        f.bike.speed = 80f;
        f.cam.playerSpeed = 80f;
        f.Seconds(5f);
        Assert.Equal(85f, f.cam.orbitY);
        Assert.True(f.camAt.Y > 4f); // looking down from above the bike

        // The photo overlay's distance control moves the orbiting camera out.
        float near = Vector3.Distance(f.camAt, f.bike.transform.position);
        f.ui.ScreenDistance(3f);
        f.Step();
        Assert.InRange(Vector3.Distance(f.camAt, f.bike.transform.position) - near, 2.5f, 3.5f);
    }

    [Fact]
    public void Dragging_orbits_the_riding_camera_which_returns_behind_the_bike_three_seconds_after_at_speed()
    {
        using var f = new CameraFixture();
        var mouse = ScriptedInput.On(f.Engine);
        f.bike.speed = 50f;
        f.Seconds(1.5f);

        // Starts at y 400, clear of the test view's HUD strip, which covers y below 100. The
        // position is set before the press so that the jump is not taken for a drag.
        mouse.mousePosition = new Vector2(640f, 400f);
        mouse.mouseDown = true;
        f.Step();
        mouse.mousePosition += new Vector2(350f, 0f);
        f.Step();
        mouse.mouseDown = false;
        Assert.InRange(f.cam.orbitX, 59f, 61f); // 350 px × 120 / 700
        f.Seconds(1f);
        Assert.True(f.camAt.X < -2f, $"x {f.camAt.X}"); // swung round to the bike's left

        // Brings the time since release to 2.9 s, just short of the return; the next 0.3 s takes
        // it to 3.2 s, just past it.
        f.Seconds(1.9f);
        Assert.NotEqual(0f, f.cam.orbitX);
        f.Seconds(0.3f);
        Assert.Equal(0f, f.cam.orbitX);

        // A press that starts on a HUD control does not orbit.
        mouse.mousePosition = new Vector2(640f, 50f);
        // The press lands at y 50, inside the HUD strip, so the same 350 px drag that gave 60
        // degrees above must now give none.
        mouse.mouseDown = true;
        f.Step();
        mouse.mousePosition += new Vector2(350f, 0f);
        f.Step();
        Assert.Equal(0f, f.cam.orbitX);
    }

    [Fact]
    public void A_wall_between_bike_and_camera_pulls_the_camera_in_front_of_it()
    {
        using var f = new CameraFixture();
        f.Seconds(1f);
        // The unobstructed position; it is checked below to be beyond the wall, without which the
        // pull-in would prove nothing.
        float free = f.camAt.Z;
        var wall = f.h.Create("Wall");
        wall.transform.position = new Vector3(0f, 1.5f, -3f);
        wall.Add<BoxCollider>(b => b.size = new Vector3(10f, 6f, 0.4f));
        f.bike.owner.CreateChild("BikeBody", new Vector3(0f, 0.5f, 0f)).Add<BoxCollider>(); // never an obstacle
        f.Step(2);
        Assert.True(free < -4f);
        // The wall is 0.4 m thick around z -3, so its face towards the bike is at -2.8. The camera
        // must stop between that face and the bike, but not jump right up to the bike's own
        // collider.
        Assert.InRange(f.camAt.Z, -2.8f, -2.2f);
    }

    [Fact]
    public void The_field_of_view_widens_with_speed_and_boost_and_the_sky_stays_over_the_camera()
    {
        using var f = new CameraFixture();
        // Lets the field of view settle at standstill, so the widening is measured from a resting
        // value.
        f.Seconds(2f);
        float still = f.cam.fieldOfView;
        f.bike.speed = 150f;
        f.Seconds(3f);
        Assert.True(f.cam.fieldOfView > still + 15f);
        Assert.Equal(f.cam.fieldOfView, f.view.fieldOfView);

        f.bike.boostInput = 2f;
        f.bike.effectiveThrottle = 1f;
        f.bike.NoS = 50f;
        f.Seconds(1f);
        Assert.InRange(f.cam.NOS, 9.9f, 10f);

        var sky = f.ui.SkyBackground!;
        sky.position = new Vector3(0f, -40f, 0f);
        f.Step();
        var at = f.view.transform.position;
        // The sky takes x and z from the view but keeps its own height of -40.
        Assert.Equal(new Vector3(at.X, -40f, at.Z), sky.position);
    }

    [Fact]
    public void The_roadside_camera_watches_from_ahead_of_the_bike_and_moves_on_once_it_is_too_far()
    {
        using var f = new CameraFixture();
        f.cam.ChangeCamera(Mode.FIXED);
        f.Step();
        Assert.True(f.roadside.canTrackNow);
        var spot = f.roadside.transform.position;
        Assert.True(spot.Z > 5f && MathF.Abs(spot.X) >= 4f, $"spot {spot}");
        // The rig has picked its spot after the first step; the follow camera is compared with it
        // after one more.
        f.Step();
        Assert.True(Vector3.Distance(f.roadside.transform.position, f.camAt) < 1e-3f);
        Assert.True(Vector3.Dot(f.cam.transform.forward, Vector3.Normalize(f.bike.transform.position - f.camAt)) > 0.95f);
        Assert.InRange(f.cam.targetFieldOfView, f.roadside.minimumFOV, 70f);

        // Moves the bike far past the old spot, so only a newly chosen one can lie ahead of z 200.
        f.bike.transform.position = new Vector3(0f, 0f, 200f);
        f.Step(2);
        Assert.True(f.roadside.transform.position.Z > 200f);

        f.cam.ChangeCamera(Mode.TPS);
        f.Step();
        Assert.False(f.roadside.canTrackNow);
    }

    [Fact]
    public void The_finish_turns_to_the_cinematic_rig_behind_the_bike_which_looks_back_at_it()
    {
        using var f = new CameraFixture();
        f.bike.transform.rotation = Quat.Euler(0f, 90f, 0f); // heading +x
        f.Seconds(1f);
        f.ui.GameFinished();
        Assert.Equal(Mode.CINEMATIC, f.cam.cameraMode);
        f.Seconds(3f);
        Assert.Equal("Pivot", f.cinematic.pivot!.name);
        // The bike at the origin heads +x, so 10 m behind it is (-10, 0, 0). The follow camera is
        // then compared with the rig's pivot rather than with the rig itself.
        Assert.True(Vector3.Distance(new Vector3(-10f, 0f, 0f), f.cinematic.transform.position) < 1e-3f);
        Assert.True(Vector3.Dot(f.cinematic.transform.forward, -Vector3.UnitX) > 0.99f);
        Assert.True(Vector3.Distance(f.cinematic.pivot.transform.position, f.camAt) < 1e-3f);
        Assert.Equal(f.cinematic.targetFOV, f.cam.targetFieldOfView);
    }

    [Fact]
    public void A_camera_that_stops_rendering_switches_its_view_off()
    {
        using var f = new CameraFixture();
        f.cam.ToggleCamera(false);
        f.Step();
        Assert.False(f.cam.pivot!.isOn);
        f.cam.ToggleCamera(true);
        f.Step();
        Assert.True(f.cam.pivot.isOn);
    }
}
