using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>Looks up its figure's animation controller before the first frame; nothing more.</summary>
public sealed class IKControl : Component
{
    public Animator? animator;

    protected override void OnFirstFrame() => animator = Get<Animator>();
}
