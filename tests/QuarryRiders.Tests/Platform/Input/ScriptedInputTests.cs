/*
 * Checks that a key set by code, with no scripted backend attached, gives a single down edge
 * whether it is set between frames or inside a component's Update.
 */
using QuarryRiders.Platform;
using Xunit;

namespace QuarryRiders.Tests.Platform.Input;

public class ScriptedInputTests
{
    private sealed class Presser : Component
    {
        public int pressAtFrame = -1, downs;
        protected override void Update()
        {
            var input = Engine.Input();
            // The key is never let go again, so a down edge lasting longer than one frame would
            // push the count past one.
            if (Time.frameCount == pressAtFrame) input.SetKey(KeyCode.L, true);
            if (input.GetKeyDown(KeyCode.L)) downs++;
        }
    }

    [Fact]
    public void A_key_set_between_frames_or_during_one_is_down_for_exactly_one_frame()
    {
        using var h = new SceneHarness();
        var input = h.Engine.Input();
        h.Step();
        input.SetKey(KeyCode.H, true);
        h.Step();
        Assert.True(input.GetKeyDown(KeyCode.H));
        h.Step();
        Assert.False(input.GetKeyDown(KeyCode.H));
        Assert.True(input.GetKey(KeyCode.H));
        input.SetKey(KeyCode.H, false);
        h.Step();
        Assert.True(input.GetKeyUp(KeyCode.H));

        // The press falls early in the six steps below, which leaves later frames to expose a
        // repeated edge.
        var p = h.Create("Autopilot").AddComponent<Presser>(c => c.pressAtFrame = h.Time.frameCount + 2);
        h.Step(6);
        Assert.Equal(1, p.downs);
    }
}
