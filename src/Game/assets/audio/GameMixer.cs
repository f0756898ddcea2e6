using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// The game's mixer, one per engine: music, effects and vehicle groups under the master, with the exposed levels
/// "musicVol", "SFXVol", "carVol" (decibels) and the vehicle group's room reverb "Room" (millibels: 0 in a
/// tunnel, −1000 outside).
/// </summary>
public sealed class GameMixer : EngineSystem
{
    public const string MusicVolume = "musicVol", EffectsVolume = "SFXVol", EngineVolume = "carVol", Room = "Room";
    public const float Outside = -1000f, InTunnel = 0f;

    public AudioMixer mixer { get; } = new("MasterMixer");
    public AudioMixerGroup music { get; }
    public AudioMixerGroup sfx { get; }
    public AudioMixerGroup vehicle { get; }

    public GameMixer()
    {
        music = mixer.CreateGroup("Music");
        sfx = mixer.CreateGroup("SFX");
        vehicle = mixer.CreateGroup("Vehicle");
        mixer.ExposeVolume(MusicVolume, music);
        mixer.ExposeVolume(EffectsVolume, sfx);
        mixer.ExposeVolume(EngineVolume, vehicle);
        mixer.ExposeRoom(Room, vehicle, Outside);
    }

    /// <summary>The game mixer of an engine, made on first use.</summary>
    public static GameMixer Of(Engine engine) => engine.GetSystem<GameMixer>();
}
