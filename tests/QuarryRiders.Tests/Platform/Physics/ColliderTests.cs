/*
 * Checks collider shapes, surface materials and callback errors by building a small scene in a
 * SceneHarness, advancing it and reading back poses, query results and body counts. Objects get
 * their colliders before the Rigidbody that gathers them, and a collider with no body above it
 * counts as static. The harness argument is the frame time in seconds, so 0.02 gives one physics
 * step per frame. Expected numbers come from plain geometry or free-fall arithmetic, with
 * tolerances wide enough for solver error.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Tests.Platform.Physics;

public class ColliderTests
{
    /// <summary>
    /// The names double as object names, and the paired rest heights are the distance from the
    /// object's origin to its lowest point: 0.5 for a unit box, 1 for the same box scaled by two,
    /// and 1 + 0.5 = 1.5 for the child box hung one metre down.
    /// </summary>
    public enum Kind { Box, ScaledBox, Sphere, UprightCapsule, LyingCapsule, Convex, ChildOffset }

    /// <summary>Each collider kind, dropped on a box ground, rests with its lowest point on the surface.</summary>
    [Theory]
    [InlineData(Kind.Box, 0.5f)]
    [InlineData(Kind.ScaledBox, 1f)]
    [InlineData(Kind.Sphere, 0.5f)]
    [InlineData(Kind.UprightCapsule, 1f)]
    [InlineData(Kind.LyingCapsule, 0.5f)]
    [InlineData(Kind.Convex, 0.7f)]
    [InlineData(Kind.ChildOffset, 1.5f)]
    public void Every_kind_of_collider_rests_on_its_lowest_point(Kind kind, float restHeight)
    {
        using var h = new SceneHarness(0.02f);
        PhysicsScenes.BoxGround(h);
        var o = h.Create(kind.ToString());
        o.transform.position = new Vector3(0f, 4f, 0f);
        switch (kind)
        {
            case Kind.Box: o.Add<BoxCollider>(); break;
            case Kind.ScaledBox: o.transform.localScale = new Vector3(2f, 2f, 2f); o.Add<BoxCollider>(); break;
            case Kind.Sphere: o.Add<SphereCollider>(); break;
            case Kind.UprightCapsule: o.Add<CapsuleCollider>(); break;
            // Direction 2 lays the capsule along z, so it rests on its side at its radius of 0.5
            // instead of on its end at 1.
            case Kind.LyingCapsule: o.Add<CapsuleCollider>(c => c.direction = 2); break;
            case Kind.Convex:
                // A flat-bottomed wedge: a square base 1.4 wide under a ridge.
                o.Add<ConvexCollider>(c => c.points = new[]
                {
                    new Vector3(-0.7f, -0.7f, -0.7f), new Vector3(0.7f, -0.7f, -0.7f), new Vector3(-0.7f, -0.7f, 0.7f),
                    new Vector3(0.7f, -0.7f, 0.7f), new Vector3(0f, 0.5f, -0.7f), new Vector3(0f, 0.5f, 0.7f),
                });
                break;
            case Kind.ChildOffset:
                // The body's only collider sits on a child one metre below the body's object.
                o.CreateChild("Foot", new Vector3(0f, -1f, 0f)).Add<BoxCollider>();
                break;
        }
        // For ChildOffset the mass centre goes to the middle of the foot box. The other kinds
        // balance about their own origin, which for the wedge lies 0.7 above its base.
        var rb = o.Add<Rigidbody>(r => r.centerOfMass = kind == Kind.ChildOffset ? new Vector3(0f, -1f, 0f) : Vector3.Zero);
        // Four seconds cover the fall and the settling; the speed check below then tells a body at
        // rest from one merely passing through the right height.
        h.StepSeconds(4f);
        Assert.InRange(rb.position.Y, restHeight - 0.01f, restHeight + 0.01f);
        Assert.True(rb.velocity.Length() < 0.05f);
    }

    [Fact]
    public void Child_colliders_form_one_body_that_turns_as_a_whole()
    {
        using var h = new SceneHarness(0.02f);
        var o = h.Create("Dumbbell");
        o.transform.position = new Vector3(0f, 20f, 0f);
        o.CreateChild("Left", new Vector3(-1f, 0f, 0f)).Add<SphereCollider>();
        var right = o.CreateChild("Right", new Vector3(1f, 0f, 0f));
        // The tilt shows that a child's own rotation is carried into the compound body; the box
        // centre stays at x = 1, so the expected point below doesn't change.
        right.transform.localRotation = Quat.Euler(0f, 0f, 30f);
        var rightBox = right.Add<BoxCollider>();
        // Without gravity or angular drag the spin stays near 1 rad/s, so after one second the
        // dumbbell has turned about 57 degrees, far enough to expose a child left behind.
        var rb = o.Add<Rigidbody>(r => { r.useGravity = false; r.angularDrag = 0f; });
        Assert.Same(rb, rightBox.attachedBody);
        rb.angularVelocity = new Vector3(0f, 1f, 0f);
        h.StepSeconds(1f);
        // The children ride along: the right box is still one metre out along the body's x axis.
        var expected = o.transform.TransformPoint(new Vector3(1f, 0f, 0f));
        Assert.True(Vector3.Distance(expected, right.transform.position) < 1e-3f);
        // Starting five metres above the expected point, the ray proves that the physics shape has
        // turned too, not just the child's transform. The hit names the child's collider but the
        // parent's body.
        Assert.True(h.Engine.Physics().Raycast(expected + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(rightBox, hit.collider);
        Assert.Same(rb, hit.rigidbody);
        // Zero here means that the child colliders joined the body and left no static copies of
        // themselves.
        Assert.Equal(0, h.Engine.Physics().staticBodyCount);
    }

    [Fact]
    public void A_child_collider_moved_out_from_under_its_body_stays_behind_as_a_static_collider()
    {
        using var h = new SceneHarness(0.02f);
        var o = h.Create("Bike");
        o.transform.position = new Vector3(0f, 20f, 0f);
        o.Add<BoxCollider>();
        var rider = o.CreateChild("Rider", new Vector3(0f, 1f, 0f));
        var riderBox = rider.Add<BoxCollider>();
        var rb = o.Add<Rigidbody>(r => r.useGravity = false);
        h.Step();
        Assert.Same(rb, riderBox.attachedBody);
        // Leaving the parent takes the box out from under the Rigidbody, so it must be dropped
        // from the compound and registered as a static collider on its own.
        rider.transform.SetParent(null);
        rb.velocity = new Vector3(0f, 0f, 5f);
        h.StepSeconds(1f);
        Assert.Null(riderBox.attachedBody);
        var physics = h.Engine.Physics();
        // After a second at 5 m/s the bike is about five metres along z, so a ray straight down at
        // the origin can meet just the rider's box.
        Assert.True(physics.Raycast(new Vector3(0f, 30f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(riderBox, hit.collider);
        Assert.Equal(1, physics.staticBodyCount);
    }

    [Fact]
    public void A_disabled_collider_is_gone_from_queries_and_contacts_until_enabled_again()
    {
        using var h = new SceneHarness(0.02f);
        var ground = PhysicsScenes.BoxGround(h);
        var physics = h.Engine.Physics();
        ground.enabled = false;
        Assert.False(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 2f, 0f));
        h.StepSeconds(1f);
        // With the ground disabled the box falls about 4.9 m in a second, from 2 to roughly -2.9.
        // That also puts it below the slab, so the next downward ray meets the ground first.
        Assert.True(box.position.Y < 0f);
        ground.enabled = true;
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(ground, hit.collider);
        box.owner.SetOn(false);
        // The count is zero although the ground is enabled again, because static colliders are
        // counted apart in staticBodyCount.
        Assert.Equal(0, physics.bodyCount);
        h.Engine.DestroyNow(ground.owner);
        Assert.Equal(0, physics.staticBodyCount);
    }

    [Fact]
    public void Bounds_and_closest_point_describe_the_shape_in_world_space()
    {
        using var h = new SceneHarness();
        var o = h.Create("Crate");
        o.transform.position = new Vector3(10f, 1f, 0f);
        var box = o.Add<BoxCollider>(b => { b.center = new Vector3(0f, 0.5f, 0f); b.size = new Vector3(2f, 1f, 4f); });
        var b = box.bounds;
        // The centre is the object's position plus the collider's offset: (10, 1, 0) + (0, 0.5, 0)
        // = (10, 1.5, 0). Half the width of 2 then puts the right face at x = 11, where the
        // closest point is expected.
        Assert.True(Vector3.Distance(new Vector3(10f, 1.5f, 0f), b.center) < 0.02f);
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 4f), b.size) < 0.05f);
        Assert.True(Vector3.Distance(new Vector3(11f, 1.5f, 0f), box.ClosestPoint(new Vector3(15f, 1.5f, 0f))) < 1e-3f);
        var inside = new Vector3(10.2f, 1.4f, 0.5f);
        // A point inside the shape is its own closest point, returned unchanged, hence the exact
        // comparison.
        Assert.Equal(inside, box.ClosestPoint(inside));

        var ground = PhysicsScenes.MeshGround(h);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 4f), ground.ClosestPoint(new Vector3(3f, 2f, 4f))) < 1e-3f);
    }
}

/// <summary>
/// Covers what a SurfaceMaterial does to motion. Both touching colliders share one material, so
/// neither side brings in a different value.
/// </summary>
public class PhysicMaterialTests
{
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(1f, 0.6f)]
    public void Bounciness_sends_a_dropped_ball_back_up(float bounciness, float minimumReturn)
    {
        using var h = new SceneHarness(0.01f);
        var bouncy = new SurfaceMaterial("Rubber") { bounciness = bounciness };
        PhysicsScenes.BoxGround(h).surface = bouncy;
        var o = h.Create("Ball");
        o.transform.position = new Vector3(0f, 3f, 0f);
        o.Add<SphereCollider>(s => s.surface = bouncy);
        var rb = o.Add<Rigidbody>();
        // Wait for the fall first: the ball starts at rest, so the next condition, no longer
        // moving down, would hold at once and miss the impact.
        Assert.True(h.StepUntil(() => rb.velocity.Y < -1f && rb.position.Y < 0.7f, 300));
        Assert.True(h.StepUntil(() => rb.velocity.Y >= -0.01f, 50)); // the impact
        float peak = 0f;
        // Height is measured above the rest height of 0.5, so a ball that stays down gives a peak
        // near zero.
        for (int i = 0; i < 150; i++) { h.Step(); peak = MathF.Max(peak, rb.position.Y - 0.5f); }
        // The drop is 2.5 m. A dead ball must stay under 0.05 m, while a fully bouncy one must
        // pass 0.6 * 2.5 = 1.5 m.
        if (bounciness == 0f) Assert.True(peak < minimumReturn, $"bounced to {peak}");
        else Assert.True(peak > minimumReturn * 2.5f, $"bounced to {peak}");
    }

    [Fact]
    public void Friction_decides_how_far_a_box_slides()
    {
        float Slide(float friction)
        {
            using var h = new SceneHarness(0.02f);
            var ice = new SurfaceMaterial("Ice") { dynamicFriction = friction, staticFriction = friction };
            PhysicsScenes.BoxGround(h).surface = ice;
            var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 0.5f, 0f));
            box.Get<BoxCollider>()!.surface = ice;
            // Let the contact with the ground settle before the push, so that friction acts from
            // the start of the slide.
            h.Step(10);
            box.velocity = new Vector3(5f, 0f, 0f);
            h.StepSeconds(3f);
            return box.position.X;
        }
        // At 0.8 the box stops after about 25 / (2 * 0.8 * 9.81) = 1.6 m. At 0.05 it is still
        // sliding after three seconds, at about 15 - 2.2 = 12.8 m.
        float rough = Slide(0.8f), smooth = Slide(0.05f);
        Assert.InRange(rough, 1f, 2.5f); // about v² / (2 μ g)
        Assert.True(smooth > 10f, $"slid {smooth} m");
    }
}

public class CallbackErrorTests
{
    /// <summary>
    /// Sits on the zone beside a ContactRecorder and throws on entry, so the recorder's count shows
    /// whether delivery went on after the exception.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void OnZoneEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        using var h = new SceneHarness(0.02f);
        var zone = h.Create("Zone");
        zone.Add<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(3f, 3f, 3f); });
        zone.Add<Thrower>();
        var events = zone.Add<ContactRecorder>();
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 3f, 0f));
        // The error count is static and may already be above zero, so the test compares against
        // its value from before the run.
        int errors = Log.ErrorCount;
        h.StepSeconds(1f);
        Assert.Equal(1, events.enters);
        Assert.True(Log.ErrorCount > errors);
    }
}
