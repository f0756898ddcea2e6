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
/// For hearing the ride's cues in a recording (<c>--cues</c>): the ride opens with a challenge's countdown, begun as
/// taking an offer begins it (so the first count comes when the start text's two seconds are over), and a few
/// seconds after "GO" one of the map's coins is moved onto the bike, which picks it up as riding into it would; then
/// a wall stands up across the bike's way, which it crashes into; a police car behind the bike takes up the chase
/// with its siren; and the ride finishes, showing its results. Each cue is logged with the real time since the
/// first frame, for marking it in the recording.
/// </summary>
public sealed class RideCues : Component
{
    /// <summary>Seconds after "GO" at which the coin is put in the bike's way.</summary>
    public float coinAfterGo = 6f;
    /// <summary>Seconds after "GO" from which the wall goes up, as soon as the bike rides at least 30 km/h (a hit that throws the rider).</summary>
    public float crashAfterGo = 8.5f;
    public float sirenAfterGo = 11.5f;
    public float finishAfterGo = 14f;

    private GameUI? _ride;
    private string? _shown;
    private double _goAt = -1, _start;
    private int _walls;
    private double _wallAt, _crashAt = double.NegativeInfinity;
    private bool _coinPlaced, _crashed, _sirenStarted, _sirenHeard, _finished;
    private TrafficAIVehicle? _police;
    private int _coins;

    protected override void OnFirstFrame()
    {
        _start = Clock.realTime;
        _ride = GameUI.manage;
        if (_ride == null) return;
        _ride.panels.gameStart.startTimeUI?.owner.SetOn(true);
        _ride.startCont = 3;
        _ride.gameStarted = false;
        _coins = _ride.totalFSCoins;
    }

    private void Mark(string cue) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Cue {cue} at {Clock.realTime - _start:0.000} s"));

    protected override void OnFrame()
    {
        var ride = _ride;
        if (ride == null || !ride.exists) return;
        var text = ride.panels.gameStart.startTimeUI;
        string? shown = text != null && text.owner.isOnWithParents ? text.text : null;
        if (shown != _shown && shown is "3" or "2" or "1" or "GO")
        {
            Mark($"\"{shown}\"");
            if (shown == "GO") _goAt = Clock.realTime;
        }
        _shown = shown;

        if (!_coinPlaced && _goAt >= 0 && Clock.realTime >= _goAt + coinAfterGo && AIControl.CurrentVehicle is { } bike)
        {
            _coinPlaced = true;
            SceneObject? nearest = null;
            float best = float.PositiveInfinity;
            foreach (var coin in Engine.FindAllTagged(GameTags.Coin))
            {
                float d = Vector3.Distance(coin.transform.position, bike.transform.position);
                if (d < best) { best = d; nearest = coin; }
            }
            if (nearest != null)
            {
                nearest.transform.position = bike.transform.position;
                Mark("coin placed");
            }
        }
        if (ride.totalFSCoins > _coins)
        {
            _coins = ride.totalFSCoins;
            Mark("coin picked up");
        }
        if (_goAt < 0 || AIControl.CurrentVehicle is not { } rider) return;
        double sinceGo = Clock.realTime - _goAt;

        // A wall the bike got round (turning away in front of it) is followed by another, up to three.
        if (!_crashed && _walls < 3 && sinceGo >= crashAfterGo && Clock.realTime >= _wallAt + 1.5 && rider.speed >= 30f)
        {
            _walls++;
            _wallAt = Clock.realTime;
            var t = rider.transform;
            var ahead = new Vector3(t.forward.X, 0f, t.forward.Z);
            if (ahead.LengthSquared() > 1e-6f) ahead = Vector3.Normalize(ahead);
            var wall = Engine.CreateObject("Cue wall", t.position + ahead * 3f, Quat.LookRotation(ahead, Vector3.UnitY));
            wall.Add<BoxCollider>(c => c.size = new Vector3(14f, 3f, 0.6f));
            Engine.Destroy(wall, 1.5f);
            Mark($"wall placed at {rider.speed:0} km/h");
        }
        if (_walls > 0 && !_crashed && rider.crashing)
        {
            _crashed = true;
            _crashAt = Clock.realTime;
            Mark("crash");
        }

        // The siren waits for the crash's sound to be over, so each is heard against the ride alone.
        if (!_sirenStarted && sinceGo >= sirenAfterGo && Clock.realTime >= _crashAt + 2.5 && AIContoller.manager is { } registry)
        {
            _sirenStarted = true;
            var police = registry.vehicleTemplates.FirstOrDefault(v => v.name.StartsWith("Police", StringComparison.Ordinal));
            var t = rider.transform;
            var back = new Vector3(-t.forward.X, 0f, -t.forward.Z);
            if (police != null && back.LengthSquared() > 1e-6f)
            {
                back = Vector3.Normalize(back);
                var car = Engine.Spawn(police, t.position + back * 18f + Vector3.UnitY * 0.5f, Quat.LookRotation(-back, Vector3.UnitY));
                _police = car.Get<TrafficAIVehicle>();
                if (_police != null)
                {
                    _police.fallowMe = true;
                    registry.BeginChase(car.transform, ChaseCause.Speeding);
                    Mark("police car placed");
                }
            }
        }
        if (_police != null && !_sirenHeard && _police.exists && _police.horn != null && _police.horn.isPlaying)
        {
            _sirenHeard = true;
            Mark("siren");
        }

        if (!_finished && sinceGo >= finishAfterGo)
        {
            _finished = true;
            ride.GameFinished();
            Mark("results");
        }
    }
}
