using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Dev;

/// <summary>
/// Presses the garage's REV button the way a player does in <c>--autopilot</c> runs of the menu: held for
/// <see cref="holdSeconds"/>, let go for <see cref="restSeconds"/>, again and again, so the engine sound can be
/// heard and recorded sweeping up to the top of its revs and back.
/// </summary>
public sealed class GarageRevver : Component
{
    public MainMenu? menu;
    /// <summary>Real seconds before the first press (the bike on show settles and its engine starts).</summary>
    public float startAfter = 3f;
    public float holdSeconds = 3f, restSeconds = 3f;

    public bool pressed { get; private set; }

    protected override void OnFrame()
    {
        var m = menu;
        if (m == null) return;
        float t = (float)(Clock.realTime - startAfter);
        bool press = t >= 0f && t % (holdSeconds + restSeconds) < holdSeconds;
        if (press == pressed) return;
        pressed = press;
        m.GasPedal(press ? 1f : 0f);
    }
}
