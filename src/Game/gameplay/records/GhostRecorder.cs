using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Records a run at a fixed rate from poses taken whenever they are available (each frame): every sample time
/// passed since the last pose is filled by interpolating between it and the new one, so the recording does not
/// depend on the frame rate.
/// </summary>
public sealed class GhostRecorder
{
    public readonly GhostRun run = new();
    private float _lastTime;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation = Quaternion.Identity;
    private bool _started;

    /// <summary>A long run is cut here (an hour at 20 samples a second) so a forgotten recording cannot grow without end.</summary>
    public const int MaxSamples = 72000;

    /// <summary>A recorder for a run expected to last up to <paramref name="expectedSeconds"/> (its room is taken up front, so recording allocates nothing).</summary>
    public GhostRecorder(int rate = GhostRun.DefaultRate, float expectedSeconds = 0f)
    {
        run.rate = Math.Clamp(rate, 1, 120);
        int room = float.IsFinite(expectedSeconds) && expectedSeconds > 0f ? (int)Math.Min(MaxSamples, (expectedSeconds + 2f) * run.rate) : 0;
        run.positions.Capacity = room;
        run.rotations.Capacity = room;
    }

    /// <summary>The pose <paramref name="time"/> seconds after "GO".</summary>
    public void Add(float time, Vector3 position, Quaternion rotation)
    {
        if (!float.IsFinite(time) || !IsFinite(position)) return;
        if (!_started)
        {
            _started = true;
            // The run starts where the bike stood at "GO".
            run.Add(position, rotation);
            _lastTime = 0f;
            _lastPosition = position;
            _lastRotation = rotation;
            if (time <= 0f) return;
        }
        if (time <= _lastTime) return;
        float step = 1f / run.rate;
        while (run.count < MaxSamples)
        {
            float next = run.count * step;
            if (next > time + 1e-5f) break;
            float u = (next - _lastTime) / (time - _lastTime);
            run.Add(Vector3.Lerp(_lastPosition, position, u), Quat.Slerp(_lastRotation, rotation, u));
        }
        _lastTime = time;
        _lastPosition = position;
        _lastRotation = rotation;
    }

    /// <summary>Ends the run at its final pose and time; the last sample covers the finish.</summary>
    public GhostRun Finish(float time, Vector3 position, Quaternion rotation, int hundredths)
    {
        Add(time, position, rotation);
        if (run.count > 0 && (run.count - 1) / (float)run.rate < time - 1e-5f && run.count < MaxSamples) run.Add(position, rotation);
        run.hundredths = hundredths;
        return run;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
