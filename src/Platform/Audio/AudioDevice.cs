using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Audio;

/// <summary>
/// The sound card, through one raylib audio stream. The mix is made ahead of time on a thread of its own
/// (<see cref="AheadFrames"/> frames, about 70 ms) into a ring, and the device's callback only copies from the
/// ring: a busy game thread holding the mixer, a garbage collection or a machine whose every core is busy
/// delays the mixing thread, not the sound. Without a usable device it logs one line and the game runs silently.
/// </summary>
internal sealed unsafe class AudioDevice
{
    private const int BufferFrames = 1024;
    /// <summary>How far ahead of the device the mix is kept, frames.</summary>
    public const int AheadFrames = 3072;
    private const int RingFrames = 8192; // a power of two, larger than AheadFrames + one device buffer

    private static AudioDevice? _feeding;
    private AudioStream _stream;
    private readonly SoftwareMixer _mixer;
    private readonly float[] _ring = new float[RingFrames * 2];
    // Frames written by the mixing thread and read by the device, counted from the start; only ever grow.
    private long _written, _read;
    private readonly AutoResetEvent _wake = new(false);
    private volatile bool _stop;
    private Thread? _thread;
    private long _starvedFrames, _starvedTimes;

    private AudioDevice(SoftwareMixer mixer) => _mixer = mixer;

    /// <summary>Frames the device had to play as silence because the mix was not ready.</summary>
    public long starvedFrames => Interlocked.Read(ref _starvedFrames);

    /// <summary>How many device buffers came short.</summary>
    public long starvedTimes => Interlocked.Read(ref _starvedTimes);

    public static AudioDevice? TryOpen(SoftwareMixer mixer)
    {
        try
        {
            // raylib would add its own lines about a missing device; this layer says it once.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            bool ready;
            var threadsBefore = OwnThreads();
            using (new QuietNativeErrors()) // the sound library prints its own complaints straight to stderr
            {
                Raylib.InitAudioDevice();
                ready = Raylib.IsAudioDeviceReady();
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!ready)
            {
                Log.Warning("No audio device could be opened: running without sound");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream((uint)mixer.sampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                Log.Warning("The audio stream could not be made: running without sound");
                return null;
            }
            var device = new AudioDevice(mixer) { _stream = stream };
            device.StartMixing();
            _feeding = device;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            // The sound library's own threads (its device thread, the sound server's connection) feed the
            // card from our ring: they get the same better place in the queue as the mixing thread.
            foreach (int tid in OwnThreads()) if (!threadsBefore.Contains(tid)) RaisePriority(tid);
            Log.Info($"Audio device open: {mixer.sampleRate} Hz stereo, mixed {AheadFrames * 1000 / mixer.sampleRate} ms ahead");
            return device;
        }
        catch (Exception e)
        {
            Log.Warning($"No audio device ({e.GetType().Name}: {e.Message}): running without sound");
            return null;
        }
    }

    private void StartMixing()
    {
        // The first buffers are ready before the device asks for them.
        MixAhead();
        _thread = new Thread(MixLoop) { IsBackground = true, Name = "Audio mixing", Priority = ThreadPriority.Highest };
        _thread.Start();
    }

    private void MixLoop()
    {
        RaiseOwnPriority();
        while (!_stop)
        {
            try { MixAhead(); }
            catch (Exception e)
            {
                // A failing mix must not end the thread: the device would go silent for good.
                Log.Error($"Audio mixing: {e.GetType().Name}: {e.Message}");
                Thread.Sleep(20);
            }
            _wake.WaitOne(4);
        }
    }

    /// <summary>Mixes block by block until the ring holds <see cref="AheadFrames"/> frames.</summary>
    private void MixAhead()
    {
        while (!_stop)
        {
            long written = Volatile.Read(ref _written);
            long ahead = written - Volatile.Read(ref _read);
            int want = (int)Math.Min(AheadFrames - ahead, SoftwareMixer.BlockFrames);
            if (want <= 0) return;
            int at = (int)(written & (RingFrames - 1));
            want = Math.Min(want, RingFrames - at); // never across the ring's end
            _mixer.Render(_ring.AsSpan(at * 2, want * 2));
            Volatile.Write(ref _written, written + want);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var dest = new Span<float>(buffer, (int)frames * 2);
        var d = _feeding;
        if (d == null) { dest.Clear(); return; }
        try { d.CopyOut(dest); }
        catch (Exception) { dest.Clear(); } // never let an exception cross into the native audio thread
    }

    private void CopyOut(Span<float> dest)
    {
        int frames = dest.Length / 2;
        long read = _read;
        int ready = (int)Math.Min(frames, Volatile.Read(ref _written) - read);
        int done = 0;
        while (done < ready)
        {
            int at = (int)((read + done) & (RingFrames - 1));
            int n = Math.Min(ready - done, RingFrames - at);
            _ring.AsSpan(at * 2, n * 2).CopyTo(dest.Slice(done * 2, n * 2));
            done += n;
        }
        if (ready < frames)
        {
            dest.Slice(ready * 2).Clear();
            Interlocked.Add(ref _starvedFrames, frames - ready);
            Interlocked.Increment(ref _starvedTimes);
        }
        Volatile.Write(ref _read, read + ready);
        _wake.Set();
    }

    // The mixing thread asks the system for a better place in the queue than the game's threads; where it may
    // not (no permission, another system), it keeps the normal one.
    private static void RaiseOwnPriority() => RaisePriority(0);

    private const int AudioNice = -10;

    private static void RaisePriority(int threadId)
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = setpriority(0, threadId, AudioNice); } // on Linux the nice value is per thread
        catch (Exception) { }
    }

    /// <summary>Ids of this process's threads (Linux; empty elsewhere).</summary>
    private static HashSet<int> OwnThreads()
    {
        var ids = new HashSet<int>();
        if (!OperatingSystem.IsLinux()) return ids;
        try
        {
            foreach (var dir in Directory.GetDirectories("/proc/self/task"))
                if (int.TryParse(Path.GetFileName(dir), out int id)) ids.Add(id);
        }
        catch (Exception) { }
        return ids;
    }

    /// <summary>
    /// A sound server (PulseAudio, or PipeWire in its place) is asked for about 60 ms of buffer instead of its
    /// low-latency default of a few periods, so a moment when the machine is busy does not run the card dry.
    /// A value the user has set already is kept. It changes the process's environment, which is safe only
    /// before other threads run: call it first thing at start-up.
    /// </summary>
    public static void AskForServerBuffer()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (getenv(ServerLatency) == IntPtr.Zero) _ = setenv(ServerLatency, ServerLatencyMs, 0);
        }
        catch (Exception) { }
    }

    private const string ServerLatency = "PULSE_LATENCY_MSEC", ServerLatencyMs = "60";

    [DllImport("libc", SetLastError = true)]
    private static extern int setpriority(int which, int who, int prio);

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern IntPtr getenv(string name);

    public void Close()
    {
        try
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _feeding = null;
            _stop = true;
            _wake.Set();
            _thread?.Join(500);
            Raylib.CloseAudioDevice();
        }
        catch (Exception e)
        {
            Log.Warning($"Closing the audio device: {e.GetType().Name}: {e.Message}");
        }
    }
}
