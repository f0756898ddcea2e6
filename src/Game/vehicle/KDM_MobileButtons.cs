using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Vehicle;

/// <summary>
/// Feeds the on-screen riding controls into the bike, and holds the bike while riding is not allowed (before a
/// challenge's "GO", after the finish, while crashed). With the keyboard scheme on the desktop the bike's own input
/// step reads these values beside the keys, so the on-screen controls work with the mouse too.
/// </summary>
public sealed class KDM_MobileButtons : Component
{
    [ThreadStatic] public static KDM_MobileButtons? manage;

    public KDM_CarControllerV3? carController;
    public KDM_UIController? gasButton, brakeButton, leftButton, rightButton, frontBrakeButton, wheelieButton, rearSmokeButton;
    /// <summary>Manual gear lever, shown only while automatic gears are off.</summary>
    public SceneObject? handGearJoystick;
    public float gasInput, brakeInput, leftInput, rightInput, frontBrakeInput, wheelieInput, rearSmokeInput;

    protected override void OnCreate()
    {
        manage = this;
        KDM_Settings.Of(Engine).useAutomaticGear = true;
    }

    protected override void OnFirstFrame()
    {
        carController ??= Engine.FindFirst<KDM_CarControllerV3>();
        if (gasButton == null && brakeButton == null && leftButton == null && rightButton == null)
            BindHudButtons(Engine.FindFirst<RideButtons>(includeInactive: true));
    }

    /// <summary>Takes the HUD's on-screen riding controls as this feeder's buttons.</summary>
    public void BindHudButtons(RideButtons? hud)
    {
        if (hud == null) return;
        gasButton = Control(hud.gasButton);
        brakeButton = Control(hud.brakeButton);
        leftButton = Control(hud.leftButton);
        rightButton = Control(hud.rightButton);
        frontBrakeButton = Control(hud.frontBrakeButton);
        wheelieButton = Control(hud.wheelieButton);
        rearSmokeButton = Control(hud.smokeButton);
    }

    private static KDM_UIController? Control(Button? b)
    {
        if (b == null) return null;
        return b.Get<KDM_UIController>() ?? b.owner.Add<KDM_UIController>(c => c.button = b);
    }

    protected override void OnFrame()
    {
        float lastSmoke = rearSmokeInput;
        gasInput = Read(gasButton) + lastSmoke;
        brakeInput = Read(brakeButton);
        leftInput = Read(leftButton);
        rightInput = Read(rightButton);
        var car = carController;
        if (car != null && car.direction == 1)
        {
            wheelieInput = Read(wheelieButton);
            frontBrakeInput = Read(frontBrakeButton) + lastSmoke;
            rearSmokeInput = Read(rearSmokeButton);
        }
        else
        {
            wheelieInput = 0f;
            frontBrakeInput = 0f;
            rearSmokeInput = 0f;
        }
        if (car == null || KDM_Settings.Of(Engine).controllerType != KDM_Settings.ControllerType.Mobile) return;

        var ui = GameUI.manage;
        bool live = IsAliveHere(ui);
        if (live && (!ui!.gameStarted || ui.gameFinished) || car.crashing)
        {
            car.gasInput = 0f;
            car.brakeInput = 0f;
            car.steerInput = 0f;
            car.frontBrakeInput = 1f;
            car.wheelieInput = 0f;
            car.rearSmokeInput = 0f;
            return;
        }
        car.gasInput = Maths.Clamp(gasInput + wheelieInput / 5f, 0f, 1f);
        if (!car.wheelie360) car.brakeInput = brakeInput;
        car.steerInput = rightInput - leftInput;
        car.frontBrakeInput = frontBrakeInput;
        car.wheelieInput = wheelieInput;
        car.rearSmokeInput = rearSmokeInput;
    }

    private static float Read(KDM_UIController? c) => c != null ? c.input : 0f;

    /// <summary>Automatic gears on or off; the hand lever shows only with them off.</summary>
    public void AutoGear(Toggle toggle)
    {
        KDM_Settings.Of(Engine).useAutomaticGear = toggle.isOn;
        handGearJoystick?.SetOn(!toggle.isOn);
    }

    /// <summary>Asks the scene's follow camera for its next mode.</summary>
    public void ChangeCamera() => Engine.FindFirst<IFollowCamera>()?.ChangeCamera();
}
