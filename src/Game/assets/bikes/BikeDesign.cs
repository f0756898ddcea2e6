using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// One catalogue bike: its name and price, the store id of its looks, how it rides, what it is built from and
/// which parts of it the garage may paint.
/// </summary>
public sealed class BikeDesign
{
    public string name = "Bike";
    /// <summary>The name the garage shows in Persian.</summary>
    public string persianName = "موتور";
    /// <summary>Suffix of the bike's stored looks.</summary>
    public string vehicleId = "Bike";
    public BikeStyle style;
    public int price;
    public BikeTuning tuning = new();
    public BikeGeometry geometry = new();

    /// <summary>Body look the template shows when the profile may not repaint it.</summary>
    public Color templateBodyColor = Color.white;
    public Color frameColor = new(0.12f, 0.12f, 0.13f);
    public Color seatColor = new(0.08f, 0.08f, 0.085f);
    public Color engineColor = new(0.42f, 0.43f, 0.45f);

    public bool haveBodyColor = true;
    public bool havePattern = true;
    public bool haveRimColor = true;
    public bool haveFriend = true;

    /// <summary>Rider outfits on the bike (indices into <see cref="RiderOutfits.All"/>), in the order the garage offers them.</summary>
    public int[] outfits = { 0, 1, 2 };

    public override string ToString() => $"{name} ({style}, {price} coins)";
}
