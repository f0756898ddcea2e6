namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Keeps track of GPU copies by their owners (meshes, textures, cube maps), so copies whose owner the game has
/// dropped (a scene left behind) are released when the next scene has loaded.
/// </summary>
internal static class GpuResources
{
    private static readonly List<(WeakReference owner, IDisposable gpu)> Tracked = new();

    public static void Track(object owner, IDisposable gpu) => Tracked.Add((new WeakReference(owner), gpu));

    /// <summary>GPU copies held at the moment.</summary>
    public static int count => Tracked.Count;

    /// <summary>Releases the copies of owners that are gone; returns how many.</summary>
    public static int ReleaseOrphans()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int released = 0;
        for (int i = Tracked.Count - 1; i >= 0; i--)
        {
            if (Tracked[i].owner.IsAlive) continue;
            Tracked[i].gpu.Dispose();
            Tracked.RemoveAt(i);
            released++;
        }
        return released;
    }

    public static void ReleaseAll()
    {
        foreach (var (_, gpu) in Tracked) gpu.Dispose();
        Tracked.Clear();
    }
}
