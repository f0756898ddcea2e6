using System.Collections;

namespace QuarryRiders.Platform;

/// <summary>
/// Base of every piece of behaviour on a scene object. Override only the callbacks a type needs: the engine
/// finds them once per type and calls nothing else.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public Engine Engine => gameObject.Engine;
    public GameTime Time => gameObject.Engine.Time;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    internal bool awoken;
    internal bool started;
    internal bool isEnabledInEngine; // OnEnable delivered and in the update lists
    internal bool destroyed;
    internal CallbackSet callbacks = null!;
    internal readonly int[] listIndex = { -1, -1, -1 };
    internal bool pendingAwake;

    internal void Attach(SceneObject owner)
    {
        gameObject = owner;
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
            if (gameObject != null) Engine.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    public bool exists => !destroyed && !gameObject.destroyed;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Runs the sequence now up to its first wait; the engine resumes it after each frame's Update.</summary>
    public TimedSequence StartSequence(IEnumerator routine) => Engine.Sequences.Start(this, routine);
    public void StopSequence(TimedSequence? sequence) { if (sequence != null) Engine.Sequences.Stop(sequence); }
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    public override string ToString() => $"{(gameObject != null ? gameObject.name : "?")} ({GetType().Name})";
}
