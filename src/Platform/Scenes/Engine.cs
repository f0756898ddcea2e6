using System.Numerics;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Scenes;

/// <summary>
/// One running game world: its objects and components, time, timed sequences, scenes and systems, stepped one frame
/// at a time. Frame order: fixed steps (OnPhysicsStep, then each system's fixed step) as many as the scaled time asks,
/// then OnFrame, timed sequences, OnFrameEnd, the systems' late phase and rendering, then destruction and scene changes.
/// </summary>
public sealed class Engine
{
    private readonly List<SceneObject> _objects = new();
    private readonly ComponentList _fixed = new(0), _update = new(1), _late = new(2);
    private readonly List<Component> _firstFrameQueue = new();
    private readonly List<Component> _firstFrameBatch = new();
    private readonly List<BuildLevel> _builds = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly List<(SceneObject obj, double at)> _timedDestroys = new();
    private readonly List<(Component c, double at)> _timedComponentDestroys = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private float _accumulator;
    // Frames still to come that carry a scene load's time: the frame after the one that built the scene is handed
    // the build's length, and the one after that the new scene's first frame (every first call, the first upload
    // and picture). Neither was seen by the player, so neither may run the new scene's clock ahead.
    private int _loadFramesLeft;
    private const int LoadFrames = 2;

    private sealed class BuildLevel(bool isScene)
    {
        public readonly bool isScene = isScene;
        public readonly List<Component> held = new();
    }

    public Clock Clock { get; } = new();

    /// <summary>The simulation's random stream: spawn points, traffic choices, resets, anything that moves a body.</summary>
    public Rand Random { get; }

    /// <summary>The stream for what only looks or sounds different (clip choice, music start, particles, camera shots).</summary>
    public Rand CosmeticRandom { get; }

    /// <summary>Seeds both streams: the same seed and inputs give the same ride.</summary>
    public void Seed(int seed)
    {
        Random.Seed(seed);
        CosmeticRandom.Seed(unchecked(seed * 31 + 17));
    }
    public SequenceRunner Sequences { get; }
    public SceneLoader Scenes { get; }
    public AppServices App { get; }

    /// <summary>Most fixed steps one frame may run; the rest of a long frame is dropped.</summary>
    public int maxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>True while the engine is stepping a headless run with no window or device.</summary>
    public bool headless { get; }

    public int objectCount => _objects.Count;

    /// <summary>True while a frame is being run.</summary>
    public bool inFrame { get; private set; }
    public IReadOnlyList<SceneObject> allObjects => _objects;

    public Engine(bool headless = true)
    {
        this.headless = headless;
        // Drawn, not the clock: engines made in the same millisecond (tests side by side) still ride differently.
        int seed = System.Random.Shared.Next();
        Random = new Rand(seed);
        CosmeticRandom = new Rand(unchecked(seed * 31 + 17));
        Sequences = new SequenceRunner(this);
        Scenes = new SceneLoader(this);
        App = new AppServices(this);
    }

    // ---------------------------------------------------------------- objects

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name);
        _objects.Add(o);
        o.scene = parent != null ? parent.owner.scene : Scenes.activeScene;
        if (parent != null) o.transform.SetParent(parent, false);
        return o;
    }

    public SceneObject CreateObject(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var o = CreateObject(name, parent);
        o.transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    /// <summary>Builds a template's tree at a place; its components have woken (OnCreate, OnEnabled) when this returns.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        bool ownLevel = _builds.Count == 0 || !_builds[^1].isScene;
        if (ownLevel) _builds.Add(new BuildLevel(false));
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent != null) root.transform.SetParent(parent, false);
            root.transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            if (ownLevel) FlushBuild();
        }
        return root;
    }

    public SceneObject Spawn(Template template) => Spawn(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Destroys an object and its children at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed) return;
        if (delay > 0f) { _timedDestroys.Add((obj, Clock.time + delay)); return; }
        MarkDestroyed(obj);
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component? c, float delay = 0f)
    {
        if (c == null || c.destroyed) return;
        if (delay > 0f) { _timedComponentDestroys.Add((c, Clock.time + delay)); return; }
        c.destroyed = true;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys at once, delivering OnDisabled and OnRemoved before returning.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.removed) return;
        MarkDestroyed(obj);
        Teardown(obj);
    }

    /// <summary>Keeps a top-level object (and its children) across scene loads; ignored for a child object.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        if (obj.transform.parent != null)
        {
            Log.Warning($"KeepAcrossScenes only works for top-level objects: {obj.name}");
            return;
        }
        obj.persistent = true;
        SetScene(obj, null);
    }

    private static void SetScene(SceneObject o, Scene? s)
    {
        o.scene = s;
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++) SetScene(t.GetChild(i).owner, s);
    }

    public bool IsPersistent(SceneObject obj) => obj.transform.root.owner.persistent;

    /// <summary>First active object with the name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.destroyed && o.name == name && o.isOnWithParents) return o;
        return null;
    }

    public SceneObject? FindTagged(string tag)
    {
        foreach (var o in _objects)
            if (!o.destroyed && o.tag == tag && o.isOnWithParents) return o;
        return null;
    }

    public List<SceneObject> FindAllTagged(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (!o.destroyed && o.tag == tag && o.isOnWithParents) list.Add(o);
        return list;
    }

    /// <summary>First component of the type on an active object.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.destroyed || (!includeInactive && !o.isOnWithParents)) continue;
            var c = o.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.destroyed || (!includeInactive && !o.isOnWithParents)) continue;
            o.GetAll(list);
        }
        return list;
    }

    // ---------------------------------------------------------------- systems

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in _systems) if (s is T t) return t;
        var sys = new T { Engine = this };
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= sys.Order) i++;
        if (_systemAt >= 0 && i <= _systemAt) _systemAt++;
        _systems.Insert(i, sys);
        sys.Initialize();
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Adds a system made elsewhere (a window renderer, a device-backed mixer).</summary>
    public T AddSystem<T>(T sys) where T : EngineSystem
    {
        sys.Engine = this;
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= sys.Order) i++;
        if (_systemAt >= 0 && i <= _systemAt) _systemAt++;
        _systems.Insert(i, sys);
        sys.Initialize();
        return sys;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>When set, what each callback and system phase allocates is summed there (a developer's tool).</summary>
    public AllocationWatch? allocationWatch;

    private void RunWatched(ComponentList list, AllocationWatch watch, string pass, int which)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null) continue;
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                if (which == 0) c.OnFrame();
                else if (which == 1) c.OnFrameEnd();
                else c.OnPhysicsStep();
            }
            catch (Exception e) { LogPassError(c, pass, e); }
            watch.Note(c, pass, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        list.Compact();
    }

    /// <summary>Fraction of a fixed step that the scaled time has run past the last one (for drawing poses between steps).</summary>
    public float fixedStepAlpha => Clock.stepTime > 0f ? Maths.ClampUnit(_accumulator / Clock.stepTime) : 0f;

    /// <summary>Runs one frame that took <paramref name="realFrameSeconds"/> seconds of real time.</summary>
    public void Frame(float realFrameSeconds)
    {
        if (!float.IsFinite(realFrameSeconds) || realFrameSeconds < 0f) realFrameSeconds = 0f;
        var t = Clock;
        inFrame = true;
        RunSystems(0);

        t.realFrameTime = realFrameSeconds;
        t.realTime += realFrameSeconds;
        float largest = t.maxFrameTime;
        if (_loadFramesLeft > 0)
        {
            // The time a scene took to build and to show its first picture is not the new scene's time: a countdown
            // or a timer begun there would otherwise lose up to a third of a second before it was ever on screen.
            _loadFramesLeft--;
            largest = MathF.Min(largest, t.stepTime);
        }
        float scaled = MathF.Min(realFrameSeconds, largest) * t.timeScale;
        t.frameTime = scaled;
        t.time += scaled;

        RunFirstFrames();

        _accumulator += scaled;
        float fdt = t.stepTime;
        int steps = 0;
        while (fdt > 0f && _accumulator >= fdt - 1e-6f && steps < maxFixedStepsPerFrame)
        {
            _accumulator -= fdt;
            steps++;
            t.steppingPhysics = true;
            t.physicsTime += fdt;
            RunPhysicsSteps();
            for (_systemAt = 0; _systemAt < _systems.Count; _systemAt++)
            {
                var sys = _systems[_systemAt];
                long before = allocationWatch != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
                try { sys.FixedStep(fdt); }
                catch (Exception e) { Log.Error($"{sys.GetType().Name}.FixedStep: {Describe(e)}"); }
                allocationWatch?.Note(sys, "FixedStep", GC.GetAllocatedBytesForCurrentThread() - before);
            }
            _systemAt = -1;
            t.steppingPhysics = false;
            RunFirstFrames();
        }
        if (steps == maxFixedStepsPerFrame && _accumulator > fdt) _accumulator = fdt * 0.999f;
        if (_accumulator < 0f) _accumulator = 0f;
        RunSystems(3);

        RunFirstFrames();
        RunFrames();

        Sequences.Tick();

        RunFrameEnds();

        RunSystems(1);
        RunSystems(2);

        EndOfFrame();
        t.frameNumber++;
        inFrame = false;
    }

    // The per-frame passes keep their exception guard outside the inner loop, so the loop itself stays tight;
    // a throwing callback is logged and the pass goes on with the next component.
    private void RunFrames()
    {
        var list = _update;
        if (allocationWatch is { } watch) { RunWatched(list, watch, "OnFrame", 0); return; }
        int i = 0;
        while (i < list.Count)
        {
            try
            {
                for (; i < list.Count; i++) list[i]?.OnFrame();
            }
            catch (Exception e)
            {
                LogPassError(list[i], "OnFrame", e);
                i++;
            }
        }
        list.Compact();
    }

    private void RunFrameEnds()
    {
        var list = _late;
        if (allocationWatch is { } watch) { RunWatched(list, watch, "OnFrameEnd", 1); return; }
        int i = 0;
        while (i < list.Count)
        {
            try
            {
                for (; i < list.Count; i++) list[i]?.OnFrameEnd();
            }
            catch (Exception e)
            {
                LogPassError(list[i], "OnFrameEnd", e);
                i++;
            }
        }
        list.Compact();
    }

    private void RunPhysicsSteps()
    {
        var list = _fixed;
        if (allocationWatch is { } watch) { RunWatched(list, watch, "OnPhysicsStep", 2); return; }
        int i = 0;
        while (i < list.Count)
        {
            try
            {
                for (; i < list.Count; i++) list[i]?.OnPhysicsStep();
            }
            catch (Exception e)
            {
                LogPassError(list[i], "OnPhysicsStep", e);
                i++;
            }
        }
        list.Compact();
    }

    // A system made on first use inside another system's phase must not make the running one run twice (nor skip
    // one): the cursor moves with the list.
    private int _systemAt = -1;

    private void RunSystems(int phase)
    {
        for (_systemAt = 0; _systemAt < _systems.Count; _systemAt++) SafeSystem(_systems[_systemAt], phase);
        _systemAt = -1;
    }

    private void SafeSystem(EngineSystem s, int phase)
    {
        if (allocationWatch is { } watch)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            SafeSystemCall(s, phase);
            watch.Note(s, phase switch { 0 => "FrameStart", 1 => "LateFrame", 3 => "FixedStepsDone", _ => "Render" },
                GC.GetAllocatedBytesForCurrentThread() - before);
            return;
        }
        SafeSystemCall(s, phase);
    }

    private void SafeSystemCall(EngineSystem s, int phase)
    {
        try
        {
            switch (phase)
            {
                case 0: s.FrameStart(); break;
                case 1: s.LateFrame(); break;
                case 3: s.FixedStepsDone(); break;
                default: s.Render(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{s.GetType().Name}: {Describe(e)}");
        }
    }

    private void RunFirstFrames()
    {
        if (_firstFrameQueue.Count == 0) return;
        // First frames may create components whose OnFirstFrame then runs in the next pass.
        _firstFrameBatch.Clear();
        _firstFrameBatch.AddRange(_firstFrameQueue);
        _firstFrameQueue.Clear();
        foreach (var c in _firstFrameBatch)
        {
            if (c.firstFrameDone || c.destroyed || !c.isEnabledInEngine) continue;
            c.firstFrameDone = true;
            if (c.callbacks.OnFirstFrame)
            {
                try { c.OnFirstFrame(); } catch (Exception e) { LogCallbackError(c, "OnFirstFrame", e); }
            }
            if (c.isEnabledInEngine && !c.destroyed) AddToLists(c);
        }
        _firstFrameBatch.Clear();
    }

    private void EndOfFrame()
    {
        double now = Clock.time;
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].at > now) continue;
            var o = _timedDestroys[i].obj;
            _timedDestroys.RemoveAt(i);
            Destroy(o);
        }
        for (int i = _timedComponentDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedComponentDestroys[i].at > now) continue;
            var c = _timedComponentDestroys[i].c;
            _timedComponentDestroys.RemoveAt(i);
            Destroy(c);
        }
        if (_componentDestroyQueue.Count > 0)
        {
            var batch = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in batch) TeardownComponent(c);
        }
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) Teardown(o);
        }
        Scenes.EndOfFrame();
    }

    // ---------------------------------------------------------------- lifecycle plumbing

    internal void OnComponentAdded(Component c)
    {
        if (_builds.Count > 0)
        {
            c.creationHeld = true;
            _builds[^1].held.Add(c);
            return;
        }
        Create(c);
    }

    private void Create(Component c)
    {
        if (c.destroyed || !c.owner.isOnWithParents) return;
        if (!c.created)
        {
            c.created = true;
            if (c.callbacks.OnCreate)
            {
                try { c.OnCreate(); } catch (Exception e) { LogCallbackError(c, "OnCreate", e); }
            }
        }
        if (c.enabled && !c.destroyed && c.owner.isOnWithParents) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.isEnabledInEngine) return;
        c.isEnabledInEngine = true;
        if (c.callbacks.OnEnabled)
        {
            try { c.OnEnabled(); } catch (Exception e) { LogCallbackError(c, "OnEnabled", e); }
        }
        if (!c.isEnabledInEngine) return;
        if (!c.firstFrameDone) _firstFrameQueue.Add(c);
        else AddToLists(c);
    }

    private void Disable(Component c)
    {
        if (!c.isEnabledInEngine) return;
        c.isEnabledInEngine = false;
        RemoveFromLists(c);
        if (c.callbacks.OnDisabled)
        {
            try { c.OnDisabled(); } catch (Exception e) { LogCallbackError(c, "OnDisabled", e); }
        }
    }

    private void AddToLists(Component c)
    {
        if (c.callbacks.OnPhysicsStep) _fixed.Add(c);
        if (c.callbacks.OnFrame) _update.Add(c);
        if (c.callbacks.OnFrameEnd) _late.Add(c);
    }

    private void RemoveFromLists(Component c)
    {
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.creationHeld || !c.created || c.destroyed) return;
        if (c.enabled && c.owner.isOnWithParents) Enable(c);
        else Disable(c);
    }

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        if (obj.destroyed) return;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.creationHeld || c.destroyed) continue;
            if (nowActive) Create(c);
            else Disable(c);
        }
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).owner;
            if (child.isOn) OnActiveChanged(child, nowActive);
        }
    }

    private void MarkDestroyed(SceneObject o)
    {
        o.destroyed = true;
        foreach (var c in o.components) c.destroyed = true;
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++) MarkDestroyed(t.GetChild(i).owner);
    }

    private void Teardown(SceneObject o)
    {
        if (o.removed) return;
        var t = o.transform;
        // Children first, like an engine tearing down a hierarchy from its leaves.
        for (int i = t.childCount - 1; i >= 0; i--) Teardown(t.GetChild(i).owner);
        var comps = o.components;
        for (int i = comps.Count - 1; i >= 0; i--) TeardownComponent(comps[i], removeFromObject: false);
        o.removed = true;
        Sequences.StopAllOf(o);
        t.SetParent(null, false);
        _objects.Remove(o);
    }

    private void TeardownComponent(Component c, bool removeFromObject = true)
    {
        c.destroyed = true;
        c.creationHeld = false;
        if (c.isEnabledInEngine)
        {
            c.isEnabledInEngine = false;
            RemoveFromLists(c);
            if (c.callbacks.OnDisabled)
            {
                try { c.OnDisabled(); } catch (Exception e) { LogCallbackError(c, "OnDisabled", e); }
            }
        }
        if (c.created)
        {
            c.created = false;
            if (c.callbacks.OnRemoved)
            {
                try { c.OnRemoved(); } catch (Exception e) { LogCallbackError(c, "OnRemoved", e); }
            }
        }
        Sequences.StopAll(c);
        if (removeFromObject) c.owner.RemoveFromList(c);
    }

    // ---------------------------------------------------------------- scenes

    internal void NotifySceneUnloading(Scene s)
    {
        // Iterates over a copy because a handler may create a system through GetSystem and change
        // the list.
        foreach (var sys in _systems.ToArray())
        {
            try { sys.SceneUnloading(s); } catch (Exception e) { Log.Error($"{sys.GetType().Name}.SceneUnloading: {Describe(e)}"); }
        }
    }

    internal void NotifySceneLoaded(Scene s)
    {
        _loadFramesLeft = LoadFrames;
        foreach (var sys in _systems.ToArray())
        {
            try { sys.SceneLoaded(s); } catch (Exception e) { Log.Error($"{sys.GetType().Name}.SceneLoaded: {Describe(e)}"); }
        }
    }

    /// <summary>Destroys at once every object that belongs to a scene (everything not kept across loads).</summary>
    internal void DestroySceneObjects()
    {
        // Roots are gathered first because Teardown removes from _objects. All are marked before
        // any is torn down, so an OnDestroy callback that searches the world does not find a
        // doomed neighbour.
        var doomed = new List<SceneObject>();
        foreach (var o in _objects)
            if (o.transform.parent == null && !o.persistent) doomed.Add(o);
        foreach (var o in doomed) MarkDestroyed(o);
        foreach (var o in doomed) Teardown(o);
        _destroyQueue.RemoveAll(o => o.removed);
        _timedDestroys.RemoveAll(d => d.obj.destroyed);
    }

    internal void BuildScene(Scene scene, Action<Engine> build)
    {
        _builds.Add(new BuildLevel(true));
        // A failing scene build is logged, and whatever it had created still wakes in FlushBuild.
        try { build(this); }
        catch (Exception e) { Log.Error($"Building scene {scene}: {Describe(e)}"); }
        finally { FlushBuild(); }
    }

    private void FlushBuild()
    {
        var level = _builds[^1];
        _builds.RemoveAt(_builds.Count - 1);
        foreach (var c in level.held) c.creationHeld = false;
        foreach (var c in level.held) Create(c);
    }

    /// <summary>Runs a builder with OnCreate held back until it returns, as when a scene or template is built.</summary>
    public void Build(Action build)
    {
        _builds.Add(new BuildLevel(false));
        // Unlike BuildScene, an exception passes on to the caller, after the components added so
        // far have woken.
        try { build(); }
        finally { FlushBuild(); }
    }

    // ---------------------------------------------------------------- errors

    // A component that removed itself before throwing has left a hole in the pass list: log without its name.
    private void LogPassError(Component? c, string callback, Exception e)
    {
        if (c != null) LogCallbackError(c, callback, e);
        else Log.Error($"(removed component).{callback}: {Describe(e)}");
    }

    internal void LogCallbackError(Component c, string callback, Exception e)
    {
        string obj = c.owner != null ? c.owner.name : "?";
        Log.Error($"{obj} ({c.GetType().Name}).{callback}: {Describe(e)}");
    }

    internal static string Describe(Exception e)
    {
        // Only the first stack line, the place of the throw, is kept; an exception that was never
        // thrown has no trace and gives an empty string.
        string where = e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
        return $"{e.GetType().Name}: {e.Message} {where}";
    }

    /// <summary>Shuts every system down (window, audio device) and forgets the world.</summary>
    public void Shutdown()
    {
        foreach (var sys in _systems.ToArray())
        {
            // Guarded one by one, so a system that fails to shut down does not stop the others
            // from releasing what they hold.
            try { sys.Shutdown(); } catch (Exception e) { Log.Error($"{sys.GetType().Name}.Shutdown: {Describe(e)}"); }
        }
    }
}
