using System.Numerics;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.looks;

/// <summary>
/// A bike reduced to what its lamps and dashboard read: a controller on an empty body (no wheels, so nothing
/// moves it), its profile with the two ground light pools, and one lamp of each kind; indicators on both sides.
/// On the road a vehicle manager exists; in the garage none does. Inputs are set directly (touch controls).
/// </summary>
public sealed class LampRig : IDisposable
{
    public readonly SceneHarness h = new(1f / 60f);
    public readonly KDM_CarControllerV3 bike;
    public readonly VehicleProperties profile;
    public readonly KDM_Light head, low, brake, reverse, leftFront, rightFront, leftRear, rightRear;

    public LampRig(bool garage = false)
    {
        Log.ToConsole = false;
        KDM_Settings.Of(h.Engine).controllerType = KDM_Settings.ControllerType.Mobile;
        KDM_Light l = null!, hd = null!, br = null!, rv = null!, lf = null!, rf = null!, lr = null!, rr = null!;
        KDM_CarControllerV3 c = null!;
        VehicleProperties p = null!;
        h.Build(() =>
        {
            if (!garage) h.Create("VehicleManager").Add<AIControl>();
            var root = h.Create("Bike");
            var front = root.CreateChild("Front Pool").Add<LightProjector>();
            var rear = root.CreateChild("Rear Pool").Add<LightProjector>();
            p = root.Add<VehicleProperties>(v => { v.FrontLightPro = front; v.RearLightPro = rear; });
            c = root.Add<KDM_CarControllerV3>(k => k.useDamage = false);
            hd = Lamp(root, "Head", KDM_Light.LightType.HeadLight, new Vector3(0f, 1f, 0.8f));
            l = Lamp(root, "Low", KDM_Light.LightType.LowHeadLight, new Vector3(0f, 0.95f, 0.8f));
            br = Lamp(root, "Brake", KDM_Light.LightType.BrakeLight, new Vector3(0f, 0.9f, -0.8f));
            rv = Lamp(root, "Reverse", KDM_Light.LightType.ReverseLight, new Vector3(0f, 0.85f, -0.8f));
            lf = Lamp(root, "Indicator FL", KDM_Light.LightType.Indicator, new Vector3(-0.15f, 0.9f, 0.7f));
            rf = Lamp(root, "Indicator FR", KDM_Light.LightType.Indicator, new Vector3(0.15f, 0.9f, 0.7f));
            lr = Lamp(root, "Indicator RL", KDM_Light.LightType.Indicator, new Vector3(-0.12f, 0.8f, -0.75f));
            rr = Lamp(root, "Indicator RR", KDM_Light.LightType.Indicator, new Vector3(0.12f, 0.8f, -0.75f));
        });
        bike = c; profile = p; head = hd; low = l; brake = br; reverse = rv;
        leftFront = lf; rightFront = rf; leftRear = lr; rightRear = rr;
        h.Step();
    }

    private static KDM_Light Lamp(SceneObject bike, string name, KDM_Light.LightType type, Vector3 at)
    {
        var o = bike.CreateChild(name, at);
        o.Add<Light>(x => x.intensity = 0f);
        return o.Add<KDM_Light>(k => k.lightType = type);
    }

    public static float Level(KDM_Light lamp) => lamp._light!.intensity;

    /// <summary>Steps frames, feeding the inputs before each, and records a value after each.</summary>
    public List<float> Run(int frames, Func<float> read, Action? before = null)
    {
        var list = new List<float>(frames);
        for (int i = 0; i < frames; i++)
        {
            before?.Invoke();
            h.Step();
            list.Add(read());
        }
        return list;
    }

    public void Dispose() => h.Dispose();
}
