using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;
using QuarryRiders.Scenes;
using QuarryRiders.Traffic;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.scenes;

/// <summary>The riding scene (index 2) built headless as the game builds it, with the bike to ride by script.</summary>
public sealed class RidingSceneRun : IDisposable
{
    public readonly SceneHarness harness;
    public Engine engine => harness.Engine;
    public readonly KDM_CarControllerV3 bike;
    public readonly GameUI ride;
    public readonly City city;
    public readonly int errorsBefore;

    /// <param name="trafficDensity">Stored in the profile before the ride is built (0 low, 1 normal, 2 high).</param>
    public RidingSceneRun(float frameTime = 1f / 60f, bool traffic = true, int seed = 3, int? trafficDensity = null)
    {
        Log.ToConsole = false;
        harness = new SceneHarness(frameTime);
        var store = new MemoryPreferenceStore();
        if (trafficDensity is int density) store.SetInt(DisplayKeys.TrafficDensity.name, density);
        engine.UsePreferences(store);
        engine.Seed(seed);
        errorsBefore = Log.ErrorCount;
        GameScenes.RegisterAll(engine);
        engine.Scenes.LoadNow(GameScenes.Riding);
        bike = AIControl.CurrentVehicle!;
        ride = GameUI.manage!;
        city = RidingScene.lastCity!;
        if (!traffic)
        {
            var spawner = engine.FindFirst<CreateAI>()!;
            spawner.createVehicles = false;
            spawner.createHumans = false;
        }
        harness.Step();
    }

    public int errors => Log.ErrorCount - errorsBefore;

    /// <summary>Stands the bike on the ground at a point, facing another, at rest.</summary>
    public void Place(Vector3 at, Vector3 facing)
    {
        var dir = facing - at;
        dir.Y = 0f;
        bike.transform.SetPositionAndRotation(CitySurface.On(at.X, at.Z, BikeFrame.RideHeight), Quat.LookRotation(Vector3.Normalize(dir), Vector3.UnitY));
        bike.rigid!.velocity = Vector3.Zero;
        bike.rigid.angularVelocity = Vector3.Zero;
        harness.StepSeconds(0.3f);
    }

    /// <summary>Rides the bike by script along points (the scripted rider of the development autopilot).</summary>
    public ScriptedRider Rider(IEnumerable<Vector3> route, float cruise, bool loop)
    {
        return bike.owner.Add<ScriptedRider>(r =>
        {
            r.bike = bike;
            r.route = new List<Vector3>(route);
            r.cruiseSpeed = cruise;
            r.loop = loop;
        });
    }

    /// <summary>The traffic cars alive now.</summary>
    public List<TrafficAIVehicle> Cars()
    {
        var list = new List<TrafficAIVehicle>();
        foreach (var o in engine.allObjects)
            if (!o.destroyed && o.isOnWithParents && o.name == CreateAI.VehicleName && o.Get<TrafficAIVehicle>() is { } d) list.Add(d);
        return list;
    }

    public void Dispose()
    {
        engine.Input().ReleaseAll();
        harness.Dispose();
    }
}
