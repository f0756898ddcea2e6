/*
 * Pins down the turning directions and parent-child arithmetic of transforms, along with the Quat
 * and Vec3 helpers, using small cases worked by hand. Angles are in degrees, forward is +z and up
 * is +y. Vectors are compared through Near, which accepts a small distance, because rotation
 * leaves rounding errors that exact equality would reject.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Scenes;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_turns_follow_the_game_axes()
    {
        // About y turns right, about x lowers the nose, about z rolls left (right side up).
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, 90, 0)));
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Quat.Euler(90, 0, 0)));
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, Quat.Euler(0, 0, 90)));
        Assert.Equal(90f, Vec3.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, -5)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        // Different angle triples can describe the same turn, so the two rotations are compared
        // and not the three numbers.
        var back = Quat.Euler(Quat.ToEuler(q));
        Assert.True(Quat.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Child_world_placement_and_inverse()
    {
        using var h = new SceneHarness();
        var parent = h.Create("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Quat.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = h.Create("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // Local (0, 0, 1) scales to (0, 0, 2), turns to (2, 0, 0) and is moved by the parent's 10
        // to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(child.transform.position));
        Near(new Vector3(1, 0, 0), child.transform.forward);

        child.transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.transform.position);
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(12, 0, 0), child.transform.localPosition); // the world values become the local ones
        // Local (12, 0, 0) scales to (24, 0, 0), the 90 degree turn sends +x to -z, and the
        // parent's position adds 10 to x.
        Near(new Vector3(10, 0, -24), child.transform.position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var h = new SceneHarness();
        var o = h.Create("o");
        o.transform.position = new Vector3(1, 1, 1);
        o.transform.LookAt(new Vector3(1, 1, -9));
        // The target is ten units away along -z at the same height, so the object turns fully
        // round while its up stays upright.
        Near(new Vector3(0, 0, -1), o.transform.forward);
        Near(Vector3.UnitY, o.transform.up);
    }
}
