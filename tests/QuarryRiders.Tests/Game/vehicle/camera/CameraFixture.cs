using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.camera;

/// <summary>
/// A riding scene with a bike at the origin heading +z (with hood and wheel mounts, rider, arms, passenger and speed
/// read-out), the follow camera rig with its pivot and view, a roadside camera and a cinematic rig.
/// </summary>
public sealed class CameraFixture : IDisposable
{
    public readonly SceneHarness h = new();
    public readonly GameUI ui;
    public readonly TestFollowedBike bike;
    public readonly KDM_Camera cam;
    public readonly TestCameraView view;
    public readonly KDM_FixedCamera roadside;
    public readonly KDM_CinematicCamera cinematic;
    public readonly SceneObject hood, wheel;

    public CameraFixture(Action<KDM_Camera>? configure = null, bool mounts = true)
    {
        Log.ToConsole = false;
        h.Engine.Seed(3);
        GameScenes.RegisterAll(h.Engine);
        // The ride controller and its HUD alone; the fixture's own bike and rigs stand in for the rest.
        h.Engine.Scenes.Register(GameScenes.Riding, "Riding",
            e => RidingScene.BuildRideController(e));
        h.Engine.Scenes.LoadNow(GameScenes.Riding);
        ui = GameUI.manage!;

        TestFollowedBike? b = null;
        SceneObject? hoodMount = null, wheelMount = null;
        KDM_Camera? c = null;
        TestCameraView? v = null;
        h.Engine.Build(() =>
        {
            var bikeObject = h.Create("Bike");
            b = bikeObject.Add<TestFollowedBike>();
            b.riderObject = bikeObject.CreateChild("Rider", new Vector3(0f, 0.8f, 0f));
            b.armsObject = bikeObject.CreateChild("Arms", new Vector3(0f, 1.3f, 0.2f));
            b.passengerObject = bikeObject.CreateChild("Passenger", new Vector3(0f, 0.9f, -0.4f));
            b.speedReadoutObject = bikeObject.CreateChild("KmhDigital", new Vector3(0f, 1.1f, 0.5f));
            hoodMount = bikeObject.CreateChild("HoodMount", new Vector3(0f, 1.4f, 0.1f));
            wheelMount = bikeObject.CreateChild("WheelMount", new Vector3(0.4f, 0.4f, 0.6f));
            if (mounts)
            {
                hoodMount.Add<KDM_HoodCamera>();
                wheelMount.Add<KDM_WheelCamera>();
            }

            var rig = h.Create("FollowCamera");
            rig.transform.position = new Vector3(0f, 3f, -8f);
            var pivot = rig.CreateChild("Pivot");
            v = pivot.Add<TestCameraView>();
            c = rig.Add<KDM_Camera>(k => { k.pivot = pivot; configure?.Invoke(k); });
        });
        bike = b!;
        cam = c!;
        view = v!;
        hood = hoodMount!;
        wheel = wheelMount!;
        roadside = h.Create("Roadside").Add<KDM_FixedCamera>();
        cinematic = h.Create("Cinematic").Add<KDM_CinematicCamera>();
        ui.myKDM_Camera = cam;
        h.Step();
    }

    public Engine Engine => h.Engine;
    public Vector3 camAt => cam.transform.position;

    public void Step(int frames = 1) => h.Step(frames);
    public void Seconds(float s) => h.StepSeconds(s);

    /// <summary>The modes the camera shows for a number of presses of the camera button.</summary>
    public List<KDM_Camera.CameraMode> Cycle(int presses)
    {
        var seen = new List<KDM_Camera.CameraMode>();
        for (int i = 0; i < presses; i++)
        {
            cam.ChangeCamera();
            Step();
            seen.Add(cam.cameraMode);
        }
        return seen;
    }

    public void Dispose() => h.Dispose();
}
