namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// What one graphics quality level (0 low … 3 ultra) costs the renderer: the 3D picture is drawn at
/// <see cref="renderScale"/> of the window and scaled up, edges are smoothed only at ultra, shadows step up from
/// one blob under the bike to blobs under every car, and far objects and particles are cut by distance and budget.
/// </summary>
public sealed class RenderQuality
{
    public int level { get; init; }
    public string name { get; init; } = "";
    /// <summary>Fraction of the window size the 3D scene is drawn at (the HUD is always drawn at full size).</summary>
    public float renderScale { get; init; } = 1f;
    /// <summary>Edge smoothing pass over the 3D picture.</summary>
    public bool antiAliasing { get; init; }
    /// <summary>0 none, 1 the followed object's blob shadow, 2 blobs under every shadow caster, 3 softer, larger blobs.</summary>
    public int shadowQuality { get; init; }
    /// <summary>Renderers and merged chunks farther than this from the camera are not drawn (metres).</summary>
    public float drawDistance { get; init; } = 400f;
    /// <summary>Most particles alive at once across all systems.</summary>
    public int particleBudget { get; init; } = 600;
    /// <summary>Most point and spot lamps lighting a frame (nearest to the camera win).</summary>
    public int maxLamps { get; init; } = 8;
    /// <summary>Spot lamps light every pixel (else every vertex); a lamp set to per-pixel light always does.</summary>
    public bool pixelLamps { get; init; }
    /// <summary>Ground light projectors are drawn.</summary>
    public bool projectors { get; init; } = true;

    public static readonly RenderQuality[] Levels =
    {
        new() { level = 0, name = "Low", renderScale = 0.5f, antiAliasing = false, shadowQuality = 1, drawDistance = 180f, particleBudget = 150, maxLamps = 2, projectors = false },
        new() { level = 1, name = "Medium", renderScale = 0.75f, antiAliasing = false, shadowQuality = 1, drawDistance = 260f, particleBudget = 300, maxLamps = 4, projectors = true },
        new() { level = 2, name = "High", renderScale = 1f, antiAliasing = false, shadowQuality = 2, drawDistance = 400f, particleBudget = 600, maxLamps = 8, projectors = true },
        new() { level = 3, name = "Ultra", renderScale = 1f, antiAliasing = true, shadowQuality = 3, drawDistance = 600f, particleBudget = 1200, maxLamps = 8, pixelLamps = true, projectors = true },
    };

    public static RenderQuality For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];

    public override string ToString() => $"{name} (scale {renderScale:0.##}, AA {(antiAliasing ? "on" : "off")}, shadows {shadowQuality}, draw {drawDistance:0} m, particles {particleBudget})";
}
