namespace QuarryRiders.Gameplay;

/// <summary>The follow camera as the ride controller uses it: the camera button, and the cinematic view at the finish.</summary>
public interface IRideCamera
{
    void ChangeToCinematic();
    /// <summary>Switches to the next enabled camera mode.</summary>
    void ChangeCamera();
}
