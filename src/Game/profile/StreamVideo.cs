/*
 * Runs the boot intro as one sequence: the first frame sets the mixer levels and starts playVideo,
 * which prepares the clip, plays it to its end, then turns on the start screen and enables the
 * menu music. Waiting is done by yielding a frame at a time, so the rest of the scene keeps
 * running. Without a video player the sequence goes straight to the start screen.
 */
using System.Collections;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Profile;

/// <summary>
/// Plays the intro clip on the boot screen with its sound through the mixer, then shows the start screen and
/// hands the music over to the save controller.
/// </summary>
public sealed class StreamVideo : Component
{
    public Image? image;
    public VideoClip? videoToPlay;
    public SceneObject? fadeBackground;
    public VideoPlayer? videoPlayer;
    public AudioSource? audioSource;
    public AudioMixer? MasterMixer;

    protected override void OnFirstFrame()
    {
        var store = Engine.Prefs();
        if (MasterMixer != null)
        {
            // These reads store nothing, so an absent key gives 0 here and stays absent for
            // Starting to fill with its boot value.
            MasterMixer.SetFloat(GameMixer.EffectsVolume, store.ReadFloat(PrefKeys.AudioValue));
            MasterMixer.SetFloat(GameMixer.EngineVolume, store.ReadFloat(PrefKeys.EngineValue));
            MasterMixer.SetFloat(GameMixer.MusicVolume, store.ReadFloat(PrefKeys.MusicValue));
        }
        Engine.App.runInBackground = true;
        StartSequence(playVideo());
    }

    private IEnumerator playVideo()
    {
        var player = videoPlayer;
        if (player != null)
        {
            player.playOnCreate = false;
            if (audioSource != null)
            {
                audioSource.playOnCreate = false;
                audioSource.Pause();
            }
            // Source, audio routing and clip are set before Prepare, so that preparation works
            // with the final setup.
            player.source = VideoSource.VideoClip;
            player.audioOutputMode = VideoAudioOutputMode.AudioSource;
            player.EnableAudioTrack(0, true);
            player.SetTargetAudioSource(0, audioSource);
            player.clip = videoToPlay;
            player.Prepare();
            while (!player.isPrepared) yield return Wait.NextFrame;

            Log.Info("Done Preparing Video");
            // The texture is read after preparation, when the player can supply one.
            if (image != null && player.texture != null) image.sprite = new Sprite(player.texture.name, player.texture);
            player.Play();
            audioSource?.Play();
            if (image != null) image.color = Color.white;
            while (player.isPlaying) yield return Wait.NextFrame;
        }

        fadeBackground?.SetOn(true);
        // The player's object is turned off only after the start screen is on, so the two overlap
        // instead of leaving a gap.
        player?.owner.SetOn(false);
        var save = PlayFabControl.Lookup(Engine);
        // Enabled last, so the menu music does not play over the clip's sound.
        if (save?.menuMusic != null) save.menuMusic.enabled = true;
    }
}
