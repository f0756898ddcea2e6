namespace QuarryRiders.Garage;

public sealed partial class MainMenu
{
    /// <summary>Panel numbers taken by <see cref="CurrentPanel"/>; there is no panel 2.</summary>
    public enum Panels
    {
        MainMenu = 0,
        SelectVehicle = 1,
        SelectLevel = 3,
    }
}
