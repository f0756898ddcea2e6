using QuarryRiders.Assets;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Scenes;

/// <summary>Fits a catalogue tuning onto a bike's vehicle controller.</summary>
public static class BikeTuningFit
{
    /// <summary>Writes the tuning onto a vehicle controller (and its body, when it has one).</summary>
    public static void ApplyTo(this BikeTuning tuning, KDM_CarControllerV3 controller)
    {
        controller.engineTorque = tuning.engineTorque;
        controller.brakeTorque = tuning.brakeTorque;
        controller.maxspeed = tuning.maxspeed;
        controller.steerAngle = tuning.steerAngle;
        controller.highspeedsteerAngle = tuning.highspeedsteerAngle;
        controller.highspeedsteerAngleAtspeed = tuning.highspeedsteerAngleAtspeed;
        controller.wheeliePower = tuning.wheeliePower;
        controller.frontBrakePower = tuning.frontBrakePower;
        controller.totalGears = tuning.totalGears;
        controller.minEngineRPM = tuning.minEngineRPM;
        controller.maxEngineRPM = tuning.maxEngineRPM;
        controller.gearShiftingDelay = tuning.gearShiftingDelay;
        if (controller.COM != null) controller.COM.localPosition = tuning.centerOfMass;
        var body = controller.rigid;
        if (body == null && controller.owner is not null) body = controller.Get<Rigidbody>();
        if (body == null) return;
        body.mass = tuning.mass;
        // Set before the body first simulates, its inertia is computed about this point; the controller then moves the
        // centre of mass to the keel and shifts it in wheelies, stoppies and burnouts without changing the inertia.
        body.centerOfMass = tuning.inertiaCentre ?? tuning.centerOfMass;
    }
}
