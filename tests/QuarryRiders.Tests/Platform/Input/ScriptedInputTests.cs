using Xunit;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Input;

public class ScriptedInputTests
{
    private sealed class Presser : Component
    {
        public int pressAtFrame = -1, downs;
        protected override void OnFrame()
        {
            var input = Engine.Input();
            if (Clock.frameNumber == pressAtFrame) input.SetKey(Key.L, true);
            if (input.WasPressed(Key.L)) downs++;
        }
    }

    [Fact]
    public void A_key_set_between_frames_or_during_one_is_down_for_exactly_one_frame()
    {
        using var h = new SceneHarness();
        var input = h.Engine.Input();
        h.Step();
        input.SetKey(Key.H, true);
        h.Step();
        Assert.True(input.WasPressed(Key.H));
        h.Step();
        Assert.False(input.WasPressed(Key.H));
        Assert.True(input.IsHeld(Key.H));
        input.SetKey(Key.H, false);
        h.Step();
        Assert.True(input.WasReleased(Key.H));

        var p = h.Create("Autopilot").Add<Presser>(c => c.pressAtFrame = h.Clock.frameNumber + 2);
        h.Step(6);
        Assert.Equal(1, p.downs);
    }
}
