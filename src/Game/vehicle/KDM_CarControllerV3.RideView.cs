using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

// How the ride controller and the follow camera see the bike: lamps, indicators and the body's kinematic flag in
// the ride's terms, and the figures and drivetrain state the camera shows or reacts to.
public sealed partial class KDM_CarControllerV3 : IFollowedVehicle
{
    bool IRideVehicle.lowBeamHeadLightsOn { get => lowBeamHeadLightsOn; set => lowBeamHeadLightsOn = value; }
    bool IRideVehicle.highBeamHeadLightsOn { get => highBeamHeadLightsOn; set => highBeamHeadLightsOn = value; }
    int IRideVehicle.indicatorsOn { get => (int)indicatorsOn; set => indicatorsOn = (IndicatorsOn)Math.Clamp(value, 0, 3); }

    bool IRideVehicle.isKinematic
    {
        get => rigid != null && rigid.isKinematic;
        set { if (rigid != null) rigid.isKinematic = value; }
    }

    SceneObject? IFollowedVehicle.armsObject => arms?.owner;
    SceneObject? IFollowedVehicle.riderObject => biker?.owner;
    SceneObject? IFollowedVehicle.passengerObject => friend?.owner;
    SceneObject? IFollowedVehicle.speedReadoutObject => VP?.kmhDigital?.owner;
    float IFollowedVehicle.boostInput => _boostInput;
    float IFollowedVehicle.effectiveThrottle => Maths.ClampUnit(_gasInput);
    float IFollowedVehicle.NoS => NoS;
    int IFollowedVehicle.currentGear => currentGear;
    bool IFollowedVehicle.changingGear => changingGear;
    int IFollowedVehicle.direction => direction;
    Vector3 IFollowedVehicle.bodyVelocity => rigid != null ? rigid.velocity : Vector3.Zero;
}
