using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>The synthesised sounds of traffic: engines, horns, sirens, footsteps, cries and crashes. Made once, shared by every template.</summary>
public static class TrafficSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> _idle = new(() => Make("TrafficIdle", 1f, t => Saw(t * 38f) * 0.5f + Saw(t * 76f) * 0.2f, loopable: true));
    private static readonly Lazy<AudioClip> _horn = new(() => Make("Horn", 0.45f, t => Square(t * 392f) * 0.3f + Square(t * 494f) * 0.3f));
    private static readonly Lazy<AudioClip> _truckHorn = new(() => Make("TruckHorn", 0.7f, t => Saw(t * 196f) * 0.35f + Saw(t * 247f) * 0.35f));
    private static readonly Lazy<AudioClip> _startTone = new(() => Make("SirenStart", 0.6f, t => Square(t * (600f + 900f * t)) * 0.4f));
    private static readonly Lazy<AudioClip[]> _sirens = new(() => new[]
    {
        // Each tone is a bright, horn-speaker-like wave (its first four harmonics), so it carries over an engine as a
        // siren does; a bare sine at the same level sank under the riding mix.
        // Wail: a slow rise and fall.
        Make("SirenWail", 4f, t => Speaker(Phase(t, f => 650f + 500f * MathF.Sin(f * MathF.PI * 0.5f))) * 0.55f, loopable: true),
        // Yelp: a fast sweep.
        Make("SirenYelp", 2f, t => Speaker(Phase(t, f => 700f + 600f * Maths.Repeat(f * 4f, 1f))) * 0.55f, loopable: true),
        // Hi-lo: two alternating notes (the phase carried across each change, so the switch does not click).
        Make("SirenHiLo", 2f, t => Square(Phase(t, f => Maths.Repeat(f * 1.5f, 1f) < 0.5f ? 960f : 720f)) * 0.5f, loopable: true),
        // Phaser: a very fast warble.
        Make("SirenPhaser", 2f, t => Speaker(Phase(t, f => 900f + 300f * MathF.Sin(f * MathF.PI * 24f))) * 0.55f, loopable: true),
    });
    private static readonly Lazy<AudioClip[]> _steps = new(() => new[]
    {
        Make("Step1", 0.12f, t => Noise(1) * Decay(t, 40f) * 0.6f),
        Make("Step2", 0.12f, t => Noise(2) * Decay(t, 50f) * 0.6f),
        Make("Step3", 0.14f, t => Noise(3) * Decay(t, 35f) * 0.5f),
    });
    private static readonly Lazy<AudioClip[]> _cries = new(() => new[]
    {
        Make("Cry1", 0.9f, t => Vowel(t, 520f, 260f) * Decay(t, 2f)),
        Make("Cry2", 0.7f, t => Vowel(t, 380f, 180f) * Decay(t, 3f)),
        Make("Cry3", 1.1f, t => Vowel(t, 700f, 300f) * Decay(t, 1.6f)),
    });
    private static readonly Lazy<AudioClip> _crash = new(() => Make("Crash", 0.8f, t => (Noise(9) * 0.7f + Square(t * 70f) * 0.3f) * Decay(t, 5f)));

    public static AudioClip Idle => _idle.Value;
    public static AudioClip Horn => _horn.Value;
    public static AudioClip TruckHorn => _truckHorn.Value;
    public static AudioClip SirenStart => _startTone.Value;
    /// <summary>Four siren tones (a fresh array each time, as a template owns its list).</summary>
    public static AudioClip[] Sirens => (AudioClip[])_sirens.Value.Clone();
    public static AudioClip[] Footsteps => (AudioClip[])_steps.Value.Clone();
    public static AudioClip[] Cries => (AudioClip[])_cries.Value.Clone();
    public static AudioClip Crash => _crash.Value;

    private static AudioClip Make(string name, float seconds, Func<float, float> wave, bool loopable = false)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        _noise = new Random(name.Length * 7919 + name[0]);
        _phase = 0f;
        _lastT = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // Short fades stop clicks; a looping clip fades less so its seam stays level.
            float edge = loopable ? 0.005f : 0.01f;
            float env = MathF.Min(1f, MathF.Min(t / edge, (seconds - t) / edge));
            s[i] = Math.Clamp(wave(t) * env, -1f, 1f);
        }
        return new AudioClip(name, s, 1, Rate);
    }

    [ThreadStatic] private static Random? _noise;
    [ThreadStatic] private static float _phase, _lastT;

    private static float Sine(float cycles) => MathF.Sin(cycles * 2f * MathF.PI);
    // Saw and square built from their first eight harmonics: the bright buzz of the shapes without the hard
    // edges, which alias and crack at the level horns and sirens are heard at.
    private const int Harmonics = 8;

    private static float Saw(float cycles)
    {
        float p = Maths.Repeat(cycles, 1f) * 2f * MathF.PI, s = 0f;
        for (int k = 1; k <= Harmonics; k++) s += ((k & 1) == 1 ? 1f : -1f) * MathF.Sin(k * p) / k;
        return s * (2f / MathF.PI);
    }

    private static float Square(float cycles)
    {
        float p = Maths.Repeat(cycles, 1f) * 2f * MathF.PI, s = 0f;
        for (int k = 0; k < Harmonics; k++) s += MathF.Sin((2 * k + 1) * p) / (2 * k + 1);
        return s * (4f / MathF.PI);
    }
    /// <summary>A siren speaker's tone: the fundamental and its next three harmonics, peaking at about ±1.6.</summary>
    private static float Speaker(float cycles) =>
        Sine(cycles) + 0.5f * Sine(cycles * 2f) + 0.33f * Sine(cycles * 3f) + 0.2f * Sine(cycles * 4f);

    private static float Decay(float t, float rate) => MathF.Exp(-t * rate);
    private static float Noise(int _) => (float)(_noise!.NextDouble() * 2.0 - 1.0);

    /// <summary>Integrates a changing frequency into cycles, so sweeps stay smooth.</summary>
    private static float Phase(float t, Func<float, float> frequency)
    {
        float dt = t - _lastT;
        if (dt < 0f) { dt = 0f; _phase = 0f; }
        _lastT = t;
        _phase += frequency(t) * dt;
        return _phase;
    }

    /// <summary>A falling voiced cry: a buzz at a sliding pitch through a rough formant.</summary>
    private static float Vowel(float t, float from, float to)
    {
        float f = Maths.Lerp(from, to, t);
        float c = Phase(t, _ => f);
        return (Saw(c) * 0.4f + Sine(c * 3f) * 0.2f + Noise(0) * 0.05f);
    }
}
