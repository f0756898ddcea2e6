/*
 * Checks what collision callbacks report and how often they arrive. A box is driven into a wall or
 * across a triangle grid while a ContactRecorder on the objects of interest keeps the Contact
 * values for inspection after stepping. The values are relative to the receiver, so the two sides
 * of one hit see opposite signs.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Physics;

public class CollisionTests
{
    [Fact]
    public void A_collision_reports_relative_velocity_contact_points_and_the_other_body_to_both_sides()
    {
        using var h = new SceneHarness(0.02f);
        var wall = h.Create("Wall");
        wall.transform.position = new Vector3(0f, 1f, 5f);
        wall.Add<BoxCollider>(b => b.size = new Vector3(6f, 2f, 1f));
        var wallEvents = wall.Add<ContactRecorder>();
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 1f, 0f), mass: 3f);
        box.useGravity = false;
        var boxEvents = box.owner.Add<ContactRecorder>();
        // The wall's near face is at 5 - 0.5 = 4.5 and the box's front starts at 0.5, so they meet
        // after 4 m, about 0.67 s into the 1.5 s run.
        box.velocity = new Vector3(0f, 0f, 6f);
        h.StepSeconds(1.5f);

        var hit = Assert.Single(boxEvents.collisions);
        Assert.Equal("Wall", hit.owner.name);
        Assert.Null(hit.rigidbody);
        // The wall, seen from the box, comes at it at nearly the box's speed.
        Assert.InRange(hit.relativeVelocity.Z, -6.2f, -5f);
        Assert.True(hit.contactCount >= 1);
        foreach (var c in hit.contacts)
        {
            Assert.InRange(c.point.Z, 4.4f, 4.6f);
            Assert.True(c.normal.Z < -0.99f, "normal points from the wall into the box");
            Assert.Same(box.Get<BoxCollider>(), c.thisCollider);
        }
        // Stopping 3 kg at 6 m/s takes about 18 N·s towards -z; the check mainly fixes the sign
        // and rules out a zero impulse.
        Assert.True(hit.impulse.Z < -1f);

        var seen = Assert.Single(wallEvents.collisions);
        Assert.Same(box, seen.rigidbody);
        Assert.InRange(seen.relativeVelocity.Z, 5f, 6.2f);
        // The normal points into the receiver, so the wall sees +z where the box saw -z.
        Assert.True(seen.GetContact(0).normal.Z > 0.99f);
    }

    [Fact]
    public void Sliding_across_many_ground_triangles_is_one_collision()
    {
        using var h = new SceneHarness(0.02f);
        PhysicsScenes.MeshGround(h, cells: 40, cellSize: 1f);
        var box = PhysicsScenes.DynamicBox(h, new Vector3(-15f, 0.6f, 0f));
        var events = box.owner.Add<ContactRecorder>();
        // A second, thin collider is set flush against the box's z face, spanning 0.5 to 0.7, so
        // one body touches the ground through two colliders.
        box.owner.Add<BoxCollider>(b => { b.center = new Vector3(0f, 0f, 0.6f); b.size = new Vector3(1f, 1f, 0.2f); });
        h.Step(20);
        box.velocity = new Vector3(12f, 0f, 0f);
        h.StepSeconds(2f);
        // Passing -5 means at least ten one-metre cells were crossed; with less travel the
        // single-collision check would prove little.
        Assert.True(box.position.X > -5f);
        Assert.Equal(2, events.collisions.Count); // one per collider of the body, once each
        Assert.True(h.Engine.Physics().contactPairCount <= 2);
    }
}
