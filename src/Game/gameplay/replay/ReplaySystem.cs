using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Instant replay of the ride: after every physics step the poses of the bike (and its rider, wheels and lamps),
/// the traffic and the pedestrians go into a ring holding the last minute. Played back, the simulation is held (time
/// scale 0, as in pause) and every tracked object is shown where it was, at a chosen speed, with its own cameras
/// placed from the recorded bike; stopping gives every object back where the held ride left it.
/// </summary>
public sealed class ReplaySystem : EngineSystem
{
    public const float Seconds = 60f;
    public const int MaxSlots = 48, MaxParts = 96, MaxLamps = 16;
    public const float MinSpeed = 0.25f, MaxSpeed = 2f;

    /// <summary>After the physics world's late pose pass and the animation, before drawing.</summary>
    public override int Order => 850;

    public static ReplaySystem Of(Engine engine) => engine.GetSystem<ReplaySystem>();

    public ReplayRing? ring { get; private set; }
    public bool recording = true;

    private readonly Transform?[] _slots = new Transform?[MaxSlots];
    private readonly long[] _lastSeen = new long[MaxSlots];
    private readonly Transform[] _parts = new Transform[MaxParts];
    private readonly Light?[] _lamps = new Light?[MaxLamps];
    private int _partCount, _lampCount;
    private long _stepsRecorded;

    // Poses at the start of a playback, given back at its end.
    private readonly Vector3[] _heldWorldP = new Vector3[MaxSlots], _heldPartP = new Vector3[MaxParts];
    private readonly Quaternion[] _heldWorldQ = new Quaternion[MaxSlots], _heldPartQ = new Quaternion[MaxParts];
    private readonly float[] _heldLamps = new float[MaxLamps];
    private Transform? _heldCamera;
    private Vector3 _heldCameraP;
    private Quaternion _heldCameraQ;
    private float _heldTimeScale = 1f;

    public bool playing { get; private set; }
    public bool paused;
    private float _speed = 1f;
    public float speed { get => _speed; set => _speed = Math.Clamp(float.IsFinite(value) ? value : 1f, MinSpeed, MaxSpeed); }
    /// <summary>Seconds from the oldest step held.</summary>
    public float position { get; private set; }
    public float length => ring == null ? 0f : Math.Max(0f, (ring.count - 1) * ring.stepTime);

    /// <summary>The camera the replay is seen through: one of the follow camera's six, or a free orbit.</summary>
    public KDM_Camera.CameraMode cameraMode = KDM_Camera.CameraMode.TPS;
    public bool freeCamera;
    public float orbitYaw, orbitPitch = 20f, orbitDistance = 7f;
    private Vector3? _fixedAt;

    public Transform? bike => _slots[0];

    // ------------------------------------------------------------------ what is recorded

    /// <summary>Records the player's bike: its pose, the local poses of its parts (rider included) and its lamps.</summary>
    public void TrackBike(Transform bike)
    {
        _slots[0] = bike;
        _partCount = 0;
        AddParts(bike);
        _lampCount = 0;
        foreach (var lamp in bike.owner.GetAllInChildren<KDM_Light>(true))
            if (_lampCount < MaxLamps) _lamps[_lampCount++] = lamp._light;
    }

    private void AddParts(Transform t)
    {
        for (int i = 0; i < t.childCount && _partCount < MaxParts; i++)
        {
            var c = t.GetChild(i);
            _parts[_partCount++] = c;
            AddParts(c);
        }
    }

    /// <summary>Records another object (a traffic car, a pedestrian) while it lives; false when every slot is taken.</summary>
    public bool Track(Transform t)
    {
        long window = ring?.capacity ?? 0;
        for (int i = 1; i < MaxSlots; i++)
        {
            var s = _slots[i];
            if (ReferenceEquals(s, t)) return true;
            // A slot is given again only once its last object has left the recording, so no step shows the wrong one.
            bool free = s == null || (s.owner.destroyed && _stepsRecorded - _lastSeen[i] > window);
            if (!free) continue;
            _slots[i] = t;
            _lastSeen[i] = _stepsRecorded;
            return true;
        }
        return false;
    }

    protected override void FixedStep(float dt)
    {
        if (!recording || playing || _slots[0] == null) return;
        ring ??= ReplayRing.ForSeconds(Seconds, Engine.Clock.stepTime, MaxSlots, MaxParts, MaxLamps);
        int step = ring.BeginStep();
        _stepsRecorded++;
        for (int i = 0; i < MaxSlots; i++)
        {
            var t = _slots[i];
            if (t == null || t.owner.destroyed || !t.owner.isOnWithParents) continue;
            ring.WriteWorld(step, i, t.position, t.rotation);
            _lastSeen[i] = _stepsRecorded;
        }
        for (int i = 0; i < _lampCount; i++) ring.WriteLamp(step, i, _lamps[i]?.intensity ?? 0f);
        if (_stepsThisFrame++ == 0) _firstStepThisFrame = step;
    }

    // The rider's pose is final only after the frame's animation and reaching pass: the bike's parts are written
    // into this frame's steps then.
    private int _stepsThisFrame, _firstStepThisFrame;

    private void RecordParts()
    {
        for (int k = 0; k < _stepsThisFrame; k++)
        {
            int step = (_firstStepThisFrame + k) % ring!.capacity;
            for (int i = 0; i < _partCount; i++) ring.WritePart(step, i, _parts[i].localPosition, _parts[i].localRotation);
        }
        _stepsThisFrame = 0;
    }

    // ------------------------------------------------------------------ playback

    /// <summary>Plays the recording from its start with the ride held; false when there is nothing to play.</summary>
    public bool Begin()
    {
        if (playing) return true;
        if (ring == null || ring.count < 2 || _slots[0] == null || _slots[0]!.owner.destroyed) return false;
        if (_stepsThisFrame > 0) RecordParts();
        for (int i = 0; i < MaxSlots; i++)
            if (_slots[i] is { } t && !t.owner.destroyed) { _heldWorldP[i] = t.position; _heldWorldQ[i] = t.rotation; }
        for (int i = 0; i < _partCount; i++) { _heldPartP[i] = _parts[i].localPosition; _heldPartQ[i] = _parts[i].localRotation; }
        for (int i = 0; i < _lampCount; i++) _heldLamps[i] = _lamps[i]?.intensity ?? 0f;
        _heldCamera = RenderWorld.Of(Engine).mainCamera?.transform;
        if (_heldCamera != null) { _heldCameraP = _heldCamera.localPosition; _heldCameraQ = _heldCamera.localRotation; }
        _heldTimeScale = Engine.Clock.timeScale;
        Engine.Clock.timeScale = 0f;
        playing = true;
        paused = false;
        position = 0f;
        _fixedAt = null;
        Show(position);
        return true;
    }

    /// <summary>Stops the playback: every object goes back where the held ride left it, and time runs as before.</summary>
    public void End()
    {
        if (!playing) return;
        playing = false;
        for (int i = 0; i < MaxSlots; i++)
            if (_slots[i] is { } t && !t.owner.destroyed) t.SetPositionAndRotation(_heldWorldP[i], _heldWorldQ[i]);
        for (int i = 0; i < _partCount; i++) { _parts[i].localPosition = _heldPartP[i]; _parts[i].localRotation = _heldPartQ[i]; }
        for (int i = 0; i < _lampCount; i++) if (_lamps[i] != null) _lamps[i]!.intensity = _heldLamps[i];
        if (_heldCamera != null && !_heldCamera.owner.destroyed) { _heldCamera.localPosition = _heldCameraP; _heldCamera.localRotation = _heldCameraQ; }
        Engine.Clock.timeScale = _heldTimeScale;
    }

    public void TogglePause()
    {
        if (paused && position >= length) position = 0f;
        paused = !paused;
    }

    /// <summary>Moves the play head (seconds from the start of the recording).</summary>
    public void Scrub(float seconds)
    {
        position = Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, length);
        if (playing) Show(position);
    }

    /// <summary>Steps through ×0.25, ×0.5, ×1 and ×2.</summary>
    public void NextSpeed() => speed = speed >= MaxSpeed ? MinSpeed : speed * 2f;

    /// <summary>Steps through the six camera modes, then the free orbit, then back to the first.</summary>
    public void NextCamera()
    {
        if (freeCamera) { freeCamera = false; cameraMode = KDM_Camera.CameraMode.TPS; return; }
        if (cameraMode == KDM_Camera.CameraMode.TOP) { freeCamera = true; return; }
        cameraMode++;
        _fixedAt = null;
    }

    protected override void LateFrame()
    {
        if (!playing)
        {
            if (_stepsThisFrame > 0) RecordParts();
            return;
        }
        if (_slots[0] == null || _slots[0]!.owner.destroyed) { End(); return; }
        // Something let the ride run again (the pause key): the replay gives way.
        if (Engine.Clock.timeScale != 0f) { _heldTimeScale = Engine.Clock.timeScale; End(); return; }
        if (!paused)
        {
            position += Engine.Clock.realFrameTime * speed;
            if (position >= length) { position = length; paused = true; }
        }
        Show(position);
    }

    /// <summary>Saves the frame shown as a picture once this frame has been drawn (drawn again without hidden widgets).</summary>
    public void CaptureShown(string path, Action<string, bool> done)
    {
        if (!playing) { done(path, false); return; }
        Engine.GetSystem<Capture>().Ask(path, done);
    }

    /// <summary>Takes the picture after the window has drawn the frame, when every replayed pose is in place.</summary>
    public sealed class Capture : EngineSystem
    {
        public override int Order => 1001;
        private string? _path;
        private Action<string, bool>? _done;

        public void Ask(string path, Action<string, bool> done)
        {
            if (_path != null) { done(path, false); return; }
            _path = path;
            _done = done;
        }

        protected override void Render()
        {
            if (_path == null) return;
            string path = _path;
            var done = _done;
            _path = null;
            _done = null;
            var window = Engine.FindSystem<WindowSystem>();
            done?.Invoke(path, window != null && window.SaveScreenshot(path));
        }
    }

    /// <summary>Puts every tracked object where it was at a time, between the two steps around it.</summary>
    private void Show(float at)
    {
        var r = ring!;
        float f = at / r.stepTime;
        int n = (int)MathF.Floor(f);
        float u = f - n;
        int a = r.StepAt(n), b = r.StepAt(n + 1);
        for (int i = 0; i < MaxSlots; i++)
        {
            var t = _slots[i];
            if (t == null || t.owner.destroyed || !r.Present(a, i)) continue;
            var (pa, qa) = r.World(a, i);
            if (r.Present(b, i))
            {
                var (pb, qb) = r.World(b, i);
                pa = Vector3.Lerp(pa, pb, u);
                qa = Quaternion.Slerp(qa, qb, u);
            }
            t.SetPositionAndRotation(pa, qa);
        }
        for (int i = 0; i < _partCount; i++)
        {
            var (pa, qa) = r.Part(a, i);
            var (pb, qb) = r.Part(b, i);
            _parts[i].localPosition = Vector3.Lerp(pa, pb, u);
            _parts[i].localRotation = Quaternion.Slerp(qa, qb, u);
        }
        for (int i = 0; i < _lampCount; i++)
            if (_lamps[i] != null) _lamps[i]!.intensity = Maths.Lerp(r.Lamp(a, i), r.Lamp(b, i), u);
        if (r.Present(a, 0)) PlaceCamera(r.World(a, 0).p, r.World(a, 0).q, at);
    }

    /// <summary>Where the replay camera stands and looks for a bike pose.</summary>
    public (Vector3 eye, Vector3 target) CameraFor(Vector3 p, Quaternion q, float at)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, fwd);
        var up = Vector3.UnitY;
        if (freeCamera)
        {
            var orbit = Quat.Euler(orbitPitch, orbitYaw, 0f);
            return (p + up * 0.8f + Vector3.Transform(-Vector3.UnitZ, orbit) * orbitDistance, p + up * 0.8f);
        }
        switch (cameraMode)
        {
            case KDM_Camera.CameraMode.FPS:
            {
                var eye = p + Vector3.Transform(new Vector3(0f, 1.35f, 0.1f), q);
                return (eye, eye + Vector3.Transform(Vector3.UnitZ, q) * 10f);
            }
            case KDM_Camera.CameraMode.WHEEL:
                return (p + Vector3.Transform(new Vector3(0.55f, 0.45f, -0.3f), q), p + fwd * 8f + up * 0.4f);
            case KDM_Camera.CameraMode.FIXED:
                if (_fixedAt is not { } at0 || Vector3.Distance(at0, p) > 30f) _fixedAt = p + fwd * 18f + right * 6f + up * 2.5f;
                return (_fixedAt!.Value, p + up * 0.8f);
            case KDM_Camera.CameraMode.CINEMATIC:
            {
                var around = Quat.Euler(0f, at * 12f, 0f);
                return (p + Vector3.Transform(new Vector3(0f, 3f, -8f), around), p + up * 0.8f);
            }
            case KDM_Camera.CameraMode.TOP:
                return (p + up * 22f - fwd * 0.5f, p);
            default:
                return (p - fwd * 5.5f + up * 2.2f, p + up * 0.9f);
        }
    }

    private void PlaceCamera(Vector3 p, Quaternion q, float at)
    {
        var cam = RenderWorld.Of(Engine).mainCamera?.transform;
        if (cam == null) return;
        var (eye, target) = CameraFor(p, q, at);
        var look = target - eye;
        if (look.LengthSquared() < 1e-6f) return;
        var dir = Vector3.Normalize(look);
        var up = MathF.Abs(dir.Y) > 0.98f ? Vector3.Transform(Vector3.UnitZ, q) : Vector3.UnitY;
        cam.SetPositionAndRotation(eye, Quat.LookRotation(dir, up));
    }

    // ------------------------------------------------------------------ saving

    /// <summary>Writes the recording to a file; false (logged by the caller) when it cannot be written.</summary>
    public bool Save(string path)
    {
        if (ring == null || ring.count < 2) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            string temp = path + ".part";
            using (var w = new BinaryWriter(File.Create(temp))) ring.Write(w);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Takes a saved recording to play on the bike tracked now; false (with the reason) when it cannot be read.</summary>
    public bool Open(string path, out string? problem)
    {
        problem = null;
        try
        {
            using var r = new BinaryReader(File.OpenRead(path));
            var loaded = ReplayRing.Read(r, out problem);
            if (loaded == null) return false;
            if (loaded.slots != MaxSlots || loaded.parts != MaxParts || loaded.lamps != MaxLamps)
            {
                problem = "recorded with other track counts";
                return false;
            }
            ring = loaded;
            recording = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }
}
