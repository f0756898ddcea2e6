using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Game.dev;

/// <summary>Stepping a real engine by whole frames and finding an object by its path from a root ("Root/Child/...").</summary>
public static class EngineSteps
{
    public static void Frames(this Engine e, int n)
    {
        for (int i = 0; i < n; i++) e.Frame(1f / 60f);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="max"/>; whether it held.</summary>
    public static bool FramesUntil(this Engine e, Func<bool> done, int max)
    {
        for (int i = 0; i < max; i++)
        {
            if (done()) return true;
            e.Frame(1f / 60f);
        }
        return done();
    }

    /// <summary>The object at a path of names from a live root; throws naming the missing step.</summary>
    public static SceneObject FindPath(this Engine e, string path)
    {
        var parts = path.Split('/');
        var root = e.allObjects.First(o => o.transform.parent == null && o.name == parts[0] && !o.destroyed);
        var t = root.transform;
        for (int i = 1; i < parts.Length; i++) t = t.Find(parts[i]) ?? throw new InvalidOperationException($"no {parts[i]} under {t.name}");
        return t.owner;
    }
}
