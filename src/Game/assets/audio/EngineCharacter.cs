namespace QuarryRiders.Assets;

/// <summary>What makes one engine sound like itself: how often it fires, how its pulses ring, how rough it runs.</summary>
public sealed class EngineCharacter
{
    /// <summary>Firings per four-stroke cycle (two crank turns).</summary>
    public int cylinders = 1;
    public float idleRpm = 1200f;
    public float maxRpm = 9000f;
    /// <summary>Ring frequency of a firing pulse as a multiple of the firing rate, at idle and at the limiter.</summary>
    public float pulseHarmonicIdle = 6f, pulseHarmonicMax = 3.5f;
    public float pulseQ = 4f;
    /// <summary>The pipe's own resonance, which does not move with the revs.</summary>
    public float bodyHz = 95f, bodyQ = 3f, bodyMix = 0.35f;
    /// <summary>Mechanical and intake rasp: noise bursts ringing at this multiple of the firing rate.</summary>
    public float raspHarmonic = 14f, raspMix = 0.25f;
    /// <summary>Cycle-to-cycle variation of pulse strength (a single thumps unevenly, a four runs smooth).</summary>
    public float roughness = 0.3f;
    /// <summary>Relative strength of each cylinder's firing; small differences give a four its burble.</summary>
    public float[] balance = { 1f };
    public float drive = 1.6f;
    /// <summary>Brightness: output low-pass at idle and how far it opens with revs and throttle (Hz per rpm).</summary>
    public float toneBaseHz = 500f, toneHzPerRpm = 0.55f;
    public float loudness = 1f;

    /// <summary>A big single: lumpy thump at idle, a hard rasp at the top.</summary>
    public static EngineCharacter SingleCylinder() => new()
    {
        cylinders = 1, idleRpm = 1300f, maxRpm = 9500f,
        pulseHarmonicIdle = 6.5f, pulseHarmonicMax = 3.2f, pulseQ = 4.5f,
        bodyHz = 90f, bodyQ = 2.5f, bodyMix = 0.3f,
        raspHarmonic = 16f, raspMix = 0.3f,
        roughness = 0.35f, balance = new[] { 1f }, drive = 1.8f,
        toneBaseHz = 450f, toneHzPerRpm = 0.5f, loudness = 1f,
    };

    /// <summary>An inline four: a smooth hum at idle rising to a howl near the limiter.</summary>
    public static EngineCharacter FourCylinder() => new()
    {
        cylinders = 4, idleRpm = 1400f, maxRpm = 13000f,
        pulseHarmonicIdle = 2.2f, pulseHarmonicMax = 1.6f, pulseQ = 3f,
        bodyHz = 150f, bodyQ = 2f, bodyMix = 0.2f,
        raspHarmonic = 7f, raspMix = 0.18f,
        roughness = 0.08f, balance = new[] { 1f, 0.9f, 1.06f, 0.95f }, drive = 1.4f,
        toneBaseHz = 700f, toneHzPerRpm = 0.45f, loudness = 0.9f,
    };

    /// <summary>A traffic car's four: softer and darker than a bike.</summary>
    public static EngineCharacter CarFour() => new()
    {
        cylinders = 4, idleRpm = 800f, maxRpm = 6500f,
        pulseHarmonicIdle = 2f, pulseHarmonicMax = 1.5f, pulseQ = 2.5f,
        bodyHz = 110f, bodyQ = 1.5f, bodyMix = 0.3f,
        raspHarmonic = 6f, raspMix = 0.08f,
        roughness = 0.06f, balance = new[] { 1f, 0.95f, 1.03f, 0.98f }, drive = 1.1f,
        toneBaseHz = 350f, toneHzPerRpm = 0.25f, loudness = 0.8f,
    };
}
