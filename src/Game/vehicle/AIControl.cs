using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The riding scene's vehicle manager: spawns the player's chosen bike at a random spawn point at creation and
/// publishes it; owns the spawn points and the lane finder the resets use and the two body materials of the crash routine.
/// </summary>
public sealed partial class AIControl : Component, IPlayerVehicleSource
{
    [ThreadStatic] public static AIControl? manage;
    [ThreadStatic] public static KDM_CarControllerV3? CurrentVehicle;

    public List<Transform> spawnPoints = new();
    /// <summary>The scene's follow camera; it is handed the spawned bike.</summary>
    public IFollowCamera? myKDM_Camera;
    /// <summary>The scene's blob shadow; it follows the spawned bike.</summary>
    public BlobShadow? MobileShadow;
    public SurfaceMaterial? crash;
    public SurfaceMaterial? play;
    public Template[] CarsTemplates = Array.Empty<Template>();
    public Transform[] TargetPoints = Array.Empty<Transform>();
    public int currentCar;
    /// <summary>Set by the scene builder: told of the bike once it stands at its spawn point.</summary>
    public Action<SceneObject>? onBikeSpawned;
    /// <summary>
    /// Set by the scene builder: the lane point nearest to a position (on the riding surface) and the lane's heading,
    /// preferring lanes that run along the given facing; null away from the roads. The automatic recovery puts a
    /// fallen bike back there; without a lane the bike is stood up where it lies.
    /// </summary>
    public Func<Vector3, Vector3, (Vector3 point, Vector3 heading)?>? nearestLane;

    private static readonly Comparison<Transform> NearestFirst = CompareDistance;
    [ThreadStatic] private static Vector3 _sortOrigin;

    IRideVehicle? IPlayerVehicleSource.playerVehicle => CurrentVehicle;

    protected override void OnCreate()
    {
        manage = this;
        currentCar = CurrentBike.Read(Engine, CarsTemplates.Length);
        if (spawnPoints.Count == 0 || currentCar < 0 || currentCar >= CarsTemplates.Length)
        {
            Log.Error($"AIControl cannot spawn bike {currentCar}: {CarsTemplates.Length} templates, {spawnPoints.Count} spawn points");
            return;
        }
        int i = Engine.Random.Between(0, spawnPoints.Count);
        var point = spawnPoints[i];
        var bike = Engine.Spawn(CarsTemplates[currentCar], point.position, point.rotation);
        CurrentVehicle = bike.Get<KDM_CarControllerV3>();
        if (myKDM_Camera != null) myKDM_Camera.playerCar = CurrentVehicle;
        for (int t = 0; t < TargetPoints.Length; t++)
            if (TargetPoints[t] != null) TargetPoints[t].owner.SetOn(false);
        MobileShadow?.SetTarget(bike);
        onBikeSpawned?.Invoke(bike);
    }

    /// <summary>Reorders the spawn points nearest to the current bike first.</summary>
    public void Sort()
    {
        if (CurrentVehicle == null) return;
        _sortOrigin = CurrentVehicle.transform.position;
        spawnPoints.Sort(NearestFirst);
    }

    private static int CompareDistance(Transform a, Transform b)
    {
        float da = Vector3.Distance(a.position, _sortOrigin);
        float db = Vector3.Distance(b.position, _sortOrigin);
        return da.CompareTo(db);
    }
}
