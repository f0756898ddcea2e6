using System.Numerics;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Vehicle;

// Binding the rider and passenger, and the ride figures the summary of a run reports.
public sealed partial class KDM_CarControllerV3
{
    private bool _friendSeatChosen;
    private float _rideDistance;
    private float _statsClock;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;

    /// <summary>A passenger was chosen for this bike (its seat position is restored on recovery).</summary>
    private bool friendSeatChosen => _friendSeatChosen;

    /// <summary>Metres ridden since the bike was created.</summary>
    public float rideDistance => _rideDistance;

    /// <summary>Coins the speed cameras have paid this bike: they go into the ride's stunt total, but are no stunt.</summary>
    public int speedCameraCoins { get; private set; }

    /// <summary>The appearance profile is bound by the bike's looks; a bare bike has none.</summary>
    partial void BindAppearanceProfile();

    private void BindAppearance() => BindAppearanceProfile();

    /// <summary>
    /// Finds the rider (and passenger) on the bike and remembers where they sit. A bike whose looks pick an outfit
    /// binds it there; a bare bike takes the first figures below it.
    /// </summary>
    private void BindRiders()
    {
        ChooseRiders();
        biker ??= GetInChildren<BikeAnimation>();
        friend ??= GetInChildren<FriendAnimation>();
        if (friend != null)
        {
            _friendSeatChosen = true;
            friendPos = friend.transform.localPosition;
        }
        if (biker != null) bikerPos = biker.transform.localPosition;
    }

    /// <summary>Picks the outfit and passenger of the appearance profile.</summary>
    partial void ChooseRiders();

    private bool isPlayerBike => AIControl.CurrentVehicle == this;

    private void TrackRide(float dt)
    {
        var p = transform.position;
        if (_hasLastPosition)
        {
            float d = Vector3.Distance(p, _lastPosition);
            // Teleports (resets, checkpoints) are not ridden distance.
            if (d < 60f * MathF.Max(dt, 1e-3f)) _rideDistance += d;
        }
        _lastPosition = p;
        _hasLastPosition = true;

        _statsClock += dt;
        if (_statsClock >= 1f)
        {
            _statsClock = 0f;
            PublishRideStats();
        }
    }

    /// <summary>
    /// Hands the player's ride figures to the run summary (once a second and on each crash); development runs add the
    /// top speed and the stunt times, sampled every physics step, from a monitor of their own.
    /// </summary>
    private void PublishRideStats()
    {
        if (!isPlayerBike) return;
        RunStats.Set("bikeDistance", MathF.Round(_rideDistance, 1));
        RunStats.Set("crashes", crashCount);
    }

    protected override void OnRemoved()
    {
        PublishRideStats();
    }
}
