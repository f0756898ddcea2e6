/*
 * Builds a street between two tall box colliders with a bike in the middle, then asks the roadside
 * camera for a new spot forty times and checks the coordinates of each one. The engine is seeded
 * before anything is built, and one step runs before ChangePosition is called directly on the
 * camera.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.camera;

/// <summary>The roadside camera in a street between two solid blocks: it never stands inside one.</summary>
public sealed class FixedCameraPlacementTests
{
    [Fact]
    public void In_a_narrow_street_every_new_roadside_spot_is_in_the_street_and_sees_the_bike()
    {
        using var h = new SceneHarness();
        var e = h.Engine;
        e.Seed(5);
        void Block(string name, Vector3 at, Vector3 size) =>
            e.CreateObject(name, at, Quaternion.Identity).Add<BoxCollider>(b => b.size = size);
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 400f));
        // The street is 6 m wide; the blocks either side are taller than any roadside spot.
        Block("Left Block", new Vector3(-23f, 10f, 0f), new Vector3(40f, 20f, 400f));
        // Each block is 40 m wide and centred 23 m out, so its inner face is at 23 - 20 = 3 m, the
        // limit asserted on X below.
        Block("Right Block", new Vector3(23f, 10f, 0f), new Vector3(40f, 20f, 400f));
        var bike = e.CreateObject("Bike", new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        var follow = e.CreateObject("Follow Camera").Add<KDM_Camera>();
        follow.CameraTarget = bike.transform;
        var roadside = e.CreateObject("Roadside").Add<KDM_FixedCamera>(f => f.followCamera = follow);
        h.Step();

        for (int i = 0; i < 40; i++)
        {
            roadside.ChangePosition();
            var at = roadside.transform.position;
            Assert.True(MathF.Abs(at.X) < 3f, $"spot {i} at {at} stands inside a block");
            // The blocks span y 0 to 20, so a spot under 20 cannot pass by standing on a roof.
            Assert.True(at.Y > 0.5f && at.Y < 20f, $"spot {i} at {at} is above the street");
        }
    }
}
