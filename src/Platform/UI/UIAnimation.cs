using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

public enum UIAnimationKind { Pop, FadeIn, FadeOut, PopThenFade, Pulse }

/// <summary>
/// A one-shot animation of a widget (and everything under its object): a pop (scale up past full size and settle),
/// a fade in or out, a pop that holds and then fades (rating banners), or one pulse. Runs in real time by default,
/// so a paused game still animates its menus.
/// </summary>
public class UIAnimation : Component
{
    public UIAnimationKind kind = UIAnimationKind.Pop;
    /// <summary>Seconds of the main movement (the pop, the fade, or the hold of a pop-then-fade).</summary>
    public float duration = 0.35f;
    public bool useRealTime = true;
    public bool playWhenEnabled;

    private float _t;
    private Vector3 _baseScale = Vector3.One;
    private bool _haveBase;

    public bool isPlaying { get; private set; }
    /// <summary>Opacity the animation gives its widgets now.</summary>
    public float alpha { get; private set; } = 1f;

    private const float PopTime = 0.25f, FadeTime = 0.35f;

    public float totalTime => kind switch
    {
        UIAnimationKind.PopThenFade => PopTime + Math.Max(0f, duration) + FadeTime,
        _ => Math.Max(0.01f, duration),
    };

    public void Play()
    {
        if (!_haveBase) { _baseScale = transform.localScale; _haveBase = true; }
        _t = 0f;
        isPlaying = true;
        Apply();
    }

    /// <summary>Jumps to the end of the animation.</summary>
    public void Stop()
    {
        if (!isPlaying) return;
        _t = totalTime;
        Apply();
        isPlaying = false;
    }

    protected internal override void OnEnabled()
    {
        Engine.GetSystem<UISystem>().MarkOrderDirty();
        if (playWhenEnabled) Play();
    }

    protected internal override void OnDisabled() => Engine.GetSystem<UISystem>().MarkOrderDirty();

    protected internal override void OnFrame()
    {
        if (!isPlaying) return;
        _t += useRealTime ? Clock.realFrameTime : Clock.frameTime;
        Apply();
        if (_t >= totalTime) isPlaying = false;
    }

    private void Apply()
    {
        float total = totalTime;
        float u = Maths.ClampUnit(_t / total);
        float scale = 1f;
        alpha = 1f;
        switch (kind)
        {
            case UIAnimationKind.Pop: scale = PopCurve(u); break;
            case UIAnimationKind.FadeIn: alpha = u; break;
            case UIAnimationKind.FadeOut: alpha = 1f - u; break;
            case UIAnimationKind.Pulse: scale = 1f + 0.15f * MathF.Sin(u * MathF.PI); break;
            case UIAnimationKind.PopThenFade:
                scale = PopCurve(Maths.ClampUnit(_t / PopTime));
                float fadeStart = PopTime + Math.Max(0f, duration);
                alpha = 1f - Maths.ClampUnit((_t - fadeStart) / FadeTime);
                break;
        }
        transform.localScale = _baseScale * scale;
    }

    /// <summary>0 → 1.2 at 60 % → 1.</summary>
    private static float PopCurve(float u) => u < 0.6f ? Maths.SmoothStep(0f, 1.2f, u / 0.6f) : Maths.Lerp(1.2f, 1f, (u - 0.6f) / 0.4f);
}
