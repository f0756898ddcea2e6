using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;

namespace QuarryRiders.Tests.Game.audio;

/// <summary>
/// The game as a player hears it: a windowed autopilot ride and the garage played through a real sound server
/// (a private PulseAudio null sink) and recorded. The ride is measured inside itself, after the start's burnout,
/// so the figures are the riding mix; drop-outs are counted over the whole ride.
/// </summary>
public sealed class HeardMixTests(ITestOutputHelper output)
{
    private const float RideSeconds = 26f;
    // After the countdown and the opening burnout, before the autopilot leaves for the garage (at 22 s).
    private const double MixFrom = 11, MixTo = 20.5, RideFrom = 1, RideTo = 21;
    private const double TargetLufs = -23, LufsTolerance = 2, CeilingDbtp = -1;

    private static string Keep(string name)
    {
        var dir = Environment.GetEnvironmentVariable("QR_SOUND_KEEP");
        if (string.IsNullOrEmpty(dir)) return Path.Combine(Path.GetTempPath(), $"qr-{Guid.NewGuid():N}-{name}");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    private sealed record Heard(double lufs, double truePeak, int dropOuts, int clicks, long starvedBuffers, bool opened);

    private Heard Ride(SoundServer server, string name, params string[] extra)
    {
        // One seed, so every run rides the same spawn and traffic: unseeded, each run rode another one, and one loaded
        // run in a full suite measured -27.2 LUFS over the stretch where the seeded rides measure -24.
        var args = new List<string> { "--scene", "2", "--autopilot", "--seed", "5", "--seconds", RideSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        args.AddRange(extra);
        var (rec, rate, log) = server.RecordGame(Keep(name), args.ToArray());
        double s = SoundFigures.FirstSound(rec, rate);
        var drops = SoundFigures.DropOuts(rec, rate, s + RideFrom, s + RideTo);
        var heard = new Heard(
            SoundFigures.Loudness(rec, rate, s + MixFrom, s + MixTo),
            SoundFigures.TruePeakDb(rec, rate, s + RideFrom, s + RideTo),
            drops.Count,
            SoundFigures.Clicks(rec, rate, s + MixFrom, s + MixTo),
            Starved(log),
            log.Contains("Audio device open"));
        output.WriteLine($"{name}: whole ride {SoundFigures.Loudness(rec, rate, s + RideFrom, s + RideTo):0.0} LUFS, {SoundFigures.Clicks(rec, rate, s + RideFrom, s + RideTo)} clicks");
        output.WriteLine($"{name}: {heard.lufs:0.0} LUFS, true peak {heard.truePeak:0.0} dBTP, {heard.dropOuts} drop-outs" +
                         $"{string.Concat(drops.Select(d => $" [{d.at - s:0.00} s, {d.length * 1000:0} ms]"))}, {heard.clicks} clicks, " +
                         $"{heard.starvedBuffers} short device buffers, sound began {s:0.0} s into the recording");
        return heard;
    }

    private static long Starved(string log)
    {
        var m = Regex.Match(log, @"Audio device closing: (\d+) device buffers came short");
        return m.Success ? long.Parse(m.Groups[1].Value) : -1;
    }

    [SoundServerFact]
    public void A_ride_and_the_garage_sound_at_game_loudness_without_drop_outs_even_with_every_core_busy()
    {
        using var server = new SoundServer();

        var idle = Ride(server, "ride.wav");
        Assert.True(idle.opened, "the game did not open the sound device");
        Assert.InRange(idle.lufs, TargetLufs - LufsTolerance, TargetLufs + LufsTolerance);
        Assert.True(idle.truePeak <= CeilingDbtp, $"true peak {idle.truePeak:0.0} dBTP");
        Assert.Equal(0, idle.dropOuts);
        Assert.Equal(0, idle.clicks);
        Assert.Equal(0, idle.starvedBuffers);

        var (garage, rate, glog) = server.RecordGame(Keep("garage.wav"), "--scene", "1", "--seconds", "16");
        double g0 = SoundFigures.FirstSound(garage, rate);
        double garageLufs = SoundFigures.Loudness(garage, rate, g0 + 2, g0 + 14);
        double garagePeak = SoundFigures.TruePeakDb(garage, rate, g0 + 1, g0 + 14);
        int garageDrops = SoundFigures.DropOuts(garage, rate, g0 + 1, g0 + 14).Count;
        output.WriteLine($"garage: {garageLufs:0.0} LUFS, true peak {garagePeak:0.0} dBTP, {garageDrops} drop-outs; {garageLufs - idle.lufs:+0.0;-0.0} LU against the ride");
        Assert.Contains("Audio device open", glog);
        Assert.InRange(garageLufs - idle.lufs, -2.0, 2.0);
        Assert.True(garagePeak <= CeilingDbtp, $"garage true peak {garagePeak:0.0} dBTP");
        Assert.Equal(0, garageDrops);

        Heard loaded;
        using (new BusyCores(Environment.ProcessorCount))
            loaded = Ride(server, "ride-all-cores-busy.wav");
        Assert.True(loaded.opened, "the game did not open the sound device under load");
        Assert.Equal(0, loaded.dropOuts);
        Assert.Equal(0, loaded.starvedBuffers);
        Assert.InRange(loaded.lufs, TargetLufs - LufsTolerance, TargetLufs + LufsTolerance);
        Assert.True(loaded.truePeak <= CeilingDbtp, $"true peak under load {loaded.truePeak:0.0} dBTP");
    }

    [SoundServerFact]
    public void Riding_the_engine_stands_out_over_the_music()
    {
        // Each group alone, the others muted through the game mixer's own levels; three rides side by side.
        var stems = new[] { "engine", "music", "effects" };
        var results = new Dictionary<string, (double lufs, double loudest)>();
        Parallel.ForEach(stems, stem =>
        {
            using var server = new SoundServer();
            var (rec, rate, _) = server.RecordGame(Keep($"ride-{stem}.wav"), "--scene", "2", "--autopilot", "--seconds", "26", "--solo", stem);
            double s = SoundFigures.FirstSound(rec, rate);
            var figures = (SoundFigures.Loudness(rec, rate, s + MixFrom, s + MixTo), SoundFigures.MomentaryMax(rec, rate, s + RideFrom, s + RideTo));
            lock (results) results[stem] = figures;
        });
        foreach (var stem in stems)
            output.WriteLine($"{stem}: {results[stem].lufs:0.0} LUFS integrated while riding, loudest moment (0.4 s) {results[stem].loudest:0.0} LUFS");
        Assert.True(results["engine"].lufs >= results["music"].lufs + 3, "the engine is not 3 LU above the music");
        // The effects of a ride are the traffic's bed and the odd horn or crash here; the ride's own cues (the
        // countdown) fall in its first seconds, which the start's long first frames rush through in a windowed run:
        // MusicDuckingTests measures them headless.
    }

    /// <summary>The cue times a <c>--cues</c> ride logged, in seconds after its first frame, by the cue's name (without a speed it notes).</summary>
    private static Dictionary<string, double> Cues(string log) =>
        Regex.Matches(log, @"Cue (.+?)(?: at \d+ km/h)? at ([0-9.]+) s\b").GroupBy(m => m.Groups[1].Value)
            .ToDictionary(g => g.Key, g => double.Parse(g.First().Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Momentary lift (LU) a cue has to make over the ride in the 2 s before it.</summary>
    private const double CueLift = 6;

    [SoundServerFact]
    public void Every_cue_cuts_through_the_ride_and_the_music_steps_back_under_the_countdown_and_the_results()
    {
        // A ride whose cues come at logged times (a challenge's countdown; then, each after a calm stretch of steady
        // riding, a coin, a crash into a wall at riding speed, a police car's siren; the results), heard whole and as
        // its music alone; and the same ride's music without the cues, for how the music sounds there undimmed. Three
        // rides side by side, one seed, so the music is the same piece from the same place.
        var runs = new Dictionary<string, (float[] rec, int rate, Dictionary<string, double> cues, string log)>();
        Parallel.ForEach(new[] { "mix", "music", "music-plain" }, run =>
        {
            using var server = new SoundServer();
            // The autopilot leaves for the garage (which stops the ride's sound) 4 s before the end, after the results.
            var args = new List<string> { "--scene", "2", "--autopilot", "--seed", "7", "--seconds", "65" };
            if (run != "music-plain") args.Add("--cues");
            if (run != "mix") args.AddRange(new[] { "--solo", "music" });
            var (rec, rate, log) = server.RecordGame(Keep($"ride-cues-{run}.wav"), args.ToArray());
            lock (runs) runs[run] = (rec, rate, Cues(log), log);
        });

        var (mix, rate, cues, mixLog) = runs["mix"];
        string[] expected = { "\"3\"", "\"GO\"", "coin picked up", "wall placed", "crash", "rider thrown", "siren", "results" };
        output.WriteLine(string.Join("\n", Regex.Matches(mixLog, @"Cue [^\n]*").Select(m => m.Value)));
        Assert.True(expected.All(cues.ContainsKey), $"cues logged: {string.Join(", ", cues.Keys)}");
        var crashSpeed = Regex.Match(mixLog, @"Cue crash at (\d+) km/h");
        Assert.True(crashSpeed.Success && int.Parse(crashSpeed.Groups[1].Value) >= 40, $"the crash came at {crashSpeed.Groups[1].Value} km/h");
        // The cue times count from the ride's first frame, which comes a little before the game's first sound (its
        // first picture is still being made, longer on a busy machine): the recording is lined up on the count's four voices.
        double first = SoundFigures.FirstSound(mix, rate);
        var count = new[] { "\"3\"", "\"2\"", "\"1\"", "\"GO\"" }.Where(cues.ContainsKey).Select(c => cues[c]).ToList();
        double s = SoundFigures.Shift(mix, rate, count, first - 3, first + 1, first);
        output.WriteLine($"the count's voices line up {s - first:+0.00;-0.00} s from the recording's first sound");
        double At(string cue) => s + cues[cue];
        // Each cue's loudest moment (0.4 s) against the median moment of the 2 s of ride before it: the idle engine
        // and the music before the count, the steady riding mix before the others (for the crash, the 2 s before the
        // wall went up, the riding before the throttle was opened for the wall). The countdown spans its four voices.
        var over = new (string name, double from, double to, double bedTo)[]
        {
            ("countdown", At("\"3\""), At("\"GO\"") + 0.8, At("\"3\"")),
            ("coin", At("coin picked up"), At("coin picked up") + 0.8, At("coin picked up")),
            ("crash", At("crash") - 0.1, At("crash") + 1.0, At("wall placed")),
            ("siren", At("siren"), At("siren") + 2, At("siren")),
        };
        var lift = new Dictionary<string, double>();
        foreach (var (name, from, to, bedTo) in over)
        {
            double cue = SoundFigures.MomentaryMax(mix, rate, from, to);
            double bed = SoundFigures.MomentaryMedian(mix, rate, bedTo - 2.1, bedTo - 0.1);
            double late = SoundFigures.MomentaryMax(mix, rate, to - 0.4, to + 0.4);
            lift[name] = cue - bed;
            output.WriteLine($"{name}: {cue:0.0} LUFS at its loudest over {bed:0.0} LUFS in the 2 s of ride before it ({cue - bed:+0.0;-0.0} LU), " +
                             $"{late:0.0} LUFS at {to - from:0.0} s; {SoundFigures.Clicks(mix, rate, from, to)} clicks");
        }
        double peak = SoundFigures.TruePeakDb(mix, rate, s + 1, At("results") + 2);
        output.WriteLine($"cue ride: true peak {peak:0.0} dBTP");

        // The music under the count and under the results, against the same span of the same music in the ride
        // without cues (aligned on each recording's first sound).
        var (music, mrate, mcues, _) = runs["music"];
        var (plain, prate, _, _) = runs["music-plain"];
        double ms = SoundFigures.FirstSound(music, mrate), ps = SoundFigures.FirstSound(plain, prate);
        double Dip(double from, double to) =>
            SoundFigures.Loudness(plain, prate, ps + from, ps + to) - SoundFigures.Loudness(music, mrate, ms + from, ms + to);
        double underCount = Dip(mcues["\"3\""] + 1, mcues["\"GO\""]);
        double underResults = Dip(mcues["results"] + 0.4, mcues["results"] + 1.4);
        output.WriteLine($"music {underCount:0.0} dB down under the countdown, {underResults:0.0} dB down under the results");

        foreach (var (name, _, _, _) in over)
            Assert.True(lift[name] >= CueLift, $"the {name} comes only {lift[name]:+0.0;-0.0} LU over the ride before it");
        Assert.True(peak <= CeilingDbtp, $"cue ride true peak {peak:0.0} dBTP");
        Assert.InRange(underCount, 3, 9);
        Assert.InRange(underResults, 3, 9);
    }
}
