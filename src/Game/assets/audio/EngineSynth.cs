using QuarryRiders.Platform.Audio;

namespace QuarryRiders.Assets;

/// <summary>
/// A live engine: every firing is a pulse that rings in resonators tuned to the firing rate (so the note follows
/// the revs) and in the pipe's fixed resonance, with noise rasp, saturation and a tone that opens on throttle.
/// Controls are written by the game thread and read by the mixing thread, block by block.
/// </summary>
public sealed class EngineSynth : StreamingAudioClip
{
    private const int ControlBlock = 32;

    private readonly EngineCharacter _c;
    private volatile float _rpm, _throttle, _whine, _speed;
    private volatile bool _cut;

    // Mixing-thread state.
    private float _rpmNow, _loadNow, _cutNow, _whineNow, _level;
    private double _cycle, _whinePhase;
    private int _lastFiring = -1;
    private int _limiterCount;
    private float _noiseEnv, _crack;
    private NoiseSource _noise;
    private Resonator _pulse, _body, _rasp;
    private float _lp, _lpCoef = 0.5f;
    private int _controlLeft;
    private float _jitterNext;

    public EngineSynth(EngineCharacter character, string name = "engine", uint seed = 1)
        : base(name, 1, SoundSynth.Rate, int.MaxValue)
    {
        _c = character;
        _noise = new NoiseSource(seed * 2654435761u + 17u);
    }

    public EngineCharacter character => _c;
    public override bool sequential => true;
    public override int readFrames => 600;

    /// <summary>Engine speed in revolutions per minute; 0 is a stopped engine (silent).</summary>
    public float rpm { get => _rpm; set => _rpm = float.IsFinite(value) ? Math.Clamp(value, 0f, 30000f) : 0f; }
    /// <summary>Throttle 0 … 1: loads the engine (louder, harder, brighter).</summary>
    public float throttle { get => _throttle; set => _throttle = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    /// <summary>While set (a gear change) the drive is cut.</summary>
    public bool cut { get => _cut; set => _cut = value; }
    /// <summary>0 … 1: gear whine of reversing.</summary>
    public float whine { get => _whine; set => _whine = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    /// <summary>Road speed in km/h (pitch of the whine).</summary>
    public float speed { get => _speed; set => _speed = float.IsFinite(value) ? Math.Abs(value) : 0f; }

    public override void Read(long startFrame, Span<float> dest)
    {
        const float fs = SoundSynth.Rate;
        var c = _c;
        int n = c.cylinders < 1 ? 1 : c.cylinders;
        float rpmTarget = _rpm, loadTarget = _throttle, cutTarget = _cut ? 1f : 0f, whineTarget = _whine;
        float speed = _speed;
        // Smoothing per sample: revs follow within ~25 ms, throttle within ~40 ms.
        const float kRpm = 1f / (0.025f * fs), kLoad = 1f / (0.04f * fs), kCut = 1f / (0.015f * fs);

        for (int i = 0; i < dest.Length; i++)
        {
            _rpmNow += (rpmTarget - _rpmNow) * kRpm;
            _loadNow += (loadTarget - _loadNow) * kLoad;
            _cutNow += (cutTarget - _cutNow) * kCut;
            _whineNow += (whineTarget - _whineNow) * kLoad;
            float r = _rpmNow;
            float norm = Math.Clamp((r - c.idleRpm) / (c.maxRpm - c.idleRpm), 0f, 1f);
            float load = _loadNow * (1f - _cutNow);
            float firingHz = r / 120f * n;

            if (--_controlLeft <= 0)
            {
                _controlLeft = ControlBlock;
                float h = c.pulseHarmonicIdle + (c.pulseHarmonicMax - c.pulseHarmonicIdle) * norm;
                _pulse.Set(MathF.Max(20f, firingHz * h), c.pulseQ);
                _body.Set(c.bodyHz, c.bodyQ);
                _rasp.Set(MathF.Min(6000f, MathF.Max(200f, firingHz * c.raspHarmonic)), 0.9f);
                float cutoff = c.toneBaseHz + c.toneHzPerRpm * r * (0.45f + 0.55f * load);
                _lpCoef = 1f - MathF.Exp(-SoundSynth.TwoPi * MathF.Min(cutoff, 12000f) / fs);
                // Louder with revs and load, but within about 8 dB from idle to full throttle at the limiter, so
                // the engine sits in the mix at every speed (the timbre carries the rest of the change).
                float target = (0.55f + 0.45f * MathF.Pow(norm, 0.8f)) * (0.7f + 0.3f * load);
                // Below a third of idle the engine is stopping: fade to silence.
                target *= Math.Clamp((r - 150f) / (c.idleRpm * 0.5f), 0f, 1f);
                _level = target * c.loudness;
            }

            _cycle += r / 120.0 / fs;
            if (_cycle > 1e6) _cycle -= 1e6;
            double firingPos = _cycle * n + _jitterNext;
            int firing = (int)Math.Floor(firingPos);
            float x = 0f;
            if (firing != _lastFiring && r > 60f)
            {
                _lastFiring = firing;
                x = Fire(((firing % n) + n) % n, norm, load);
                _jitterNext = _noise.Next() * 0.02f * c.roughness;
            }

            float white = _noise.Next();
            float y = _pulse.Process(x) + _body.Process(x) * c.bodyMix + _rasp.Process(white * _noiseEnv) * c.raspMix * 1.5f;
            _noiseEnv *= 0.9985f;
            if (_crack > 0f)
            {
                y += white * _crack;
                _crack *= 0.985f;
            }
            y = MathF.Tanh(y * c.drive * (0.5f + 0.7f * load));
            _lp += (y - _lp) * _lpCoef;
            float s = _lp * _level;

            if (_whineNow > 0.001f)
            {
                _whinePhase += (350.0 + 28.0 * speed) / fs;
                if (_whinePhase > 1.0) _whinePhase -= 1.0;
                s += MathF.Sin((float)(_whinePhase * SoundSynth.TwoPi)) * 0.08f * _whineNow;
            }
            dest[i] = s * 0.55f;
        }
    }

    private float Fire(int cylinder, float norm, float load)
    {
        var c = _c;
        float amp = 0.3f + 0.7f * load;
        float bal = c.balance.Length > 0 ? c.balance[cylinder % c.balance.Length] : 1f;
        amp *= bal * (1f + c.roughness * _noise.Next());
        // The limiter cuts the spark in a stutter while the throttle holds the revs against it.
        if (norm > 0.985f && load > 0.5f && (++_limiterCount % 3) == 0) return 0f;
        // Off throttle at speed: weak, uneven pulses and the odd crackle in the pipe.
        if (load < 0.15f && norm > 0.35f)
        {
            amp *= 0.45f;
            if (_noise.Next01() < 0.05f) _crack = 0.25f * norm;
        }
        _noiseEnv = amp;
        return amp;
    }
}
