/*
 * Runs the full riding scene without traffic, lets a scripted rider take the bike round the city
 * route, and presses the camera button six times while it moves. After each press half a second
 * passes before the mode and view are read, and the seat and wheel views get extra checks on
 * placement and direction.
 */
using System.Numerics;
using Xunit;
using Mode = QuarryRiders.Vehicle.KDM_Camera.CameraMode;
using QuarryRiders.Tests.Game.scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.camera;

/// <summary>The follow camera of the real riding scene on the garage's bike, which is built without camera mounts.</summary>
public sealed class RidingSceneCameraTests
{
    [Fact]
    public void The_camera_button_reaches_all_six_modes_and_the_seat_and_wheel_views_ride_with_the_bike()
    {
        using var run = new RidingSceneRun(traffic: false);
        var cam = run.engine.FindFirst<KDM_Camera>()!;
        var route = run.city.placed.route!.points;
        run.Place(route[0], route[1]);
        run.Rider(route, cruise: 30f, loop: true);
        run.harness.StepSeconds(3f);

        var seen = new List<Mode>();
        var bike = run.bike.transform;
        for (int press = 0; press < 6; press++)
        {
            cam.ChangeCamera();
            run.harness.StepSeconds(0.5f);
            seen.Add(cam.cameraMode);
            // Converted into the bike's own frame, so the limits below hold wherever the bike is
            // on the route and whichever way it heads.
            var local = bike.InverseTransformPoint(cam.transform.position);
            var look = Vector3.Dot(cam.transform.forward, bike.forward);
            if (cam.cameraMode == Mode.FPS)
            {
                Assert.True(MathF.Abs(local.X) < 0.2f && local.Y > 0.5f && MathF.Abs(local.Z) < 1f, $"the seat view sits at {local} of the bike");
                Assert.True(look > 0.95f, "the seat view looks down the road");
            }
            else if (cam.cameraMode == Mode.WHEEL)
            {
                Assert.True(local.Y < 0.3f && local.Z > 0.5f, $"the wheel view sits at {local} of the bike");
                Assert.True(look > 0.95f, "the wheel view looks down the road");
            }
        }
        // Six presses visit each mode once and end in third person.
        Assert.Equal(new[] { Mode.FPS, Mode.WHEEL, Mode.FIXED, Mode.CINEMATIC, Mode.TOP, Mode.TPS }, seen);
    }
}
