namespace QuarryRiders.Platform.Scenes;

/// <summary>
/// Frame and physics-step time of one engine. Inside a physics step, frameTime is the step length. The running
/// times are doubles: a float sum of 1/60 s frames drifts by minutes within days, and timed waits then never end.
/// </summary>
public sealed class Clock
{
    private float _frameDelta;
    internal bool steppingPhysics;

    /// <summary>Scaled seconds since start (stops while the time scale is 0).</summary>
    public double time { get; internal set; }
    /// <summary>Real seconds since start (advances by the real frame time, whatever the time scale).</summary>
    public double realTime { get; internal set; }
    public float realFrameTime { get; internal set; }
    public double physicsTime { get; internal set; }
    public int frameNumber { get; internal set; }

    /// <summary>Scaled frame time; the step length while a physics step runs.</summary>
    public float frameTime
    {
        get => steppingPhysics ? stepTime : _frameDelta;
        internal set => _frameDelta = value;
    }

    /// <summary>Length of one physics step in seconds.</summary>
    public float stepTime { get; set; } = 0.02f;

    /// <summary>Cap on the scaled time one frame may advance, so a hitch never runs away with physics steps.</summary>
    public float maxFrameTime { get; set; } = 1f / 3f;

    private float _timeScale = 1f;
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public bool inPhysicsStep => steppingPhysics;
}
