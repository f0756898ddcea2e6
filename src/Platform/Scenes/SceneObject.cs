using System.Numerics;

namespace QuarryRiders.Platform.Scenes;

/// <summary>A node of a scene: name, tag, layer, active flag, transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _isOn = true;
    private int _layer;

    public Engine Engine { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public Transform transform { get; }

    /// <summary>The scene the object belongs to; persistent objects belong to none.</summary>
    public Scene? scene { get; internal set; }

    /// <summary>True once Destroy has been asked for; the object leaves the scene at the end of the frame.</summary>
    public bool destroyed { get; internal set; }

    /// <summary>True when the object is alive (not destroyed).</summary>
    public bool exists => !destroyed;

    internal bool persistent;
    internal bool removed;

    public int layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        this.name = name;
        transform = new Transform(this);
    }

    public bool isOn => _isOn;

    public bool isOnWithParents
    {
        get
        {
            if (!_isOn || destroyed) return false;
            var p = transform.parent;
            return p == null || p.owner.isOnWithParents;
        }
    }

    public bool HasTag(string t) => tag == t;

    public IReadOnlyList<Component> components => _components;

    public void SetOn(bool value)
    {
        if (_isOn == value) return;
        bool was = isOnWithParents;
        _isOn = value;
        bool now = isOnWithParents;
        if (was != now) Engine.OnActiveChanged(this, now);
    }

    internal void OnParentChanged(bool wasActive)
    {
        bool now = isOnWithParents;
        if (wasActive != now) Engine.OnActiveChanged(this, now);
        if (transform.parent != null && persistent) persistent = false;
        if (transform.parent != null) scene = transform.parent.owner.scene;
    }

    /// <summary>Adds a component. OnCreate (and OnEnabled) run at once, unless a scene or template is being built.</summary>
    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>Adds a component configured before its OnCreate runs, as an authored scene would have it.</summary>
    public T Add<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        configure(c);
        _components.Add(c);
        Engine.OnComponentAdded(c);
        return c;
    }

    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    internal void RemoveFromList(Component c) => _components.Remove(c);

    public T? Get<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].destroyed) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component != null;
    }

    public List<T> GetAll<T>() where T : class
    {
        var list = new List<T>();
        GetAll(list);
        return list;
    }

    public void GetAll<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].destroyed) into.Add(t);
    }

    /// <summary>This object first, then its children depth-first; inactive ones only when asked.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !isOnWithParents) return null;
        var own = Get<T>();
        if (own != null) return own;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).owner.GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Like <see cref="GetAllInChildren{T}(bool)"/>, into a list the caller keeps (cleared first): nothing allocated.</summary>
    public void GetAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !isOnWithParents) return;
        GetAll(list);
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            t.GetChild(i).owner.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.owner.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => name;

    /// <summary>Convenience for builders: a child object placed locally.</summary>
    public SceneObject CreateChild(string childName, Vector3 localPosition = default)
    {
        var o = Engine.CreateObject(childName, transform);
        o.transform.localPosition = localPosition;
        return o;
    }
}
