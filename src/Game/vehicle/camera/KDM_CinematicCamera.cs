using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The cinematic rig: it stays 10 units behind the followed bike and swings round to face back along its heading;
/// the follow camera sits on its pivot in the cinematic mode.
/// </summary>
public sealed class KDM_CinematicCamera : Component
{
    /// <summary>Where the camera sits; a child named "Pivot", made at the rig's origin when the scene has none.</summary>
    public SceneObject? pivot;
    public Vector3 targetPosition;
    public float targetFOV = 50f;
    /// <summary>The follow camera whose bike is followed; the scene's one when unset.</summary>
    public KDM_Camera? followCamera;

    public const float DistanceBehind = 10f;

    protected override void OnFirstFrame()
    {
        if (pivot == null)
        {
            pivot = transform.Find("Pivot")?.owner;
            if (pivot == null)
            {
                pivot = owner.CreateChild("Pivot");
                pivot.transform.localRotation = Quaternion.Identity;
            }
        }
        followCamera ??= Engine.FindFirst<KDM_Camera>();
    }

    protected override void OnFrame()
    {
        var subject = followCamera?.CameraTarget;
        if (subject == null) return;
        var own = transform.eulerAngles;
        float heading = subject.eulerAngles.Y;
        transform.rotation = Quat.Slerp(transform.rotation, Quat.Euler(own.X, heading + 180f, own.Z), Clock.frameTime * 3f);
        targetPosition = subject.position - subject.forward * DistanceBehind;
        transform.position = targetPosition;
    }
}
