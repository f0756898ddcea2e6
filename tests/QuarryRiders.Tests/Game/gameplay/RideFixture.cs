using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;

namespace QuarryRiders.Tests.Game.gameplay;

/// <summary>
/// The riding scene reached through the boot scene (so the save controller exists), with a test bike published by
/// a vehicle manager, a police registry and a camera in place before the first frame.
/// </summary>
public sealed class RideFixture : IDisposable
{
    public readonly SceneHarness h = new();
    public readonly GameUI ui;
    public readonly TestBike bike;
    public readonly TestVehicleSource source;
    public readonly TestPoliceRegistry police;
    public readonly TestRideCamera camera;

    public RideFixture()
    {
        Log.ToConsole = false;
        h.Engine.Seed(7);
        GameScenes.RegisterAll(h.Engine);
        // The ride controller and its HUD alone: the test bike, registry and camera below stand in for the rest.
        h.Engine.Scenes.Register(GameScenes.Riding, "Riding",
            e => RidingScene.BuildRideController(e));
        h.Engine.Scenes.LoadNow(GameScenes.Boot);
        h.Engine.Scenes.LoadNow(GameScenes.Riding);
        ui = GameUI.manage!;
        bike = h.Create("Bike").Add<TestBike>();
        source = h.Create("AIControl").Add<TestVehicleSource>();
        source.bike = bike;
        police = h.Create("AIContoller").Add<TestPoliceRegistry>();
        camera = h.Create("Camera").Add<TestRideCamera>();
        ui.myKDM_Camera = camera;
        // The ride's event sounds go through a source that remembers them.
        var icon = ui.panels.gamePlay.driftWheel!.owner;
        h.Engine.Destroy(icon.Get<AudioSource>());
        eventSource = icon.Add<RecordingAudioSource>();
        h.Step();
    }

    public Engine Engine => h.Engine;
    public GameUI.Panels.GamePlay play => ui.panels.gamePlay;
    public readonly RecordingAudioSource eventSource;

    public void Step(int frames = 1) => h.Step(frames);
    public void Seconds(float s) => h.StepSeconds(s);

    public Transform AddPoliceCar(Vector3 at)
    {
        var car = h.Create("Police").transform;
        car.position = at;
        police.cars.Add(car);
        return car;
    }

    /// <summary>Sets the balance held by the save controller.</summary>
    public void PlayerCoins(int coins) => ui.PFC!.PlayerCoins = coins;

    public void Dispose() => h.Dispose();
}
