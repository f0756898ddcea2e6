using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// A UI button: click, and pointer down and up for controls held while pressed (the on-screen riding controls).
/// Draws a rounded plate in <see cref="color"/> (or its sprite), lighter while hovered and darker while held;
/// its label is a child <see cref="Text"/>.
/// </summary>
public class Button : Widget
{
    public bool interactable = true;
    public event Action? onClick;
    public event Action? onPointerDown;
    public event Action? onPointerUp;

    public Color color = new(0.16f, 0.18f, 0.24f, 0.92f);
    public Color pressedColor = new(0.32f, 0.55f, 0.95f, 1f);
    public Color disabledColor = new(0.3f, 0.3f, 0.3f, 0.5f);
    public Sprite? sprite;
    public float cornerRadius = 10f;

    /// <summary>True between a pointer press on the button and its release.</summary>
    public bool isPressed { get; private set; }

    public Button() { sizeDelta = new Vector2(200, 60); }

    public void Click() { if (interactable && isRunning) onClick?.Invoke(); }
    public void PointerDown() { if (interactable && isRunning) { isPressed = true; onPointerDown?.Invoke(); } }
    public void PointerUp() { if (isRunning) { isPressed = false; onPointerUp?.Invoke(); } }

    internal override bool handlesPointer => true;
    internal override bool isInteractable => interactable;
    internal override void OnPointerDown(Vector2 canvasPoint) => PointerDown();
    internal override bool takesFocus => true;

    // Confirm presses the button at once and holds it until let go, so a held control (the garage's rev) works too.
    internal override void OnNavigatePress()
    {
        PointerDown();
        Click();
    }

    internal override void OnNavigateRelease() { if (isPressed) PointerUp(); }

    internal override void OnPointerUp(Vector2 canvasPoint, bool inside)
    {
        bool was = isPressed;
        PointerUp();
        if (was && inside) Click();
    }

    protected internal override void OnDisabled()
    {
        // A control held when its panel closes is released, so nothing stays pressed.
        if (isPressed) { isPressed = false; onPointerUp?.Invoke(); }
        base.OnDisabled();
    }
}
