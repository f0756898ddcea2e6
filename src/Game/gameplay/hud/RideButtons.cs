using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The seven on-screen riding controls of the HUD and whether each is held right now (pressed with the mouse or a
/// touch, released when let go or when the HUD hides them). The bike's on-screen input feeder reads these.
/// </summary>
public sealed class RideButtons : Component
{
    public Button? gasButton, brakeButton, leftButton, rightButton, frontBrakeButton, wheelieButton, smokeButton;

    public bool gas => Held(gasButton);
    public bool brake => Held(brakeButton);
    public bool left => Held(leftButton);
    public bool right => Held(rightButton);
    public bool frontBrake => Held(frontBrakeButton);
    public bool wheelie => Held(wheelieButton);
    public bool smoke => Held(smokeButton);

    /// <summary>Steering from the two arrows: −1 left, 1 right, 0 both or neither.</summary>
    public float steer => (right ? 1f : 0f) - (left ? 1f : 0f);

    private static bool Held(Button? b) => b != null && b.isPressed && b.isRunning;
}
