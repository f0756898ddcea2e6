using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Rendering;

public class RenderMathTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    // A camera at the origin looking down +z with a 60° field of view.
    private static Matrix4x4 ViewProjection() =>
        RenderMath.ViewMatrix(Vector3.Zero, Quaternion.Identity) * RenderMath.Perspective(60f, Screen.X / Screen.Y, 0.3f, 500f);

    [Theory]
    [InlineData(0f, 0f, 20f, 2f, "inside")]      // ahead: a small rectangle round the centre
    [InlineData(8f, 0f, 20f, 1f, "inside")]      // ahead, right of centre
    [InlineData(200f, 0f, 20f, 1f, "empty")]     // far off to the right: nothing on screen
    [InlineData(0f, 0f, 0f, 1f, "full")]         // round the eye: may cover anything
    [InlineData(0f, 0f, -20f, 2f, "full")]       // behind: treated as anywhere, never as nowhere
    public void Screen_rect_of_a_box_holds_its_projection(float x, float y, float z, float half, string expect)
    {
        var vp = ViewProjection();
        var box = BoundsMath.FromCenterExtents(new Vector3(x, y, z), new Vector3(half));
        var r = RenderMath.ScreenRect(vp, box, Screen);
        switch (expect)
        {
            case "empty":
                Assert.True(r.Z <= r.X || r.W <= r.Y);
                break;
            case "full":
                Assert.Equal(new Vector4(0, 0, Screen.X, Screen.Y), r);
                break;
            default:
                Assert.True(r.Z > r.X && r.W > r.Y);
                Assert.True(r.Z - r.X < Screen.X * 0.5f);
                // Every corner and the centre project inside the rectangle.
                for (int i = 0; i < 9; i++)
                {
                    var p = i == 8 ? box.center : new Vector3((i & 1) == 0 ? box.min.X : box.max.X, (i & 2) == 0 ? box.min.Y : box.max.Y, (i & 4) == 0 ? box.min.Z : box.max.Z);
                    var s = RenderMath.WorldToScreen(vp, p, Screen);
                    Assert.InRange(s.X, r.X - 0.01f, r.Z + 0.01f);
                    Assert.InRange(s.Y, r.Y - 0.01f, r.W + 0.01f);
                }
                if (x > 0) Assert.True(r.X > Screen.X * 0.5f, "a box to the right draws on the right half");
                break;
        }
    }

    [Theory]
    [InlineData(0f, 0f, 50f, 14f)]    // a headlight a little below level
    [InlineData(18f, 40f, 20f, 10f)]
    [InlineData(90f, 0f, 30f, 6f)]    // straight down
    [InlineData(-30f, 135f, 120f, 8f)]
    [InlineData(0f, -90f, 170f, 5f)]  // nearly a hemisphere: no larger than the lamp's sphere
    public void Lamp_reach_holds_every_point_the_cone_lights(float pitch, float yaw, float angle, float range)
    {
        var pos = new Vector3(3f, 1f, -2f);
        var fwd = Vector3.Transform(Vector3.UnitZ, Quat.Euler(pitch, yaw, 0f));
        var box = RenderMath.LampReach(pos, fwd, range, spot: true, angle);
        var rng = new Random(4);
        float cosHalf = MathF.Cos(angle * 0.5f * Maths.DegToRad);
        int tested = 0;
        while (tested < 2000)
        {
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1));
            if (Vector3.Dot(dir, fwd) < cosHalf) continue;
            var p = pos + dir * (range * MathF.Sqrt(rng.NextSingle()));
            tested++;
            Assert.True(p.X >= box.min.X - 1e-3f && p.X <= box.max.X + 1e-3f && p.Y >= box.min.Y - 1e-3f && p.Y <= box.max.Y + 1e-3f && p.Z >= box.min.Z - 1e-3f && p.Z <= box.max.Z + 1e-3f, $"{p} outside {box.min}..{box.max}");
        }
        Assert.True(box.size.X <= 2 * range + 1e-3f && box.size.Y <= 2 * range + 1e-3f && box.size.Z <= 2 * range + 1e-3f);
        if (angle <= 60f) Assert.True(box.size.X * box.size.Y * box.size.Z < 0.5f * 8 * range * range * range, "a narrow cone is much smaller than its sphere");
        // A point lamp reaches its whole sphere.
        var point = RenderMath.LampReach(pos, fwd, range, spot: false, angle);
        Assert.Equal(new Vector3(2 * range), point.size);
    }
}
