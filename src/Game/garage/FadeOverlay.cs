using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Garage;

/// <summary>
/// Plays a fade controller's "FadeOut" flag on its full-screen image: the image darkens to opaque while the flag
/// is on and clears while it is off.
/// </summary>
public sealed class FadeOverlay : Component
{
    public Animator? fade;
    public Image? image;
    public float seconds = 1f;

    protected override void OnFrame()
    {
        if (fade == null || image == null) return;
        float target = fade.GetBool(MainMenu.FadeOutParameter) ? 1f : 0f;
        var c = image.color;
        if (c.a == target) return;
        c.a = Maths.Approach(c.a, target, Clock.realFrameTime / MathF.Max(0.01f, seconds));
        image.color = c;
    }
}
