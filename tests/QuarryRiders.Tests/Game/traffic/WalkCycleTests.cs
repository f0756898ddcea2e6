using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;

namespace QuarryRiders.Tests.Game.traffic;

public class WalkCycleTests
{
    private static (SceneHarness h, SceneObject walker, WalkCycle walk) Walker()
    {
        var h = new SceneHarness();
        SceneObject walker = null!;
        h.Build(() =>
        {
            TrafficScene.World(h, new Vector3(0, 0.5f, -60));
            walker = h.Engine.Spawn(PedestrianTemplates.All()[0], Vector3.Zero, Quaternion.Identity);
        });
        var walk = walker.Get<WalkCycle>()!;
        walk.enabled = false; // stepped by hand below
        walker.Get<AICharacterControl>()!.enabled = false;
        h.Step();
        return (h, walker, walk);
    }

    private static float LegAngle(WalkCycle w) => Quat.ToEuler(w.legL!.localRotation).X;

    /// <summary>The cycle runs at the walker's pace: twice the speed covers twice the cycle, and standing still keeps the legs together.</summary>
    [Fact]
    public void TheCycleFollowsTheSpeed()
    {
        var (h, _, walk) = Walker();
        using var _ = h;
        for (int i = 0; i < 30; i++) walk.Step(0f, 1f / 60f);
        Assert.InRange(MathF.Abs(Maths.AngleBetween(0f, LegAngle(walk))), 0f, 0.5f);

        float Covered(float speed)
        {
            float total = 0f, last = walk.phase;
            for (int i = 0; i < 60; i++)
            {
                walk.Step(speed, 1f / 60f);
                total += Maths.Repeat(walk.phase - last, 1f);
                last = walk.phase;
            }
            return total;
        }
        float slow = Covered(0.6f), fast = Covered(1.2f);
        Assert.Equal(2f, fast / slow, 1);
        // Swinging at a walk: the legs are apart somewhere in a cycle.
        float widest = 0f;
        for (int i = 0; i < 60; i++) { walk.Step(1.4f, 1f / 60f); widest = MathF.Max(widest, MathF.Abs(Maths.AngleBetween(0f, LegAngle(walk)))); }
        Assert.True(widest > 15f, $"legs swing only {widest:0.0}°");
    }

    /// <summary>The figure's parts are the ragdoll's bones; far away one coarse figure stands in, and the despawner looks at it.</summary>
    [Fact]
    public void PartsAreBonesAndFarAwayOneFigure()
    {
        var (h, walker, walk) = Walker();
        using var _ = h;
        var ragdoll = walker.transform.Find("Ragdoll")!;
        foreach (var look in walk.looks) Assert.True(look.transform.IsChildOf(ragdoll), $"{look.owner.name} is not on a bone");
        Assert.Equal(7, walk.looks.Length);
        walk.SetFar(true);
        Assert.All(walk.looks, r => Assert.False(r.enabled));
        Assert.True(walk.farLook!.enabled);
        Assert.Same(walk.farLook, walker.Get<DestroyRootObject>()!.myBody);
        walk.SetFar(false);
        Assert.Same(walk.looks[1], walker.Get<DestroyRootObject>()!.myBody);
    }

    /// <summary>Near-only map pieces are drawn within their distance of the eye (measured to their box) and not beyond.</summary>
    [Fact]
    public void NearDetailShowsOnlyNearPieces()
    {
        using var h = new SceneHarness();
        NearDetail d = null!;
        MeshRenderer near = null!, far = null!;
        h.Build(() =>
        {
            var m = MeshBuilder.Box(new Vector3(10, 2, 10));
            near = MeshRenderer.Add(h.Create("Near"), m, CarModels.Trim);
            near.transform.position = new Vector3(0, 0, 100);
            far = MeshRenderer.Add(h.Create("Far"), m, CarModels.Trim);
            far.transform.position = new Vector3(0, 0, 300);
            d = h.Create("Detail").Add<NearDetail>(x => { x.distance = 160f; x.pieces = new[] { near, far }; });
        });
        d.Refresh(Vector3.Zero);
        Assert.True(near.enabled);
        Assert.False(far.enabled);
        Assert.Equal(1, d.shown);
        d.Refresh(new Vector3(0, 0, 150));
        Assert.True(far.enabled);
    }

    /// <summary>With a distance per picture quality, the piece 120 m off the camera shows at the qualities that reach it.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void NearDetailReachesAsFarAsTheQualityAllows(int quality, bool shown)
    {
        using var h = new SceneHarness();
        MeshRenderer piece = null!;
        h.Build(() =>
        {
            h.Engine.App.SetQualityLevel(quality);
            h.Create("Eye").Add<Camera>();
            piece = MeshRenderer.Add(h.Create("Piece"), MeshBuilder.Box(new Vector3(10, 2, 10)), CarModels.Trim);
            piece.transform.position = new Vector3(0, 0, 125);
            h.Create("Detail").Add<NearDetail>(x => { x.distances = new[] { 60f, 100f, 140f, 200f }; x.pieces = new[] { piece }; });
        });
        h.StepSeconds(0.6f);
        Assert.Equal(shown, piece.enabled);
    }
}
