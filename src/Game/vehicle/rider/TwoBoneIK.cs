using System.Numerics;

namespace QuarryRiders.Vehicle;

/// <summary>
/// Places the middle joint of a two-bone limb (elbow, knee) so the end reaches a target: the limb bends in the
/// plane through root, target and a pole hint, on the pole's side. Out-of-reach targets straighten the limb
/// towards them; targets at the root fold it as far as it goes.
/// </summary>
public static class TwoBoneIK
{
    public static Vector3 Solve(Vector3 root, Vector3 target, Vector3 pole, float upper, float lower, out Vector3 end)
    {
        var toTarget = target - root;
        float dist = toTarget.Length();
        var dir = dist > 1e-6f ? toTarget / dist : Vector3.UnitZ;
        float reach = upper + lower;
        float d = Math.Clamp(dist, MathF.Abs(upper - lower) + 1e-4f, reach * 0.9999f);
        // Law of cosines: the angle at the root between the limb's line and the upper bone.
        float cosA = Math.Clamp((upper * upper + d * d - lower * lower) / (2f * upper * d), -1f, 1f);
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        var bend = pole - root;
        bend -= dir * Vector3.Dot(bend, dir);
        if (bend.LengthSquared() < 1e-10f)
        {
            bend = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        bend = Vector3.Normalize(bend);
        var middle = root + (dir * cosA + bend * sinA) * upper;
        end = root + dir * d;
        return middle;
    }
}
