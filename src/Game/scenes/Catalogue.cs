using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Scenes;

/// <summary>
/// The one bike catalogue both scenes use, in garage order: the garage's entries and prices, the riding scene's
/// spawn templates, the shared paint and pattern textures and the names the customization buttons show.
/// </summary>
public static class Catalogue
{
    /// <summary>Number of bikes; the owned-bikes text has one character per bike.</summary>
    public static int Length => BikeCatalogue.All.Length;

    /// <summary>The riding scene's spawn templates (AIControl.CarsTemplates), one per bike in garage order.</summary>
    public static Template[] RideTemplates() => CatalogueBike.Templates;

    /// <summary>The garage's entries: template and price of every bike, in the same order.</summary>
    public static MainMenu.VehicleSetting[] Settings() => CatalogueBike.Settings();

    public static string[] PatternNames => BikeTextures.PatternNames;
    public static string[] PaintNames => BikeTextures.PaintNames;

    /// <summary>Outfit names in the order the first bike lists its riders (the order every bike offers them).</summary>
    public static string[] OutfitNames()
    {
        var order = BikeCatalogue.First.outfits;
        var names = new string[order.Length];
        for (int i = 0; i < names.Length; i++) names[i] = RiderOutfits.All[Math.Clamp(order[i], 0, RiderOutfits.All.Length - 1)].name;
        return names;
    }

    public static string[] PassengerNames()
    {
        var names = new string[RiderOutfits.Passengers.Length];
        for (int i = 0; i < names.Length; i++) names[i] = RiderOutfits.Passengers[i].name;
        return names;
    }

    /// <summary>The scene's paint holder, filled with the shared pattern, paint and reflection sets.</summary>
    public static VPM AddPaintHolder(Engine engine) => engine.CreateObject("VPM").Add<VPM>(FillPaintHolder);

    /// <summary>Fills a paint holder with the shared pattern, paint and reflection sets.</summary>
    public static void FillPaintHolder(VPM holder)
    {
        holder.patterns = BikeTextures.Patterns;
        holder.CarPaints = BikeTextures.MatCaps;
        holder.CarCubePaints = BikeTextures.ReflectionCubes;
    }
}
