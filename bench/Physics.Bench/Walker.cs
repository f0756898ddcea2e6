using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

/// <summary>Walks a capsule pedestrian in a slow circle by setting its horizontal velocity, as root motion does.</summary>
internal sealed class Walker : Component
{
    public Rigidbody body = null!;
    public float phase;

    protected override void OnPhysicsStep()
    {
        float a = (float)Clock.physicsTime * 0.25f + phase;
        var v = body.velocity;
        body.velocity = new Vector3(MathF.Cos(a) * 1.3f, v.Y, MathF.Sin(a) * 1.3f);
    }
}
