using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Plays the rating banner's pop each time the ride asks its animator to play, and keeps the glow behind the
/// banner shown exactly while the banner is.
/// </summary>
public sealed class HudBannerPop : Component
{
    public Text? banner;
    public UIAnimation? bannerAnimation;
    public Image? backing;
    public UIAnimation? backingAnimation;

    private Animator? _animator;
    private int _plays;

    protected override void OnFirstFrame()
    {
        _animator = banner?.Get<Animator>();
        _plays = _animator?.playCount ?? 0;
    }

    protected override void OnFrameEnd()
    {
        if (banner == null) return;
        bool shown = banner.owner.isOn;
        var back = backing?.owner;
        if (back != null && back.isOn != shown) back.SetOn(shown);
        if (_animator == null || _animator.playCount == _plays) return;
        _plays = _animator.playCount;
        bannerAnimation?.Play();
        if (shown) backingAnimation?.Play();
    }
}
