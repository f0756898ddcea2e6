/*
 * Turns drivetrain state into sound. CreateSounds makes the brake and reversing sources once on
 * the first frame, and later calls only adjust their volume, pitch or playback, skipping a source
 * that is null. On the road VehicleSounds runs each frame and ends by feeding the engine-sound
 * component; in the garage the frame step calls that feed alone. Gear shifts and engine starts
 * instead make a new source per call, and only while the bike is on together with its parents.
 */
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Profile;

namespace QuarryRiders.Vehicle;

// The controller's own sounds (brake, reversing, gear shift, engine start) and the feed of the engine-sound component.
public sealed partial class KDM_CarControllerV3
{
    public AudioSource? brakeSound, reversingSound, gearShiftingSound, engineStartSound;
    public bool isReverseOn;

    private EngineSound? _engineSound;
    /// <summary>
    /// Kept apart from the field because null is a valid result: a bike without the component is
    /// searched once, not every frame, so one added after the first lookup is not picked up.
    /// </summary>
    private bool _engineSoundLooked;

    partial void CreateSounds()
    {
        var s = Settings;
        reversingSound = NewAudioSource("Reverse Sound AudioSource", 1f, 10f, 0f, s.ReversingClip, true, false, false);
        brakeSound = NewAudioSource("Brake Sound AudioSource", 1f, 10f, 0f, s.BrakeClip, true, true, false);
        var engine = EngineSoundComponent();
        // With no mixer found, the component is handed its own group back and its output stays as
        // it was.
        engine?.SetOutput(PlayFabControl.Lookup(Engine)?.audioMixer ?? engine.outputGroup);
    }

    /// <summary>The engine-sound component on the first child of the profile's engine-sound holder.</summary>
    public EngineSound? EngineSoundComponent()
    {
        if (_engineSoundLooked) return _engineSound;
        _engineSoundLooked = true;
        var holder = VP?.engineSound;
        if (holder != null && holder.childCount > 0) _engineSound = holder.GetChild(0).owner.Get<EngineSound>();
        _engineSound ??= GetInChildren<EngineSound>(true);
        return _engineSound;
    }

    partial void VehicleSounds()
    {
        var front = FrontWheelCollider;
        if (brakeSound != null)
        {
            if (direction == 1)
            {
                float torque = front != null ? front.brakeTorque : 0f;
                float rolling = Maths.Lerp(0f, 1f, (front != null ? front.rpm : 0f) / 50f);
                // Full volume needs twice brakeTorque at the front wheel: with brakeTorque 2000, a
                // wheel torque of 1000 gives 0.25, and at 25 rpm rolling halves that to 0.125 of
                // the maximum. A stopped wheel is silent however hard it is braked.
                brakeSound.volume = Maths.Lerp(0f, Settings.maxBrakeSoundVolume, Maths.ClampUnit(torque / (2f * MathF.Max(brakeTorque, 1e-3f))) * rolling);
                isReverseOn = false;
            }
            else
            {
                brakeSound.volume = 0f;
                isReverseOn = true;
            }
        }
        FeedEngineSound();
    }

    private void FeedEngineSound()
    {
        var e = EngineSoundComponent();
        if (e == null) return;
        e.engineCurrentRPM = engineRPM;
        e.carCurrentSpeed = speed;
        e.isShifting = changingGear;
        e.isReversing = direction == -1;
        // With the throttle held through a shift neither branch runs, so the pedal flag keeps its
        // last value.
        if (gasInput >= 0.1f && !changingGear) e.gasPedalPressing = true;
        else if (gasInput > -0.1f && gasInput < 0.1f) e.gasPedalPressing = false;
    }

    partial void ReversingSound()
    {
        var r = reversingSound;
        if (r == null) return;
        if (direction == -1)
        {
            if (!r.isPlaying) r.Play();
            // Without gear speeds the top speed is the scale. At 20 with a first-gear target of
            // 40, volume and pitch are both 0.5.
            float first = targetSpeedForGear.Length > 0 ? targetSpeedForGear[0] : maxspeed;
            float k = Maths.Lerp(0f, 1f, speed / MathF.Max(first, 1e-3f));
            r.volume = k;
            r.pitch = k;
        }
        else
        {
            if (r.isPlaying) r.Stop();
            r.volume = 0f;
            r.pitch = 0f;
        }
    }

    partial void GearShiftSound()
    {
        var clips = Settings.GearShiftingClips;
        if (clips.Length == 0 || owner is null || !owner.isOnWithParents) return;
        gearShiftingSound = NewAudioSource("Gear Shifting AudioSource", 0f, 0.5f, Settings.maxGearShiftingSoundVolume,
            clips[Engine.CosmeticRandom.Between(0, clips.Length)], false, true, true);
    }

    partial void EngineStartSound()
    {
        if (owner is null || !owner.isOnWithParents) return;
        engineStartSound = NewAudioSource("Engine Start AudioSource", 5f, 10f, 1f, Settings.EngineStartClip, false, true, true);
    }
}
