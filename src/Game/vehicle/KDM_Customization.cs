using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>Operations the appearance profile applies to a bike: the smoke preview, smoke colour and headlamps.</summary>
public static class KDM_Customization
{
    /// <summary>Garage smoke preview: the show bike burns out in place while on.</summary>
    public static void SetSmokeParticle(KDM_CarControllerV3 car, bool state) => car.permanentGas = state;

    /// <summary>Tints the tyre smoke of one ground material on every wheel, or copies the random-colour settings.</summary>
    public static void SetSmokeColor(KDM_CarControllerV3 car, int indexOfGroundMaterial, Color color, bool RandomColor)
    {
        var wheels = car.GetAllInChildren<KDM_WheelCollider>(true);
        for (int i = 0; i < wheels.Count; i++) wheels[i].SetSmokeColor(indexOfGroundMaterial, color, RandomColor);
    }

    /// <summary>Headlamp flash speed and pattern, and the colour of the low beams.</summary>
    public static void SetHeadlightsColor(KDM_CarControllerV3 car, Color color, float timer, int mode)
    {
        car.headLightTimerSpeed = timer;
        car.SetLampsLook(color, mode);
    }
}
