using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>
/// A traffic car's looks at a distance: beyond <see cref="FarDistance"/> from the camera the plain far body (opaque
/// windows, no trim) is drawn in place of the full one, the wheels take their coarse mesh, and the people inside are
/// not drawn; nearer, the full body comes back. A whole car draws its body as shaped; once dented it draws the cut-up
/// copy that took the dents (and keeps them while hidden). The distance is checked a few times a second, not every frame.
/// </summary>
public sealed class CarShell : Component
{
    public const float FarDistance = 45f, Hysteresis = 5f, CheckEvery = 0.25f;
    /// <summary>Beyond this the wheels take their coarse mesh (the spokes are a blur); the people inside stay to <see cref="FarDistance"/>.</summary>
    public const float MidDistance = 25f;

    public MeshRenderer? body, farBody;
    /// <summary>The body cut into small pieces that crashes dent, drawn in place of <see cref="body"/> once dented.</summary>
    public MeshRenderer? dentedBody;
    public Mesh? nearWheel, farWheel;
    public MeshRenderer[] wheels = Array.Empty<MeshRenderer>();
    /// <summary>Drawn only near: the people inside, lamp glows of the indicators.</summary>
    public Renderer[] nearOnly = Array.Empty<Renderer>();
    /// <summary>Height of the inside of the roof in the car's frame, for the people fitted under it.</summary>
    public float roofInside;

    public bool isFar { get; private set; }
    /// <summary>Between <see cref="MidDistance"/> and <see cref="FarDistance"/>: full body and people, coarse wheels.</summary>
    public bool isMid { get; private set; }
    private double _next;
    // Spreads the cars' checks over frames; drawn once from the simulation stream (which body is drawn feeds the
    // take-away rule's view test, so it must come out the same for the same seed).
    private float _spread = -1f;
    private VehicleDamage? _damage;
    private bool _showsDents;

    protected override void OnCreate() => _damage = Get<VehicleDamage>();

    /// <summary>Whether the near body drawn is the dented copy.</summary>
    private bool dented => dentedBody != null && _damage != null && _damage.dented;

    protected override void OnFrame()
    {
        if (dented != _showsDents) Show(isFar, isMid);
        if (Clock.time < _next) return;
        if (_spread < 0f) _spread = Engine.Random.Between(0, 8) / 7f;
        _next = Clock.time + CheckEvery * (0.8f + 0.4f * _spread);
        var cam = RenderWorld.Of(Engine).mainCamera;
        if (cam == null) return;
        float d = Vector3.Distance(cam.transform.position, transform.position);
        bool far = isFar ? d > FarDistance - Hysteresis : d > FarDistance;
        bool mid = !far && (isMid ? d > MidDistance - Hysteresis : d > MidDistance);
        if (far != isFar || mid != isMid) Show(far, mid);
    }

    public void SetFar(bool far) => Show(far, false);

    private void Show(bool far, bool mid)
    {
        isFar = far;
        isMid = mid;
        bool coarse = far || mid;
        _showsDents = dented;
        var near = _showsDents ? dentedBody : body;
        if (body != null) body.enabled = !far && near == body;
        if (dentedBody != null) dentedBody.enabled = !far && near == dentedBody;
        if (farBody != null) farBody.enabled = far;
        // The despawner asks whether the car is in view: it must ask the body being drawn.
        var despawn = Get<DestroyRootObject>();
        if (despawn != null && near != null && farBody != null) despawn.myBody = far ? farBody : near;
        if (nearWheel != null && farWheel != null) foreach (var w in wheels) w.mesh = coarse ? farWheel : nearWheel;
        foreach (var r in nearOnly) r.enabled = !far;
    }
}
