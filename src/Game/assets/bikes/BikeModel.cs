using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// The parts of a built bike model that other components move or read: the moving parts for the controller and
/// wheels, lamp and dashboard mounts, exhaust tips, rider anchors and the meshes that dent.
/// </summary>
public sealed class BikeModel
{
    public BikeDesign design = null!;
    public BikeMaterials materials = null!;
    /// <summary>Holder of all model parts, at the bike's origin.</summary>
    public Transform root = null!;

    // Moving parts.
    public Transform steer = null!;
    public Transform mudguard = null!;
    public Transform frontWheel = null!;
    public Transform rearWheel = null!;
    public Transform forksRear = null!;
    /// <summary>Wheel centres in the bike's frame when the suspension rests.</summary>
    public Vector3 frontWheelCenter, rearWheelCenter;
    public float frontWheelRadius, rearWheelRadius;
    /// <summary>Pairs of visual spring ends (upper on the frame, lower on the swing arm).</summary>
    public List<(Transform up, Transform down)> springs = new();

    // Lamps, dashboard and plate.
    public Transform headLamp = null!;
    public Transform lowHeadLamp = null!;
    public Transform brakeLamp = null!;
    public Transform reverseLamp = null!;
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public Transform[] indicators = Array.Empty<Transform>();
    public Transform dashboard = null!;
    public Transform rpmNeedle = null!;
    public Transform kmhNeedle = null!;
    public Transform kmhDigital = null!;
    public Transform plate = null!;
    public Transform policeLightsMount = null!;
    /// <summary>Exhaust tips, their +z pointing out of the pipe.</summary>
    public List<Transform> exhaustTips = new();
    public Transform engineSound = null!;

    // Rider and passenger anchors.
    public Transform riderSeat = null!;
    public Transform passengerSeat = null!;
    public Transform leftGrip = null!, rightGrip = null!;
    public Transform leftPeg = null!, rightPeg = null!;
    public Transform leftPassengerPeg = null!, rightPassengerPeg = null!;
    /// <summary>Where a passenger's hands hold on (grab rail or the rider's waist).</summary>
    public Transform leftGrab = null!, rightGrab = null!;

    /// <summary>First-person arms on the grips, shown only by the first-person camera.</summary>
    public Transform? arms;

    /// <summary>Renderers whose meshes dent on a hard hit (each holds its own mesh).</summary>
    public List<MeshRenderer> deformable = new();
    /// <summary>Suggested centre of mass and ground-ray point for the bike's body.</summary>
    public Vector3 centerOfMass, raycastPoint;
    /// <summary>Triangles of the whole model, for budgets.</summary>
    public int triangleCount;
}
