using System.Numerics;
using Raylib_cs;
using Color = QuarryRiders.Platform.Scenes.Color;
using RColor = Raylib_cs.Color;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// The desktop window on raylib: opens at 1280×720, resizable, toggles fullscreen on F11 or Alt+Enter, follows the
/// application's vertical sync, and draws each frame: the cameras' 3D views at the quality's render scale (with
/// edge smoothing at ultra), the lens flare, then the UI at full window size. When no display can be opened,
/// <see cref="TryOpen"/> logs why and returns null so the game runs headless.
/// </summary>
public sealed unsafe class WindowSystem : EngineSystem
{
    public override int Order => 1000;

    private RenderWorld _world = null!;
    private SceneRenderer _scene = null!;
    private UIRenderer _ui = null!;
    private FontLibrary _fonts = null!;
    private GpuShader? _fxaa;
    private RenderTexture2D _target;
    private bool _targetDirty = true;
    private int _targetW, _targetH;
    /// <summary>
    /// Holds 1 or 0 once applied; -1 equals neither, so the first FrameStart always takes the
    /// vertical sync branch.
    /// </summary>
    private int _vsyncApplied = -1;
    private string? _capturePath;
    private bool _captureOk;
    private readonly List<Camera> _cameraOrder = new();
    /// <summary>
    /// Position as a fraction of the picture, scaled by the window size when the flare is drawn, so
    /// it holds at any render scale.
    /// </summary>
    private Vector2 _sunScreen;
    private bool _sunInView;

    public int width => Raylib.GetScreenWidth();
    public int height => Raylib.GetScreenHeight();
    public bool shouldClose => Raylib.WindowShouldClose();
    /// <summary>
    /// True only for borderless mode; exclusive fullscreen is asked of raylib directly, as
    /// windowMode does.
    /// </summary>
    public bool isFullscreen { get; private set; }

    /// <summary>Size the 3D scene is drawn at (the window size × the quality's render scale).</summary>
    public int renderWidth => _target.Id != 0 && UsesTarget() ? _targetW : width;
    /// <summary>
    /// Falls back to the window's height while no target is loaded or the quality needs none.
    /// </summary>
    public int renderHeight => _target.Id != 0 && UsesTarget() ? _targetH : height;

    /// <summary>GPU copies of meshes, textures and render targets held at the moment.</summary>
    public int gpuCopies => GpuResources.count;

    /// <summary>Draw calls and triangles of the last frame's 3D views.</summary>
    public int drawCalls { get; private set; }
    /// <summary>
    /// Summed over the cameras that draw into textures as well as those on screen, and reset at the
    /// start of each Render.
    /// </summary>
    public int triangles { get; private set; }

    /// <summary>When set, each frame's drawing is timed stage by stage (a benchmark's probe; see <see cref="DrawProbe"/>).</summary>
    public DrawProbe? probe;

    /// <summary>Parts of the picture left out (benchmarks measure what each costs; a game never sets it).</summary>
    public DrawLeaveOut leaveOut { get => _scene.leaveOut; set => _scene.leaveOut = value; }

    /// <summary>When the last frame's drawing began (a <see cref="System.Diagnostics.Stopwatch"/> timestamp): the frame's work before it is the simulation's.</summary>
    public long drawStartedAt { get; private set; }

    /// <summary>The last UI pass's draws and flushes, and its drained time while <see cref="UIDrawFigures.measure"/> is on.</summary>
    public UIDrawFigures uiFigures => _ui.figures;

    /// <summary>Times the window is asked for before the game runs without one.</summary>
    public const int OpenAttempts = 4;

    public static WindowSystem? TryOpen(Engine engine, int width, int height, string title)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Warning("No display found (DISPLAY is not set): running without a window");
            return null;
        }
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (engine.App.vSyncCount > 0) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            GraphicsLibraries.HoldNamed();
            // The display server now and then refuses a connection just after another window closed (seen on a
            // virtual screen, a few opens in ten): a moment later it takes it, so a refusal is tried again.
            for (int attempt = 1; ; attempt++)
            {
                Raylib.InitWindow(Math.Max(320, width), Math.Max(180, height), title);
                if (Raylib.IsWindowReady()) break;
                if (attempt == OpenAttempts)
                {
                    Log.Warning($"The window could not be opened ({OpenAttempts} tries): running without a window");
                    return null;
                }
                Log.Info($"The display did not take the window (try {attempt} of {OpenAttempts}); trying again");
                Thread.Sleep(100 * attempt);
            }
            GraphicsLibraries.HoldMapped();
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
        }
        catch (Exception e)
        {
            Log.Warning($"The window could not be opened ({e.GetType().Name}: {e.Message}): running without a window");
            return null;
        }
        var sys = engine.AddSystem(new WindowSystem());
        engine.Input().backend = new RaylibInputBackend();
        Log.Info($"Window open at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}");
        return sys;
    }

    /// <summary>
    /// Gives the window its icon (the title bar, the task bar, the window switcher), from square pictures of
    /// several sizes so the desktop picks the one it shows best. macOS takes the icon from the app bundle instead.
    /// </summary>
    public void SetIcon(IReadOnlyList<Texture> pictures)
    {
        if (pictures.Count == 0 || OperatingSystem.IsMacOS()) return;
        var pins = new System.Runtime.InteropServices.GCHandle[pictures.Count];
        var images = new Raylib_cs.Image[pictures.Count];
        try
        {
            for (int i = 0; i < pictures.Count; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(pictures[i].pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Raylib_cs.Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = pictures[i].width,
                    Height = pictures[i].height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels before this returns.
            fixed (Raylib_cs.Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins) if (pin.IsAllocated) pin.Free();
        }
    }

    protected internal override void Initialize()
    {
        _world = RenderWorld.Of(Engine);
        _world.mergeStaticOnLoad = true;
        _world.screenSize = new Vector2(width, height);
        // Only marks the target; the rebuild waits for Render, so several changes between two
        // frames cost one rebuild.
        _world.qualityApplied += _ => _targetDirty = true;
        _fonts = FontLibrary.Load();
        _scene = new SceneRenderer();
        _ui = new UIRenderer(_fonts);
        _fxaa = new GpuShader("Edge smoothing", null, ShaderSources.FxaaFragment);
        // Layout measures text with the same fonts that the UI renderer draws with, so measured
        // and drawn sizes agree.
        Engine.GetSystem<UISystem>().measure = _fonts.Measure;
    }

    protected internal override void FrameStart()
    {
        var input = Engine.Input();
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        if (input.WasPressed(Key.F11) || (alt && (input.WasPressed(Key.Return) || input.WasPressed(Key.KeypadEnter))))
            ToggleFullscreen();
        var size = new Vector2(width, height);
        if (size != _world.screenSize)
        {
            _world.screenSize = size;
            _targetDirty = true;
        }
        int vsync = Engine.App.vSyncCount > 0 ? 1 : 0;
        if (vsync != _vsyncApplied)
        {
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else if (_vsyncApplied == 1) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsyncApplied = vsync;
        }
    }

    /// <summary>Uploads the merged chunks and every renderer's mesh now, so nothing is uploaded (a hitch) when it first comes into view.</summary>
    public void PreloadStatic()
    {
        // GpuMesh.Get is called for its upload alone and the result is dropped. Batched renderers
        // and those without a mesh are skipped.
        var chunks = _world.staticChunks;
        for (int i = 0; i < chunks.Count; i++) GpuMesh.Get(chunks[i].mesh);
        var rs = _world.renderers;
        for (int i = 0; i < rs.Count; i++)
            if (rs[i] is MeshRenderer { batched: false, mesh: { } m }) GpuMesh.Get(m);
    }

    /// <summary>
    /// Uploads the meshes of an object and its children now, switched on or not: for objects made during play and
    /// kept off for later, so showing one is no upload (a hitch and garbage) in the middle of a ride.
    /// </summary>
    public void Preload(SceneObject root)
    {
        foreach (var r in root.GetAllInChildren<MeshRenderer>(true))
            if (!r.batched && r.mesh is { } m) GpuMesh.Get(m);
    }

    protected internal override void SceneLoaded(Scene scene)
    {
        PreloadStatic();
        int released = GpuResources.ReleaseOrphans();
        if (released > 0) Log.Info($"Released {released} GPU copies of the scene left behind");
    }

    /// <summary>Switches between the window and borderless fullscreen on the current monitor.</summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        // Flipped by hand together with the raylib toggle; if the two got out of step,
        // SetWindowMode would toggle the wrong way.
        isFullscreen = !isFullscreen;
        _targetDirty = true;
        Log.Info(isFullscreen ? "Fullscreen on" : "Fullscreen off");
    }

    /// <summary>The window's current mode (F11 switches between windowed and borderless).</summary>
    public WindowMode windowMode => Raylib.IsWindowFullscreen() ? WindowMode.Exclusive : isFullscreen ? WindowMode.Borderless : WindowMode.Windowed;

    public int monitorWidth => Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor());
    public int monitorHeight => Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
    /// <summary>Refresh rate of the window's monitor in Hz; 0 when the system does not say.</summary>
    public int monitorRefreshRate => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());

    /// <summary>
    /// Puts the window in a mode: windowed at a size (kept within the monitor, centred), borderless over the
    /// monitor, or exclusive fullscreen at a size (the monitor switches to it).
    /// </summary>
    public void SetWindowMode(WindowMode mode, int w, int h)
    {
        // Goes back to a plain window first, because the raylib calls are toggles: asking for
        // borderless while already borderless would otherwise switch it off.
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (isFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            isFullscreen = false;
        }
        // The lower bounds keep each maximum at or above its minimum, since Math.Clamp throws
        // otherwise; a monitor width reported as 0 becomes 320.
        int mw = Math.Max(320, monitorWidth), mh = Math.Max(180, monitorHeight);
        w = Math.Clamp(w, 320, mw);
        h = Math.Clamp(h, 180, mh);
        switch (mode)
        {
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                isFullscreen = true;
                break;
            case WindowMode.Exclusive:
                // The size is set before the toggle, because raylib enters fullscreen at the
                // window's current size.
                Raylib.SetWindowSize(w, h);
                Raylib.ToggleFullscreen();
                break;
            default:
                Raylib.SetWindowSize(w, h);
                // Centres the window: 1280×720 on a 1920×1080 monitor lands at (320, 180).
                Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
                break;
        }
        _targetDirty = true;
        Log.Info($"Window mode {mode} at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}");
    }

    /// <summary>
    /// Edge smoothing needs the scene in a texture its shader can read, so it forces a target even
    /// at scale 1. The 0.999 threshold lets a scale that is 1 apart from rounding draw straight to
    /// the window.
    /// </summary>
    private bool UsesTarget()
    {
        var q = _world.quality;
        return q.renderScale < 0.999f || q.antiAliasing;
    }

    private void EnsureTarget()
    {
        // Without a pending change there is still work when a target is needed but none is loaded,
        // hence the second test.
        if (!_targetDirty && (_target.Id != 0 || !UsesTarget())) return;
        _targetDirty = false;
        // Resetting to default puts Id back to 0, which the other methods read as no target; a
        // stale Id would make them use or free it again.
        if (_target.Id != 0) { Raylib.UnloadRenderTexture(_target); _target = default; }
        if (!UsesTarget()) return;
        float s = _world.quality.renderScale;
        // A 1280×720 window at scale 0.75 gives 960×540. The minimums keep a tiny window or scale
        // from asking for an empty texture.
        _targetW = Math.Max(64, (int)MathF.Round(width * s));
        _targetH = Math.Max(36, (int)MathF.Round(height * s));
        _target = Raylib.LoadRenderTexture(_targetW, _targetH);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    protected internal override void Render()
    {
        drawStartedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        EnsureTarget();
        Raylib.BeginDrawing();
        var probe = this.probe;
        probe?.Begin();
        drawCalls = 0;
        triangles = 0;
        // Cameras that draw into pictures go first, so the screen's cameras and the UI can show them this frame.
        var cameras = _world.cameras;
        for (int ci = 0; ci < cameras.Count; ci++)
        {
            var c = cameras[ci];
            if (!c.isRunning || c.targetTexture == null || (leaveOut & DrawLeaveOut.Pictures) != 0) continue;
            var rt = GpuRenderTarget.Get(c.targetTexture);
            Raylib.BeginTextureMode(rt);
            var tc = _scene.ClearColor(_world, c);
            Raylib.ClearBackground(new RColor(Color.ToByte(tc.r), Color.ToByte(tc.g), Color.ToByte(tc.b), Color.ToByte(tc.a)));
            _scene.Draw(_world, c, c.targetTexture.width, c.targetTexture.height);
            drawCalls += _scene.drawCalls;
            triangles += _scene.triangles;
            Raylib.EndTextureMode();
        }
        probe?.Mark(DrawProbe.Pictures);
        _cameraOrder.Clear();
        for (int ci = 0; ci < cameras.Count; ci++) if (cameras[ci].isRunning && cameras[ci].targetTexture == null) _cameraOrder.Add(cameras[ci]);
        _cameraOrder.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        bool useTarget = UsesTarget() && _target.Id != 0;
        int w = useTarget ? _targetW : width, h = useTarget ? _targetH : height;
        if (useTarget) Raylib.BeginTextureMode(_target);
        if (_cameraOrder.Count == 0) Raylib.ClearBackground(new RColor(24, 28, 36, 255));
        for (int i = 0; i < _cameraOrder.Count; i++)
        {
            var cam = _cameraOrder[i];
            if (i == 0 || cam.background is CameraBackground.Flat or CameraBackground.Sky)
            {
                var bc = _scene.ClearColor(_world, cam);
                Raylib.ClearBackground(new RColor(Color.ToByte(bc.r), Color.ToByte(bc.g), Color.ToByte(bc.b), (byte)255));
            }
            _scene.Draw(_world, cam, w, h, probe);
            drawCalls += _scene.drawCalls;
            triangles += _scene.triangles;
            if (i == 0) { _sunScreen = _scene.sunScreen; _sunInView = _scene.sunInView; }
        }
        if (useTarget)
        {
            Raylib.EndTextureMode();
            var src = new Rectangle(0, 0, _targetW, -_targetH);
            var dst = new Rectangle(0, 0, width, height);
            bool aa = _world.quality.antiAliasing && _fxaa is { valid: true };
            if (aa)
            {
                _fxaa!.Set(_fxaa.texel, new Vector2(1f / _targetW, 1f / _targetH));
                Raylib.BeginShaderMode(_fxaa.shader);
            }
            Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, RColor.White);
            if (aa) Raylib.EndShaderMode();
        }
        probe?.Mark(DrawProbe.ToScreen);
        if (_cameraOrder.Count > 0) DrawLensFlare();
        _ui.Draw(Engine.GetSystem<UISystem>(), width, height);
        probe?.Mark(DrawProbe.FlareAndUi);
        if (_capturePath != null)
        {
            // The 2D batch is still pending until the frame ends: flush it so the picture holds the UI.
            Rlgl.DrawRenderBatchActive();
            _captureOk = Capture(_capturePath);
            _capturePath = null;
        }
        Raylib.EndDrawing();
        if (probe != null)
        {
            probe.MarkNoDrain(DrawProbe.Swap);
            probe.frames++;
        }
    }


    private void DrawLensFlare()
    {
        if (!_sunInView || _world.lensFlareStrength <= 0f) return;
        LensFlare? flare = null;
        var sun = _world.activeSun;
        if (sun != null) flare = sun.Get<LensFlare>();
        float strength = _world.lensFlareStrength * (flare?.brightness ?? 1f);
        var col = flare?.color ?? new Color(1f, 0.95f, 0.85f);
        var p = new Vector2(_sunScreen.X * width, _sunScreen.Y * height);
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        Raylib.BeginBlendMode(BlendMode.Additive);
        ReadOnlySpan<float> at = stackalloc float[] { 0f, 0.35f, 0.7f, 1.2f, 1.6f };
        ReadOnlySpan<float> size = stackalloc float[] { 0.16f, 0.04f, 0.07f, 0.03f, 0.1f };
        for (int i = 0; i < at.Length; i++)
        {
            var q = Vector2.Lerp(p, centre + (centre - p), at[i] * 0.5f);
            float r = size[i] * height;
            byte a = (byte)Math.Clamp(255f * strength * (i == 0 ? 1.2f : 0.6f), 0f, 255f);
            Raylib.DrawCircleGradient((int)q.X, (int)q.Y, r, new RColor(Color.ToByte(col.r), Color.ToByte(col.g), Color.ToByte(col.b), a), new RColor(0, 0, 0, 0));
        }
        Raylib.EndBlendMode();
    }

    private static bool Capture(string path)
    {
        try
        {
            // The full path gives even a bare file name a folder, which is created if missing.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Reads the frame still being drawn, so Render must call this before EndDrawing swaps
            // the buffers.
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            if (!ok) Log.Warning($"Screenshot could not be written to {path}");
            else Log.Info($"Screenshot written to {path}");
            return ok;
        }
        catch (Exception e)
        {
            Log.Warning($"Screenshot failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Draws the current state once more and writes that frame as a PNG (the last frame of a run).</summary>
    public bool SaveScreenshot(string path)
    {
        // Render captures synchronously, so the result is known on return. It draws and presents a
        // whole frame, so it must not be called from within Render.
        _capturePath = path;
        _captureOk = false;
        Render();
        return _captureOk;
    }

    /// <summary>Reads the pixels of the last drawn frame (RGBA, top row first) — for window tests.</summary>
    public byte[] ReadFrame(out int w, out int h)
    {
        // The process id keeps game instances running side by side from overwriting each other's
        // file.
        string tmp = Path.Combine(Path.GetTempPath(), $"qr-frame-{Environment.ProcessId}.png");
        SaveScreenshot(tmp);
        var img = Raylib.LoadImage(tmp);
        // Forces four bytes per pixel, which the array length below relies on.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        w = img.Width; h = img.Height;
        var bytes = new byte[w * h * 4];
        // The pixels are native memory that UnloadImage frees, so they are copied first.
        new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(img);
        try { File.Delete(tmp); } catch (IOException) { }
        return bytes;
    }

    protected internal override void Shutdown()
    {
        if (!Raylib.IsWindowReady()) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _scene.Dispose();
        _ui.Release();
        GpuResources.ReleaseAll();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }

    public static Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
