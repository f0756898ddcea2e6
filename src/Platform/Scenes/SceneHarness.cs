namespace QuarryRiders.Platform.Scenes;

/// <summary>
/// A headless engine for tests and benchmarks: build a scene by hand or load a registered one, then step frames
/// at a fixed frame time.
/// </summary>
public sealed class SceneHarness : IDisposable
{
    public Engine Engine { get; }
    public float frameTime { get; set; }

    public SceneHarness(float frameTime = 1f / 60f)
    {
        Engine = new Engine(headless: true);
        this.frameTime = frameTime;
    }

    public Clock Clock => Engine.Clock;

    public SceneObject Create(string name, Transform? parent = null) => Engine.CreateObject(name, parent);

    /// <summary>Runs the builder as an authored scene: OnCreate waits until everything is built.</summary>
    public void Build(Action build) => Engine.Build(build);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(frameTime);
    }

    /// <summary>Steps whole frames until at least the given real seconds have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        Step(frames);
    }

    /// <summary>Steps until the condition holds or the frame budget runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Frame(frameTime);
        }
        return condition();
    }

    public void Dispose() => Engine.Shutdown();
}
