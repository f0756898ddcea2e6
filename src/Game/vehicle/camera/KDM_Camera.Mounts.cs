using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

// Camera mounts for bikes built without them: placed from the bike's wheels, so the first-person and wheel modes
// work on every bike.
public sealed partial class KDM_Camera
{
    /// <summary>Give a bike without first-person or wheel mounts ones placed from its wheels (without, those modes are skipped).</summary>
    public bool fitMissingMounts;
    /// <summary>Eye height of a seated rider over the ground, metres.</summary>
    public float mountEyeHeight = 1.45f;

    private void FitMissingMounts(SceneObject root)
    {
        var hood = root.GetInChildren<KDM_HoodCamera>(includeInactive: true);
        var wheel = root.GetInChildren<KDM_WheelCamera>(includeInactive: true);
        if (fitMissingMounts && (hood == null || wheel == null))
        {
            // The wheels in the bike's own frame: where the ground is and where the axles are.
            var bike = root.transform;
            float ground = -0.6f, front = 0.7f, rear = -0.7f, hub = -0.3f;
            var wheels = root.GetAllInChildren<KDM_WheelCollider>(includeInactive: true);
            if (wheels.Count > 0)
            {
                front = float.MinValue;
                rear = float.MaxValue;
                foreach (var w in wheels)
                {
                    var at = bike.InverseTransformPoint(w.transform.position);
                    if (at.Z > front) { front = at.Z; hub = at.Y; ground = at.Y - w.radius; }
                    rear = MathF.Min(rear, at.Z);
                }
            }
            if (hood == null)
            {
                // Over the seat, a little ahead of the rear axle, looking slightly down the road.
                var o = root.CreateChild("HoodCamera", new Vector3(0f, ground + mountEyeHeight, rear + (front - rear) * 0.4f));
                o.transform.localRotation = Quat.Euler(6f, 0f, 0f);
                hood = o.Add<KDM_HoodCamera>();
            }
            if (wheel == null)
            {
                // Low on the right of the front tyre, just ahead of its hub.
                var o = root.CreateChild("WheelCamera", new Vector3(0.32f, hub + 0.05f, front + 0.15f));
                o.transform.localRotation = Quat.Euler(2f, 0f, 0f);
                wheel = o.Add<KDM_WheelCamera>();
            }
        }
        hoodCam = hood;
        wheelCam = wheel;
    }
}
