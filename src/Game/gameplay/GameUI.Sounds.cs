using QuarryRiders.Platform.Audio;

namespace QuarryRiders.Gameplay;

public sealed partial class GameUI
{
    /// <summary>The ride's clips and the mixer whose levels the sound settings drive.</summary>
    public sealed class Sounds
    {
        public AudioClip? countDown3, countDown2, countDown1;
        public AudioClip? countStart;
        public AudioClip[] positiveSounds = Array.Empty<AudioClip>();
        public AudioClip? TrueDance;
        public AudioClip? StartEvent;
        public AudioClip? WinEvent;
        public AudioClip? LoseEvent;
        /// <summary>Exposes "SFXVol", "carVol" and "musicVol".</summary>
        public AudioMixer? MasterMixer;
    }
}
