using Xunit;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Tests.Game.scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>
/// On the riding scene with the keyboard scheme: the headlight button's cycle and the hold-for-high-beam key share
/// the lamps without fighting, and the follow camera shows the bike's digital speed read-out only from the seat.
/// </summary>
public sealed class HeadlightAndReadoutTests : IDisposable
{
    private readonly RidingSceneRun _run = new(traffic: false);
    private KDM_CarControllerV3 Bike => _run.bike;

    public void Dispose() => _run.Dispose();

    private void Tap(Key k)
    {
        var input = _run.engine.Input();
        input.SetKey(k, true);
        _run.harness.Step();
        input.SetKey(k, false);
        _run.harness.Step();
    }

    private (bool low, bool high) Beams => (Bike.lowBeamHeadLightsOn, Bike.highBeamHeadLightsOn);

    [Fact]
    public void The_headlight_cycle_keeps_its_high_beam_and_the_high_beam_key_flashes_it_and_gives_back_the_cycle_state()
    {
        Assert.Equal(KDM_Settings.ControllerType.Keyboard, KDM_Settings.Of(_run.engine).controllerType);
        Assert.Equal((false, false), Beams);
        Tap(Key.H);
        Assert.Equal((true, false), Beams);
        Tap(Key.H);
        _run.harness.StepSeconds(1f);
        Assert.Equal((false, true), Beams); // the cycle's high beam stays on while the high-beam key is untouched

        var input = _run.engine.Input();
        input.SetKey(Key.K, true);
        _run.harness.StepSeconds(0.3f);
        Assert.True(Bike.highBeamHeadLightsOn);
        input.SetKey(Key.K, false);
        _run.harness.StepSeconds(0.3f);
        Assert.Equal((false, true), Beams); // let go: still the cycle's high beam

        Tap(Key.H);
        Assert.Equal((false, false), Beams);
        input.SetKey(Key.K, true);
        _run.harness.StepSeconds(0.3f);
        Assert.True(Bike.highBeamHeadLightsOn, "held, the key flashes the high beam");
        input.SetKey(Key.K, false);
        _run.harness.StepSeconds(0.3f);
        Assert.Equal((false, false), Beams);
        Tap(Key.H);
        Assert.Equal((true, false), Beams);
    }

    [Fact]
    public void The_digital_read_out_shows_in_the_first_person_mode_only_and_hides_after_a_crash()
    {
        var camera = _run.engine.FindFirst<KDM_Camera>()!;
        var readout = Bike.VP!.kmhDigital!;
        foreach (var mode in new[] { KDM_Camera.CameraMode.TPS, KDM_Camera.CameraMode.FPS, KDM_Camera.CameraMode.WHEEL,
                     KDM_Camera.CameraMode.FIXED, KDM_Camera.CameraMode.CINEMATIC, KDM_Camera.CameraMode.TOP, KDM_Camera.CameraMode.FPS })
        {
            camera.ChangeCamera(mode);
            _run.harness.Step();
            Assert.True(readout.enabled == (mode == KDM_Camera.CameraMode.FPS), $"read-out in {mode}: {readout.enabled}");
        }
        Bike.BikeCrash(true);
        _run.harness.Step();
        Assert.False(readout.enabled, "hidden once the rider is down");
    }
}
