using System.Numerics;
using System.Reflection;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Traffic;

/// <summary>
/// Keeps the traffic cars and pedestrians the despawn rule takes away, switched off, and hands them out again for
/// the next placement instead of building new ones: building a car or a person makes its meshes, bodies and sounds
/// (1–2 MB of garbage each time), while a kept one only needs its driving state put back to how its template made it.
/// A struck pedestrian (its brain gone, its bones loose) is not kept: it is removed as before.
/// </summary>
public sealed class TrafficPool
{
    /// <summary>At most this many switched-off objects are kept per template; more are removed.</summary>
    public const int KeptPerTemplate = 64;

    private sealed class Entry
    {
        public SceneObject root = null!;
        public Template template = null!;
        public Snapshot[] state = Array.Empty<Snapshot>();
        public AudioClip? hornClip;
    }

    private readonly Dictionary<Template, Stack<Entry>> _kept = new();
    private readonly Dictionary<SceneObject, Entry> _entries = new();

    /// <summary>Objects handed out again so far, and objects built because none was kept.</summary>
    public int reused { get; private set; }
    public int built { get; private set; }

    /// <summary>Objects kept switched off now.</summary>
    public int keptCount
    {
        get
        {
            int n = 0;
            foreach (var s in _kept.Values) n += s.Count;
            return n;
        }
    }

    /// <summary>An object of the template at the point: a kept one put back in its template's state, or a new one.</summary>
    public SceneObject Take(Engine engine, Template template, Vector3 position, Quaternion rotation)
    {
        if (_kept.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            var e = stack.Pop();
            if (!e.root.destroyed)
            {
                reused++;
                Restore(e, position, rotation);
                return e.root;
            }
            _entries.Remove(e.root);
        }
        return Build(engine, template, position, rotation);
    }

    private SceneObject Build(Engine engine, Template template, Vector3 position, Quaternion rotation)
    {
        built++;
        var root = engine.Spawn(template, position, rotation);
        // Every mesh gets its GPU copy now, lamps and indicators not lit yet included: the ride's first cars are
        // built before the stock, and a copy made at first sight (an indicator's first blink) is a hitch and garbage.
        engine.FindSystem<WindowSystem>()?.Preload(root);
        var despawn = root.Get<DestroyRootObject>();
        if (despawn != null) despawn.pool = this;
        var entry = new Entry { root = root, template = template, state = Capture(root) };
        var car = root.Get<VehicleControl>();
        if (car?.carSounds.horn != null) entry.hornClip = car.carSounds.horn.clip;
        _entries[root] = entry;
        return root;
    }

    /// <summary>Switches the object off and keeps it; false when it cannot be kept (struck, unknown, pool full).</summary>
    public bool Retire(SceneObject root)
    {
        if (!_entries.TryGetValue(root, out var e) || root.destroyed) return false;
        var brain = root.Get<AICharacterControl>();
        if (root.Get<ThirdPersonCharacter>() != null && (brain == null || brain.struck)) return false;
        if (!_kept.TryGetValue(e.template, out var stack)) _kept[e.template] = stack = new Stack<Entry>(KeptPerTemplate);
        if (stack.Count >= KeptPerTemplate) return false;
        AIContoller.manager?.PoliceCars.Remove(root.transform);
        root.Get<VehicleDamage>()?.Repair();
        root.SetOn(false);
        var despawn = root.Get<DestroyRootObject>();
        if (despawn != null) despawn.retired = true;
        stack.Push(e);
        return true;
    }

    /// <summary>
    /// The template drawn (at <paramref name="drawn"/> among the first <paramref name="count"/>) when one of it is kept,
    /// else the next of them that has one kept, else the drawn one: a kind that happens to be all out on the streets
    /// does not make the ride build a new object (megabytes of meshes) while others wait in the pool.
    /// </summary>
    public Template KeptOrSame(Template[] templates, int drawn, int count)
    {
        count = Math.Min(count, templates.Length);
        for (int k = 0; k < count; k++)
        {
            var t = templates[(drawn + k) % count];
            if (_kept.TryGetValue(t, out var stack) && stack.Count > 0) return t;
        }
        return templates[drawn];
    }

    /// <summary>Objects of the template kept or out on the streets.</summary>
    public int Made(Template template)
    {
        int n = 0;
        foreach (var e in _entries.Values) if (e.template == template) n++;
        return n;
    }

    /// <summary>
    /// Builds one object of the template and keeps it switched off at once (never live, never counted), so the ride
    /// builds its traffic while it loads rather than while it is ridden.
    /// </summary>
    public void Stock(Engine engine, Template template)
    {
        var root = Build(engine, template, StockPlace, Quaternion.Identity);
        if (!Retire(root)) engine.Destroy(root);
    }

    /// <summary>Where stocked objects are made: far below the map, switched off before any step could move them.</summary>
    public static readonly Vector3 StockPlace = new(0f, -1000f, 0f);

    /// <summary>Forgets an object that is being removed for good.</summary>
    public void Forget(SceneObject root) => _entries.Remove(root);

    private static void Restore(Entry e, Vector3 position, Quaternion rotation)
    {
        var root = e.root;
        // Fields back as the template made them, and each restored component meets its first frame again (after
        // the spawner has set it up), as a new one would.
        for (int i = 0; i < e.state.Length; i++) e.state[i].Restore();
        var driver = root.Get<TrafficAIVehicle>();
        if (driver != null)
        {
            // A parked car hid its driver and switched its brain off; a chasing police car lit its bar.
            driver.enabled = true;
            driver.driverSkin?.owner.SetOn(true);
            driver.police.lights?.SetOn(false);
        }
        var horn = root.Get<VehicleControl>()?.carSounds.horn;
        if (horn != null) horn.clip = e.hornClip;
        root.transform.SetPositionAndRotation(position, rotation);
        root.SetOn(true);
        var body = root.Get<Rigidbody>();
        if (body != null)
        {
            body.position = position;
            body.rotation = rotation;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        var agent = root.Get<NavigationAgent>();
        if (agent != null)
        {
            agent.Warp(position);
            agent.ResetPath();
        }
    }

    /// <summary>The driving and walking state of an object's components as its template made them.</summary>
    private static Snapshot[] Capture(SceneObject root)
    {
        var list = new List<Snapshot>(4);
        foreach (var c in root.components)
            if (c is TrafficAIVehicle or VehicleControl or DestroyRootObject or ThirdPersonCharacter or AICharacterControl)
                list.Add(new Snapshot(c));
        return list.ToArray();
    }

    /// <summary>The writable fields of one component, read once when it was made and written back on reuse.</summary>
    private sealed class Snapshot
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> FieldsOf = new(); // engines on other threads read it too
        private readonly Component _component;
        private readonly FieldInfo[] _fields;
        private readonly object?[] _values;

        public Snapshot(Component c)
        {
            _component = c;
            var type = c.GetType();
            if (!FieldsOf.TryGetValue(type, out var fields))
            {
                var found = new List<FieldInfo>();
                for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (!f.IsInitOnly) found.Add(f);
                FieldsOf[type] = fields = found.ToArray();
            }
            _fields = fields;
            _values = new object?[fields.Length];
            for (int i = 0; i < fields.Length; i++) _values[i] = fields[i].GetValue(c);
        }

        public void Restore()
        {
            if (_component.owner.destroyed) return;
            for (int i = 0; i < _fields.Length; i++) _fields[i].SetValue(_component, _values[i]);
            _component.FirstFrameAgain();
        }
    }
}
