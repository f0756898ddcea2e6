using QuarryRiders.Garage;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Scenes;

/// <summary>The fade to black when a ride starts; built last so it draws over everything.</summary>
internal static class MenuFadeBuilder
{
    /// <summary>Returns the animator that runs the fade.</summary>
    public static Animator Build(SceneObject canvas)
    {
        var fade = canvas.CreateChild("FadeBackGround");
        var fadeImage = fade.Add<Image>(i => { i.color = new Color(0f, 0f, 0f, 0f); i.catchesPointer = false; });
        fadeImage.Stretch();
        var fadeAnimator = fade.Add<Animator>();
        fade.Add<FadeOverlay>(f => { f.fade = fadeAnimator; f.image = fadeImage; });
        return fadeAnimator;
    }
}
