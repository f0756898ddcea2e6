/*
 * Draws one small scene in a real window and compares whole frames byte for byte, to show that
 * measuring the drawing does not change it. The scene is built once, then stepped one frame at
 * each of two quality levels. After that step it is read four times: plain, probed, without
 * textures, and plain again. The first plain picture is the reference for the rest, so nothing may
 * step the engine between reads.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Rendering;

[Collection(WindowCollection.Name)]
public class DrawProbeWindowTests
{
    [DisplayFact]
    public void A_probed_frame_draws_the_same_picture_and_times_every_stage_and_a_part_left_out_goes_and_comes_back()
    {
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 640, 360, "Quarry Riders probe test");
        Assert.NotNull(window);
        try
        {
            // u * 4 and v * 4 cut the texture into 4 by 4 squares of two shades, so leaving
            // textures out has something visible to change.
            var checker = Texture.Generate(16, 16, (u, v) => ((int)(u * 4) + (int)(v * 4)) % 2 == 0 ? Color.white : new Color(0.1f, 0.1f, 0.1f), "Checker");
            engine.Build(() =>
            {
                var cam = engine.CreateObject("Camera");
                cam.Add<Camera>(c => { c.backgroundColor = new Color(0.2f, 0.3f, 0.5f); c.background = CameraBackground.Flat; });
                var box = engine.CreateObject("Box");
                box.transform.position = new Vector3(0f, 0f, 4f);
                MeshRenderer.Add(box, MeshBuilder.Box(Vector3.One * 1.5f), new Material(Shader.Lit, "Checked") { mainTexture = checker });
                var pane = engine.CreateObject("Pane");
                pane.transform.position = new Vector3(1.2f, 0f, 3f);
                MeshRenderer.Add(pane, MeshBuilder.Box(new Vector3(1f, 1f, 0.1f)), new Material(Shader.Transparent, "Glass") { color = new Color(1f, 0.2f, 0.2f, 0.5f) });
                var mini = engine.CreateObject("Picture camera");
                mini.Add<Camera>(c => { c.targetTexture = new RenderTexture(64, 64, "Picture"); c.backgroundColor = Color.black; });
            });
            foreach (int level in new[] { 2, 3 })
            {
                engine.App.SetQualityLevel(level);
                engine.Frame(1f / 60f);
                var plain = window!.ReadFrame(out _, out _);
                var probe = new DrawProbe();
                window.probe = probe;
                var probed = window.ReadFrame(out _, out _);
                window.probe = null;
                Assert.Equal(plain, probed);
                // One ReadFrame with the probe attached counts one frame, so the read itself draws
                // the scene and needs no further engine step.
                Assert.Equal(1, probe.frames);
                Assert.All(probe.ms, t => Assert.True(t >= 0));
                // A single stage may measure zero, so just the sum has to be positive.
                Assert.True(probe.ms.Sum() > 0);

                window.leaveOut = DrawLeaveOut.Textures;
                var flat = window.ReadFrame(out _, out _);
                Assert.NotEqual(plain, flat);
                window.leaveOut = DrawLeaveOut.None;
                Assert.Equal(plain, window.ReadFrame(out _, out _));
            }
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
