using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Scenes;

/// <summary>Stand-in flow between scenes until each scene's own controller drives it.</summary>
public sealed class SceneAdvance : Component
{
    public int nextScene;
    public float after = 2f;
    private float _elapsed;

    protected override void OnFrame()
    {
        _elapsed += Clock.frameTime;
        if (_elapsed >= after && nextScene >= 0)
        {
            Engine.Scenes.Load(nextScene);
            nextScene = -1;
        }
    }
}
