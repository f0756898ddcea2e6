namespace QuarryRiders;

/// <summary>The follow camera as the ride controller uses it: the end of a ride switches it to its cinematic mode.</summary>
public interface IRideCamera
{
    void ChangeToCinematic();
}
