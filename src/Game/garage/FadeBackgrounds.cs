using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Garage;

/// <summary>Shows one of its backgrounds, picked at random, on the image it sits on.</summary>
public sealed class FadeBackgrounds : Component
{
    public Sprite[] backgrounds = Array.Empty<Sprite>();

    protected override void OnCreate()
    {
        var image = Get<Image>();
        if (image == null || backgrounds.Length == 0) return;
        image.sprite = backgrounds[Engine.CosmeticRandom.Between(0, backgrounds.Length)];
    }
}
