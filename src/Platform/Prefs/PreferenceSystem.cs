using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Prefs;

/// <summary>
/// Holds an engine's preference store and flushes it before every frame is drawn and before the next frame begins,
/// so a change the game has shown is already in storage. Tests get a store held in memory unless they set one.
/// </summary>
public sealed class PreferenceSystem : EngineSystem
{
    private PreferenceStore _store = new MemoryPreferenceStore();

    // Late in the late phase, after anything else that may write during the frame, and before any drawing.
    public override int Order => 900;

    public PreferenceStore store => _store;

    /// <summary>Puts a store in place; the previous one is flushed and closed.</summary>
    public void Use(PreferenceStore store)
    {
        if (ReferenceEquals(store, _store)) return;
        _store.Dispose();
        _store = store;
    }

    protected internal override void FrameStart() => _store.Flush();
    protected internal override void LateFrame() => _store.Flush();
    protected internal override void Shutdown() => _store.Dispose();
}
