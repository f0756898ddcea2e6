namespace QuarryRiders.Garage;

public sealed partial class MainMenu
{
    /// <summary>The open page of the customization panel.</summary>
    public enum Customize
    {
        Outside = 0,
        BodyColor = 1,
        BodyPattern = 2,
        WheelColor = 3,
        SmokeColor = 4,
        LightColor = 5,
        CarPlate = 6,
        CarSkin = 7,
    }
}
