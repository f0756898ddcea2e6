/*
 * Names the placements the camera's late step can switch between.
 */
namespace QuarryRiders.Vehicle;

public sealed partial class KDM_Camera
{
    public enum CameraMode
    {
        TPS = 0,
        FPS = 1,
        WHEEL = 2,
        FIXED = 3,
        CINEMATIC = 4,
        TOP = 5,
    }
}
