using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Profile;

/// <summary>A scene's request for background music: handed to the music player before the scene's first frame.</summary>
public class MusicManager : Component
{
    public AudioClip? intro;
    public AudioClip? loop;
    public AudioClip? ending;
    public int loopTimes;

    protected override void OnFirstFrame()
    {
        var player = BGMController.InstanceIn(Engine);
        if (intro != null && ending != null) player.PlayBGMWithIntroAndEnding(intro, loop!, ending, loopTimes, 1f);
        else if (intro != null) player.PlayBGMWithIntro(intro, loop!, true, 1f);
        else if (loop != null) player.PlayBGM(loop, true, 1f);
    }
}
