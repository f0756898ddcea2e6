using QuarryRiders.Platform.Audio;

namespace QuarryRiders.Tests.Game.gameplay;

/// <summary>An audio source that remembers the clips played through it.</summary>
public sealed class RecordingAudioSource : AudioSource
{
    public readonly List<AudioClip?> oneShots = new();
    public AudioClip? lastOneShot => oneShots.Count > 0 ? oneShots[^1] : null;

    public override void PlayOnce(AudioClip? c, float volumeScale = 1f)
    {
        oneShots.Add(c);
        base.PlayOnce(c, volumeScale);
    }
}
