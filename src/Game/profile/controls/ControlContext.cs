namespace QuarryRiders.Profile;

/// <summary>The situations actions are read in (bit flags): two actions may share an input only in different ones.</summary>
public static class ControlContext
{
    public const int Ride = 1, Photo = 2, Menu = 4;
}
