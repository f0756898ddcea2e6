using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Scenes;

/// <summary>Builds the boot scene (index 0).</summary>
public static class BootScene
{
    /// <summary>Owned flags of the catalogue bikes on a fresh profile, in catalogue order.</summary>
    public static readonly bool[] OwnedAtStart = { true, false, false, false, false, false };

    public static void Build(Engine engine)
    {
        GameMixer.Of(engine).musicLiftDb = GameMixer.MenuMusicLift;
        var title = engine.CreateObject("Title");
        title.Add<Text>(t => { t.text = "Quarry Riders"; t.fontSize = 64; });

        var save = SaveController(engine);
        // The intro video hands the music over when it ends.
        save.menuMusic!.enabled = false;
        StartScreen.Build(engine);
    }

    /// <summary>
    /// The save controller on its "PlayFabControl" object, with the game's music track in the music group and
    /// the game mixer's vehicle group for the bike's sounds (so "musicVol" and "carVol" reach them).
    /// </summary>
    public static PlayFabControl SaveController(Engine engine)
    {
        var save = engine.CreateObject(PlayFabControl.ObjectName);
        var mixer = GameMixer.Of(engine);
        var music = save.Add<AudioSource>(s =>
        {
            s.loop = false;
            s.clip = SoundLibrary.music;
            s.mixerGroup = mixer.music;
        });
        return save.Add<PlayFabControl>(c =>
        {
            c.allCars = (bool[])OwnedAtStart.Clone();
            c.menuMusic = music;
            c.audioMixer = mixer.vehicle;
        });
    }

    /// <summary>
    /// A development start past the boot scene (at the menu or a ride) gets what the boot scene would have left:
    /// the first-launch sound levels stored where none are, and the save controller with its music playing.
    /// </summary>
    public static void StartedPastBoot(Engine engine)
    {
        var store = engine.Prefs();
        store.WriteBootValueIfAbsent(PrefKeys.AudioValue);
        store.WriteBootValueIfAbsent(PrefKeys.EngineValue);
        store.WriteBootValueIfAbsent(PrefKeys.MusicValue);
        var mixer = GameMixer.Of(engine).mixer;
        mixer.SetFloat(GameMixer.EffectsVolume, store.ReadFloat(PrefKeys.AudioValue));
        mixer.SetFloat(GameMixer.EngineVolume, store.ReadFloat(PrefKeys.EngineValue));
        mixer.SetFloat(GameMixer.MusicVolume, store.ReadFloat(PrefKeys.MusicValue));
        SaveController(engine);
    }
}
