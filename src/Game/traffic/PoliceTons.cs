/*
 * Counts a timer down frame by frame and, whenever a frame finds it at zero, starts a randomly
 * drawn clip on the siren's audio source.
 */
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>A stand-alone siren that changes its tone every ten seconds.</summary>
public sealed class PoliceTons : Component
{
    public const float ToneTime = 10f;

    public AudioSource? horn;
    public AudioClip[] tons = Array.Empty<AudioClip>();
    public float policeToneChangeTimer;

    protected override void OnFrame()
    {
        if (policeToneChangeTimer != 0f)
        {
            policeToneChangeTimer = Maths.Approach(policeToneChangeTimer, 0f, Clock.frameTime);
            return;
        }
        if (horn != null && tons.Length > 0)
        {
            // Draws from the first four clips at most.
            horn.clip = tons[Engine.CosmeticRandom.Between(0, Math.Min(4, tons.Length))];
            horn.Play();
        }
        // Rearmed even when nothing could be played.
        policeToneChangeTimer = ToneTime;
    }
}
