using QuarryRiders.Platform;

namespace QuarryRiders;

// The controller's own input step: keyboard (and a connected gamepad) on the desktop, and the airborne
// throttle cut for every control scheme.
public sealed partial class KDM_CarControllerV3
{
    private void InputStep()
    {
        var s = Settings;
        if (s.controllerType == KDM_Settings.ControllerType.Keyboard)
        {
            var input = Engine.Input();
            ReadDesktopControls(input, s);
            ReadKeys(input, s);
        }
        if (!grounded) gasInput = 0f;
    }

    private void ReadDesktopControls(InputSystem input, KDM_Settings s)
    {
        float horizontal = input.GetAxis("Horizontal");
        float vertical = input.GetAxis("Vertical");
        bool frontBrake = input.GetKey(s.handbrakeKB);
        bool boost = input.GetKey(s.boostKB);

        int pad = FirstGamepad(input);
        if (pad >= 0)
        {
            horizontal = Mathf.Clamp(horizontal + DeadZone(input.GetGamepadAxis(pad, GamepadAxis.LeftX), s.padDeadZone), -1f, 1f);
            float throttle = input.GetGamepadAxis(pad, GamepadAxis.RightTrigger);
            float brake = input.GetGamepadAxis(pad, GamepadAxis.LeftTrigger);
            float stick = DeadZone(input.GetGamepadAxis(pad, GamepadAxis.LeftY), s.padDeadZone);
            vertical = Mathf.Clamp(vertical + throttle - brake + (throttle == 0f && brake == 0f ? stick : 0f), -1f, 1f);
            frontBrake |= input.GetGamepadButton(pad, s.frontBrakePad);
            boost |= input.GetGamepadButton(pad, s.wheeliePad);
        }

        // The on-screen controls, clicked with the mouse, count like keys.
        var onScreen = KDM_MobileButtons.manage;
        if (onScreen != null && onScreen.exists && onScreen.Engine == Engine && onScreen.carController == this)
        {
            horizontal = Mathf.Clamp(horizontal + onScreen.rightInput - onScreen.leftInput, -1f, 1f);
            vertical = Mathf.Clamp(vertical + onScreen.gasInput - onScreen.brakeInput, -1f, 1f);
            frontBrake |= onScreen.frontBrakeInput > 0.5f;
            boost |= onScreen.wheelieInput > 0.5f;
        }

        if (RideStarted())
        {
            steerInput = horizontal;
            frontBrakeInput = frontBrake ? 1f : 0f;
            wheelieInput = boost ? 1f : 0f;
            gasInput = Mathf.Clamp(vertical + wheelieInput / 10f, 0f, 1f);
            brakeInput = Mathf.Clamp(-vertical, 0f, 1f);
            rearSmokeInput = 0f;
        }
        else
        {
            // Before the start the engine may be revved, but the bike stands braked.
            gasInput = Mathf.Clamp(vertical + wheelieInput / 10f, 0f, 1f);
            brakeInput = 0f;
            steerInput = 0f;
            frontBrakeInput = 1f;
            wheelieInput = 0f;
        }
    }

    private void ReadKeys(InputSystem input, KDM_Settings s)
    {
        if (input.GetKeyDown(s.lowBeamHeadlightsKB)) lowBeamHeadLightsOn = !lowBeamHeadLightsOn;
        highBeamHeadLightsOn = input.GetKey(s.highBeamHeadlightsKB);
        if (input.GetKeyDown(s.startEngineKB)) KillOrStartEngine();
        if (input.GetKeyDown(s.rightIndicatorKB))
            indicatorsOn = indicatorsOn == IndicatorsOn.Right ? IndicatorsOn.Off : IndicatorsOn.Right;
        if (input.GetKeyDown(s.leftIndicatorKB))
            indicatorsOn = indicatorsOn == IndicatorsOn.Left ? IndicatorsOn.Off : IndicatorsOn.Left;
        if (input.GetKeyDown(s.hazardIndicatorKB))
            indicatorsOn = indicatorsOn == IndicatorsOn.All ? IndicatorsOn.Off : IndicatorsOn.All;
        NGear = input.GetKey(s.NGear);

        int pad = FirstGamepad(input);
        if (pad >= 0 && input.GetGamepadButtonDown(pad, s.startEnginePad)) KillOrStartEngine();
        if (!s.useAutomaticGear)
        {
            if (input.GetKeyDown(s.shiftGearUp) || (pad >= 0 && input.GetGamepadButtonDown(pad, s.shiftGearUpPad))) GearShiftUp();
            if (input.GetKeyDown(s.shiftGearDown) || (pad >= 0 && input.GetGamepadButtonDown(pad, s.shiftGearDownPad))) GearShiftDown();
        }
    }

    private static int FirstGamepad(InputSystem input)
    {
        for (int i = 0; i < InputSystem.MaxGamepads; i++)
            if (input.IsGamepadConnected(i)) return i;
        return -1;
    }

    private static float DeadZone(float v, float zone)
    {
        float a = MathF.Abs(v);
        if (a <= zone) return 0f;
        return MathF.Sign(v) * (a - zone) / (1f - zone);
    }
}
