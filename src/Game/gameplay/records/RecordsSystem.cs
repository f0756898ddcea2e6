using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Keeps the ghost folder in step with the profile: after every scene load, ghost files no record points at are
/// removed. Erasing the profile deletes the record keys and restarts at the boot scene, so its ghosts go with it.
/// </summary>
public sealed class RecordsSystem : EngineSystem
{
    /// <summary>The ghost folder (the user data folder's unless a test points it elsewhere).</summary>
    public string? ghostFolder;

    public static RecordsSystem Of(Engine engine) => engine.GetSystem<RecordsSystem>();

    protected override void SceneLoaded(Scene scene) => GhostLibrary.Sweep(Engine.Prefs(), ghostFolder);
}
