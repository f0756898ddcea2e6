/*
 * Counts a timer down and, on the update after it reaches zero, plays a clip drawn from at most
 * the first four and reloads the timer. The timer starts at zero, so the first update already
 * sounds.
 */
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>A stand-alone siren that changes its tone every ten seconds.</summary>
public sealed class PoliceTons : Component
{
    public const float ToneTime = 10f;

    public AudioSource? horn;
    public AudioClip[] tons = Array.Empty<AudioClip>();
    public float policeToneChangeTimer;

    protected override void Update()
    {
        if (policeToneChangeTimer != 0f)
        {
            policeToneChangeTimer = Mathf.MoveTowards(policeToneChangeTimer, 0f, Time.deltaTime);
            return;
        }
        if (horn != null && tons.Length > 0)
        {
            horn.clip = tons[Rand.Range(0, Math.Min(4, tons.Length))];
            horn.Play();
        }
        policeToneChangeTimer = ToneTime;
    }
}
