using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Instant replay of the ride: after every physics step the poses of the bike (and its rider, wheels, lamps and
/// effects), the traffic and the pedestrians go into a ring holding the last minute. Played back, the simulation is
/// held (time scale 0, as in pause) and every tracked object is shown where it was, at a chosen speed, with its own
/// cameras placed from the recorded bike; a car or walker taken away since (or never there, in a replay opened from
/// a file) is shown by a stand-in of its looks; stopping gives every object back where the held ride left it.
/// </summary>
public sealed class ReplaySystem : EngineSystem
{
    public const float Seconds = 60f;
    public const int MaxSlots = 48, MaxParts = 96, MaxLamps = 16, MaxEffects = 24;
    public const float MinSpeed = 0.25f, MaxSpeed = 2f;

    /// <summary>After the physics world's late pose pass and the animation, before drawing.</summary>
    public override int Order => 850;

    public static ReplaySystem Of(Engine engine) => engine.GetSystem<ReplaySystem>();

    public ReplayRing? ring { get; private set; }
    public bool recording = true;

    /// <summary>The file the last replay is kept in (the player's own folder unless a test points elsewhere).</summary>
    public string lastFile = Path.Combine(UserData.Folder, "replays", "last.qrreplay");
    /// <summary>A saved replay to watch as soon as the next ride's bike is there (set by the garage).</summary>
    public string? watchFile;

    private readonly Transform?[] _slots = new Transform?[MaxSlots];
    private readonly ReplayRing.Kind[] _kinds = new ReplayRing.Kind[MaxSlots];
    private readonly long[] _lastSeen = new long[MaxSlots];
    private readonly Transform[] _parts = new Transform[MaxParts];
    private readonly Light?[] _lamps = new Light?[MaxLamps];
    private readonly ParticleSystem?[] _effects = new ParticleSystem?[MaxEffects];
    private readonly long[] _effectSeen = new long[MaxEffects];
    private int _partCount, _lampCount, _effectCount;
    private uint _bikeShape;
    private long _stepsRecorded;

    // What shows a slot whose object is gone, and the object its looks were copied from (null: a plain shape).
    private readonly SceneObject?[] _standIns = new SceneObject?[MaxSlots];
    private readonly Transform?[] _standInFrom = new Transform?[MaxSlots];
    private readonly ReplayRing.Kind[] _standInKind = new ReplayRing.Kind[MaxSlots];
    // The effects shown in a playback (copies of the bike's, running in playback time) and the originals' own state.
    private readonly ParticleSystem?[] _effectCopies = new ParticleSystem?[MaxEffects];
    private readonly bool[] _effectWasOn = new bool[MaxEffects];
    private int _effectsShown = -1, _effectsPlayed;
    private bool _ownBike;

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
        _kinds[0] = ReplayRing.Kind.Bike;
        _partCount = 0;
        AddParts(bike);
        _lampCount = 0;
        foreach (var lamp in bike.owner.GetAllInChildren<KDM_Light>(true))
            if (_lampCount < MaxLamps) _lamps[_lampCount++] = lamp._light;
        _effectCount = 0;
        foreach (var ps in bike.owner.GetAllInChildren<ParticleSystem>(true))
            if (_effectCount < MaxEffects) { _effectSeen[_effectCount] = ps.emittedCount; _effects[_effectCount++] = ps; }
        // The parts' names in order and the effects' count: a recording's parts fit only a bike of the same shape.
        uint h = 2166136261u;
        for (int i = 0; i < _partCount; i++)
            foreach (char c in _parts[i].owner.name) h = (h ^ c) * 16777619u;
        _bikeShape = (h ^ (uint)_effectCount) * 16777619u;
        if (ring != null && recording) ring.bikeShape = _bikeShape;
    }

    /// <summary>Effects of the bike recorded (for tests and figures).</summary>
    public int effectCount => _effectCount;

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
    public bool Track(Transform t, ReplayRing.Kind kind = ReplayRing.Kind.Car)
    {
        long window = ring?.capacity ?? 0;
        for (int i = 1; i < MaxSlots; i++)
        {
            var s = _slots[i];
            if (ReferenceEquals(s, t)) { _kinds[i] = kind; return true; }
            // A slot is given again only once its last object has left the recording, so no step shows the wrong one.
            bool free = s == null || (s.owner.destroyed && _stepsRecorded - _lastSeen[i] > window);
            if (!free) continue;
            _slots[i] = t;
            _kinds[i] = kind;
            _lastSeen[i] = _stepsRecorded;
            return true;
        }
        return false;
    }

    protected override void FixedStep(float dt)
    {
        if (!recording || playing || _slots[0] == null) return;
        ring ??= new ReplayRing((int)MathF.Ceiling(Seconds / Engine.Clock.stepTime), MaxSlots, MaxParts, MaxLamps,
            Engine.Clock.stepTime, MaxEffects) { bikeShape = _bikeShape };
        int step = ring.BeginStep();
        _stepsRecorded++;
        for (int i = 0; i < MaxSlots; i++)
        {
            var t = _slots[i];
            if (t == null || t.owner.destroyed || !t.owner.isOnWithParents) continue;
            ring.WriteWorld(step, i, t.position, t.rotation, _kinds[i]);
            _lastSeen[i] = _stepsRecorded;
        }
        for (int i = 0; i < _lampCount; i++) ring.WriteLamp(step, i, _lamps[i]?.intensity ?? 0f);
        // The particles each effect gave off since the step before (its rate and its bursts alike), and where it stood.
        for (int i = 0; i < _effectCount && i < ring.effects; i++)
        {
            var ps = _effects[i];
            if (ps == null || !ps.exists) continue;
            long n = ps.emittedCount;
            int given = (int)Math.Min(n - _effectSeen[i], 10_000);
            _effectSeen[i] = n;
            if (given > 0) ring.WriteEffect(step, i, ps.transform.position, ps.transform.rotation, given);
        }
        if (_stepsThisFrame++ == 0) _firstStepThisFrame = step;
    }

    // The rider's pose is final only after the frame's animation and reaching pass: the bike's parts are written
    // into this frame's steps then.
    private int _stepsThisFrame, _firstStepThisFrame;

    private void RecordParts()
    {
        if (ring == null || !recording) { _stepsThisFrame = 0; return; }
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
        // Parts and effects are kept by their place on the bike: a replay of another bike moves it whole.
        _ownBike = ring.bikeShape == _bikeShape;
        BeginEffects();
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
        for (int i = 0; i < MaxSlots; i++) if (_standIns[i] is { destroyed: false } s) s.SetOn(false);
        EndEffects();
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
        int shownSlots = Math.Min(MaxSlots, r.slots);
        // A replay opened from a file recorded other traffic than this ride's: the ride's keeps out of sight.
        bool fromFile = !recording;
        for (int i = 0; i < shownSlots; i++)
        {
            var t = _slots[i];
            if (fromFile && i > 0)
            {
                if (t != null && !t.owner.destroyed && t.owner.isOnWithParents) t.position = OutOfSight;
                t = null;
            }
            bool live = t != null && !t.owner.destroyed;
            bool shown = live && t!.owner.isOnWithParents;
            var stand = _standIns[i];
            if (!r.Present(a, i))
            {
                if (stand is { destroyed: false }) stand.SetOn(false);
                // Out on the streets now but not yet (or no longer) then: kept out of sight for this moment.
                if (shown && i > 0) t!.position = OutOfSight;
                continue;
            }
            var (pa, qa) = r.World(a, i);
            if (r.Present(b, i))
            {
                var (pb, qb) = r.World(b, i);
                pa = Vector3.Lerp(pa, pb, u);
                qa = Quaternion.Slerp(qa, qb, u);
            }
            if (shown || (live && i == 0)) { t!.SetPositionAndRotation(pa, qa); continue; }
            // Taken away (switched off, removed) or never in this scene: its stand-in shows where it was.
            stand = StandIn(i, live ? t : null, r.KindAt(a, i));
            stand.SetOn(true);
            stand.transform.SetPositionAndRotation(pa, qa);
        }
        if (_ownBike)
        {
            int parts = Math.Min(_partCount, r.parts);
            for (int i = 0; i < parts; i++)
            {
                var (pa, qa) = r.Part(a, i);
                var (pb, qb) = r.Part(b, i);
                _parts[i].localPosition = Vector3.Lerp(pa, pb, u);
                _parts[i].localRotation = Quaternion.Slerp(qa, qb, u);
            }
        }
        int lamps = Math.Min(_lampCount, r.lamps);
        for (int i = 0; i < lamps; i++)
            if (_lamps[i] != null) _lamps[i]!.intensity = Maths.Lerp(r.Lamp(a, i), r.Lamp(b, i), u);
        ShowEffects(n);
        if (r.Present(a, 0)) PlaceCamera(r.World(a, 0).p, r.World(a, 0).q, at);
    }

    /// <summary>Where an object out on the streets now waits while the replay shows a moment before it came.</summary>
    public static readonly Vector3 OutOfSight = new(0f, -1000f, 0f);

    /// <summary>The stand-in of a slot: a copy of its object's looks when there is one, else a plain shape of its kind.</summary>
    private SceneObject StandIn(int slot, Transform? from, ReplayRing.Kind kind)
    {
        var s = _standIns[slot];
        if (s is { destroyed: false } && ReferenceEquals(_standInFrom[slot], from) && (from != null || _standInKind[slot] == kind)) return s;
        if (s is { destroyed: false }) Engine.DestroyNow(s);
        s = ReplayStandIn.Make(Engine, from, kind);
        _standIns[slot] = s;
        _standInFrom[slot] = from;
        _standInKind[slot] = kind;
        return s;
    }

    /// <summary>Stand-ins shown now (for tests).</summary>
    public int standInsShown
    {
        get
        {
            int n = 0;
            foreach (var s in _standIns) if (s is { destroyed: false, isOn: true }) n++;
            return n;
        }
    }

    // ------------------------------------------------------------------ effects in a playback

    private void BeginEffects()
    {
        int n = _ownBike ? Math.Min(_effectCount, ring!.effects) : 0;
        _effectsPlayed = n;
        _effectsShown = -1;
        for (int i = 0; i < n; i++)
        {
            var original = _effects[i];
            if (original == null || !original.exists) continue;
            _effectWasOn[i] = original.enabled;
            // The ride's own particles stay frozen where the held ride left them: hidden while the replay plays.
            original.enabled = false;
            var copy = _effectCopies[i];
            if (copy == null || !copy.exists)
            {
                var o = Engine.CreateObject("ReplayEffect");
                copy = o.Add<ParticleSystem>(p => { p.CopySettingsFrom(original); p.playOnCreate = false; });
                _effectCopies[i] = copy;
            }
            copy.CopySettingsFrom(original);
            copy.emissionEnabled = false;
            copy.Clear();
            copy.owner.SetOn(true);
        }
    }

    private void EndEffects()
    {
        for (int i = 0; i < _effectsPlayed; i++)
        {
            if (_effects[i] is { exists: true } original) original.enabled = _effectWasOn[i];
            if (_effectCopies[i] is { exists: true } copy) { copy.Clear(); copy.owner.SetOn(false); }
        }
        _effectsPlayed = 0;
    }

    /// <summary>Gives off the particles recorded in the steps the play head has passed since the last frame.</summary>
    private void ShowEffects(int step)
    {
        if (_effectsPlayed == 0) return;
        var r = ring!;
        float rate = paused ? 0f : speed;
        // A jump (scrubbing, the start) begins with a clear sky rather than a minute of smoke at once.
        bool jumped = _effectsShown < 0 || step < _effectsShown || step - _effectsShown > 25;
        for (int i = 0; i < _effectsPlayed; i++)
        {
            var copy = _effectCopies[i];
            if (copy == null || !copy.exists) continue;
            copy.realTimeRate = rate;
            if (jumped) copy.Clear();
        }
        int from = jumped ? step : _effectsShown + 1;
        for (int n = from; n <= step; n++)
        {
            int s = r.StepAt(n);
            for (int i = 0; i < _effectsPlayed; i++)
            {
                var (p, q, given) = r.Effect(s, i);
                var copy = _effectCopies[i];
                if (given <= 0 || copy == null || !copy.exists) continue;
                copy.transform.SetPositionAndRotation(p, q);
                copy.Emit(given);
            }
        }
        _effectsShown = step;
    }

    /// <summary>Particles the playback's effects show now (for tests).</summary>
    public int effectParticlesShown
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _effectsPlayed; i++) if (_effectCopies[i] is { exists: true } c) n += c.particleCount;
            return n;
        }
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

    // ------------------------------------------------------------------ a new scene

    /// <summary>A new scene starts a new recording: the last ride's objects are gone with it.</summary>
    protected override void SceneUnloading(Scene scene)
    {
        playing = false;
        paused = false;
        if (recording) ring?.Clear(); else ring = null;
        recording = true;
        Array.Clear(_slots);
        Array.Clear(_kinds);
        Array.Clear(_standIns);
        Array.Clear(_standInFrom);
        Array.Clear(_effects);
        Array.Clear(_effectCopies);
        _partCount = _lampCount = _effectCount = _effectsPlayed = 0;
        _stepsThisFrame = 0;
        _stepsRecorded = 0;
        _heldCamera = null;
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
        var loaded = Load(path, out problem);
        if (loaded == null) return false;
        ring = loaded;
        recording = false;
        _stepsThisFrame = 0;
        return true;
    }

    /// <summary>A saved recording this game can play, or null with the reason (no file, not a replay, cut short, ...).</summary>
    public static ReplayRing? Load(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (!File.Exists(path)) { problem = "no such file"; return null; }
            using var r = new BinaryReader(File.OpenRead(path));
            var loaded = ReplayRing.Read(r, out problem);
            if (loaded == null) return null;
            if (loaded.slots != MaxSlots || loaded.parts != MaxParts || loaded.lamps != MaxLamps || loaded.effects is not (0 or MaxEffects))
            {
                problem = "recorded with other track counts";
                return null;
            }
            if (loaded.count < 2) { problem = "too short to play"; return null; }
            return loaded;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
