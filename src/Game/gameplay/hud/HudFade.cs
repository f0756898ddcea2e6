using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// What the fade animator shows: each replay of its state is a quick dip of the screen (over a teleport or a
/// checkpoint pass), and its "FadeOut" flag darkens the screen for good as the ride is left. Leaving from the pause
/// menu brings the start overlay back, so the fade and the loading screen are seen there too. Runs on real time.
/// </summary>
public sealed class HudFade : Component
{
    public GameUI? ui;
    public Image? fade;
    /// <summary>Seconds of the dip and its darkest moment.</summary>
    public float dipTime = 0.45f, dipPeak = 0.12f, dipDarkness = 0.7f;
    /// <summary>Seconds to reach full dark once the ride is left (the load starts 1.5 s after the request).</summary>
    public float fadeOutTime = 1.2f;

    public const string FadeOut = "FadeOut";

    private Animator? _animator;
    private int _plays;
    private float _dip = float.MaxValue;
    private float _out;

    protected override void OnFirstFrame()
    {
        _animator = fade?.Get<Animator>();
        _plays = _animator?.playCount ?? 0;
    }

    protected override void OnFrameEnd()
    {
        if (fade == null) return;
        float dt = Clock.realFrameTime;
        var anim = _animator;
        if (anim != null && anim.playCount != _plays)
        {
            _plays = anim.playCount;
            _dip = 0f;
        }
        _dip += dt;
        float dip = _dip < dipPeak ? dipDarkness * _dip / dipPeak : _dip < dipTime ? dipDarkness * (1f - (_dip - dipPeak) / (dipTime - dipPeak)) : 0f;

        if (anim != null && anim.GetBool(FadeOut))
        {
            _out = Maths.Approach(_out, 1f, dt / fadeOutTime);
            var start = ui?.panels.gameStart.root;
            if (start != null && !start.isOn) start.SetOn(true);
        }
        float alpha = MathF.Max(dip, _out);
        var c = fade.color;
        if (c.a != alpha) fade.color = new Color(c.r, c.g, c.b, alpha);
    }
}
