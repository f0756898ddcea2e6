using System.Numerics;
using Xunit;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.rider;

public sealed class TwoBoneIKTests
{
    [Theory]
    [InlineData(0.5f, 0.3f, 0.4f)]   // within reach
    [InlineData(0.9f, 0.3f, 0.3f)]   // beyond reach: straightens towards it
    [InlineData(0.01f, 0.3f, 0.3f)]  // at the root: folds as far as it goes
    public void The_middle_joint_keeps_both_bone_lengths_and_bends_towards_the_pole(float distance, float upper, float lower)
    {
        var root = new Vector3(1f, 2f, 3f);
        var target = root + Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f)) * distance;
        var pole = root + new Vector3(0f, 0f, 1f);
        var middle = TwoBoneIK.Solve(root, target, pole, upper, lower, out var end);
        Assert.Equal(upper, Vector3.Distance(root, middle), 3);
        Assert.Equal(lower, Vector3.Distance(middle, end), 3);
        if (distance < upper + lower && distance > MathF.Abs(upper - lower)) Assert.True(Vector3.Distance(end, target) < 1e-3f);
        else Assert.True(Vector3.Dot(Vector3.Normalize(end - root), Vector3.Normalize(target - root)) > 0.999f);
        // The bend points to the pole's side of the root–end line.
        var line = Vector3.Normalize(end - root);
        var bend = middle - root - line * Vector3.Dot(middle - root, line);
        var side = pole - root - line * Vector3.Dot(pole - root, line);
        if (bend.Length() > 1e-4f) Assert.True(Vector3.Dot(bend, side) > 0f);
    }
}
