using static QuarryRiders.Assets.SoundSynth;
using QuarryRiders.Platform.Audio;

namespace QuarryRiders.Assets;

/// <summary>Generators for the vehicle sounds: tyres, brakes, gears, starter, crashes, lamps, horn, sirens, exhaust, wind.</summary>
public static class VehicleClips
{
    /// <summary>Tyre squeal on tarmac: a wavering near-tone around 1.3 kHz over filtered hiss; loops.</summary>
    public static AudioClip SkidAsphalt()
    {
        var s = Buffer(2.2f);
        var noise = new NoiseSource(11);
        var band = Biquad.BandPass(1800f, 6f);
        var air = Biquad.BandPass(3200f, 2f);
        double ph = 0, ph2 = 0;
        float wander = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            wander += (noise.Next() * 0.5f - wander) * 0.0008f;
            float f = 1300f + 90f * MathF.Sin(TwoPi * 2.7f * t) + 45f * MathF.Sin(TwoPi * 6.1f * t) + 400f * wander;
            ph += f / Rate;
            ph2 += f * 2.02 / Rate;
            float amp = 0.75f + 0.25f * MathF.Sin(TwoPi * 3.3f * t + 1f) * MathF.Sin(TwoPi * 0.9f * t);
            float n = noise.Next();
            s[i] = amp * (0.55f * MathF.Sin((float)(ph * TwoPi)) + 0.2f * MathF.Sin((float)(ph2 * TwoPi)))
                   + 0.9f * band.Process(n) + 0.35f * air.Process(n);
        }
        return Clip("skid asphalt", Loop(s, 0.2f), 0.7f);
    }

    /// <summary>Sliding on dirt or grass: low rumble and gravel crackle; loops.</summary>
    public static AudioClip SkidDirt()
    {
        var s = Buffer(2.2f);
        var noise = new NoiseSource(12);
        var low = Biquad.LowPass(400f, 0.7f);
        var grit = Biquad.BandPass(2500f, 1.5f);
        float crackle = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float n = noise.Next();
            if (noise.Next01() < 0.004f) crackle = noise.Range(0.4f, 1f);
            crackle *= 0.993f;
            s[i] = 1.4f * low.Process(n) + grit.Process(n * crackle) * 1.8f + 0.1f * n;
        }
        return Clip("skid dirt", Loop(s, 0.2f), 0.6f);
    }

    /// <summary>Brake pads: a soft hiss with a faint squeal; loops (its level follows the brake).</summary>
    public static AudioClip Brake()
    {
        var s = Buffer(1.6f);
        var noise = new NoiseSource(13);
        var hiss = Biquad.BandPass(4500f, 1.2f);
        var squeal = Biquad.BandPass(3100f, 25f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float n = noise.Next();
            s[i] = 0.6f * hiss.Process(n) + 3f * squeal.Process(n) * (0.6f + 0.4f * MathF.Sin(TwoPi * 1.25f * t));
        }
        return Clip("brake", Loop(s, 0.15f), 0.5f);
    }

    /// <summary>Reversing beeper: half a second of a 1 kHz beep, half a second off; loops.</summary>
    public static AudioClip ReversingBeeper()
    {
        var s = Buffer(1f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            if (t >= 0.5f) continue;
            float env = MathF.Min(1f, MathF.Min(t, 0.5f - t) / 0.008f);
            double p = 1000.0 * t;
            s[i] = env * (0.8f * MathF.Sin((float)(p * TwoPi)) + 0.2f * MathF.Sin((float)(3 * p * TwoPi)));
        }
        return Clip("reversing beeper", s, 0.6f);
    }

    /// <summary>Gear change: a low clunk of the selector and a metallic click; a few variants.</summary>
    public static AudioClip GearShift(int variant)
    {
        var s = Buffer(0.3f);
        var noise = new NoiseSource((uint)(20 + variant));
        float thumpHz = 85f + 18f * variant, clickHz = 2600f + 500f * variant;
        var click = Biquad.BandPass(clickHz, 4f);
        var rattle = Biquad.BandPass(1400f, 3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float thump = MathF.Sin(TwoPi * thumpHz * t * (1f - 0.3f * t)) * Env(t, 0.002f, 0.035f);
            float n = noise.Next();
            float c = click.Process(n) * Env(t - 0.004f, 0.0005f, 0.012f) * 3f;
            float r = rattle.Process(n) * Env(t - 0.03f, 0.002f, 0.04f) * 0.8f;
            s[i] = thump + c + r;
        }
        Edges(s);
        return Clip($"gear shift {variant + 1}", s, 0.7f);
    }

    /// <summary>Starter motor whirring against compression, the engine catching and settling to idle.</summary>
    public static AudioClip EngineStart()
    {
        var s = Buffer(1.6f);
        var noise = new NoiseSource(30);
        var body = new Resonator();
        body.Set(90f, 3f);
        var pulse = new Resonator();
        double motor = 0, crank = 0;
        int lastFiring = 0;
        var lp = Biquad.LowPass(1800f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float y = 0f;
            if (t < 0.75f)
            {
                // Starter: whine with a slow labouring beat at each compression.
                float beat = 0.6f + 0.4f * MathF.Sin(TwoPi * 5.5f * t);
                motor += (170.0 + 40.0 * t) / Rate;
                y += 0.35f * Saw(motor, 6) * beat * MathF.Min(1f, t / 0.03f) * MathF.Min(1f, (0.75f - t) / 0.05f);
            }
            if (t > 0.55f)
            {
                // Catching: firings speed up to a blip and fall back to idle.
                float rpm = t < 0.95f ? 300f + (t - 0.55f) / 0.4f * 3200f : 3500f - MathF.Min(1f, (t - 0.95f) / 0.35f) * 2200f;
                crank += rpm / 120.0 / Rate;
                pulse.Set(MathF.Max(20f, rpm / 120f * 6f), 4f);
                int firing = (int)crank;
                float x = 0f;
                if (firing != lastFiring) { lastFiring = firing; x = 0.8f + 0.3f * noise.Next(); }
                float fade = t > 1.35f ? MathF.Max(0f, 1f - (t - 1.35f) / 0.25f) : 1f;
                y += MathF.Tanh(1.6f * (pulse.Process(x) + 0.4f * body.Process(x))) * fade * 0.8f;
            }
            s[i] = lp.Process(y + 0.02f * noise.Next());
        }
        Edges(s, 0.002f, 0.05f);
        return Clip("engine start", s, 0.75f);
    }

    /// <summary>
    /// A crash: the hard hit (a low thump under a sharp broadband crack), the crunch of bodywork and plastic giving
    /// way (dense cracks over the first quarter second, with a short metallic ring), then the bike scraping along the
    /// ground (gritty band noise with a rough screech, about 0.8 s, tailing off by 1.2 s); three variants.
    /// </summary>
    public static AudioClip Crash(int variant)
    {
        var s = Buffer(1.45f);
        var noise = new NoiseSource((uint)(40 + variant * 7));
        var crackLp = Biquad.LowPass(1500f + 300f * variant, 0.7f);
        var thumpLp = Biquad.LowPass(240f, 0.8f);
        var crunchBand = Biquad.BandPass(1000f + 150f * variant, 1.4f);
        var crunchLow = Biquad.BandPass(600f + 100f * variant, 1.2f);
        var scrapeBand = Biquad.BandPass(950f + 250f * variant, 2.2f);
        var scrapeAir = Biquad.BandPass(2100f, 1.5f);
        var screech = Biquad.BandPass(1500f + 250f * variant, 20f);
        var round = Biquad.LowPass(3000f, 0.7f);
        float[] partials = { 410f, 737f, 1133f, 1710f, 2470f };
        var ph = new float[partials.Length];
        for (int k = 0; k < partials.Length; k++) partials[k] *= 1f + 0.08f * variant + 0.03f * k * variant;
        float grain = 0f, grit = 0f, rough = 0f;
        // How long the scrape lasts (s): the bike slides a little further in each variant.
        float slide = 0.75f + 0.1f * variant;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float n = noise.Next();
            float thump = (MathF.Sin(TwoPi * (62f + 8f * variant) * t * (1f - 0.8f * t)) + thumpLp.Process(n) * 2f) * Env(t, 0.001f, 0.09f) * 1.3f;
            float crack = crackLp.Process(n) * Env(t, 0.0003f, 0.025f) * 2.2f;
            // The crunch: a burst of short cracks, thick at first and thinning out.
            if (noise.Next01() < 0.04f * MathF.Exp(-t * 9f)) grain = noise.Range(0.5f, 1f);
            grain *= 0.992f;
            float crunch = (crunchBand.Process(n * grain) * 2.6f + crunchLow.Process(n * grain) * 1.6f) * (t < 0.02f ? t / 0.02f : 1f);
            float metal = 0f;
            for (int k = 0; k < partials.Length; k++)
            {
                ph[k] += partials[k] / Rate;
                if (ph[k] > 1f) ph[k] -= 1f;
                metal += MathF.Sin(ph[k] * TwoPi) * Env(t, 0.001f, 0.22f / (1f + 0.3f * k)) / (1f + 0.5f * k);
            }
            // The scrape: rises as the bike goes down, holds while it slides, fades as it stops.
            float scrapeEnv = t < 0.06f ? 0f : t < 0.16f ? (t - 0.06f) / 0.1f : t < slide ? 1f - 0.35f * (t - 0.16f) / (slide - 0.16f) : 0.65f * MathF.Exp(-(t - slide) / 0.12f);
            if (noise.Next01() < 0.02f) grit = noise.Range(0.4f, 1f);
            grit += (0.55f - grit) * 0.002f;
            rough += (noise.Next() - rough) * 0.02f;
            float scrape = (scrapeBand.Process(n) * (0.8f + 0.6f * grit) + 0.3f * scrapeAir.Process(n) + screech.Process(n) * (2f + 4f * MathF.Abs(rough))) * scrapeEnv * 1.1f;
            // Driven into the soft clip so it carries over the engine, then rounded off: the clip's square edges
            // stepped more than a quarter of full scale between two samples in the mix, as a click does.
            s[i] = round.Process(SoftClip(1.6f * (thump + crack + crunch + 0.6f * metal + scrape)));
        }
        Edges(s, 0.0003f, 0.12f);
        return Clip($"crash {variant + 1}", s, 0.9f);
    }

    /// <summary>Indicator relay: a tick and a softer tock.</summary>
    public static AudioClip IndicatorTick()
    {
        var s = Buffer(0.06f);
        var noise = new NoiseSource(50);
        var a = Biquad.BandPass(3200f, 5f);
        var b = Biquad.BandPass(1500f, 6f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float n = noise.Next();
            s[i] = a.Process(n) * Env(t, 0.0003f, 0.003f) * 3f + b.Process(n) * Env(t - 0.028f, 0.0003f, 0.004f) * 2f;
        }
        Edges(s, 0.0002f, 0.005f);
        return Clip("indicator tick", s, 0.6f);
    }

    /// <summary>Car horn: two brassy tones a third apart; loops.</summary>
    public static AudioClip Horn()
    {
        var s = Buffer(1f);
        var blare = Biquad.BandPass(1100f, 1.2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float x = Square(420.0 * t, 15) + 0.85f * Square(525.0 * t, 13);
            s[i] = MathF.Tanh(1.5f * (0.5f * x + 1.2f * blare.Process(x)));
        }
        return Clip("horn", s, 0.6f);
    }

    /// <summary>Police siren tones: 0 wail, 1 yelp, 2 hi-lo, 3 rapid "phaser"; each loops seamlessly.</summary>
    public static AudioClip Siren(int kind)
    {
        float seconds = kind switch { 0 => 4f, 1 => 2f, 2 => 2f, _ => 1.2f };
        var s = Buffer(seconds);
        // Frequency by time; the phase is integrated and the whole clip is tuned to whole cycles.
        Func<float, float> freq = kind switch
        {
            0 => t => 700f + 650f * (0.5f - 0.5f * MathF.Cos(TwoPi * t / 4f)),
            1 => t => 700f + 700f * (0.5f - 0.5f * MathF.Cos(TwoPi * t / 0.4f)),
            2 => t => ((int)(t / 0.5f) % 2 == 0) ? 960f : 770f,
            _ => t => 800f + 600f * ((t / 0.12f) % 1f),
        };
        double total = 0;
        for (int i = 0; i < s.Length; i++) total += freq((float)i / Rate) / Rate;
        double tune = Math.Round(total) / total;
        double ph = 0;
        var body = Biquad.BandPass(1400f, 0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            ph += freq((float)i / Rate) * tune / Rate;
            float x = Square(ph, 9) * 0.6f + Saw(ph, 8) * 0.4f;
            s[i] = MathF.Tanh(1.4f * (0.6f * x + body.Process(x)));
        }
        string[] names = { "siren wail", "siren yelp", "siren hi-lo", "siren phaser" };
        return Clip(names[Math.Clamp(kind, 0, 3)], s, 0.6f);
    }

    /// <summary>The tone when a chase starts: a rising whoop and two quick yelps.</summary>
    public static AudioClip ChaseStart()
    {
        var s = Buffer(1.3f);
        double ph = 0;
        var body = Biquad.BandPass(1300f, 0.9f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float f;
            if (t < 0.6f) f = 450f + 1200f * (t / 0.6f) * (t / 0.6f);
            else if (t < 0.7f) f = 1650f - 800f * (t - 0.6f) / 0.1f;
            else f = 800f + 700f * (0.5f - 0.5f * MathF.Cos(TwoPi * (t - 0.7f) / 0.3f));
            ph += f / Rate;
            float x = Square(ph, 9);
            float env = MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (1.3f - t) / 0.08f);
            s[i] = env * MathF.Tanh(1.3f * (0.5f * x + body.Process(x)));
        }
        return Clip("chase start", s, 0.7f);
    }

    /// <summary>Exhaust backfire: a sharp bang with a boom and a couple of smaller crackles.</summary>
    public static AudioClip ExhaustPop(int variant)
    {
        var s = Buffer(0.35f);
        var noise = new NoiseSource((uint)(60 + variant * 3));
        var lp = Biquad.LowPass(1600f + 600f * variant, 0.8f);
        float[] at = variant switch { 0 => new[] { 0f, 0.07f }, 1 => new[] { 0f, 0.045f, 0.11f }, _ => new[] { 0f, 0.03f, 0.09f, 0.14f } };
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float n = noise.Next();
            float x = 0f;
            for (int k = 0; k < at.Length; k++)
            {
                float dt = t - at[k];
                if (dt < 0f) continue;
                float g = k == 0 ? 1f : 0.55f / k;
                x += g * (n * Env(dt, 0.0003f, 0.012f) * 2f + MathF.Sin(TwoPi * (70f + 15f * k) * dt) * Env(dt, 0.001f, 0.05f));
            }
            s[i] = MathF.Tanh(2f * lp.Process(x));
        }
        Edges(s, 0.0002f, 0.03f);
        return Clip($"exhaust pop {variant + 1}", s, 0.85f);
    }

    /// <summary>A traffic car's engine, recorded high so the cars' fixed playback speed brings it down to idle; loops.</summary>
    public static AudioClip CarIdle()
    {
        var synth = new EngineSynth(EngineCharacter.CarFour(), "car idle", 5) { rpm = 1700f, throttle = 0.25f };
        var s = Buffer(2.6f);
        synth.Read(0, s.AsSpan(0, Rate / 2)); // let the smoothing settle
        synth.Read(0, s);
        return Clip("car idle", Loop(s, 0.3f), 0.6f);
    }

    /// <summary>Rushing air with slow gusts; its level and pitch follow the speed; loops.</summary>
    public static AudioClip Wind()
    {
        var s = Buffer(6f);
        var noise = new NoiseSource(70);
        var low = Biquad.LowPass(700f, 0.6f);
        var band = new Biquad();
        var rumble = Biquad.LowPass(120f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            if (i % 64 == 0)
                band.SetBandPass(900f + 500f * MathF.Sin(TwoPi * 0.23f * t) + 250f * MathF.Sin(TwoPi * 0.61f * t + 2f), 1.5f);
            float n = noise.Next();
            float gust = 0.7f + 0.3f * MathF.Sin(TwoPi * 0.17f * t) * MathF.Sin(TwoPi * 0.41f * t + 1f);
            s[i] = gust * (1.2f * low.Process(n) + 0.6f * band.Process(n) + 2.5f * rumble.Process(n));
        }
        return Clip("wind", Loop(s, 0.8f), 0.6f);
    }
}
