using System.Globalization;
using System.Numerics;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Traffic;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Dev;

/// <summary>
/// For hearing the ride's cues in a recording (<c>--cues</c>, with <c>--autopilot</c>): the ride opens with a
/// challenge's countdown, begun as taking an offer begins it (so the first count comes when the start text's two
/// seconds are over); the autopilot then rides its route without stunts, and each further cue waits for a calm
/// stretch of <see cref="calmSeconds"/> (the bike on both wheels, not crashed, riding at a steady speed on a steady
/// heading, nothing close ahead in its lane), so every cue is heard against the same riding mix. In turn: one of the map's coins
/// is moved onto the bike, which picks it up as riding into it would; the autopilot's hands come off, the throttle
/// is held open straight ahead and a wall stands up across the bike's line, which it hits at riding speed; a police
/// car behind the bike takes up the chase with its siren; and the ride finishes, showing its results. Each cue is
/// logged with the real time since the first frame, for marking it in the recording; the crash is the bike's own
/// collision with the wall, logged once the bike counts it as a crash (the rider thrown).
/// </summary>
public sealed class RideCues : Component
{
    private enum Step { Countdown, Coin, Crash, Siren, Results, Done }

    /// <summary>Seconds of steady riding before each cue after "GO".</summary>
    public float calmSeconds = 2.4f;
    /// <summary>The wall goes up only at this speed or faster (km/h), so the hit throws the rider and is heard.</summary>
    public float crashSpeed = 40f;
    /// <summary>Seconds after a cue before the calm before the next one starts counting (the cue's own sound).</summary>
    public float afterCue = 1.5f;
    /// <summary>Seconds after the siren is heard before the results.</summary>
    public float resultsAfterSiren = 3f;

    // A steady stretch: the speed within this much of where it began (km/h), the heading within this angle (degrees).
    private const float SteadySpeed = 5f, SteadyHeading = 12f, MinimumCalmSpeed = 20f;
    // Nothing in the lane this close (m): following a car at a steady distance is still calm riding.
    private const float CalmGap = 12f;
    // How far ahead of the bike the wall stands, seconds of riding at its speed, and how long a wall waits for the hit.
    private const float WallAheadSeconds = 1.1f, WallWait = 2.5f;

    private GameUI? _ride;
    private ScriptedRider? _rider;
    private string? _shown;
    private double _start;
    private Step _step = Step.Countdown;
    private double _calmSince = double.PositiveInfinity, _quietUntil;
    private float _calmSpeed;
    private Vector3 _calmHeading;
    private int _walls, _crashesBefore, _coins;
    private SceneObject? _wall;
    private double _wallAt;
    private float _lastSpeed;
    private KDM_CarControllerV3? _hitBike;
    private double _hitAt = -1;
    private float _hitKmh;
    private double _sirenAt;
    private TrafficAIVehicle? _police;

    protected override void OnFirstFrame()
    {
        _start = Clock.realTime;
        _ride = GameUI.manage;
        _rider = Engine.FindFirst<ScriptedRider>();
        _rider?.SkipStunts();
        if (_ride == null) return;
        _ride.panels.gameStart.startTimeUI?.owner.SetOn(true);
        _ride.startCont = 3;
        _ride.gameStarted = false;
        _coins = _ride.totalFSCoins;
    }

    private void Mark(string cue) => Mark(cue, Clock.realTime);

    private void Mark(string cue, double at) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Cue {cue} at {at - _start:0.000} s"));

    protected override void OnFrame()
    {
        var ride = _ride;
        if (ride == null || !ride.exists) return;
        var text = ride.panels.gameStart.startTimeUI;
        string? shown = text != null && text.owner.isOnWithParents ? text.text : null;
        if (shown != _shown && shown is "3" or "2" or "1" or "GO")
        {
            Mark($"\"{shown}\"");
            if (shown == "GO" && _step == Step.Countdown) Next(Step.Coin);
        }
        _shown = shown;
        if (ride.totalFSCoins > _coins)
        {
            _coins = ride.totalFSCoins;
            Mark("coin picked up");
        }
        if (_step == Step.Countdown || AIControl.CurrentVehicle is not { } bike) return;

        bool calm = Calm(bike);
        switch (_step)
        {
            case Step.Coin when calm:
                PlaceCoin(bike);
                Next(Step.Crash);
                break;
            case Step.Crash:
                Crash(bike, calm);
                break;
            case Step.Siren when calm:
                if (StartChase(bike)) _step = Step.Results;
                break;
            case Step.Results:
                if (_police != null && _sirenAt == 0 && _police.exists && _police.horn != null && _police.horn.isPlaying)
                {
                    _sirenAt = Clock.realTime;
                    Mark("siren");
                }
                if (_sirenAt > 0 && Clock.realTime >= _sirenAt + resultsAfterSiren)
                {
                    ride.GameFinished();
                    Mark("results");
                    _step = Step.Done;
                }
                break;
        }
        _lastSpeed = bike.speed;
    }

    private void Next(Step step)
    {
        _step = step;
        _quietUntil = Clock.realTime + afterCue;
        _calmSince = double.PositiveInfinity;
    }

    /// <summary>True once the bike has ridden steadily for <see cref="calmSeconds"/>; any break starts the count again.</summary>
    private bool Calm(KDM_CarControllerV3 bike)
    {
        double now = Clock.realTime;
        var f = bike.transform.forward;
        var heading = new Vector3(f.X, 0f, f.Z);
        bool steady = now >= _quietUntil && !bike.crashing && bike.speed >= MinimumCalmSpeed && heading.LengthSquared() > 1e-6f
                      && bike.FrontWheelCollider is { isGrounded: true } && bike.RearWheelCollider is { isGrounded: true }
                      && (_rider == null || _rider.trafficAhead > CalmGap);
        if (steady) heading = Vector3.Normalize(heading);
        if (!steady || double.IsPositiveInfinity(_calmSince) || MathF.Abs(bike.speed - _calmSpeed) > SteadySpeed
            || Vec3.Angle(heading, _calmHeading) > SteadyHeading)
        {
            _calmSince = steady ? now : double.PositiveInfinity;
            _calmSpeed = bike.speed;
            _calmHeading = heading;
            return false;
        }
        return now - _calmSince >= calmSeconds;
    }

    private void PlaceCoin(KDM_CarControllerV3 bike)
    {
        SceneObject? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var coin in Engine.FindAllTagged(GameTags.Coin))
        {
            float d = Vector3.Distance(coin.transform.position, bike.transform.position);
            if (d < best) { best = d; nearest = coin; }
        }
        if (nearest == null) return;
        nearest.transform.position = bike.transform.position;
        Mark($"coin placed at {bike.speed:0} km/h");
    }

    /// <summary>
    /// Hands off, throttle held open straight ahead, and a wall across the bike's line a second ahead of it. A wall
    /// not hit in time (the bike stopped or slid past it) is taken down and the approach tried again, up to three.
    /// </summary>
    private void Crash(KDM_CarControllerV3 bike, bool calm)
    {
        var pad = Engine.GetSystem<ScriptedPad>();
        if (_wall == null)
        {
            if (!calm || bike.speed < crashSpeed || _walls >= 3) return;
            _walls++;
            _crashesBefore = bike.crashCount;
            if (_rider != null) _rider.handsOff = true;
            var t = bike.transform;
            var ahead = Vector3.Normalize(new Vector3(t.forward.X, 0f, t.forward.Z));
            float distance = MathF.Max(8f, bike.speed / 3.6f * WallAheadSeconds);
            _wall = Engine.CreateObject("Cue wall", t.position + ahead * distance + Vector3.UnitY * 0.5f, Quat.LookRotation(ahead, Vector3.UnitY));
            _wall.Add<BoxCollider>(c => c.size = new Vector3(14f, 3f, 0.6f));
            _wallAt = Clock.realTime;
            _hitAt = -1;
            _hitBike = bike;
            bike.onCollisionAnnounced += OnBikeHit;
            Mark($"wall placed at {bike.speed:0} km/h");
        }
        if (bike.crashCount > _crashesBefore)
        {
            // Logged at the bike's impact on the wall, where its crash sound starts (the rider may be thrown a
            // moment later, when the bike tips over); a crash on something else before the wall, where it came.
            if (_hitAt >= 0) Mark($"crash at {_hitKmh:0} km/h", _hitAt);
            else Mark($"crash at {_lastSpeed:0} km/h");
            Mark("rider thrown");
            TakeWallDown(2f);
            Next(Step.Siren);
            return;
        }
        if (Clock.realTime >= _wallAt + WallWait)
        {
            Mark("wall missed");
            TakeWallDown(0f);
            _calmSince = double.PositiveInfinity;
            return;
        }
        // Straight on, the throttle open: the rider's hands are off the bars.
        pad.active = true;
        pad.steer = 0f;
        pad.throttle = 1f;
        pad.brake = 0f;
        pad.frontBrake = pad.wheelie = false;
        pad.Apply();
    }

    /// <summary>The bike's own collision event: the first contact with the wall, and how fast the bike met it.</summary>
    private void OnBikeHit(Contact contact)
    {
        if (_hitAt >= 0 || _wall == null || contact.collider == null || contact.collider.owner != _wall) return;
        _hitAt = Clock.realTime;
        _hitKmh = contact.relativeVelocity.Length() * 3.6f;
    }

    protected override void OnDisabled() => StopListening();

    private void StopListening()
    {
        if (_hitBike != null) _hitBike.onCollisionAnnounced -= OnBikeHit;
        _hitBike = null;
    }

    private void TakeWallDown(float after)
    {
        StopListening();
        if (_wall != null) Engine.Destroy(_wall, after);
        _wall = null;
        if (_rider != null) _rider.handsOff = false;
        Engine.GetSystem<ScriptedPad>().Release();
    }

    private bool StartChase(KDM_CarControllerV3 bike)
    {
        if (AIContoller.manager is not { } registry) return false;
        var police = registry.vehicleTemplates.FirstOrDefault(v => v.name.StartsWith("Police", StringComparison.Ordinal));
        var t = bike.transform;
        var back = new Vector3(-t.forward.X, 0f, -t.forward.Z);
        if (police == null || back.LengthSquared() < 1e-6f) return false;
        back = Vector3.Normalize(back);
        var car = Engine.Spawn(police, t.position + back * 12f + Vector3.UnitY * 0.5f, Quat.LookRotation(-back, Vector3.UnitY));
        _police = car.Get<TrafficAIVehicle>();
        if (_police == null) return false;
        _police.fallowMe = true;
        registry.BeginChase(car.transform, ChaseCause.Speeding);
        Mark($"police car placed at {bike.speed:0} km/h");
        return true;
    }
}
