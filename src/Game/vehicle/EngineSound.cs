using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The engine-sound component on a bike: fed every frame with engine speed, road speed, gear change, reverse and
/// throttle, it drives a live engine synthesiser and the wind that grows with speed, both placed at the bike.
/// The vehicle code routes its sources into the game mixer like every other vehicle sound.
/// </summary>
public class EngineSound : Component
{
    public enum Layout { SingleCylinder = 1, FourCylinder = 4 }

    // Fed by the vehicle.
    public float engineCurrentRPM;
    public float carCurrentSpeed;
    public bool isShifting;
    public bool isReversing;
    public bool gasPedalPressing;

    // Set up per bike.
    public Layout layout = Layout.SingleCylinder;
    public float masterVolume = 1f;
    public float idleRPM = 1300f;
    public float maxRPMLimit = 9500f;
    public float windVolume = 0.5f;
    public float minDistance = 6f, maxDistance = 150f;
    public AudioMixerGroup? outputGroup;

    public AudioSource? engineSource { get; private set; }
    public AudioSource? windSource { get; private set; }
    public EngineSynth? synth { get; private set; }

    private float _throttle;

    protected override void OnCreate()
    {
        var c = layout == Layout.FourCylinder ? EngineCharacter.FourCylinder() : EngineCharacter.SingleCylinder();
        c.idleRpm = idleRPM;
        c.maxRpm = MathF.Max(idleRPM + 500f, maxRPMLimit);
        synth = new EngineSynth(c, $"{name} engine", (uint)(GetHashCode() | 1));
        engineSource = MakeSource("Engine Sound AudioSource", synth);
        windSource = MakeSource("Wind Sound AudioSource", SoundLibrary.wind);
        windSource.volume = 0f;
    }

    private AudioSource MakeSource(string sourceName, AudioClip clip)
    {
        var s = owner.CreateChild(sourceName).Add<AudioSource>();
        s.clip = clip;
        s.loop = true;
        s.spatialBlend = 1f;
        s.minDistance = minDistance;
        s.maxDistance = maxDistance;
        s.mixerGroup = outputGroup;
        return s;
    }

    protected override void OnEnabled()
    {
        if (engineSource != null && !engineSource.isPlaying) engineSource.Play();
        if (windSource != null && !windSource.isPlaying) windSource.Play();
    }

    protected override void OnDisabled()
    {
        engineSource?.Stop();
        windSource?.Stop();
    }

    protected override void OnFrame()
    {
        var s = synth;
        if (s == null) return;
        // Throttle eases in and out so a tap on the button is a blip, not a click.
        _throttle = Maths.Approach(_throttle, gasPedalPressing && !isShifting ? 1f : 0f, Clock.frameTime * 6f);
        s.rpm = engineCurrentRPM;
        s.throttle = _throttle;
        s.cut = isShifting;
        s.speed = carCurrentSpeed;
        s.whine = isReversing ? Maths.ClampUnit(MathF.Abs(carCurrentSpeed) / 20f) : 0f;
        if (engineSource != null) engineSource.volume = Maths.ClampUnit(masterVolume);
        if (windSource != null)
        {
            float k = Maths.ClampUnit((MathF.Abs(carCurrentSpeed) - 15f) / 160f);
            windSource.volume = Maths.ClampUnit(masterVolume) * windVolume * k * k;
            windSource.pitch = 0.7f + 0.8f * k;
        }
    }

    /// <summary>Routes both layers to a mixer group (the vehicle group of the game mixer).</summary>
    public void SetOutput(AudioMixerGroup? group)
    {
        outputGroup = group;
        if (engineSource != null) engineSource.mixerGroup = group;
        if (windSource != null) windSource.mixerGroup = group;
    }
}
