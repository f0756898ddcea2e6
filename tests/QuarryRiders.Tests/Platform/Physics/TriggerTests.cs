/*
 * Checks when trigger callbacks are delivered and to whom. A body moves or falls into a zone whose
 * collider is a trigger, and ContactRecorders on the objects involved count what arrives. The
 * recorder sits on the trigger's own object or on the object with the Rigidbody, and it logs the
 * name of the other collider's object. Sleeping bodies and ignored layers are the cases where a
 * callback must not arrive.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Physics;

public class TriggerTests
{
    public enum Setup { TriggerOnZone, TriggerOnChildOfZone, BodyColliderOnChild, KinematicBody }

    [Theory]
    [InlineData(Setup.TriggerOnZone)]
    [InlineData(Setup.TriggerOnChildOfZone)]
    [InlineData(Setup.BodyColliderOnChild)]
    [InlineData(Setup.KinematicBody)]
    public void A_body_passing_through_a_trigger_reports_enter_stay_and_exit_once_each(Setup setup)
    {
        using var h = new SceneHarness(0.02f);
        var zone = h.Create("Zone");
        zone.transform.position = new Vector3(0f, 0f, 10f);
        var triggerObject = setup == Setup.TriggerOnChildOfZone ? zone.CreateChild("ZonePart") : zone;
        triggerObject.Add<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(4f, 4f, 4f); });
        // The recorder goes on the object holding the trigger, which is the child in the
        // TriggerOnChildOfZone case.
        var zoneEvents = triggerObject.Add<ContactRecorder>();

        var bike = h.Create("Bike");
        var bodyCollider = setup == Setup.BodyColliderOnChild ? bike.CreateChild("Frame", new Vector3(0f, 0.2f, 0f)) : bike;
        bodyCollider.Add<BoxCollider>();
        var rb = bike.Add<Rigidbody>(r => { r.useGravity = false; r.isKinematic = setup == Setup.KinematicBody; });
        // This one sits beside the Rigidbody, so with the collider on the Frame child it checks
        // that callbacks reach the body's object.
        var bikeEvents = bike.Add<ContactRecorder>();
        rb.velocity = new Vector3(0f, 0f, 10f);

        int inside = 0;
        for (int i = 0; i < 150; i++)
        {
            // Moving the object 0.2 m per step matches the 10 m/s of the dynamic cases.
            if (rb.isKinematic) bike.transform.position += new Vector3(0f, 0f, 0.2f);
            h.Step();
            // Overlap lasts while the centres are within 2 + 0.5 = 2.5 m along z; 2.45 avoids
            // counting steps that are right on the edge.
            if (MathF.Abs(rb.position.Z - 10f) < 2.45f) inside++;
        }
        Assert.True(rb.position.Z > 20f);
        foreach (var r in new[] { zoneEvents, bikeEvents })
        {
            Assert.Equal(1, r.enters);
            Assert.Equal(1, r.exits);
            // The step of entry reports an enter instead of a stay, and contact may begin or end a
            // step off the geometric count, hence the slack.
            Assert.InRange(r.stays, inside - 2, inside + 1);
        }
        Assert.Equal(new[] { "enter " + bodyCollider.name, "exit " + bodyCollider.name }, zoneEvents.log);
        Assert.Equal(new[] { "enter " + triggerObject.name, "exit " + triggerObject.name }, bikeEvents.log);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_is_not_reported_as_leaving_until_it_does()
    {
        using var h = new SceneHarness(0.02f);
        PhysicsScenes.BoxGround(h);
        var zone = h.Create("Zone");
        zone.Add<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(4f, 2f, 4f); });
        var events = zone.Add<ContactRecorder>();
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 1.5f, 0f));
        Assert.True(h.StepUntil(() => box.IsSleeping(), 600));
        // The box now sleeps with its centre at 0.5, inside the zone's span of -1 to 1. These
        // extra steps would reveal a contact wrongly dropped for lack of movement.
        h.Step(100);
        Assert.Equal(1, events.enters);
        Assert.Equal(0, events.exits);
        // The push has to wake the box and carry it more than 2.5 m, until its trailing side
        // clears the zone.
        box.AddForce(new Vector3(8f, 0f, 0f), ForceKind.VelocityChange);
        h.Step(100);
        Assert.Equal(1, events.exits);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_neither_collide_nor_trigger()
    {
        using var h = new SceneHarness(0.02f);
        var physics = h.Engine.Physics();
        physics.IgnoreLayerCollision(9, 10);
        // The layers are read back in swapped order, since the setting belongs to the pair.
        Assert.True(physics.GetIgnoreLayerCollision(10, 9));
        var ground = PhysicsScenes.BoxGround(h);
        // The layer changes after the collider was added, so the change has to reach the existing
        // collider.
        ground.owner.layer = 10;
        var zone = h.Create("Zone");
        zone.layer = 10;
        zone.transform.position = new Vector3(0f, 3f, 0f);
        zone.Add<BoxCollider>(b => b.isTrigger = true);
        var events = zone.Add<ContactRecorder>();
        var box = PhysicsScenes.DynamicBox(h, new Vector3(0f, 5f, 0f));
        box.owner.layer = 9;
        h.StepSeconds(1.5f);
        Assert.Equal(0, events.enters);
        // A ground that still collided would hold the box at 0.5; free fall for 1.5 s takes it
        // about 11 m down, through both zone and ground.
        Assert.True(box.position.Y < -2f, "fell through the ignored ground");
    }
}
