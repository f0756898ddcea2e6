using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

/// <summary>Keeps the camera at an offset in a target's frame, looking at a point of it, after everything has moved.</summary>
public sealed class FollowCam : Component
{
    public Transform? target;
    public Transform? frame;
    public Vector3 offset;
    public Vector3 lookOffset;

    protected override void OnFrameEnd()
    {
        if (target == null) return;
        var f = frame ?? target;
        transform.position = target.position + f.TransformDirection(offset);
        transform.LookAt(target.position + f.TransformDirection(lookOffset), f.up);
    }
}
