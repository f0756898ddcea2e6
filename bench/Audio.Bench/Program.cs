/*
 * Runs top to bottom as a script: it times the building of the clip library, hands a series of
 * scenes to Measure and prints a table row for each. Measure owns the harness of its case and does
 * the timing, while the setup callback only places and starts the sources. PcmVoices is the setup
 * shared by the plain-clip cases and the riding load, drawing its clips from the pcm array. The
 * last block goes round the mixer and calls the instrument renderer directly with the score's note
 * events.
 */
using System.Diagnostics;
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Vehicle;

// Mixing cost of the software mixer, as a share of one core per second of audio: the mix is rendered the way
// the device pulls it (1024-frame buffers) with the per-frame hand-over of source settings in between.
Log.ToConsole = false;
const int Rate = AudioSystem.SampleRate;
const double Seconds = 30.0;

// Each case gets its own harness, disposed on return, so no voices carry over to the next. The
// result is wall time as a percentage of the audio's length: 0.3 s spent on 30 s gives 1 %.
double Measure(string label, Action<SceneHarness> setup)
{
    using var h = new SceneHarness();
    var camera = h.Create("camera");
    camera.transform.position = new Vector3(0, 1.5f, -4f);
    camera.Add<AudioListenerTarget>();
    setup(h);
    var sys = h.Engine.GetSystem<AudioSystem>();
    var buffer = new float[1024 * 2];
    void Run(double seconds)
    {
        // Only whole buffers are rendered, so the end can overshoot: 30 s at 44,100 Hz is
        // 1,323,000 frames, which takes 1292 buffers or 1,323,008 frames.
        long frames = (long)(seconds * Rate), done = 0, sinceSync = 0;
        while (done < frames)
        {
            sys.Render(buffer);
            done += 1024;
            sinceSync += 1024;
            // At 44,100 Hz the threshold is 735 frames, less than one buffer, so Sync follows
            // every Render, about 43 times per second of audio.
            if (sinceSync >= Rate / 60) { sys.Sync(); sinceSync = 0; }
        }
    }
    Run(3.0); // warm up (jit, first fills)
    // Processor time covers all threads of the process, so this share can exceed the wall share
    // when other threads work alongside.
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var wall = Stopwatch.StartNew();
    Run(Seconds);
    double used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
    double wallUsed = wall.Elapsed.TotalSeconds;
    double share = wallUsed / Seconds * 100.0;
    Console.WriteLine($"| {label} | {sys.playingVoices} | {share:F2} % | {used / Seconds * 100.0:F2} % |");
    return share;
}

AudioClip[] pcm =
{
    SoundLibrary.skidAsphalt, SoundLibrary.skidDirt, SoundLibrary.brake, SoundLibrary.reversingBeeper,
    SoundLibrary.horn, SoundLibrary.sirenTones[0], SoundLibrary.sirenTones[1], SoundLibrary.carIdle, SoundLibrary.wind,
    SoundLibrary.musicLoop, // a stereo clip
};

// The fixed seed gives voice i the same place and pitch whatever the count. The remainders mix the
// kinds: voice 4 plays the horn, has no spatial blend because 4 % 4 is 0, and goes to the sfx
// group because 4 % 3 is 1.
void PcmVoices(SceneHarness h, int count)
{
    var mixer = GameMixer.Of(h.Engine);
    var groups = new[] { mixer.vehicle, mixer.sfx, mixer.music };
    var rnd = new Random(5);
    for (int i = 0; i < count; i++)
    {
        var o = h.Create($"voice {i}");
        o.transform.position = new Vector3(rnd.Next(-30, 30), 0, rnd.Next(-30, 30));
        var s = o.Add<AudioSource>();
        s.clip = pcm[i % pcm.Length];
        s.loop = true;
        s.pitch = 0.6f + (float)rnd.NextDouble(); // every voice resampled
        s.spatialBlend = i % 4 == 0 ? 0f : 1f;
        s.minDistance = 5f;
        s.maxDistance = 200f;
        s.mixerGroup = groups[i % groups.Length];
        s.Play();
    }
}

var made = Stopwatch.StartNew();
int clipCount = SoundLibrary.Prepare();
double makeMs = made.Elapsed.TotalMilliseconds;
Console.WriteLine($"Audio mixing benchmark: {Seconds:F0} s of 44.1 kHz stereo per case, .NET {Environment.Version}, {Environment.ProcessorCount} cores");
Console.WriteLine();
Console.WriteLine("| case | voices | share of one core (wall) | process CPU |");
Console.WriteLine("|---|---|---|---|");
double one = Measure("1 clip voice", h => PcmVoices(h, 1));
double v32 = Measure("32 clip voices (resampled, 3D, 3 groups, room reverb)", h => PcmVoices(h, 32));
Measure("music track alone (generated while playing)", h =>
{
    var s = h.Create("music").Add<AudioSource>();
    s.clip = SoundLibrary.music;
    s.time = 600f;
    s.Play();
});
Measure("one bike engine (live synthesiser) + wind", h =>
{
    var e = h.Create("bike").Add<EngineSound>(x => x.layout = EngineSound.Layout.FourCylinder);
    e.engineCurrentRPM = 7000f;
    e.gasPedalPressing = true;
    e.carCurrentSpeed = 120f;
    h.Step(2);
});
Measure("riding load: 29 clips + music + engine + wind", h =>
{
    PcmVoices(h, 29);
    var s = h.Create("music").Add<AudioSource>();
    s.clip = SoundLibrary.music;
    s.Play();
    var e = h.Create("bike").Add<EngineSound>();
    e.engineCurrentRPM = 6000f;
    e.carCurrentSpeed = 90f;
    h.Step(2);
});
Console.WriteLine();
// The floor of 1e-9 keeps the division defined should the single voice measure as zero.
Console.WriteLine($"32 voices cost {v32 / Math.Max(1e-9, one):F1}x one voice.");
Console.WriteLine($"All {clipCount} library clips synthesised in {makeMs:F0} ms (one core).");

// Where the music's time goes: one minute of a full movement, instrument by instrument.
{
    var score = SoundLibrary.music.score;
    var mv = score.movements[1];
    var events = new List<NoteEvent>();
    for (int b = 0; b < mv.bars; b++) score.BarEvents(mv, b, events);
    var buf = new float[4096 * 2];
    Console.WriteLine();
    Console.WriteLine("| music instrument | notes per minute | share of one core |");
    Console.WriteLine("|---|---|---|");
    foreach (MusicInstrument ins in Enum.GetValues<MusicInstrument>())
    {
        // The window is the movement's second minute, in the score's absolute time, so the
        // movement must last at least two minutes to fill it.
        double t0 = mv.startSeconds + 60.0, t1 = t0 + 60.0;
        int count = 0;
        var sw = Stopwatch.StartNew();
        for (long f = (long)(t0 * Rate); f < (long)(t1 * Rate); f += 4096)
        {
            double a = f / (double)Rate, z = (f + 4096) / (double)Rate;
            foreach (var e in events)
            {
                // Keeps notes that overlap this buffer, including those begun earlier and still
                // sounding.
                if (e.instrument != ins || e.start >= z || e.start + e.audibleLength <= a) continue;
                MusicInstruments.Render(e, buf, f);
            }
        }
        sw.Stop();
        // Counts only notes that start inside the minute; tails of earlier notes are timed above
        // but not counted here.
        foreach (var e in events) if (e.instrument == ins && e.start >= t0 && e.start < t1) count++;
        Console.WriteLine($"| {ins} | {count} | {sw.Elapsed.TotalSeconds / 60.0 * 100.0:F2} % |");
    }
}
