using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

// The settings the bikes' lamps, sounds, wheel effects and damage read.
public sealed partial class KDM_Settings
{
    // Lamps.
    public bool useLightProjectorForLightingEffect = true;
    /// <summary>Template of the ground light pool a lamp gets when it has none of its own.</summary>
    public Template? projector = LampProjectors.Pool;
    /// <summary>Layers the light pools are not painted on.</summary>
    public int projectorIgnoreLayer;
    public bool useLightsAsVertexLights;
    public AudioClip? indicatorClip;

    // Sounds.
    public float maxBrakeSoundVolume = 0.35f;
    public float maxGearShiftingSoundVolume = 0.3f;
    public AudioClip[]? gearShiftingClips;
    public AudioClip? reversingClip;
    public AudioClip? brakeClip;
    public AudioClip? engineStartClip;
    public AudioClip[]? exhaustFlameClips;
    public bool useSharedAudioSources;

    // Wheel effects and damage.
    public bool dontUseAnyParticleEffects;
    public Template? contactParticles = WheelParticles.ContactSparks;
    public Template? skidmarksManager = SkidMarkTemplates.Manager;

    // Clips are made on first use, so settings made in tests cost nothing until a bike sounds.
    public AudioClip IndicatorClip => indicatorClip ??= SoundLibrary.indicatorTick;
    public AudioClip[] GearShiftingClips => gearShiftingClips ??= SoundLibrary.gearShifts;
    public AudioClip ReversingClip => reversingClip ??= SoundLibrary.reversingBeeper;
    public AudioClip BrakeClip => brakeClip ??= SoundLibrary.brake;
    public AudioClip EngineStartClip => engineStartClip ??= SoundLibrary.engineStart;
    public AudioClip[] ExhaustFlameClips => exhaustFlameClips ??= SoundLibrary.exhaustPops;
}
