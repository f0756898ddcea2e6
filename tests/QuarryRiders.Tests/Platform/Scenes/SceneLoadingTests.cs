/*
 * Checks how one scene replaces another and how templates are spawned, on a SceneHarness whose
 * engine moves only when the test calls Step. The load tests start from TwoScenes, which registers
 * two one-object scenes and loads the first, so finding inFirst or inSecond by name tells which
 * scene is live. Loads asked for with BeginLoad or Load are checked after a step, while the
 * results of LoadNow and Spawn are used straight away.
 */
using Xunit;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Scenes;

public class SceneLoadingTests
{
    private static SceneHarness TwoScenes()
    {
        var h = new SceneHarness();
        h.Engine.Scenes.Register(0, "first", e => e.CreateObject("inFirst"));
        h.Engine.Scenes.Register(1, "second", e => e.CreateObject("inSecond"));
        h.Engine.Scenes.LoadNow(0);
        return h;
    }

    [Fact]
    public void Async_load_holds_at_point_nine_until_activation_is_allowed()
    {
        using var h = TwoScenes();
        var op = h.Engine.Scenes.BeginLoad(1);
        op.holdActivation = true;
        // Twenty steps with the hold on leave the first scene in place; one step after the hold is
        // lifted completes the swap.
        h.Step(20);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.done);
        Assert.NotNull(h.Engine.Find("inFirst"));
        op.holdActivation = false;
        h.Step();
        Assert.True(op.done);
        Assert.Equal(1f, op.progress);
        Assert.Null(h.Engine.Find("inFirst"));
        Assert.NotNull(h.Engine.Find("inSecond"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_with_their_children_and_others_go()
    {
        using var h = TwoScenes();
        var kept = h.Create("kept");
        h.Create("keptChild", kept.transform);
        h.Engine.KeepAcrossScenes(kept);
        // Hangs under inFirst and so goes with the first scene, whereas keptChild lives on through
        // its kept parent.
        var childOnly = h.Create("childOnly", h.Engine.Find("inFirst")!.transform);
        h.Engine.KeepAcrossScenes(childOnly); // only top-level objects can be kept
        h.Engine.Scenes.Load(1);
        h.Step();
        Assert.NotNull(h.Engine.Find("kept"));
        Assert.NotNull(h.Engine.Find("keptChild"));
        Assert.Null(h.Engine.Find("childOnly"));
        Assert.False(kept.destroyed);
    }

    [Fact]
    public void Spawn_creates_the_whole_template_before_returning()
    {
        using var h = new SceneHarness();
        var seen = new List<string>();
        var template = new Template("pair", e =>
        {
            var root = e.CreateObject("root");
            var child = e.CreateObject("child", root.transform);
            // One "root" entry straight after Spawn, with no step between, shows that OnCreate ran
            // once and that the parent was already set.
            child.Add<Probe>(p => p.onCreate = () => seen.Add(p.transform.parent!.name));
            return root;
        });
        var made = h.Engine.Spawn(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "root" }, seen);
        // The child sets no position of its own, so it sits where the root was spawned.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.transform.Find("child")!.position);
    }

    private sealed class Probe : Component
    {
        public Action? onCreate;
        protected override void OnCreate() => onCreate?.Invoke();
    }
}
