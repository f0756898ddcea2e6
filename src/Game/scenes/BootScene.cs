using QuarryRiders.Platform.Audio;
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
        var title = engine.CreateObject("Title");
        title.Add<Text>(t => { t.text = "Quarry Riders"; t.fontSize = 64; });

        var music = AddSaveController(engine);
        // The intro video hands the music over when it ends.
        music.enabled = false;
        StartScreen.Build(engine);
    }

    /// <summary>
    /// The save controller the boot scene makes, kept across scene loads; also made before a run that starts past the
    /// boot scene, so the menu has a balance to pay the welcome gift into. Returns its music source.
    /// </summary>
    public static AudioSource AddSaveController(Engine engine)
    {
        var save = engine.CreateObject(PlayFabControl.ObjectName);
        var mixer = new AudioMixer("Master");
        var music = save.Add<AudioSource>(s => s.loop = false);
        save.Add<PlayFabControl>(c =>
        {
            c.allCars = (bool[])OwnedAtStart.Clone();
            c.menuMusic = music;
            c.audioMixer = new AudioMixerGroup(mixer, "Vehicles");
        });
        return music;
    }
}
