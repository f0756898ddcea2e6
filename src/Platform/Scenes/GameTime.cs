namespace QuarryRiders.Platform;

/// <summary>Frame and fixed-step time of one engine. Inside a fixed step, deltaTime is the fixed step length.</summary>
public sealed class GameTime
{
    private float _frameDelta;
    internal bool inFixedStep;

    /// <summary>Scaled seconds since start (stops while the time scale is 0).</summary>
    public float time { get; internal set; }
    /// <summary>Real seconds since start (advances by the real frame time, whatever the time scale).</summary>
    public float unscaledTime { get; internal set; }
    public float realtimeSinceStartup => unscaledTime;
    public float unscaledDeltaTime { get; internal set; }
    public float fixedTime { get; internal set; }
    public int frameCount { get; internal set; }

    /// <summary>Scaled frame time; the fixed step length while a fixed step runs.</summary>
    public float deltaTime
    {
        get => inFixedStep ? fixedDeltaTime : _frameDelta;
        internal set => _frameDelta = value;
    }

    /// <summary>Length of one physics step in seconds.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Cap on the scaled time one frame may advance, so a hitch never runs away with fixed steps.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    private float _timeScale = 1f;
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public bool inFixedTimeStep => inFixedStep;
}
