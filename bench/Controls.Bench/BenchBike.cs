/*
 * Stands in for the player's vehicle without physics or a controller: it reports a constant,
 * grounded ride at speed 40 while the caller moves its transform. It is also its own vehicle
 * source, returning itself and an empty list of spawn points, so Sort has nothing to order.
 */
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

/// <summary>A bike the benchmark moves by hand, and the manager that publishes it.</summary>
public sealed class BenchBike : Component, IRideVehicle, IPlayerVehicleSource
{
    public float speed => 40f;
    public bool crashing => false;
    public bool grounded => true;
    public float dotTitle => 0f;
    public float rotate360 => 0f;
    public float distanceFromGround => 0f;
    public bool frontWheelGrounded => true;
    public bool rearWheelGrounded => true;
    public bool lowBeamHeadLightsOn { get; set; }
    public bool highBeamHeadLightsOn { get; set; }
    public int indicatorsOn { get; set; }
    public bool isKinematic { get; set; }
    public IRideVehicle? playerVehicle => this;
    public IReadOnlyList<Transform> spawnPoints => Array.Empty<Transform>();
    public void Sort() { }
}
