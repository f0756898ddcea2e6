using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Audio;

/// <summary>
/// The sound card, through one raylib audio stream whose callback pulls the software mix on the device's own
/// thread. Without a usable device it logs one line and the game runs silently.
/// </summary>
internal sealed unsafe class AudioDevice
{
    private const int BufferFrames = 1024;
    private static SoftwareMixer? _feeding;
    private AudioStream _stream;

    public static AudioDevice? TryOpen(SoftwareMixer mixer)
    {
        try
        {
            // raylib would add its own lines about a missing device; this layer says it once.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            bool ready;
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
            _feeding = mixer;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            Log.Info($"Audio device open: {mixer.sampleRate} Hz stereo");
            return new AudioDevice { _stream = stream };
        }
        catch (Exception e)
        {
            Log.Warning($"No audio device ({e.GetType().Name}: {e.Message}): running without sound");
            return null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var dest = new Span<float>(buffer, (int)frames * 2);
        var m = _feeding;
        if (m == null) { dest.Clear(); return; }
        try { m.Render(dest); }
        catch (Exception) { dest.Clear(); } // never let an exception cross into the native audio thread
    }

    public void Close()
    {
        try
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _feeding = null;
            Raylib.CloseAudioDevice();
        }
        catch (Exception e)
        {
            Log.Warning($"Closing the audio device: {e.Message}");
        }
    }
}
