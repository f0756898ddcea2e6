using QuarryRiders.Platform.Rendering;

namespace QuarryRiders.Assets;

/// <summary>The meshes of one design, built once; the parts that dent are copied for every bike.</summary>
public sealed class BikeMeshSet
{
    public Mesh body = null!;
    public Mesh steer = null!;
    public Mesh mudguard = null!;
    public Mesh swingArm = null!;
    public Mesh frontWheel = null!;
    public Mesh rearWheel = null!;
    /// <summary>Upper and lower halves of a visual shock absorber, each along its +z.</summary>
    public Mesh shockBody = null!;
    public Mesh shockRod = null!;

    public int triangleCount => body.triangleCount + steer.triangleCount + mudguard.triangleCount + swingArm.triangleCount +
                                frontWheel.triangleCount + rearWheel.triangleCount;
}
