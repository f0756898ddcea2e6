namespace QuarryRiders.Profile;

/// <summary>The window sizes offered: common sizes from 800×600 to 3840×2160 that fit the monitor, plus the monitor's own.</summary>
public static class ResolutionList
{
    public const int MinWidth = 800, MinHeight = 600, MaxWidth = 7680, MaxHeight = 4320;

    private static readonly (int w, int h)[] Common =
    {
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1280, 1024), (1366, 768), (1440, 900), (1600, 900),
        (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1080), (2560, 1440), (2560, 1600), (3440, 1440), (3840, 2160),
    };

    /// <summary>Sizes that fit a monitor, smallest first; a monitor of unknown size gets every common size.</summary>
    public static List<(int w, int h)> For(int monitorWidth, int monitorHeight)
    {
        var list = new List<(int w, int h)>();
        bool known = monitorWidth > 0 && monitorHeight > 0;
        foreach (var r in Common)
            if (!known || (r.w <= monitorWidth && r.h <= monitorHeight)) list.Add(r);
        if (known && monitorWidth >= MinWidth && monitorHeight >= MinHeight && !list.Contains((monitorWidth, monitorHeight)))
            list.Add((monitorWidth, monitorHeight));
        // A monitor smaller than every listed size still gets one choice: itself.
        if (list.Count == 0) list.Add((Math.Max(320, monitorWidth), Math.Max(180, monitorHeight)));
        list.Sort(static (a, b) =>
        {
            int byArea = (a.w * a.h).CompareTo(b.w * b.h);
            return byArea != 0 ? byArea : a.w.CompareTo(b.w);
        });
        return list;
    }

    /// <summary>The listed size closest to a wanted one (by area, then by shape).</summary>
    public static (int w, int h) Nearest(List<(int w, int h)> list, int w, int h)
    {
        var best = list.Count > 0 ? list[0] : (w, h);
        float bestScore = float.MaxValue;
        foreach (var r in list)
        {
            float area = MathF.Abs(MathF.Log((float)r.w * r.h / Math.Max(1f, (float)w * h)));
            float shape = MathF.Abs(MathF.Log((float)r.w / r.h / Math.Max(0.01f, (float)w / Math.Max(1, h))));
            float score = area + 2f * shape;
            if (score < bestScore) { bestScore = score; best = r; }
        }
        return best;
    }
}
