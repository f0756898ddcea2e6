using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Assets;

/// <summary>
/// The game's mixer, one per engine: music, effects and vehicle groups under the master, with the exposed levels
/// "musicVol", "SFXVol", "carVol" (decibels) and the vehicle group's room reverb "Room" (millibels: 0 in a
/// tunnel, −1000 outside). The music passes a ducking fader that the ride lowers under its countdown and its
/// results, and the whole mix goes through the master stage at <see cref="MasterLevel"/>.
/// </summary>
public sealed class GameMixer : EngineSystem
{
    public const string MusicVolume = "musicVol", EffectsVolume = "SFXVol", EngineVolume = "carVol", Room = "Room";
    public const float Outside = -1000f, InTunnel = 0f;

    /// <summary>
    /// Master make-up gain, dB. The sounds are made with plenty of headroom; this brings a ride at the default
    /// levels to about −23 LUFS, and the master limiter catches what the sliders push above its ceiling.
    /// </summary>
    public const float MasterLevel = 7.5f;

    /// <summary>Where each stem sits against the others, dB on top of its slider (see the mix figures in the benchmarks' notes).</summary>
    public const float VehicleBalance = -9f, MusicBalance = -14f, EffectsBalance = 1.5f, CuesBalance = -10f, TrafficBalance = -6f,
        ImpactBalance = 4.5f;

    /// <summary>How much louder the music plays where no engine runs under it (boot screen, menu and garage), dB.</summary>
    public const float MenuMusicLift = 15.5f;

    /// <summary>How far the music dips under the countdown and the results, dB, and how fast it goes and comes back (s).</summary>
    public const float DuckDepth = -6f, DuckDown = 0.15f, DuckUp = 0.8f;

    /// <summary>The groups a development run can play alone (the others muted through their exposed levels).</summary>
    public static readonly string[] SoloNames = { "engine", "music", "effects" };

    public AudioMixer mixer { get; } = new("MasterMixer");
    public AudioMixerGroup music { get; }
    public AudioMixerGroup musicDuck { get; }
    public AudioMixerGroup sfx { get; }
    /// <summary>The traffic's engines, horns, sirens and crashes: under the effects fader, a steady bed below the game's own cues.</summary>
    public AudioMixerGroup traffic { get; }
    /// <summary>The ride's own cues (the countdown's voice, coins, stunt ratings, challenge events): under the effects fader, over the traffic.</summary>
    public AudioMixerGroup cues { get; }
    public AudioMixerGroup vehicle { get; }
    /// <summary>The bike's crashes: under the vehicle group (so "carVol" moves them with the engine), lifted over it so a hit is heard over the engine.</summary>
    public AudioMixerGroup impacts { get; }

    private bool _duckWanted, _duckAsked;
    private float _duck;

    /// <summary>
    /// Lift of the music over its riding level, dB: the scene builders set <see cref="MenuMusicLift"/> for the
    /// boot screen and the garage and 0 for a ride, so the menu is about as loud as riding.
    /// </summary>
    public float musicLiftDb;
    private string? _solo;

    public GameMixer()
    {
        musicDuck = mixer.CreateGroup("Music Duck");
        music = mixer.CreateGroup("Music", musicDuck);
        sfx = mixer.CreateGroup("SFX");
        vehicle = mixer.CreateGroup("Vehicle");
        impacts = mixer.CreateGroup("Impacts", vehicle);
        impacts.balanceDb = ImpactBalance;
        traffic = mixer.CreateGroup("Traffic", sfx);
        traffic.balanceDb = TrafficBalance;
        cues = mixer.CreateGroup("Cues", sfx);
        cues.balanceDb = CuesBalance;
        // The stems' places in the mix at the default levels: the engine in front, the music under it.
        vehicle.balanceDb = VehicleBalance;
        music.balanceDb = MusicBalance;
        sfx.balanceDb = EffectsBalance;
        mixer.ExposeVolume(MusicVolume, music);
        mixer.ExposeVolume(EffectsVolume, sfx);
        mixer.ExposeVolume(EngineVolume, vehicle);
        mixer.ExposeRoom(Room, vehicle, Outside);
    }

    // Before the sound system hands this frame's levels to the mixing thread.
    public override int Order => 890;

    /// <summary>The game mixer of an engine, made on first use.</summary>
    public static GameMixer Of(Engine engine) => engine.GetSystem<GameMixer>();

    protected override void Initialize() => Engine.GetSystem<AudioSystem>().masterLevelDb = MasterLevel;

    /// <summary>Asks for the music to be ducked this frame; a frame without the call lets it come back up.</summary>
    public void DuckMusic() => _duckAsked = true;

    /// <summary>True while the music is held down (asked in the last frame).</summary>
    public bool musicDucked => _duckWanted;

    /// <summary>
    /// Development aid: plays only "engine" (the vehicle group), "music" or "effects", by holding the other
    /// groups' exposed levels at silence every frame; null plays everything. An unknown name is logged and ignored.
    /// </summary>
    public string? solo
    {
        get => _solo;
        set
        {
            if (value != null && Array.IndexOf(SoloNames, value) < 0)
            {
                Log.Warning($"Sound solo \"{value}\" is not one of {string.Join(", ", SoloNames)}; playing every group");
                value = null;
            }
            if (value == _solo) return;
            // Levels the last solo held at silence go back to what they were before it.
            foreach (var (parameter, level) in _beforeSolo)
            {
                if (float.IsNaN(level)) mixer.ClearFloat(parameter);
                else mixer.SetFloat(parameter, level);
            }
            _beforeSolo.Clear();
            _solo = value;
            if (value == null) return;
            foreach (var (parameter, group) in new[] { (EngineVolume, "engine"), (MusicVolume, "music"), (EffectsVolume, "effects") })
                if (group != value) _beforeSolo[parameter] = mixer.GetFloat(parameter, out float v) ? v : float.NaN;
            Mute();
        }
    }

    private readonly Dictionary<string, float> _beforeSolo = new();

    private void Mute()
    {
        foreach (var parameter in _beforeSolo.Keys) mixer.SetFloat(parameter, Decibels.SilenceDb);
    }

    protected override void LateFrame()
    {
        _duckWanted = _duckAsked;
        _duckAsked = false;
        float target = _duckWanted ? DuckDepth : 0f;
        float rate = (_duckWanted ? -DuckDepth / DuckDown : -DuckDepth / DuckUp) * Engine.Clock.realFrameTime;
        _duck = Maths.Approach(_duck, target, rate);
        musicDuck.volume = _duck + musicLiftDb;

        if (_solo != null) Mute();
    }
}
