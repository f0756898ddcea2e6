using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

/// <summary>
/// A kept car or pedestrian keeps its physics bodies in the world while it is switched off, so handing it out again
/// makes nothing new; the kept bodies meet nothing while they wait.
/// </summary>
public sealed class TrafficPoolGarbageTests
{
    public static TheoryData<string> Kinds => new() { "car", "pedestrian" };

    private static Template TemplateOf(string kind) => kind == "car" ? TrafficScene.Saloon : PedestrianTemplates.All()[0];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Handing_out_a_kept_object_again_allocates_nothing_and_its_parked_bodies_meet_nothing(string kind)
    {
        using var h = new SceneHarness();
        var pool = new TrafficPool();
        h.Build(() => TrafficScene.World(h, new Vector3(0, 0.5f, -30)));
        h.Step();
        var template = TemplateOf(kind);
        var physics = h.Engine.Physics();
        pool.Stock(h.Engine, template);
        h.Step();
        int parkedWhenKept = physics.parkedBodyCount;
        Assert.True(parkedWhenKept >= 1, "the kept object's bodies stay in the world");

        // The first time round meets one-off growth (first-frame lookups, pools of the physics world).
        var o = pool.Take(h.Engine, template, new Vector3(0, 0.5f, 0), Quaternion.Identity);
        h.Step(3);
        Assert.True(pool.Retire(o));
        h.Step();

        var bytes = new List<long>();
        for (int round = 1; round <= 3; round++)
        {
            var at = new Vector3(round * 10f, 0.5f, 0f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Same(o, pool.Take(h.Engine, template, at, Quaternion.Identity));
            h.Step(3);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(0, physics.parkedBodyCount);

            // On: a ray from above finds it where it was placed.
            Assert.True(physics.Raycast(at + new Vector3(0, 20f, 0), -Vector3.UnitY, out var hit, 30f, ~(1 << GameLayers.Ground)));
            Assert.Same(o, hit.transform.root.owner);

            var where = o.transform.position;
            before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(pool.Retire(o));
            h.Step();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(parkedWhenKept, physics.parkedBodyCount);
            // Kept: the same ray passes through the place it left.
            Assert.False(physics.Raycast(where + new Vector3(0, 20f, 0), -Vector3.UnitY, out _, 30f, ~(1 << GameLayers.Ground)));
        }
        // Rounds two and three: in a full run side by side the first round once met 7 KB of one-off growth that a run
        // of this class alone never shows; garbage made by every hand-out shows in each round.
        Assert.All(bytes.Skip(2), b => Assert.Equal(0, b));

        // Removed for good, its parked bodies leave the world.
        h.Engine.DestroyNow(o);
        Assert.Equal(0, physics.parkedBodyCount);
    }

    [Fact]
    public void A_kind_drawn_while_all_of_it_is_out_gives_way_to_a_kept_kind_rather_than_a_new_build()
    {
        using var h = new SceneHarness();
        var pool = new TrafficPool();
        h.Build(() => TrafficScene.World(h, new Vector3(0, 0.5f, -30)));
        var kinds = new[] { TrafficScene.Saloon, TrafficScene.PoliceSaloon, PedestrianTemplates.All()[0] };
        // Nothing kept: the drawn kind is built.
        Assert.Same(kinds[1], pool.KeptOrSame(kinds, 1, 2));
        pool.Stock(h.Engine, kinds[0]);
        Assert.Same(kinds[0], pool.KeptOrSame(kinds, 1, 2));
        Assert.Same(kinds[0], pool.KeptOrSame(kinds, 0, 2));
        // Only the first two may be drawn (the spawner leaves the police out while enough of them chase).
        pool.Stock(h.Engine, kinds[2]);
        Assert.Same(kinds[0], pool.KeptOrSame(kinds, 1, 2));
        var o = pool.Take(h.Engine, kinds[0], Vector3.Zero, Quaternion.Identity);
        // The saloon is out again: the police car drawn is built, the kept pedestrian being no car.
        Assert.Same(kinds[1], pool.KeptOrSame(kinds, 1, 2));
        Assert.Same(kinds[2], pool.KeptOrSame(kinds, 1, 3));
        Assert.Equal(2, pool.built);
        Assert.Equal(1, pool.reused);
        Assert.NotNull(o);
    }

    [Fact]
    public void A_body_switched_off_and_on_again_moves_as_a_new_one_would()
    {
        using var h = new SceneHarness();
        Rigidbody Box(Vector3 at, Vector3 size)
        {
            var o = h.Create("Box");
            o.transform.position = at;
            o.Add<BoxCollider>(c => c.size = size);
            return o.Add<Rigidbody>(r => r.mass = 10f);
        }
        Rigidbody kept = null!;
        h.Build(() =>
        {
            var ground = h.Create("Ground");
            ground.Add<BoxCollider>(c => { c.center = new Vector3(0, -0.5f, 0); c.size = new Vector3(100, 1, 100); });
            kept = Box(new Vector3(0, 5f, 0), new Vector3(1f, 0.5f, 2f));
        });
        h.StepSeconds(2f);
        Assert.InRange(kept.transform.position.Y, 0.2f, 0.3f);

        kept.owner.SetOn(false);
        h.Step();
        // Changed while off: the collider is built afresh from its new size. A new box is dropped beside it.
        kept.Get<BoxCollider>()!.size = new Vector3(2f, 1f, 1f);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 0, 1)), 0.4f);
        kept.transform.SetPositionAndRotation(new Vector3(10f, 3f, 0f), tilt);
        kept.owner.SetOn(true);
        kept.velocity = Vector3.Zero;
        Rigidbody fresh = null!;
        h.Build(() => fresh = Box(new Vector3(-10f, 3f, 0f), new Vector3(2f, 1f, 1f)));
        fresh.transform.rotation = tilt;
        for (int i = 0; i < 8; i++)
        {
            h.StepSeconds(0.25f);
            Assert.Equal(fresh.transform.position + new Vector3(20f, 0, 0), kept.transform.position, new Vector3Near(0.02f));
            Assert.True(MathF.Abs(Quaternion.Dot(fresh.transform.rotation, kept.transform.rotation)) > 0.9999f);
        }
        Assert.InRange(kept.transform.position.Y, 0.45f, 0.55f);
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
