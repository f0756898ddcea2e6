namespace QuarryRiders.Platform.Scenes;

/// <summary>
/// A facility the engine steps beside the components: physics, audio, input, rendering. Systems are made on first
/// use through <see cref="Engine.GetSystem{T}"/> and called in ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Position among the systems in every phase; lower runs first.</summary>
    public virtual int Order => 0;

    protected internal virtual void Initialize() { }
    /// <summary>Once per frame before anything else (input polling).</summary>
    protected internal virtual void FrameStart() { }
    /// <summary>Once per fixed step, after the components' OnPhysicsStep (the physics step and its events).</summary>
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>Once per frame after the fixed steps (even when none ran), before OnFrame: poses drawn between steps.</summary>
    protected internal virtual void FixedStepsDone() { }
    /// <summary>Once per frame after OnFrameEnd (listener placement, mixing, pose interpolation).</summary>
    protected internal virtual void LateFrame() { }
    /// <summary>Once per frame, last: drawing.</summary>
    protected internal virtual void Render() { }
    protected internal virtual void SceneUnloading(Scene scene) { }
    protected internal virtual void SceneLoaded(Scene scene) { }
    protected internal virtual void Shutdown() { }
}
