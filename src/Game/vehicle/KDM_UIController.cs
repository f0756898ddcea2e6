/*
 * Turns pointer presses on one button into the number held in input. The button's down and up
 * events only flip pressing; OnFrame then does the work, copying the slider's value if there is
 * one and otherwise ramping by the shared settings. OnCreate subscribes the two handlers and
 * OnRemoved takes the same two off again, so the pairs must stay matched.
 */
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Vehicle;

/// <summary>
/// One on-screen riding control (a button or a slider): 0..1 while held, ramping with the settings' button
/// sensitivity and falling back with their gravity when it has no slider.
/// </summary>
public sealed class KDM_UIController : Component
{
    public Button? button;
    public Slider? slider;
    public float input;
    public bool pressing;

    protected override void OnCreate()
    {
        button ??= Get<Button>();
        slider ??= Get<Slider>();
        if (button != null)
        {
            button.onPointerDown += OnPointerDown;
            button.onPointerUp += OnPointerUp;
        }
    }

    protected override void OnRemoved()
    {
        if (button != null)
        {
            button.onPointerDown -= OnPointerDown;
            button.onPointerUp -= OnPointerUp;
        }
    }

    public void OnPointerDown() => pressing = true;
    public void OnPointerUp() => pressing = false;

    protected override void OnDisabled()
    {
        input = 0f;
        pressing = false;
    }

    protected override void OnFrame()
    {
        if (button != null && !button.interactable)
        {
            // Dropping the press as well means a control locked while held needs a fresh press
            // once it is unlocked.
            pressing = false;
            input = 0f;
            if (slider != null) slider.value = 0f;
            return;
        }
        float dt = Clock.frameTime;
        var s = KDM_Settings.Of(Engine);
        if (slider != null)
        {
            if (pressing) input = slider.value;
            else
            {
                input = 0f;
                slider.value = 0f;
            }
        }
        else if (pressing) input += dt * s.UIButtonSensitivity;
        else input -= dt * s.UIButtonGravity;
        // At the default rates of 3 and 5 a button fills in about 0.33 s and empties in 0.2 s; the
        // clamp stops the ramp at either end.
        input = Maths.ClampUnit(input);
    }
}
