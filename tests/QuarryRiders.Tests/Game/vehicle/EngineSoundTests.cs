/*
 * Judges the engine sound by measuring recorded samples. The sweep test lets RevDriver feed revs
 * from the scene clock while ten seconds are recorded, then evaluates the same RpmAt curve again
 * to learn which revs belong to each stretch of audio. Median and SpearmanRank, which builds on
 * Ranks, turn those pairs into two checks: the note is higher near the limiter than at idle, and
 * it follows the revs in between. The other tests set revs and speed directly and step the harness
 * before they measure.
 */
using System.Numerics;
using Xunit;
using static QuarryRiders.Tests.Platform.Audio.AudioTestKit;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

public class EngineSoundTests
{

    /// <summary>Stands in for the bike's drivetrain: revs from idle to the limiter and back over ten seconds.</summary>
    private sealed class RevDriver : Component
    {
        public EngineSound? engine;
        public float idle, limit;
        public readonly List<float> rpmBySecondTenth = new();

        /// <summary>
        /// A pure function of time, so driver and assertions agree without logging. With idle 1300
        /// and limit 9500, t = 3 is halfway up the pull and gives 1300 + 8200 * 0.5 = 5400; t = 7.5
        /// gives 5400 again on the way down.
        /// </summary>
        public static float RpmAt(float t, float idle, float limit)
        {
            if (t < 1f) return idle;                                            // idling
            if (t < 5f) return idle + (limit - idle) * ((t - 1f) / 4f);        // pulling up to the limiter
            // Abs keeps the bounce between limit - 120 and limit, so these moments still count as
            // near the limiter below.
            if (t < 6f) return limit - 120f * MathF.Abs(MathF.Sin(t * 40f));   // bouncing on it
            if (t < 9f) return limit - (limit - idle) * ((t - 6f) / 3f);       // off the throttle, falling
            return idle;
        }

        protected override void OnFrame()
        {
            if (engine == null) return;
            float t = (float)Clock.time;
            engine.engineCurrentRPM = RpmAt(t, idle, limit);
            engine.gasPedalPressing = t >= 1f && t < 6f;
            // Standing still keeps wind noise out of the loudness and pitch measurements.
            engine.carCurrentSpeed = 0f;
        }
    }

    [Theory]
    [InlineData(EngineSound.Layout.SingleCylinder, 1300f, 9500f, "engine-rev-single.wav")]
    [InlineData(EngineSound.Layout.FourCylinder, 1400f, 13000f, "engine-rev-four.wav")]
    public void A_ten_second_rev_is_loud_but_unclipped_and_its_note_rises_with_the_revs(EngineSound.Layout layout, float idle, float limit, string file)
    {
        using var h = new SceneHarness();
        var mixer = GameMixer.Of(h.Engine);
        var camera = h.Create("camera");
        camera.transform.position = new Vector3(0, 1.5f, -4f);
        camera.Add<AudioListenerTarget>();
        var bike = h.Create("bike");
        var engine = bike.Add<EngineSound>(e => { e.layout = layout; e.idleRPM = idle; e.maxRPMLimit = limit; });
        engine.SetOutput(mixer.vehicle);
        bike.Add<RevDriver>(d => { d.engine = engine; d.idle = idle; d.limit = limit; });

        var mix = Record(h, 10f);
        Assert.True(WavFile.Write(OutputPath(file), mix, 2, Rate));
        var mono = Mono(mix);

        float peak = Peak(mono), rms = Rms(mono);
        Assert.True(rms > 0.03f, $"too quiet: rms {rms}");
        Assert.True(peak < 0.95f, $"clipping: peak {peak}");
        int hot = 0;
        // Up to one sample in a thousand may pass 0.89, so a stray transient is tolerated but a
        // mix held against the limiter is not.
        foreach (var v in mono) if (MathF.Abs(v) > 0.89f) hot++;
        Assert.True(hot < mono.Length / 1000, $"{hot} samples pressed against the limiter");

        // Dominant frequency in 0.2 s windows against the revs of that moment.
        var rpms = new List<float>();
        var freqs = new List<float>();
        int window = Rate / 5;
        // The same t indexes the samples and the rev curve, so recording has to start with the
        // clock near zero: stepping the harness beforehand would shift the pairs. Revs are taken
        // at t + 0.1, the middle of the window, because they change while it plays.
        for (float t = 0.3f; t + 0.2f <= 9.6f; t += 0.2f)
        {
            var w = mono.AsSpan((int)(t * Rate), window);
            rpms.Add(RevDriver.RpmAt(t + 0.1f, idle, limit));
            freqs.Add(DominantFrequency(w, 25f, 3000f));
        }
        // Medians keep a single misdetected window from deciding the result. For the single
        // cylinder the top group starts at 9500 * 0.9 = 8550 rpm.
        float idleNote = Median(freqs, rpms, r => r <= idle + 1f);
        float topNote = Median(freqs, rpms, r => r >= limit * 0.9f);
        Assert.True(topNote > idleNote * 2f, $"note at idle {idleNote} Hz, near the limiter {topNote} Hz");
        float rank = SpearmanRank(rpms, freqs);
        Assert.True(rank > 0.8f, $"rank correlation of note and revs {rank}");
    }

    /// <summary>
    /// Takes the median of the values whose key at the same index passes the pick. An even count
    /// yields the upper of the two middle values, and an empty selection yields 0.
    /// </summary>
    private static float Median(List<float> values, List<float> keys, Func<float, bool> pick)
    {
        var sel = new List<float>();
        for (int i = 0; i < values.Count; i++) if (pick(keys[i])) sel.Add(values[i]);
        sel.Sort();
        return sel.Count == 0 ? 0f : sel[sel.Count / 2];
    }

    /// <summary>
    /// Pearson correlation computed on ranks, so the note need only rise with the revs, not in
    /// proportion to them. If either list is constant the division is 0 / 0 and the NaN fails the
    /// caller's comparison.
    /// </summary>
    private static float SpearmanRank(List<float> a, List<float> b)
    {
        var ra = Ranks(a);
        var rb = Ranks(b);
        double ma = ra.Average(), mb = rb.Average(), num = 0, da = 0, db = 0;
        for (int i = 0; i < ra.Length; i++)
        {
            num += (ra[i] - ma) * (rb[i] - mb);
            da += (ra[i] - ma) * (ra[i] - ma);
            db += (rb[i] - mb) * (rb[i] - mb);
        }
        return (float)(num / Math.Sqrt(da * db));
    }

    /// <summary>
    /// Zero-based ranks in which equal values share the mean of their places: 5, 7, 7, 9 become 0,
    /// 1.5, 1.5, 3. The idle windows have equal revs, and without sharing their order in time would
    /// count as a difference in rank.
    /// </summary>
    private static double[] Ranks(List<float> x)
    {
        var idx = Enumerable.Range(0, x.Count).OrderBy(i => x[i]).ToArray();
        var r = new double[x.Count];
        for (int i = 0; i < idx.Length;)
        {
            int j = i;
            while (j + 1 < idx.Length && x[idx[j + 1]] == x[idx[i]]) j++;
            for (int k = i; k <= j; k++) r[idx[k]] = (i + j) / 2.0;
            i = j + 1;
        }
        return r;
    }

    [Fact]
    public void A_stopped_engine_is_silent_and_the_wind_rises_with_speed()
    {
        using var h = new SceneHarness();
        h.Create("camera").Add<AudioListenerTarget>();
        var engine = h.Create("bike").Add<EngineSound>();
        engine.windVolume = 1f;
        engine.engineCurrentRPM = 0f;
        h.Step(10);
        Assert.Equal(0f, Peak(Record(h, 0.5f)), 4);

        // With the revs at zero only wind is left to hear. The steps let the new speed reach the
        // source before half a second is measured.
        float WindAt(float kmh)
        {
            engine.carCurrentSpeed = kmh;
            h.Step(3);
            return Rms(Mono(Record(h, 0.5f)));
        }
        float slow = WindAt(10f), mid = WindAt(90f), fast = WindAt(180f);
        Assert.Equal(0f, slow, 4);
        Assert.True(mid > 0.002f && fast > mid * 1.5f, $"wind {slow} {mid} {fast}");
        Assert.True(engine.windSource!.pitch > 1f);
    }

    [Fact]
    public void Master_volume_scales_the_engine_and_the_sources_sit_on_the_bike()
    {
        using var h = new SceneHarness();
        var engine = h.Create("bike").Add<EngineSound>(e => e.masterVolume = 0.3f);
        engine.engineCurrentRPM = 3000f;
        h.Step(2);
        Assert.Equal(0.3f, engine.engineSource!.volume, 4);
        Assert.True(engine.engineSource.isPlaying && engine.windSource!.isPlaying);
        Assert.Equal(engine.transform, engine.engineSource.transform.parent);
        Assert.Equal(2, engine.GetAllInChildren<AudioSource>().Count);
        // No step follows, so the source has to stop as part of disabling the component.
        engine.enabled = false;
        Assert.False(engine.engineSource.isPlaying);
    }
}
