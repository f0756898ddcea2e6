using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Prefs;

public static class PreferenceAccess
{
    /// <summary>The engine's preference store.</summary>
    public static PreferenceStore Prefs(this Engine engine) => engine.GetSystem<PreferenceSystem>().store;

    /// <summary>Makes the engine use a store (the game's file, or a test's own).</summary>
    public static PreferenceStore UsePreferences(this Engine engine, PreferenceStore store)
    {
        engine.GetSystem<PreferenceSystem>().Use(store);
        return store;
    }
}
