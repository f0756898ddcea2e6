/*
 * Binds the shared per-bike key prefixes to one bike, so VehicleProperties can read and write its
 * look without joining strings on each call.
 */
namespace QuarryRiders.Profile;

/// <summary>The per-bike keys of one vehicleId, built once when a bike binds its appearance.</summary>
public sealed class BikePrefKeys
{
    /// <summary>
    /// VehicleProperties.Keys compares this with its own id to decide whether the set must be
    /// rebuilt; being read-only, it cannot drift from the keys.
    /// </summary>
    public readonly string vehicleId;
    public readonly PrefKey BodyColor, BodyRef, BodyPaint, Pattern, RimColor, RimRef, RimPaint, SmokeColor,
        SmokeColorRandom, LightColor, LightTimer, LightMode, LightFlasher, Plate, Skin, Friend;

    public BikePrefKeys(string vehicleId)
    {
        this.vehicleId = vehicleId;
        // ForBike joins prefix and id with nothing between, and carries over the prefix's type and
        // default, so a bike with nothing stored reads the common defaults.
        BodyColor = PrefKeys.BodyColor.ForBike(vehicleId);
        BodyRef = PrefKeys.BodyRef.ForBike(vehicleId);
        BodyPaint = PrefKeys.BodyPaint.ForBike(vehicleId);
        Pattern = PrefKeys.Pattern.ForBike(vehicleId);
        RimColor = PrefKeys.RimColor.ForBike(vehicleId);
        RimRef = PrefKeys.RimRef.ForBike(vehicleId);
        RimPaint = PrefKeys.RimPaint.ForBike(vehicleId);
        SmokeColor = PrefKeys.SmokeColor.ForBike(vehicleId);
        SmokeColorRandom = PrefKeys.SmokeColorRandom.ForBike(vehicleId);
        LightColor = PrefKeys.LightColor.ForBike(vehicleId);
        LightTimer = PrefKeys.LightTimer.ForBike(vehicleId);
        LightMode = PrefKeys.LightMode.ForBike(vehicleId);
        LightFlasher = PrefKeys.LightFlasher.ForBike(vehicleId);
        Plate = PrefKeys.Plate.ForBike(vehicleId);
        Skin = PrefKeys.Skin.ForBike(vehicleId);
        Friend = PrefKeys.Friend.ForBike(vehicleId);
    }
}
