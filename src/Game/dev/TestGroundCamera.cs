/*
 * At the end of each frame, eases the camera towards a spot behind and above the current vehicle
 * and aims it ahead of that target; in a crash it follows the biker, if there is one, but still
 * takes its direction from the bike.
 */
using System.Numerics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Dev;

/// <summary>A plain chase camera for the test ground: behind and above the player's bike, looking ahead of it.</summary>
public sealed class TestGroundCamera : Component
{
    public float distance = 4.5f;
    public float height = 1.7f;
    public float stiffness = 10f;

    protected override void OnFrameEnd()
    {
        var bike = AIControl.CurrentVehicle;
        if (bike == null || !bike.exists) return;
        var target = bike.crashing && bike.biker != null ? bike.biker.transform : bike.transform;
        var fwd = bike.transform.forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var wanted = target.position - flat * distance + Vector3.UnitY * height;
        // At 60 frames a second k is about 0.17; a frame of 0.1 s or longer jumps the whole way.
        float k = Maths.ClampUnit(Clock.frameTime * stiffness);
        var p = Vector3.Lerp(transform.position, wanted, k);
        if (!Vec3.IsFinite(p)) p = wanted;
        transform.position = p;
        transform.rotation = Quat.LookRotation(target.position + flat * 3f + Vector3.UnitY * 0.6f - p, Vector3.UnitY);
    }
}
