/*
 * Builds a scene in which a vehicle manager spawns a catalogue bike onto a flat floor, for tests
 * that need real wheel contact. The constructor sets up global settings and ground materials,
 * builds the scene, takes the spawned bike and lets it settle. Tests then call Hold to ride it and
 * read the bike between or during frames. The rig owns its harness, so it must be disposed.
 */
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.looks;

/// <summary>A catalogue bike spawned by a vehicle manager on a flat floor of one surface, with real physics.</summary>
public sealed class RideGround : IDisposable
{
    public readonly SceneHarness h = new(0.02f);
    public readonly KDM_CarControllerV3 bike;
    public readonly SceneObject floor;

    public RideGround(SurfaceMaterial? surface = null, int design = 0, Action<SceneHarness>? extra = null)
    {
        Log.ToConsole = false;
        KDM_Settings.Of(h.Engine).controllerType = KDM_Settings.ControllerType.Mobile;
        // This is static and shared by the whole process, so each rig puts the default table back
        // before it builds.
        KDM_GroundMaterials.Instance = KDM_GroundMaterials.Default();
        SceneObject f = null!;
        h.Build(() =>
        {
            f = h.Create("Floor");
            f.Add<BoxCollider>(b =>
            {
                b.size = new Vector3(200f, 1f, 200f);
                // The box is one metre thick and centred half a metre down, which puts its top at
                // height 0. The spawn point can then use the ride height directly.
                b.center = new Vector3(0f, -0.5f, 0f);
                b.surface = surface ?? KDM_GroundMaterials.Asphalt;
            });
            var spawn = h.Create("Spawn");
            spawn.transform.position = new Vector3(0f, BikeFrame.RideHeight, 0f);
            h.Create("VehicleManager").Add<AIControl>(a =>
            {
                a.spawnPoints = new List<Transform> { spawn.transform };
                a.CarsTemplates = CatalogueBike.Templates;
            });
            // The chosen design is stored inside the build, since the bike must already exist when
            // CurrentVehicle is read after it.
            h.Engine.Prefs().Write(PrefKeys.CurrentVehicle, design);
            extra?.Invoke(h);
        });
        floor = f;
        bike = AIControl.CurrentVehicle!;
        // 0.6 s is 30 steps of 0.02 s, in which the suspension can settle before a test begins.
        h.StepSeconds(0.6f);
    }

    /// <summary>Steps while holding the inputs a touch player would give.</summary>
    public void Hold(float seconds, float gas, float frontBrake = 0f, float steer = 0f, Action? each = null)
    {
        // Rounding rather than truncating keeps a quotient just under a whole number from losing a
        // frame: 2.5 s at 0.02 s is 125 frames.
        int frames = (int)MathF.Round(seconds / h.frameTime);
        for (int i = 0; i < frames; i++)
        {
            bike.gasInput = gas;
            bike.frontBrakeInput = frontBrake;
            bike.steerInput = steer;
            bike.brakeInput = 0f;
            h.Step();
            // The callback runs after the step, so it sees the result of the inputs set just above
            // it.
            each?.Invoke();
        }
    }

    public void Dispose() => h.Dispose();
}
