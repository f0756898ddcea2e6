using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Garage;

public sealed partial class MainMenu
{
    /// <summary>One catalogue entry: the bike's template, its price and whether it is owned.</summary>
    public sealed class VehicleSetting
    {
        public Template? vehicle;
        public int price;
        /// <summary>The bike's name in English and in Persian, as the bike select shows it.</summary>
        public string name = "";
        public string persianName = "";
        /// <summary>Raised to true from the save controller's owned flags every frame, never back.</summary>
        public bool Bought;
    }
}
