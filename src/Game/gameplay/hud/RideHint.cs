namespace QuarryRiders.Gameplay;

/// <summary>The first-ride hints, in the order they are first shown; the number is the hint's bit in the stored flags.</summary>
public enum RideHint
{
    Throttle, Steer, Score, Wheelie, Stoppie, Burnout, Camera, Pause,
    Count,
}
