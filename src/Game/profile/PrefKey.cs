using QuarryRiders.Platform.Prefs;

namespace QuarryRiders.Profile;

/// <summary>
/// One key of the profile: its name, its type and the value a reader uses when the key is absent. Per-bike keys
/// are prefixes; <see cref="ForBike"/> gives the key of one bike.
/// </summary>
public sealed class PrefKey
{
    public readonly string name;
    public readonly PrefValue whenAbsent;
    /// <summary>Written by the boot scene when the key is absent (the sound levels and the quality), if any.</summary>
    public readonly PrefValue? bootValue;
    public readonly bool perBike;
    public readonly string meaning;

    public PrefType type => whenAbsent.type;

    private PrefKey(string name, PrefValue whenAbsent, PrefValue? bootValue, bool perBike, string meaning)
    {
        this.name = name;
        this.whenAbsent = whenAbsent;
        this.bootValue = bootValue;
        this.perBike = perBike;
        this.meaning = meaning;
    }

    public static PrefKey Int(string name, int whenAbsent, string meaning, int? boot = null) =>
        new(name, PrefValue.Int(whenAbsent), boot.HasValue ? PrefValue.Int(boot.Value) : null, false, meaning);

    public static PrefKey Float(string name, float whenAbsent, string meaning, float? boot = null) =>
        new(name, PrefValue.Float(whenAbsent), boot.HasValue ? PrefValue.Float(boot.Value) : null, false, meaning);

    public static PrefKey String(string name, string whenAbsent, string meaning) =>
        new(name, PrefValue.String(whenAbsent), null, false, meaning);

    public static PrefKey Bool(string name, bool whenAbsent, string meaning) =>
        new(name, PrefValue.Bool(whenAbsent), null, false, meaning);

    /// <summary>A per-bike prefix; the stored key is the prefix followed directly by the bike's vehicleId.</summary>
    public static PrefKey Bike(string prefix, PrefValue whenAbsent, string meaning) => new(prefix, whenAbsent, null, true, meaning);

    /// <summary>The key of one bike (prefix + vehicleId, no separator). Make it once per bike, not per frame.</summary>
    public PrefKey ForBike(string vehicleId) => new(name + vehicleId, whenAbsent, null, false, meaning);

    public override string ToString() => name;
}
