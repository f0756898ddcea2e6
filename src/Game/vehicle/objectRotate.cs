using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>Spins an object about its own axes at a constant rate (coins, props).</summary>
#pragma warning disable CS8981 // the game names this class in lower case
public sealed class objectRotate : Component
{
    /// <summary>Degrees per second per unit of axis.</summary>
    public float speed = 1f;
    /// <summary>Rotation axis and relative rates in the object's own frame.</summary>
    public Vector3 axle;

    protected override void OnFrame()
    {
        var d = axle * (speed * Clock.frameTime);
        if (d != Vector3.Zero) transform.Rotate(d, Space.Self);
    }
}
#pragma warning restore CS8981
