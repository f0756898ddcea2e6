using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.rider;

/// <summary>
/// A catalogue bike's looks (model, riders, passengers, poses) on a controller without a body, so the test
/// sets the bike's state (speed, grounded, pitch, inputs) by hand and watches the rider follow it.
/// </summary>
public sealed class RiderRig : IDisposable
{
    public readonly SceneHarness h = new(1f / 60f);
    public readonly KDM_CarControllerV3 bike;
    public readonly VehicleProperties profile;
    public readonly BikeModel model;

    public RiderRig(bool garage = false, int design = 0, Action<PreferenceStore>? store = null)
    {
        Log.ToConsole = false;
        KDM_Settings.Of(h.Engine).controllerType = KDM_Settings.ControllerType.Mobile;
        h.Engine.Seed(7);
        store?.Invoke(h.Engine.Prefs());
        KDM_CarControllerV3 c = null!;
        BikeModel m = null!;
        h.Build(() =>
        {
            if (!garage) h.Create("VehicleManager").Add<AIControl>();
            var root = h.Create("Bike");
            root.transform.position = new Vector3(3f, 0f, -2f);
            c = root.Add<KDM_CarControllerV3>(k => k.useDamage = false);
            m = BikeLooks.Dress(root, BikeCatalogue.All[design]);
            BikeLooks.Wire(c, m);
        });
        bike = c;
        model = m;
        profile = c.Get<VehicleProperties>()!;
        bike.grounded = true;
        h.Step();
    }

    public BikeAnimation rider => bike.biker!;
    public HumanoidRig rig => rider.Get<HumanoidRig>()!;
    public float lean => rider.sideRot[0];

    /// <summary>Steps while holding the bike in a state set by <paramref name="hold"/> before every frame.</summary>
    public void Ride(float seconds, Action<KDM_CarControllerV3> hold)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            hold(bike);
            h.Step();
        }
    }

    public static Action<KDM_CarControllerV3> Cruise(float kmh, int direction = 1) => c =>
    {
        c.speed = kmh; c.direction = direction; c.grounded = true; c.dotTitle = 0f;
        c.steerInput = 0f; c.frontBrakeInput = 0f; c.wheelieInput = 0f; c.rotate360 = 0f;
    };

    public void Dispose() => h.Dispose();
}
