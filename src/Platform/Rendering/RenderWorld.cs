using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// The scene as the renderer sees it: cameras, renderers, lights and effects registered while enabled, the
/// environment (ambient, fog, sun, lens-flare strength), the graphics quality in force and the merged static
/// chunks. Works the same without a window, so visibility tests and effect budgets hold in headless runs.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    public override int Order => 900;

    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<LightProjector> _projectors = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly List<SkyBackdrop> _skies = new();
    private readonly List<StaticChunk> _chunks = new();
    private readonly List<MeshRenderer> _staticScratch = new();
    private int _camerasVersion = -1;
    private readonly List<Frustum> _frusta = new();
    private readonly List<(Vector3 pos, float far)> _eyes = new();

    public Color ambientColor = new(0.42f, 0.45f, 0.52f);
    public bool fog = true;
    public Color fogColor = new(0.66f, 0.74f, 0.84f);
    public float fogStart = 60f;
    public float fogEnd = 450f;
    /// <summary>The directional light used as the sun; the first enabled directional light when unset.</summary>
    public Light? sun;
    /// <summary>Brightness of the sun's lens flare, 0 none … 1 full (set by the follow camera per mode).</summary>
    public float lensFlareStrength = 0.2f;
    /// <summary>Size of the screen in pixels (the window's, or 1280×720 without one).</summary>
    public Vector2 screenSize = new(1280, 720);
    /// <summary>Height of the ground under a point, for blob shadows and light projectors; the physics world may set it.</summary>
    public Func<Vector3, float?>? groundProbe;
    /// <summary>Merge static renderers when a scene is loaded (on by default with a window; off headless).</summary>
    public bool mergeStaticOnLoad;

    public RenderQuality quality { get; private set; } = RenderQuality.For(2);
    /// <summary>Raised after a quality level has been applied.</summary>
    public event Action<RenderQuality>? qualityApplied;

    public IReadOnlyList<Camera> cameras => _cameras;
    public IReadOnlyList<Renderer> renderers => _renderers;
    public IReadOnlyList<Light> lights => _lights;
    public IReadOnlyList<ParticleSystem> particleSystems => _particles;
    public IReadOnlyList<LightProjector> projectors => _projectors;
    public IReadOnlyList<BlobShadow> blobShadows => _shadows;
    public IReadOnlyList<SkyBackdrop> skies => _skies;
    public IReadOnlyList<StaticChunk> staticChunks => _chunks;

    /// <summary>Particles alive across all systems this frame.</summary>
    public int liveParticles { get; private set; }

    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>();

    protected internal override void Initialize()
    {
        mergeStaticOnLoad = !Engine.headless;
        quality = RenderQuality.For(Engine.App.qualityLevel);
        Engine.App.qualityChanged += ApplyQuality;
    }

    /// <summary>Puts a quality level in force at once (the window resizes its 3D target on the next frame).</summary>
    public void ApplyQuality(int level)
    {
        quality = RenderQuality.For(level);
        Log.Info($"Graphics quality {quality}");
        qualityApplied?.Invoke(quality);
    }

    // ------------------------------------------------------------ registration

    internal void Register(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); _camerasVersion++; }
    internal void Unregister(Camera c) { _cameras.Remove(c); _camerasVersion++; }
    internal void Register(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Unregister(Light l) { _lights.Remove(l); if (sun == l) sun = null; }
    internal void Register(ParticleSystem p) { if (!_particles.Contains(p)) _particles.Add(p); }
    internal void Unregister(ParticleSystem p) => _particles.Remove(p);
    internal void Register(LightProjector p) { if (!_projectors.Contains(p)) _projectors.Add(p); }
    internal void Unregister(LightProjector p) => _projectors.Remove(p);
    internal void Register(BlobShadow s) { if (!_shadows.Contains(s)) _shadows.Add(s); }
    internal void Unregister(BlobShadow s) => _shadows.Remove(s);
    internal void Register(SkyBackdrop s) { if (!_skies.Contains(s)) _skies.Add(s); }
    internal void Unregister(SkyBackdrop s) => _skies.Remove(s);

    internal void Register(Renderer r)
    {
        if (r.worldIndex >= 0) return;
        r.worldIndex = _renderers.Count;
        _renderers.Add(r);
        r.batchChunk?.MarkDirty();
    }

    internal void Unregister(Renderer r)
    {
        int i = r.worldIndex;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != r) return;
        var last = _renderers[^1];
        _renderers[i] = last;
        last.worldIndex = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        r.worldIndex = -1;
        r.batchChunk?.MarkDirty();
    }

    // ------------------------------------------------------------ cameras and visibility

    /// <summary>The enabled camera tagged "MainCamera", else the enabled camera of lowest depth.</summary>
    public Camera? mainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (!c.isRunning) continue;
                if (c.HasTag("MainCamera")) return c;
                if (best == null || c.depth < best.depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The sun in force: the set one if it lights, else the first enabled directional light.</summary>
    public Light? activeSun
    {
        get
        {
            if (sun != null && sun.isRunning) return sun;
            foreach (var l in _lights) if (l.type == LightType.Directional && l.isRunning) return l;
            return null;
        }
    }

    /// <summary>Whether a world box lies in the view of any enabled camera, no farther than its far plane or the draw distance.</summary>
    public bool IsVisibleToAnyCamera(in Bounds b)
    {
        RefreshFrusta();
        for (int i = 0; i < _frusta.Count; i++)
        {
            var (pos, far) = _eyes[i];
            var d = Vector3.Max(Vector3.Abs(b.center - pos) - b.extents, Vector3.Zero);
            if (d.LengthSquared() > far * far) continue;
            if (_frusta[i].Intersects(b)) return true;
        }
        return false;
    }

    private void RefreshFrusta()
    {
        // Cameras move during the frame (late updates), so the cache is keyed on what shapes their views.
        long stamp = StampOfCameras();
        if (stamp == _frustaStamp && _frusta.Count + _eyes.Count > 0) return;
        _frusta.Clear();
        _eyes.Clear();
        foreach (var c in _cameras)
        {
            if (!c.isRunning) continue;
            _frusta.Add(c.frustum);
            _eyes.Add((c.transform.position, Math.Min(c.farClipPlane, quality.drawDistance)));
        }
        _frustaStamp = stamp;
    }

    private long _frustaStamp = long.MinValue;

    private long StampOfCameras()
    {
        var h = new HashCode();
        h.Add(_camerasVersion);
        h.Add(quality.drawDistance);
        h.Add(screenSize);
        foreach (var c in _cameras)
        {
            h.Add(c.transform.version);
            h.Add(c.isRunning);
            h.Add(c.fieldOfView);
            h.Add(c.farClipPlane);
            h.Add(c.nearClipPlane);
        }
        return h.ToHashCode();
    }

    // ------------------------------------------------------------ frame

    protected internal override void LateFrame()
    {
        float dt = Engine.Clock.frameTime;
        int live = 0;
        foreach (var p in _particles) live += p.particleCount;
        int budget = quality.particleBudget;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            // This system may hold what the budget leaves after the others.
            int cap = Math.Max(0, budget - (live - p.particleCount));
            int before = p.particleCount;
            p.Simulate(p.realTimeRate is { } rate ? Engine.Clock.realFrameTime * rate : dt, cap);
            live += p.particleCount - before;
        }
        liveParticles = live;
    }

    protected internal override void SceneLoaded(Scene scene)
    {
        if (mergeStaticOnLoad) MergeStatic();
    }

    protected internal override void SceneUnloading(Scene scene)
    {
        foreach (var ch in _chunks) { ch.mesh.gpu?.Dispose(); ch.mesh.gpu = null; }
        _chunks.Clear();
    }

    /// <summary>Merges every static mesh renderer not merged yet into chunks per material and cell.</summary>
    public void MergeStatic()
    {
        _staticScratch.Clear();
        foreach (var r in _renderers)
            if (r is MeshRenderer mr && mr.isStatic && !mr.batched && mr.mesh != null && !mr.material.isTransparent) _staticScratch.Add(mr);
        if (_staticScratch.Count == 0) return;
        var made = StaticBatcher.Merge(_staticScratch);
        _chunks.AddRange(made);
        int tris = 0;
        foreach (var c in made) tris += c.mesh.triangleCount;
        Log.Info($"Merged {_staticScratch.Count} static renderers into {made.Count} chunks ({tris} triangles)");
        _staticScratch.Clear();
    }

    /// <summary>Ground height under a point: the probe's answer, else 0.</summary>
    public float GroundHeight(Vector3 p) => groundProbe?.Invoke(p) ?? 0f;
}
