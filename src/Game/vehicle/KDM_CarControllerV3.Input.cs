using QuarryRiders.Platform.Scenes;
using QuarryRiders.Profile;

namespace QuarryRiders.Vehicle;

// The controller's own input step: the player's action map (keys and a connected gamepad) on the desktop, and the
// airborne throttle cut for every control scheme.
public sealed partial class KDM_CarControllerV3
{
    // Keys and the HUD arrows are all-or-nothing: the shaper ramps them and scales every steer by a reach that
    // falls with speed, so the bars never snap to full lock.
    private readonly SteeringShaper _steering = new();
    private bool _highBeamBeforeFlash;

    private void InputStep()
    {
        var s = Settings;
        if (s.controllerType == KDM_Settings.ControllerType.Keyboard)
        {
            var c = GameControls.Of(Engine);
            ReadDesktopControls(c);
            ReadKeys(c, s);
        }
        if (!grounded) gasInput = 0f;
    }

    private void ReadDesktopControls(GameControls c)
    {
        float steerKeys = c.SteerKeys;
        float steerStick = c.SteerStick;
        float vertical = c.Vertical;
        bool frontBrake = c.Held(GameAction.FrontBrake);
        bool boost = c.Held(GameAction.Wheelie);
        float smoke = c.Value(GameAction.Smoke);

        // The on-screen controls, clicked with the mouse, count like keys.
        var onScreen = KDM_MobileButtons.manage;
        if (IsAliveHere(onScreen) && onScreen.carController == this)
        {
            steerKeys += Pressing(onScreen.rightButton) - Pressing(onScreen.leftButton);
            vertical += onScreen.gasInput - onScreen.brakeInput;
            frontBrake |= onScreen.frontBrakeInput > 0.5f;
            boost |= onScreen.wheelieInput > 0.5f;
            smoke = MathF.Max(smoke, onScreen.rearSmokeInput);
        }
        vertical = Maths.Clamp(vertical, -1f, 1f);

        if (RideStarted())
        {
            steerInput = _steering.Step(steerKeys, steerStick, SteeringShaper.Reach(speed, c.steerSensitivity), Clock.frameTime);
            frontBrakeInput = frontBrake ? 1f : 0f;
            wheelieInput = boost ? 1f : 0f;
            gasInput = Maths.Clamp(vertical + wheelieInput / 10f, 0f, 1f);
            brakeInput = Maths.Clamp(-vertical, 0f, 1f);
            rearSmokeInput = Maths.ClampUnit(smoke);
        }
        else
        {
            // Before the start the engine may be revved, but the bike stands braked.
            gasInput = Maths.Clamp(vertical + wheelieInput / 10f, 0f, 1f);
            brakeInput = 0f;
            _steering.Reset();
            steerInput = 0f;
            frontBrakeInput = 1f;
            wheelieInput = 0f;
            rearSmokeInput = 0f;
        }
    }

    // An on-screen arrow counts as a key: held or not, whatever its own ramp says.
    private static float Pressing(KDM_UIController? control) => control != null && control.pressing ? 1f : 0f;

    private void ReadKeys(GameControls c, KDM_Settings s)
    {
        if (c.Pressed(GameAction.LowBeam)) lowBeamHeadLightsOn = !lowBeamHeadLightsOn;
        // Holding the high-beam key flashes the high beam; letting go puts back what the headlight button had set,
        // so the button's high-beam step stays on while the key is not touched.
        if (c.Pressed(GameAction.HighBeam))
        {
            _highBeamBeforeFlash = highBeamHeadLightsOn;
            highBeamHeadLightsOn = true;
        }
        else if (c.Released(GameAction.HighBeam)) highBeamHeadLightsOn = _highBeamBeforeFlash;
        if (c.Pressed(GameAction.Engine)) KillOrStartEngine();
        if (c.Pressed(GameAction.RightIndicator))
            indicatorsOn = indicatorsOn == IndicatorsOn.Right ? IndicatorsOn.Off : IndicatorsOn.Right;
        if (c.Pressed(GameAction.LeftIndicator))
            indicatorsOn = indicatorsOn == IndicatorsOn.Left ? IndicatorsOn.Off : IndicatorsOn.Left;
        if (c.Pressed(GameAction.Hazard))
            indicatorsOn = indicatorsOn == IndicatorsOn.All ? IndicatorsOn.Off : IndicatorsOn.All;
        NGear = c.Held(GameAction.Neutral);

        // Each press shifts once, even when it lands between two reads.
        if (!s.useAutomaticGear)
        {
            if (c.ConsumePress(GameAction.GearUp)) GearShiftUp();
            if (c.ConsumePress(GameAction.GearDown)) GearShiftDown();
        }
    }
}
