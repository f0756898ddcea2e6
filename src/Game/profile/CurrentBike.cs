using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Profile;

/// <summary>
/// Reads the stored current bike ("KVT_CurrentVehicle") as a catalogue index. An index outside the catalogue (an old
/// or edited profile) becomes the first owned bike: the warning is logged once and the corrected index stored, so the
/// garage and the ride agree and later readers find a valid value.
/// </summary>
public static class CurrentBike
{
    public static int Read(Engine engine, int catalogueLength)
    {
        var store = engine.Prefs();
        int stored = store.ReadInt(PrefKeys.CurrentVehicle);
        if (catalogueLength <= 0 || (stored >= 0 && stored < catalogueLength)) return stored;
        var owned = PlayFabControl.Lookup(engine)?.allCars;
        int first = FirstOwned(owned, catalogueLength);
        Log.Warning($"Stored current bike {stored} is outside the catalogue of {catalogueLength} bikes; bike {first}, the first owned one, is used");
        store.Write(PrefKeys.CurrentVehicle, first);
        return first;
    }

    /// <summary>The lowest owned catalogue index, or 0 (the free bike) when none is marked owned.</summary>
    public static int FirstOwned(bool[]? owned, int catalogueLength)
    {
        if (owned != null)
            for (int i = 0; i < owned.Length && i < catalogueLength; i++)
                if (owned[i]) return i;
        return 0;
    }
}
