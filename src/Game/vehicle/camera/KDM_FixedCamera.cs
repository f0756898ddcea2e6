using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The roadside camera: it stands beside the followed bike's path, turns to keep the bike in view with a field of view
/// that narrows with distance, and moves to a new spot ahead once the bike is too far away.
/// </summary>
public sealed class KDM_FixedCamera : Component
{
    public Vector3 targetPosition;
    public Vector3 smoothedPosition;
    public float maxDistance = 60f;
    public float distance;
    public float minimumFOV = 20f;
    public float maximumFOV = 60f;
    /// <summary>Set by the follow camera while the roadside mode is on.</summary>
    public bool canTrackNow;
    /// <summary>The follow camera whose bike is followed and whose field of view is steered; the scene's one when unset.</summary>
    public KDM_Camera? followCamera;

    protected override void OnFirstFrame() => followCamera ??= Engine.FindFirst<KDM_Camera>();

    protected override void OnFrameEnd()
    {
        if (!canTrackNow) return;
        var cam = followCamera;
        var subject = cam?.CameraTarget;
        if (cam == null || subject == null) return;
        float dt = Clock.frameTime;
        float speed = cam.playerCar?.speed ?? 0f;
        var forward = subject.forward;
        var bikeAt = subject.position;

        targetPosition = bikeAt + forward * speed * 0.05f;
        smoothedPosition = Vector3.Lerp(smoothedPosition, targetPosition, MathF.Min(dt * 5f, 1f));
        float far = distance <= maxDistance / 10f ? 70f : maximumFOV;
        cam.targetFieldOfView = Maths.Lerp(minimumFOV, far, distance * 1.5f / maxDistance);
        transform.LookAt(smoothedPosition);
        transform.Translate(forward * (dt * speed / -50f), Space.World);
        distance = Vector3.Distance(transform.position, bikeAt);
        if (distance > maxDistance) ChangePosition();
    }

    /// <summary>
    /// A new roadside spot ahead of the bike, to one side and a little above its path, from which the bike can be
    /// seen: a spot whose line to the bike crosses a wall (inside a building, behind one) is passed over for the
    /// next, and when every try is blocked the camera stands over the road just ahead.
    /// </summary>
    public void ChangePosition()
    {
        var subject = followCamera?.CameraTarget;
        if (subject == null) return;
        var bikeAt = subject.position;
        var forward = subject.forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var side = Vector3.Cross(Vector3.UnitY, forward);
        float sign = Engine.CosmeticRandom.Unit < 0.5f ? -1f : 1f;
        float ahead = Engine.CosmeticRandom.Between(0.3f, 0.6f), across = Engine.CosmeticRandom.Between(4f, 9f), up = Engine.CosmeticRandom.Between(1.2f, 3.5f);
        var spot = bikeAt + forward * 6f + Vector3.UnitY * 2.5f;
        for (int attempt = 0; attempt < Tries.Length; attempt++)
        {
            var (aheadScale, acrossScale, flip) = Tries[attempt];
            var candidate = bikeAt + forward * (maxDistance * ahead * aheadScale) +
                            side * (sign * (flip ? -1f : 1f) * across * acrossScale) + Vector3.UnitY * up;
            if (CanSee(bikeAt, candidate)) { spot = candidate; break; }
        }
        transform.position = spot;
        smoothedPosition = bikeAt;
        distance = Vector3.Distance(transform.position, bikeAt);
        transform.LookAt(bikeAt);
    }

    // The spot drawn first, then the other side, nearer the road and nearer the bike.
    private static readonly (float ahead, float across, bool flip)[] Tries =
    {
        (1f, 1f, false), (1f, 1f, true), (1f, 0.5f, false), (1f, 0.5f, true), (0.5f, 0.4f, false), (0.5f, 0.4f, true), (0.25f, 0.3f, false),
    };

    private static readonly Collider[] Overlaps = new Collider[4];

    /// <summary>Nothing solid between the bike (a little above it) and the spot, and nothing solid at the spot.</summary>
    private bool CanSee(Vector3 bikeAt, Vector3 spot)
    {
        var physics = Engine.Physics();
        var from = bikeAt + Vector3.UnitY * 1f;
        var line = spot - from;
        float length = line.Length();
        if (length < 1e-3f) return true;
        var dir = line / length;
        // Start clear of the bike's own colliders.
        const float skip = 1.5f;
        if (length > skip && physics.Raycast(from + dir * skip, dir, length - skip + 0.5f, PhysicsWorld.DefaultRaycastLayers)) return false;
        return physics.OverlapSphere(spot, 0.4f, Overlaps, PhysicsWorld.DefaultRaycastLayers) == 0;
    }
}
