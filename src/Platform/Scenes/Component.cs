using System.Collections;
using System.Diagnostics.CodeAnalysis;
using QuarryRiders.Platform.Physics;

namespace QuarryRiders.Platform.Scenes;

/// <summary>
/// Base of every piece of behaviour on a scene object. Override only the callbacks a type needs: the engine
/// finds them once per type and calls nothing else.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject owner { get; private set; } = null!;
    public Transform transform => owner.transform;
    public Engine Engine => owner.Engine;
    public Clock Clock => owner.Engine.Clock;
    public string name => owner.name;
    public string tag => owner.tag;

    internal bool created;
    internal bool firstFrameDone;
    internal bool isEnabledInEngine; // OnEnabled delivered and in the update lists
    internal bool destroyed;
    internal CallbackSet callbacks = null!;
    internal readonly int[] listIndex = { -1, -1, -1 };
    internal bool creationHeld;

    /// <summary>
    /// Has OnFirstFrame run again the next time the component starts running: for an object switched off and kept
    /// for reuse, which should start like a new one. No effect while it runs.
    /// </summary>
    public void FirstFrameAgain()
    {
        if (!isEnabledInEngine) firstFrameDone = false;
    }

    internal void Attach(SceneObject owner)
    {
        this.owner = owner;
        callbacks = CallbackSet.For(GetType());
    }

    /// <summary>For components whose enabled flag means something (behaviours, renderers, colliders).</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (owner != null) Engine.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isRunning => _enabled && !destroyed && owner.isOnWithParents;

    public bool exists => !destroyed && !owner.destroyed;

    /// <summary>True when another component is set, still exists and lives in this component's engine (a static
    /// singleton may still point at one from a scene that is gone, or from another engine).</summary>
    public bool IsAliveHere([NotNullWhen(true)] Component? other) => other != null && other.exists && other.Engine == Engine;

    public T? Get<T>() where T : class => owner.Get<T>();
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => owner.GetInChildren<T>(includeInactive);
    public T? GetInParents<T>() where T : class => owner.GetInParents<T>();
    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class => owner.GetAllInChildren<T>(includeInactive);

    public bool HasTag(string t) => owner.tag == t;

    /// <summary>Runs the sequence now up to its first wait; the engine resumes it after each frame's OnFrame.</summary>
    public TimedSequence StartSequence(IEnumerator routine) => Engine.Sequences.Begin(this, routine);
    public void StopSequence(TimedSequence? sequence) { if (sequence != null) Engine.Sequences.Stop(sequence); }
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrameEnd() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnRemoved() { }
    protected internal virtual void OnZoneEnter(Collider other) { }
    protected internal virtual void OnZoneStay(Collider other) { }
    protected internal virtual void OnZoneExit(Collider other) { }
    protected internal virtual void OnHit(Contact collision) { }
    protected internal virtual void OnPose(int layerIndex) { }

    public override string ToString() => $"{(owner != null ? owner.name : "?")} ({GetType().Name})";
}
