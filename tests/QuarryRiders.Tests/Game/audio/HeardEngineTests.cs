using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Scenes;
using QuarryRiders;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Tests.Game.dev;
using QuarryRiders.Vehicle;
using Xunit;
using Xunit.Abstractions;

namespace QuarryRiders.Tests.Game.audio;

/// <summary>
/// The bike's engine as the mix renders it: on the test ground, headless, through the save controller's mixer
/// routing, with only the engine group playing. The pitch is measured from the recording, not read from the synth.
/// </summary>
public sealed class HeardEngineTests(ITestOutputHelper output)
{
    private const int Rate = AudioSystem.SampleRate;

    private sealed record Sample(double t, float rpm, int gear, bool shifting, float speed);

    private static float FiringHz(TestGroundRun run, float rpm) =>
        rpm / 120f * run.bike.EngineSoundComponent()!.synth!.character.cylinders;

    /// <summary>Keeps a recording for pictures and listening when QR_SOUND_KEEP names a folder.</summary>
    internal static void Keep(string name, float[] stereo)
    {
        var dir = Environment.GetEnvironmentVariable("QR_SOUND_KEEP");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        SoundFigures.WriteWav(Path.Combine(dir, name), stereo, Rate);
    }

    private static TestGroundRun StartedRide()
    {
        // The first bike of the garage, the one a new player rides, with its engine sound.
        var run = new TestGroundRun(throughBoot: true, bikeTemplate: Catalogue.RideTemplates()[0]);
        GameMixer.Of(run.engine).solo = "engine";
        run.Place(TestGroundRun.StripStart, 0f, settleSeconds: 1f);
        run.harness.StepUntil(() => run.ride.gameStarted, 60 * 10);
        // Heard from the bike, as from the follow camera a few metres behind it.
        run.engine.GetSystem<AudioSystem>().listenerTransform = run.bike.transform;
        return run;
    }

    [Fact]
    public void Full_throttle_from_standstill_the_note_follows_the_revs_up_and_drops_with_them_at_each_up_shift()
    {
        using var run = StartedRide();
        var audio = run.engine.GetSystem<AudioSystem>();
        var samples = new List<Sample>();
        audio.StartRecording();
        double t = 0;
        run.SetKey(KeyRider.Throttle, true);
        run.Ride(22f, () =>
        {
            samples.Add(new Sample(t, run.bike.engineRPM, run.bike.currentGear, run.bike.changingGear, run.bike.speed));
            t += 1.0 / 60.0;
            return run.position.Z < TestGround.WallZ - 40f;
        });
        run.SetKey(KeyRider.Throttle, false);
        var rec = audio.StopRecording();
        Keep("engine-0-to-top.wav", rec);

        // The sound of frame k is mixed at the end of that frame.
        double Hz(double at) => SoundFigures.Fundamental(rec, Rate, at + 1.0 / 60.0, 15, 600, 0.12);
        int read = 0, close = 0;
        foreach (var s in samples.Where(s => s.t > 0.5 && !s.shifting && s.rpm > 2500f).Where((_, i) => i % 6 == 0))
        {
            double heard = Hz(s.t), expected = FiringHz(run, s.rpm);
            if (double.IsNaN(heard)) continue;
            read++;
            if (Math.Abs(heard / expected - 1) < 0.08) close++;
            output.WriteLine($"{s.t,6:0.00} s  gear {s.gear}  {s.speed,5:0} km/h  {s.rpm,6:0} rpm  expected {expected,6:0.0} Hz  heard {heard,6:0.0} Hz");
        }
        output.WriteLine($"{close} of {read} readings within 8 % of the firing rate; top speed {samples.Max(s => s.speed):0} km/h");
        Assert.True(read >= 20, $"only {read} pitch readings");
        Assert.True(close >= 0.8 * read, $"{close} of {read} readings follow the firing rate");

        // Every up-shift: the note just before is higher than just after.
        var shifts = new List<double>();
        var shiftStarts = new List<double>();
        for (int i = 1; i < samples.Count; i++)
        {
            if (samples[i].gear <= samples[i - 1].gear) continue;
            shifts.Add(samples[i].t);
            int k = i - 1;
            while (k > 0 && samples[k].shifting) k--;
            shiftStarts.Add(samples[k].t);
        }
        Assert.True(shifts.Count >= 4, $"{shifts.Count} up-shifts");
        double Median(params double[] v)
        {
            var ok = v.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToArray();
            return ok.Length == 0 ? double.NaN : ok[ok.Length / 2];
        }
        float RpmAt(double time) => samples.Last(s => s.t <= time).rpm;
        // The pitch reading can land an octave off on a strong harmonic (first gear at low speed most of all): each
        // reading round a shift is taken in the octave of the firing rate at that moment, so the comparison is of
        // the note's fall, not of which harmonic the reader caught.
        double Note(double time)
        {
            double heard = Hz(time), expected = FiringHz(run, RpmAt(time));
            return double.IsNaN(heard) || heard <= 0 ? double.NaN : heard * Math.Pow(2, Math.Round(Math.Log2(expected / heard)));
        }
        for (int n = 0; n < shifts.Count; n++)
        {
            double at = shifts[n], start = shiftStarts[n];
            double before = Median(Note(start - 0.1), Note(start - 0.06), Note(start - 0.02));
            double after = Median(Note(at + 0.02), Note(at + 0.06), Note(at + 0.1));
            double revs = RpmAt(at + 0.06) / RpmAt(start - 0.06);
            output.WriteLine($"up-shift at {at:0.00} s: heard {before:0.0} Hz before, {after:0.0} Hz after ({after / before:0.00}); revs {revs:0.00} of before");
            // Out of first gear the clutch is still slipping and the revs hardly fall; from second gear on they do.
            if (revs < 0.95) Assert.True(after < 0.95 * before, $"up-shift at {at:0.00} s: {before:0.0} Hz before, {after:0.0} Hz after");
            Assert.True(Math.Abs(after / before - revs) < 0.06, $"up-shift at {at:0.00} s: the note fell to {after / before:0.00}, the revs to {revs:0.00}");
        }
    }
    [Fact]
    public void The_engine_slider_moves_the_engine_by_the_decibels_it_is_set_to()
    {
        using var run = StartedRide();
        var audio = run.engine.GetSystem<AudioSystem>();
        var mixer = GameMixer.Of(run.engine).mixer;
        // A steady cruise, so only the slider changes between the two halves.
        run.Ride(8f, () => { run.Pad(run.HoldSpeed(60f)); return true; });
        double Level(float carVol)
        {
            mixer.SetFloat(GameMixer.EngineVolume, carVol);
            run.Ride(0.5f, () => { run.Pad(run.HoldSpeed(60f)); return true; });
            audio.StartRecording();
            run.Ride(3f, () => { run.Pad(run.HoldSpeed(60f)); return true; });
            var rec = audio.StopRecording();
            Keep($"cruise{carVol}.wav", rec);
            output.WriteLine($"carVol {carVol}: peak {SoundFigures.PeakDb(rec, Rate):0.0} dBFS, speed {run.bike.speed:0} km/h, rpm {run.bike.engineRPM:0}, gear {run.bike.currentGear}");
            return SoundFigures.Loudness(rec, Rate);
        }
        double atDefault = Level(-8f), raised = Level(-4f), lower = Level(-14f), lowest = Level(-20f);
        output.WriteLine($"carVol -8: {atDefault:0.0} LUFS, -4: {raised:0.0}, -14: {lower:0.0}, -20: {lowest:0.0}");
        Assert.InRange(raised - atDefault, 3.5, 4.5);
        Assert.InRange(atDefault - lower, 5.5, 6.5);
        Assert.InRange(atDefault - lowest, 11.5, 12.5);
    }

    [Fact]
    public void In_the_garage_the_REV_button_sweeps_the_note_up_and_back_with_the_show_bike_revs()
    {
        using var h = new SceneHarness(1f / 60f);
        var engine = h.Engine;
        QuarryRiders.Platform.Services.Log.ToConsole = false;
        engine.UsePreferences(new MemoryPreferenceStore());
        GameScenes.RegisterAll(engine);
        engine.Scenes.LoadNow(GameScenes.Boot);
        engine.Scenes.LoadNow(GameScenes.Menu);
        GameMixer.Of(engine).solo = "engine";
        h.StepSeconds(2f);
        var menu = MainMenu.manage!;
        var bike = engine.FindFirst<KDM_CarControllerV3>()!;
        var audio = engine.GetSystem<AudioSystem>();
        audio.listenerTransform = bike.transform;
        float cylinders = bike.EngineSoundComponent()!.synth!.character.cylinders;

        var revs = new List<(double t, float rpm)>();
        double t = 0;
        audio.StartRecording();
        for (int i = 0; i < 60 * 4; i++)
        {
            // REV tapped four times a second for two seconds (each press as the button makes it), then let go.
            if (i < 60 * 2 && i % 15 == 0) menu.GasPedal(1f);
            if (i == 60 * 2) menu.GasPedal(0f);
            h.Step();
            t += 1.0 / 60.0;
            revs.Add((t, bike.engineRPM));
        }
        var rec = audio.StopRecording();
        Keep("garage-rev.wav", rec);

        // Throttle held: every reading follows the firing rate up. Let go, the engine overruns with weak, uneven
        // firings (no steady note) until it settles lower, where the note is read again, lower.
        int read = 0, close = 0, settledLow = 0;
        float top = revs.Max(r => r.rpm);
        foreach (var (at, rpm) in revs.Where((_, i) => i % 4 == 0))
        {
            if (rpm < 3000f) continue;
            double heard = SoundFigures.Fundamental(rec, Rate, at, 15, 600, 0.12), expected = rpm / 120f * cylinders;
            output.WriteLine($"{at,5:0.00} s  {rpm,6:0} rpm  expected {expected,6:0.0} Hz  heard {heard,6:0.0} Hz");
            bool follows = !double.IsNaN(heard) && Math.Abs(heard / expected - 1) < 0.08;
            if (at > 2.0) { if (follows && rpm < 5000f) settledLow++; continue; }
            if (double.IsNaN(heard)) continue;
            read++;
            if (follows) close++;
        }
        output.WriteLine($"REV held: {close} of {read} readings within 8 % of the firing rate; revs up to {top:0}; {settledLow} readings back down below 5000 rpm");
        Assert.True(top > 8000f, $"the show bike revved only to {top:0}");
        Assert.True(read >= 10, $"only {read} pitch readings");
        // The pitch reader now and then takes a note an octave off (the synth fires with a little random jitter).
        Assert.True(close >= 0.75 * read, $"{close} of {read} readings follow the firing rate");
        Assert.True(settledLow >= 3, "the note did not come back down with the revs");
    }
}
