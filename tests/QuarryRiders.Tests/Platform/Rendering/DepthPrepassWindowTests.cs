using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Rendering;

[Collection(WindowCollection.Name)]
public sealed class DepthPrepassWindowTests
{
    // Two boxes of one see-through material, the near one half over the far one, and a red pane behind both across
    // the upper half of the view. Seen from the origin looking along +z with a 60 degree field of view.
    private static (byte[] px, int w, int h) Draw(bool depthPrepass)
    {
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders see-through shape test");
        Assert.NotNull(window);
        try
        {
            engine.Build(() =>
            {
                engine.CreateObject("Camera").Add<Camera>(c =>
                {
                    c.fieldOfView = 60f;
                    c.backgroundColor = Color.black;
                    c.background = CameraBackground.Flat;
                });
                var ghost = new Material(Shader.Transparent, "Ghost") { color = new Color(0.55f, 0.85f, 1f, 0.35f), depthPrepass = depthPrepass };
                var far = engine.CreateObject("Far");
                far.transform.position = new Vector3(0f, 0f, 12f);
                MeshRenderer.Add(far, MeshBuilder.Box(new Vector3(2f, 2f, 2f)), ghost);
                var near = engine.CreateObject("Near");
                near.transform.position = new Vector3(1f, 0f, 9f);
                MeshRenderer.Add(near, MeshBuilder.Box(new Vector3(2f, 2f, 2f)), ghost);
                var pane = engine.CreateObject("Pane");
                pane.transform.position = new Vector3(0f, 1.5f, 20f);
                MeshRenderer.Add(pane, MeshBuilder.Box(new Vector3(10f, 3f, 0.1f)), new Material(Shader.Transparent, "Pane") { color = new Color(1f, 0.1f, 0.1f, 0.5f) });
            });
            engine.Frame(1f / 60f);
            var px = window!.ReadFrame(out int w, out int h);
            return (px, w, h);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    // The pixel where the view ray has slope (tx right, ty up).
    private static (int r, int g, int b) At(byte[] px, int w, int h, float tx, float ty)
    {
        float focal = h * 0.5f / MathF.Tan(30f * MathF.PI / 180f);
        int x = (int)(w * 0.5f + tx * focal), y = (int)(h * 0.5f - ty * focal);
        int i = (y * w + x) * 4;
        return (px[i], px[i + 1], px[i + 2]);
    }

    private static int Diff((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b)));

    [DisplayFact]
    public void Overlapping_parts_of_one_shape_show_only_the_nearest_surface_and_what_lies_behind_still_shows_through()
    {
        var (px, w, h) = Draw(depthPrepass: true);
        // Below the pane: over both boxes, over the near box alone, over the far box alone, over nothing.
        var both = At(px, w, h, 0.05f, -0.06f);
        var nearOnly = At(px, w, h, 0.18f, -0.06f);
        var farOnly = At(px, w, h, -0.05f, -0.06f);
        var none = At(px, w, h, -0.3f, -0.06f);
        Assert.True(Diff(nearOnly, none) > 20, $"the shape is not drawn: {nearOnly} on {none}");
        Assert.True(Diff(both, nearOnly) <= 3, $"where the parts overlap {both}, one part alone {nearOnly}");
        Assert.True(Diff(farOnly, nearOnly) <= 3, $"the far part alone {farOnly}, the near part alone {nearOnly}");
        // Above, the red pane behind the shape shows through it.
        var overPane = At(px, w, h, 0.18f, 0.06f);
        Assert.True(overPane.r - nearOnly.r > 20, $"the pane behind does not show through: {overPane} against {nearOnly}");

        // Drawn as separate see-through parts, the overlap stacks up: the comparison above can tell.
        var (plain, pw, ph) = Draw(depthPrepass: false);
        Assert.True(Diff(At(plain, pw, ph, 0.05f, -0.06f), At(plain, pw, ph, 0.18f, -0.06f)) > 8, "the stacked overlap does not show");
    }
}
