/*
 * Draws three walls of boxes in a real window, the first with more vertices than 16-bit indices
 * can reach, and samples the picture for missing or misplaced triangles. The big mesh is made
 * first, so the other two show whether it disturbs meshes made after it. At maps a point on the
 * walls to a pixel, and the loops count holes inside the walls and strays between them. Both
 * counts must be zero.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Rendering;

[Collection(WindowCollection.Name)]
public sealed class LargeMeshWindowTests
{
    // A wall of small boxes, cells side by side with no gap, centred at the point and facing the camera.
    private static Mesh Wall(string name, Vector3 centre, int across, int up, float cell)
    {
        var b = new MeshBuilder(name);
        // Subtracting (across - 1) * 0.5 centres the grid. With 80 boxes of 0.05, x - 39.5 runs
        // from -39.5 to 39.5, so the wall spans 2 units either side of its centre.
        for (int y = 0; y < up; y++)
            for (int x = 0; x < across; x++)
                b.AddBox(centre + new Vector3((x - (across - 1) * 0.5f) * cell, (y - (up - 1) * 0.5f) * cell, 0f), new Vector3(cell, cell, cell));
        return b.ToMesh();
    }

    [DisplayFact]
    public void A_mesh_over_the_part_size_and_meshes_made_after_it_draw_whole_and_in_place()
    {
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, 1280, 720, "Quarry Riders large mesh test");
        Assert.NotNull(window);
        try
        {
            Mesh big = null!, small = null!, third = null!;
            engine.Build(() =>
            {
                engine.CreateObject("Camera").Add<Camera>(c =>
                {
                    c.fieldOfView = 60f;
                    c.backgroundColor = Color.black;
                    c.background = CameraBackground.Flat;
                });
                // 3,200 boxes of 24 corners: 76,800 vertices, more than one drawable part holds.
                big = Wall("Big", new Vector3(-3f, 0f, 10f), 80, 40, 0.05f);
                // The sample loops below depend on these extents: Big covers x -5 to -1 and y -1
                // to 1, Small x 2.5 to 3.5 and y 0.5 to 1.5, Third x 2.4 to 3.6 and y -1.7 to
                // -1.3.
                small = Wall("Small", new Vector3(3f, 1f, 10f), 10, 10, 0.1f);
                third = Wall("Third", new Vector3(3f, -1.5f, 10f), 30, 10, 0.04f);
                var red = new Material(Shader.Unlit, "Red") { color = new Color(1f, 0f, 0f) };
                var green = new Material(Shader.Unlit, "Green") { color = new Color(0f, 1f, 0f) };
                var blue = new Material(Shader.Unlit, "Blue") { color = new Color(0f, 0f, 1f) };
                MeshRenderer.Add(engine.CreateObject("BigWall"), big, red);
                MeshRenderer.Add(engine.CreateObject("SmallWall"), small, green);
                MeshRenderer.Add(engine.CreateObject("ThirdWall"), third, blue);
            });
            // 65,535 is the largest 16-bit index, so a smaller mesh would not exercise the case
            // under test.
            Assert.True(big.vertexCount > 65_535);
            engine.Frame(1f / 60f);
            engine.Frame(1f / 60f);
            var px = window!.ReadFrame(out int w, out int h);
            // Pixels per unit of slope, from half the 60 degree field of view: 360 / tan 30° is
            // about 624 at a height of 720.
            float focal = h * 0.5f / MathF.Tan(30f * MathF.PI / 180f);
            (int r, int g, int b) At(float x, float y)
            {
                // 9.975 is the depth of the big wall's front face, 10 - 0.05 / 2. The other fronts
                // lie at 9.95 and 9.98, which shifts their samples by less than a pixel or so.
                int sx = (int)(w * 0.5f + x / 9.975f * focal), sy = (int)(h * 0.5f - y / 9.975f * focal);
                int i = (sy * w + sx) * 4;
                return (px[i], px[i + 1], px[i + 2]);
            }
            // Every sampled point of each wall shows its own colour (a triangle drawn from the wrong corners would
            // leave a hole or fall elsewhere); the gaps between the walls stay background.
            int holes = 0, strays = 0;
            // Samples keep a small margin inside each wall's edge, so rounding to a pixel cannot
            // land on the background and count as a hole.
            for (float y = -0.95f; y <= 0.95f; y += 0.1f)
                for (float x = -4.95f; x <= -1.05f; x += 0.1f)
                    if (At(x, y) is not { r: > 200, g: < 40, b: < 40 }) holes++;
            for (float y = 0.55f; y <= 1.45f; y += 0.1f)
                for (float x = 2.55f; x <= 3.45f; x += 0.1f)
                    if (At(x, y) is not { r: < 40, g: > 200, b: < 40 }) holes++;
            for (float y = -1.68f; y <= -1.32f; y += 0.06f)
                for (float x = 2.45f; x <= 3.55f; x += 0.1f)
                    if (At(x, y) is not { r: < 40, g: < 40, b: > 200 }) holes++;
            // This strip lies between Big's right edge at -1 and Third's left edge at 2.4.
            for (float x = -0.8f; x <= 2.2f; x += 0.2f)
                for (float y = -2f; y <= 2f; y += 0.2f)
                    if (At(x, y) is not { r: < 20, g: < 20, b: < 20 }) strays++;
            Assert.Equal(0, holes);
            Assert.Equal(0, strays);
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
