namespace QuarryRiders.Vehicle;

// The vehicle manager hands the spawned bike to the camera through this.
public sealed partial class KDM_Camera : IFollowCamera
{
    KDM_CarControllerV3? IFollowCamera.playerCar
    {
        get => playerCar as KDM_CarControllerV3;
        set => playerCar = value;
    }
}
