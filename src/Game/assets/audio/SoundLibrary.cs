/*
 * Keeps the game's sounds behind static Lazy fields, and the public properties read their Value,
 * so the first read runs the generator on the calling thread and later reads return the same
 * object. Prepare walks All, which reads those properties in turn, and so moves that cost to a
 * moment the caller picks. The menu pieces depend on the music track, so asking for one of them
 * creates the track first. Clips and arrays are shared by all callers, so none of them may alter
 * what they receive.
 */
using QuarryRiders.Platform.Audio;

namespace QuarryRiders.Assets;

/// <summary>
/// Every sound the game makes, synthesised the first time it is asked for and shared from then on (clips never
/// change once made, so one copy serves every scene).
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// ExecutionAndPublication lets one thread run the generator while others asking for the same
    /// clip wait, so a ride that needs a clip Prepare is still making blocks until it is ready. An
    /// exception from the generator is cached too: later reads throw it again instead of retrying.
    /// </summary>
    private static Lazy<AudioClip> Make(Func<AudioClip> f) => new(f, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Builds a whole set at once: a count of 3 calls f with 0, 1 and 2, and the first read of the
    /// array pays for all three. The index is the only thing that tells variants apart, so a
    /// generator must accept 0 to count - 1.
    /// </summary>
    private static Lazy<AudioClip[]> MakeSet(int count, Func<int, AudioClip> f) =>
        new(() => { var a = new AudioClip[count]; for (int i = 0; i < count; i++) a[i] = f(i); return a; },
            LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// These initialisers only store delegates, so touching the class synthesises nothing.
    /// </summary>
    private static readonly Lazy<AudioClip> _skidAsphalt = Make(VehicleClips.SkidAsphalt);
    private static readonly Lazy<AudioClip> _skidDirt = Make(VehicleClips.SkidDirt);
    private static readonly Lazy<AudioClip> _brake = Make(VehicleClips.Brake);
    private static readonly Lazy<AudioClip> _reversing = Make(VehicleClips.ReversingBeeper);
    private static readonly Lazy<AudioClip[]> _gearShifts = MakeSet(3, VehicleClips.GearShift);
    private static readonly Lazy<AudioClip> _engineStart = Make(VehicleClips.EngineStart);
    private static readonly Lazy<AudioClip[]> _crashes = MakeSet(3, VehicleClips.Crash);
    private static readonly Lazy<AudioClip> _indicator = Make(VehicleClips.IndicatorTick);
    private static readonly Lazy<AudioClip> _horn = Make(VehicleClips.Horn);
    private static readonly Lazy<AudioClip[]> _sirens = MakeSet(4, VehicleClips.Siren);
    private static readonly Lazy<AudioClip> _chaseStart = Make(VehicleClips.ChaseStart);
    private static readonly Lazy<AudioClip[]> _exhaustPops = MakeSet(3, VehicleClips.ExhaustPop);
    private static readonly Lazy<AudioClip> _carIdle = Make(VehicleClips.CarIdle);
    private static readonly Lazy<AudioClip> _wind = Make(VehicleClips.Wind);
    private static readonly Lazy<AudioClip> _three = Make(VoiceClips.Three);
    private static readonly Lazy<AudioClip> _two = Make(VoiceClips.Two);
    private static readonly Lazy<AudioClip> _one = Make(VoiceClips.One);
    private static readonly Lazy<AudioClip> _go = Make(VoiceClips.Go);
    private static readonly Lazy<AudioClip[]> _cries = MakeSet(3, VoiceClips.Cry);
    private static readonly Lazy<AudioClip[]> _ratings = MakeSet(4, EventClips.Rating);
    private static readonly Lazy<AudioClip> _checkpoint = Make(EventClips.Checkpoint);
    private static readonly Lazy<AudioClip> _win = Make(EventClips.Win);
    private static readonly Lazy<AudioClip> _lose = Make(EventClips.Lose);
    private static readonly Lazy<AudioClip> _offered = Make(EventClips.ChallengeOffered);
    private static readonly Lazy<AudioClip> _coin = Make(EventClips.Coin);
    private static readonly Lazy<AudioClip> _buy = Make(EventClips.Buy);
    private static readonly Lazy<AudioClip[]> _footsteps = MakeSet(4, EventClips.Footstep);
    /// <summary>
    /// Creating the track builds its score, but samples are rendered later, when Read is called.
    /// </summary>
    private static readonly Lazy<MusicTrack> _music = new(() => new MusicTrack(), LazyThreadSafetyMode.ExecutionAndPublication);
    /// <summary>
    /// The lambda reads music only when it runs, which forces _music from inside this Lazy. That
    /// dependency must stay one-way: if making the track read a menu piece, the Lazy would re-enter
    /// itself and throw.
    /// </summary>
    private static readonly Lazy<AudioClip[]> _menuMusic = new(() => MusicClips.IntroLoopEnding(music), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Makes every clip now (for example on a worker during the boot scene) so none is made mid-ride.</summary>
    public static int Prepare()
    {
        int n = 0;
        // Enumerating is what makes the clips; calling All without looping over it makes none. A
        // streaming clip counts even if it reports no samples, so the result is 48 when no clip
        // comes out empty.
        foreach (var c in All()) n += c.sampleCount > 0 || c.isStreaming ? 1 : 0;
        return n;
    }

    /// <summary>Every clip of the library.</summary>
    public static IEnumerable<AudioClip> All()
    {
        // Clips are made one by one as the caller advances, so stopping early leaves the rest
        // unmade. A new sound must be added here too, or Prepare will skip it and its first use
        // will pay for it.
        yield return skidAsphalt; yield return skidDirt; yield return brake; yield return reversingBeeper;
        foreach (var c in gearShifts) yield return c;
        yield return engineStart;
        foreach (var c in crashes) yield return c;
        yield return indicatorTick;
        foreach (var c in exhaustPops) yield return c;
        yield return wind; yield return horn;
        foreach (var c in sirenTones) yield return c;
        yield return chaseStart; yield return carIdle;
        foreach (var c in footsteps) yield return c;
        foreach (var c in pedestrianCries) yield return c;
        yield return countDown3; yield return countDown2; yield return countDown1; yield return countStart;
        foreach (var c in ratingSounds) yield return c;
        yield return checkpoint; yield return win; yield return lose; yield return challengeOffered; yield return coin; yield return buy;
        yield return music; yield return musicIntro; yield return musicLoop; yield return musicEnding;
    }

    // Tyres, brakes and drivetrain.
    public static AudioClip skidAsphalt => _skidAsphalt.Value;
    public static AudioClip skidDirt => _skidDirt.Value;
    public static AudioClip brake => _brake.Value;
    public static AudioClip reversingBeeper => _reversing.Value;
    /// <summary>
    /// Hands out the cached array itself, not a copy, so replacing an element would change it for
    /// all users.
    /// </summary>
    public static AudioClip[] gearShifts => _gearShifts.Value;
    public static AudioClip engineStart => _engineStart.Value;
    public static AudioClip[] crashes => _crashes.Value;
    public static AudioClip indicatorTick => _indicator.Value;
    public static AudioClip[] exhaustPops => _exhaustPops.Value;
    public static AudioClip wind => _wind.Value;

    // Traffic.
    public static AudioClip horn => _horn.Value;
    /// <summary>Wail, yelp, hi-lo and phaser.</summary>
    public static AudioClip[] sirenTones => _sirens.Value;
    public static AudioClip chaseStart => _chaseStart.Value;
    /// <summary>A traffic car's engine loop, made to be played at about half speed.</summary>
    public static AudioClip carIdle => _carIdle.Value;
    public static AudioClip[] footsteps => _footsteps.Value;
    public static AudioClip[] pedestrianCries => _cries.Value;

    // The ride's announcer and events.
    public static AudioClip countDown3 => _three.Value;
    public static AudioClip countDown2 => _two.Value;
    public static AudioClip countDown1 => _one.Value;
    public static AudioClip countStart => _go.Value;
    public static AudioClip[] ratingSounds => _ratings.Value;
    public static AudioClip checkpoint => _checkpoint.Value;
    public static AudioClip win => _win.Value;
    public static AudioClip lose => _lose.Value;
    public static AudioClip challengeOffered => _offered.Value;
    public static AudioClip coin => _coin.Value;
    public static AudioClip buy => _buy.Value;

    /// <summary>The game's music track: about 33 minutes, made while it plays, playable from any second.</summary>
    public static MusicTrack music => _music.Value;
    /// <summary>A short piece in three parts (intro, loop, ending) for a scene's music request.</summary>
    public static AudioClip musicIntro => _menuMusic.Value[0];
    /// <summary>
    /// Intro, loop and ending come from one array, so reading any of them first makes all three.
    /// </summary>
    public static AudioClip musicLoop => _menuMusic.Value[1];
    public static AudioClip musicEnding => _menuMusic.Value[2];
}
