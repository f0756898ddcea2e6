/*
 * Checks how a camera maps world points to the screen, when a mesh counts as visible, how quality
 * levels apply and how static meshes are merged. Each test builds its own SceneHarness, fills it
 * with cameras and renderers, and reads the outcome from the camera, the renderer or the
 * RenderWorld that belongs to the engine. Quality goes in through the engine's App and comes back
 * through the world's quality. Merging runs in order: the scene is built, MergeStatic forms the
 * chunks, and StaticBatcher.Build remakes a chunk once one of its sources has gone.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// The far plane of 500 lies beyond the farthest test object at 350, so there the draw distance
    /// of the quality level decides and not the camera.
    /// </summary>
    private static Camera AddCamera(SceneHarness h, Vector3 at, Quaternion rot)
    {
        var o = h.Create("Camera");
        o.transform.SetPositionAndRotation(at, rot);
        return o.Add<Camera>(c => { c.fieldOfView = 60; c.farClipPlane = 500; });
    }

    [Fact]
    public void A_point_at_world_plus_x_in_front_of_the_camera_lands_on_the_right_half()
    {
        using var h = new SceneHarness();
        var cam = AddCamera(h, Vector3.Zero, Quaternion.Identity);
        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 3, 10));
        Assert.True(right.X > 640, $"x {right.X}");
        // Half of a 1280×720 screen is 640 by 360. Screen y grows downwards, so a point level with
        // the camera stays on row 360 and a higher one gets a smaller y.
        Assert.Equal(360, right.Y, 1);
        Assert.True(up.Y < 360, $"y {up.Y}");
        // Z holds the depth along the view axis, 10 here, not the straight distance of √109, about
        // 10.44.
        Assert.Equal(10, right.Z, 3);
        // Turned right by 90°, the camera looks along +x and world −z is on its right.
        cam.transform.rotation = Quat.Euler(0, 90, 0);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, -3)).X > 640);
        var ray = cam.ScreenPointToRay(new Vector2(cam.WorldToScreenPoint(new Vector3(10, 0, -3)).X, 360));
        // The way back needs that straight distance: √(10² + 3²) = √109 along the ray reaches the
        // point again.
        Assert.True(Vector3.Distance(ray.GetPoint(MathF.Sqrt(109)), new Vector3(10, 0, -3)) < 0.05f);
    }

    /// <summary>
    /// At x 300 and depth 20 the car stands about 86° off the axis, far outside a 60° view. The two
    /// cases at 350 differ only in quality level: the distance of level 2 reaches the car, that of
    /// level 0 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 20, 2, true)]
    [InlineData(0, 0, -20, 2, false)]
    [InlineData(300, 0, 20, 2, false)]
    [InlineData(0, 0, 350, 2, true)]
    [InlineData(0, 0, 350, 0, false)]
    public void Visible_to_any_camera_needs_the_view_cone_and_the_draw_distance(float x, float y, float z, int quality, bool visible)
    {
        using var h = new SceneHarness();
        h.Engine.App.SetQualityLevel(quality);
        AddCamera(h, Vector3.Zero, Quaternion.Identity);
        var car = h.Create("Car");
        car.transform.position = new Vector3(x, y, z);
        var r = MeshRenderer.Add(car, MeshBuilder.Box(new Vector3(2, 1.5f, 4)), new Material());
        Assert.Equal(visible, r.isVisible);
    }

    [Fact]
    public void Nothing_is_visible_without_an_enabled_camera_and_a_second_camera_counts()
    {
        using var h = new SceneHarness();
        var car = h.Create("Car");
        car.transform.position = new Vector3(0, 0, -20);
        var r = MeshRenderer.Add(car, MeshBuilder.Box(Vector3.One), new Material());
        Assert.False(r.isVisible);
        var front = AddCamera(h, Vector3.Zero, Quaternion.Identity);
        Assert.False(r.isVisible);
        // Facing −z, this camera has the car 20 ahead while the first still has it behind, so one
        // camera that sees it is enough.
        AddCamera(h, Vector3.Zero, Quat.Euler(0, 180, 0));
        Assert.True(r.isVisible);
        r.enabled = false;
        Assert.False(r.isVisible);
        r.enabled = true;
        front.transform.position = new Vector3(0, 0, -100);
        Assert.True(r.isVisible);
    }

    [Fact]
    public void Quality_changes_apply_at_once_and_only_within_the_four_levels()
    {
        using var h = new SceneHarness();
        var world = RenderWorld.Of(h.Engine);
        var applied = new List<int>();
        world.qualityApplied += q => applied.Add(q.level);
        h.Engine.App.SetQualityLevel(0);
        Assert.Equal(0.5f, world.quality.renderScale);
        // A level above the range is clamped to 3, and the event reports the clamped level, not
        // the 9 asked for.
        h.Engine.App.SetQualityLevel(9);
        Assert.Equal(3, world.quality.level);
        Assert.True(world.quality.antiAliasing);
        Assert.Equal(new[] { 0, 3 }, applied);
        // Compares neighbouring levels: draw distance and particle budget must grow at each step,
        // while render scale and shadow quality may stay equal.
        for (int i = 1; i < 4; i++)
        {
            var lo = RenderQuality.For(i - 1); var hi = RenderQuality.For(i);
            Assert.True(hi.renderScale >= lo.renderScale && hi.drawDistance > lo.drawDistance && hi.particleBudget > lo.particleBudget && hi.shadowQuality >= lo.shadowQuality);
        }
    }

    [Fact]
    public void Static_geometry_merges_per_material_into_chunks_under_sixteen_bit_indices()
    {
        using var h = new SceneHarness();
        var brick = new Material(Shader.Lit, "Brick");
        var glass = new Material(Shader.Lit, "Glass");
        var box = MeshBuilder.Box(Vector3.One);
        var renderers = new List<MeshRenderer>();
        h.Build(() =>
        {
            // Every tenth box is glass, which gives 400 glass and 3600 brick boxes of 24 vertices
            // each. Brick alone comes to 86,400 vertices, more than 16-bit indices can address, so
            // it needs at least two chunks.
            for (int i = 0; i < 4000; i++)
            {
                var o = h.Create($"B{i}");
                o.transform.position = new Vector3(i % 50, 0, i / 50);
                renderers.Add(MeshRenderer.Add(o, box, i % 10 == 0 ? glass : brick, isStatic: true));
            }
        });
        var world = RenderWorld.Of(h.Engine);
        world.MergeStatic();
        var chunks = world.staticChunks;
        Assert.All(chunks, c => Assert.True(c.mesh.vertexCount <= StaticBatcher.MaxVerticesPerChunk));
        Assert.Equal(3600 * 24, chunks.Where(c => c.material == brick).Sum(c => c.mesh.vertexCount));
        Assert.Equal(400 * 24, chunks.Where(c => c.material == glass).Sum(c => c.mesh.vertexCount));
        Assert.True(chunks.Count(c => c.material == brick) >= 2);
        Assert.All(renderers, r => Assert.True(r.isBatched));
        // Merged vertices are in world space.
        var first = chunks.First(c => c.sources.Any(s => s.renderer == renderers[1]));
        // Box 1 stands at (1, 0, 0) with half a unit to each side, so one of its corners is (1.5,
        // 0.5, 0.5).
        Assert.Contains(first.mesh.vertices, v => Vector3.Distance(v, new Vector3(1.5f, 0.5f, 0.5f)) < 1e-4f);

        // A source that goes away marks its chunk for a rebuild without its triangles.
        int before = first.mesh.vertexCount;
        // Destroying the source only marks the chunk; its mesh loses the 24 vertices in the Build
        // call below.
        h.Engine.DestroyNow(renderers[1].owner);
        Assert.True(first.dirty);
        StaticBatcher.Build(first);
        Assert.Equal(before - 24, first.mesh.vertexCount);
    }
}
