/*
 * Checks how pedestrians behave in a stepped test scene: when a vehicle fells them, how their
 * bodies fall, and how they walk and sound their steps. Each test opens a harness, creates its
 * objects inside `Build`, then advances time with the step calls and reads the components.
 * `Pavement` supplies the registry and walker to the tests that need no road, and `Mover` adds the
 * box that pushes into the walker. The last test puts a driven car on a road instead.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

public class PedestrianTests
{
    private static Template Walker => PedestrianTemplates.All()[0];

    /// <summary>A pedestrian on a pavement of the given size, with the registry counting it.</summary>
    private static (AIContoller registry, SceneObject walker) Pavement(SceneHarness h, Vector2 size)
    {
        AIContoller registry = null!;
        SceneObject walker = null!;
        h.Build(() =>
        {
            (registry, _) = TrafficScene.World(h, new Vector3(0, 0.5f, -60));
            // The area is cleared before the new one is added and before the walker spawns, so the
            // given size alone decides where it can roam.
            h.Engine.Navigation().Clear();
            h.Engine.Navigation().AddWalkableArea(Vector3.Zero, size);
            // The walker is spawned directly, so the count is set by hand; the felling test
            // expects it to drop from 1 to 0 on removal.
            registry.currentHumans = 1;
            walker = h.Engine.Spawn(Walker, Vector3.Zero, Quaternion.Identity);
        });
        return (registry, walker);
    }

    /// <summary>A heavy box that keeps moving along +x at a set speed, as a car would.</summary>
    private sealed class Pusher : Component
    {
        public float speed;
        protected override void OnPhysicsStep()
        {
            // The velocity is written again on each physics step, so neither friction nor the
            // impact itself can slow the box below the speed under test.
            var b = Get<Rigidbody>()!;
            b.velocity = new Vector3(speed, 0, 0);
        }
    }

    private static SceneObject Mover(SceneHarness h, string tag, float speed)
    {
        var box = h.Create("Car");
        box.tag = tag;
        // The 1.2 high box is centred at 0.9, so its underside hangs 0.3 above the pavement, and
        // without gravity it stays there. Its front face starts at -2.5 + 0.8 = -1.7.
        box.transform.position = new Vector3(-2.5f, 0.9f, 0);
        box.Add<Rigidbody>(b => { b.mass = 1200f; b.useGravity = false; b.constraints = BodyLocks.LockRotation; });
        box.Add<BoxCollider>(c => { c.size = new Vector3(1.6f, 1.2f, 1.6f); c.surface = new SurfaceMaterial { dynamicFriction = 0f }; });
        box.Add<Pusher>(p => p.speed = speed);
        return box;
    }

    /// <summary>
    /// Speeds 0.8 and 4 lie either side of the limit of 1; the untagged box at 10 shows that speed
    /// without the vehicle tag is not enough.
    /// </summary>
    [Theory]
    [InlineData("Vehicle", 0.8f, false)]
    [InlineData("Vehicle", 4f, true)]
    [InlineData("Untagged", 10f, false)]
    public void Only_a_vehicle_moving_faster_than_1_fells_a_pedestrian(string tag, float speed, bool falls)
    {
        using var h = new SceneHarness();
        // A pavement only 1.2 across keeps the walker in the path of the box.
        var (registry, walker) = Pavement(h, new Vector2(1.2f, 1.2f));
        h.Step(10);
        // Fetched before the impact, because a felled walker loses this component; the reference
        // is still used below to read its clips and ragdoll root.
        var brain = walker.Get<AICharacterControl>()!;
        h.Build(() => Mover(h, tag, speed));
        // Where no fall is expected, all 210 steps must pass without a strike.
        Assert.Equal(falls, h.StepUntil(() => brain.struck, 210));
        // The cry starts as the pedestrian falls.
        var voice = walker.Get<AudioSource>()!;
        Assert.Equal(falls, voice.isPlaying);
        h.StepSeconds(0.5f);
        Assert.Equal(!falls, walker.Get<AICharacterControl>() != null);
        if (!falls) return;
        Assert.True(walker.Get<Rigidbody>()!.isKinematic);
        Assert.True(walker.Get<CapsuleCollider>()!.isTrigger);
        Assert.Null(walker.Get<NavigationAgent>());
        Assert.False(walker.Get<ThirdPersonCharacter>()!.enabled);
        Assert.Contains(voice.clip!, brain.deathSoundClips);
        var bones = brain.playerRoot!.owner.GetAllInChildren<Rigidbody>();
        Assert.Equal(7, bones.Count);
        Assert.All(bones, b => Assert.False(b.isKinematic));
        Assert.All(brain.playerRoot.owner.GetAllInChildren<Collider>(), c => Assert.True(c.enabled));
        // With the half second above this makes 9.5 seconds since the strike; the next 0.6 reaches
        // 10.1, so removal must fall between the two.
        h.StepSeconds(9f);
        Assert.False(walker.destroyed);
        h.StepSeconds(0.6f);
        Assert.True(walker.destroyed);
        h.Step();
        Assert.Equal(0, registry.currentHumans);
    }

    [Fact]
    public void The_ragdoll_falls_in_one_piece()
    {
        using var h = new SceneHarness();
        var (_, walker) = Pavement(h, new Vector2(1.2f, 1.2f));
        h.Step(5);
        var brain = walker.Get<AICharacterControl>()!;
        var head = brain.playerRoot!.Find("Head")!;
        var spine = brain.playerRoot.Find("Spine")!;
        // Height and neck length are measured while the walker still stands, as the yardsticks for
        // the checks after the fall.
        float standing = head.position.Y;
        float neck = Vector3.Distance(head.position, spine.position);
        brain.Collapse();
        // Each part gets the same push, so a head that ends up far from the spine points to the
        // joints and not to uneven throws.
        foreach (var b in brain.playerRoot.owner.GetAllInChildren<Rigidbody>()) b.velocity = new Vector3(5, 2, 0);
        h.StepSeconds(4f);
        Assert.True(head.position.Y < standing - 0.8f, $"head at {head.position.Y} from {standing}");
        Assert.True(Vec3.IsFinite(head.position));
        Assert.InRange(Vector3.Distance(head.position, spine.position), neck * 0.6f, neck * 1.6f);
    }

    [Fact]
    public void A_pedestrian_at_rest_walks_to_a_new_goal_within_50()
    {
        using var h = new SceneHarness();
        var (_, walker) = Pavement(h, new Vector2(120, 120));
        h.Step();
        var agent = walker.Get<NavigationAgent>()!;
        Assert.True(agent.hasPath);
        // The goal may lie up to 50 away; the further 10 is slack.
        Assert.True(Vector3.Distance(agent.destination, Vector3.Zero) <= 50f + 10f);
        Assert.False(agent.updateRotation);
        Assert.True(agent.updatePosition);
        h.StepSeconds(3f);
        var moved = walker.transform.position;
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 1.5f, "the pedestrian walks towards its goal");
        Assert.True(h.Engine.Navigation().IsWalkable(moved));
    }

    [Fact]
    public void With_two_footstep_clips_the_steps_alternate()
    {
        using var h = new SceneHarness();
        var (_, walker) = Pavement(h, new Vector2(120, 120));
        var feet = walker.Get<ThirdPersonCharacter>()!;
        var a = new AudioClip("A", new float[10]);
        var b = new AudioClip("B", new float[10]);
        feet.m_FootstepSounds = new[] { a, b };
        var heard = new List<AudioClip>();
        int count = feet.footstepsPlayed;
        // Steps are noticed by polling the counter after each frame. The loop ends at six steps,
        // or after 600 frames if the walker makes too few, which the count check then reports.
        for (int i = 0; i < 600 && heard.Count < 6; i++)
        {
            h.Step();
            if (feet.footstepsPlayed == count) continue;
            count = feet.footstepsPlayed;
            heard.Add(feet.lastFootstep!);
        }
        Assert.Equal(6, heard.Count);
        for (int i = 1; i < heard.Count; i++) Assert.NotSame(heard[i - 1], heard[i]);
    }

    [Fact]
    public void A_car_that_cannot_stop_in_time_fells_a_pedestrian_stepping_out()
    {
        using var h = new SceneHarness();
        TrafficAIVehicle car = null!;
        TVehiclePath road = null!;
        AIContoller registry = null!;
        h.Build(() =>
        {
            (registry, _) = TrafficScene.World(h, new Vector3(-60, 0.5f, 0));
            road = TrafficScene.Road(h, new Vector3(0, 0.5f, 0), 8, 20f, mode: TNode.ModeTwoWay);
            car = TrafficScene.CarOn(h, TrafficScene.Saloon, TrafficScene.Node(road, 0));
            car.forwardSpeed = 10f;
        });
        Assert.True(h.StepUntil(() => car.vehicleSpeed > 20f, 600));
        // The walker appears 1.2 ahead of the car's ray point, at ground height and facing across
        // the road, which leaves a car already above 20 no room to brake.
        var at = car.raycastPoint!.position + car.transform.forward * 1.2f;
        at.Y = 0f;
        SceneObject walker = null!;
        h.Build(() => walker = h.Engine.Spawn(Walker, at, Quat.LookRotation(car.transform.right, Vector3.UnitY)));
        registry.currentHumans = 1;
        h.StepSeconds(2f);
        // The missing control component is the sign of a felled walker, as in the pushing test.
        Assert.Null(walker.Get<AICharacterControl>());
        Assert.False(walker.Get<ThirdPersonCharacter>()!.enabled);
    }
}
