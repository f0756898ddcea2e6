using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Tests.Game.scenes;

/// <summary>What the real riding scene shows a new rider: the hints, the minimap's places, the coin pickup's feedback, the way by road.</summary>
public class FirstRideTests
{
    private static HudHints Hints(RidingSceneRun run) => run.engine.FindFirst<HudHints>()!;

    [Fact]
    public void A_hint_retires_once_done_or_dismissed_stays_retired_in_the_next_ride_and_the_setting_brings_them_back()
    {
        using var run = new RidingSceneRun(traffic: false);
        var route = run.city.placed.route!.points;
        run.Place(route[0], route[1]);
        var hints = Hints(run);
        run.harness.StepSeconds(2f);
        Assert.Equal(RideHint.Throttle, hints.shown);
        Assert.True(hints.card!.isOn);
        Assert.Equal("Hold W / Up to ride", hints.text!.text);

        // Doing what it says retires it, and the next one comes up after a short pause.
        var rider = run.bike.owner.Add<KeyRider>(r => { r.bike = run.bike; r.steer = false; r.holdSpeed = false; });
        rider.Hold(KeyRider.Throttle, 3f);
        Assert.True(run.harness.StepUntil(() => hints.IsDone(RideHint.Throttle), 240), "riding off retires the throttle hint");
        run.harness.StepSeconds(3.5f);
        Assert.Equal(RideHint.Steer, hints.shown);
        Assert.Equal("A / Left and D / Right steer", hints.text!.text);
        // Closed with its button: retired as well.
        hints.card.GetInChildren<Button>()!.Click();
        Assert.True(hints.IsDone(RideHint.Steer));
        Assert.Equal((1 << (int)RideHint.Throttle) | (1 << (int)RideHint.Steer), run.engine.Prefs().ReadInt(PrefKeys.HintsDone));

        // Pausing is what the pause hint asks: done, and the card is never over the pause menu.
        run.ride.PauseGame();
        run.harness.Step();
        Assert.True(hints.IsDone(RideHint.Pause));
        Assert.False(hints.card.isOn);
        var setting = run.ride.panels.gamePuased.hintsToggle!;
        Assert.True(setting.isOn);
        run.ride.ResumeGame();

        // A new ride on the same profile goes on from the hints still to come.
        run.engine.Scenes.LoadNow(GameScenes.Riding);
        run.harness.StepSeconds(2f);
        hints = run.engine.FindFirst<HudHints>()!;
        Assert.True(hints.IsDone(RideHint.Throttle) && hints.IsDone(RideHint.Steer) && hints.IsDone(RideHint.Pause));
        Assert.Equal(RideHint.Score, hints.shown);

        // The setting off retires them all; on again brings every one back from the first.
        setting = GameUI.manage!.panels.gamePuased.hintsToggle!;
        setting.isOn = false;
        Assert.Equal(HudHints.AllDone, run.engine.Prefs().ReadInt(PrefKeys.HintsDone));
        run.harness.Step();
        Assert.False(hints.card!.isOn);
        setting.isOn = true;
        run.harness.StepSeconds(1f);
        Assert.Equal(0, run.engine.Prefs().ReadInt(PrefKeys.HintsDone));
        Assert.Equal(RideHint.Throttle, hints.shown);
    }

    [Fact]
    public void Hints_name_the_pad_in_use_and_follow_the_language_picked_in_the_garage()
    {
        using var run = new RidingSceneRun(traffic: false);
        var hints = Hints(run);
        run.harness.Step();
        Assert.Equal("Hold RT to ride", hints.TextOf(RideHint.Throttle, pad: true));
        Assert.Equal("A / Left and D / Right steer", hints.TextOf(RideHint.Steer, pad: false));
        Assert.Equal("Left Stick steers", hints.TextOf(RideHint.Steer, pad: true));
        Assert.Contains("Left Shift", hints.TextOf(RideHint.Wheelie, pad: false));

        run.engine.Prefs().Write(PrefKeys.Language, 1);
        run.engine.Scenes.LoadNow(GameScenes.Riding);
        run.harness.Step();
        string persian = run.engine.FindFirst<HudHints>()!.TextOf(RideHint.Throttle, pad: false);
        bool drawable = SystemFonts.FirstMissing("پلیس") < 0;
        Assert.Equal(drawable, QuarryRiders.Garage.PersianText.HasPersian(persian));
        Assert.Contains("W / Up", persian);
    }

    [Theory]
    [InlineData("Left Stick Left", "Left Stick Right", "Left Stick")]
    [InlineData("D-Pad Left", "D-Pad Right", "D-Pad")]
    [InlineData("A / Left", "D / Right", null)]
    [InlineData("Left", "Right", null)]
    [InlineData("Left Stick Left", "Right Stick Right", null)]
    [InlineData("Q", "E", null)]
    public void Both_steering_ways_on_one_control_read_as_that_control(string left, string right, string? expected) =>
        Assert.Equal(expected, HudHints.SteerText(left, right));

    [Fact]
    public void The_minimap_marks_each_kind_of_place_and_a_coin_ridden_through_pops_the_counter_and_leaves_the_map()
    {
        using var run = new RidingSceneRun(traffic: false);
        // 20 m short of the coin on the ring road's west side, riding down its lane (no spawn point near it).
        run.Place(new Vector3(-443.5f, 0f, -100f), new Vector3(-443.5f, 0f, -140f));
        var map = run.engine.FindFirst<HudMinimap>()!;
        run.harness.Step();
        int Shown(HudMinimap.Feature f) => map.markers[(int)f].Count(m => m.color.a > 0f);
        // All four offers (held on the rim when far), the garage exit, and the coins within the map's reach.
        Assert.Equal(4, Shown(HudMinimap.Feature.ChallengeOffer));
        Assert.Equal(1, Shown(HudMinimap.Feature.GarageExit));
        int coinsNear = run.city.placed.coins.Count(c => Vector2.Distance(new Vector2(c.transform.position.X, c.transform.position.Z), new Vector2(-443.5f, -100f)) <= map.range);
        Assert.Equal(Math.Min(coinsNear, map.markers[(int)HudMinimap.Feature.Coin].Count), Shown(HudMinimap.Feature.Coin));
        Assert.True(coinsNear >= 1);
        // The coin 20 m straight ahead sits straight up the map, 20 m up from its middle.
        var ahead = map.markers[(int)HudMinimap.Feature.Coin].First(m => m.color.a > 0f && MathF.Abs(m.anchoredPosition.X) < 2f);
        Assert.InRange(ahead.anchoredPosition.Y, 20f * map.radius / map.range - 2f, 20f * map.radius / map.range + 2f);

        var pop = run.engine.FindFirst<HudCoinPop>()!;
        var rider = run.bike.owner.Add<KeyRider>(r => { r.bike = run.bike; r.steer = false; r.holdSpeed = false; });
        rider.Hold(KeyRider.Throttle, 4f);
        int before = run.ride.totalFSCoins;
        Assert.True(run.harness.StepUntil(() => run.ride.totalFSCoins == before + 1000, 400), "the coin ahead is picked up");
        run.harness.Step();
        Assert.Equal(1, pop.pops);
        Assert.Equal("+1000", pop.gain!.text);
        Assert.True(pop.gain.owner.isOn);
        Assert.Equal(1, pop.chime!.oneShotsPlayed);
        Assert.Same(SoundLibrary.coin, pop.chimeClip);
        Assert.Equal(Math.Min(coinsNear - 1, map.markers[(int)HudMinimap.Feature.Coin].Count), Shown(HudMinimap.Feature.Coin));
    }

    [Theory]
    // from, heading, to: the route keeps to the roads and only rides a one-way street its way
    [InlineData(3.5f, -75f, 0f, 223.5f, 26f)]
    [InlineData(216.5f, 150f, 180f, 223.5f, 26f)]
    [InlineData(160f, -436.5f, 270f, -100f, -24f)]
    [InlineData(110f, 302f, 90f, 16f, 40f)]
    public void Directions_keep_to_the_roads_their_way_and_end_at_the_destination(float x, float z, float heading, float tx, float tz)
    {
        var facing = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, heading, 0f));
        var to = new Vector3(tx, 0f, tz);
        var route = CityDirections.Find(new Vector3(x, 0f, z), facing, to);
        Assert.Equal(to, route.points[^1]);
        Assert.InRange(route.length, Vector2.Distance(new Vector2(x, z), new Vector2(tx, tz)), 1600f);
        for (int i = 0; i + 1 < route.points.Count - 1; i++)
        {
            var p = route.points[i];
            var q = route.points[i + 1];
            var flat = new Vector2(p.X, p.Z);
            // On a road: within the carriageway of the nearest road line.
            var (line, off) = NearestLine(flat);
            Assert.True(off <= line.road.halfWidth + 0.5f, $"point {i} ({p.X:0.0}, {p.Z:0.0}) is {off:0.0} m off {line.road.name}");
            // Along a one-way street only its way (turns through junctions aside).
            if (!line.road.twoWay && off < 1f && Vector2.Distance(flat, new Vector2(q.X, q.Z)) > 1f)
            {
                var d = line.DirectionAt(line.Project(flat));
                var step = Vector2.Normalize(new Vector2(q.X - p.X, q.Z - p.Z));
                Assert.True(Vector2.Dot(step, new Vector2(d.X, d.Z)) > -0.2f, $"point {i} rides {line.road.name} the wrong way");
            }
        }
    }

    [Fact]
    public void Directions_asked_again_with_a_kept_search_match_a_fresh_search_and_allocate_nothing()
    {
        // The nearest-offer pointer asks for every offer once a second.
        var asks = new (Vector3 from, float heading, Vector3 to)[]
        {
            (new(3.5f, 0f, -75f), 0f, new(223.5f, 0f, 26f)),
            (new(160f, 0f, -436.5f), 270f, new(-100f, 0f, -24f)),
            (new(110f, 0f, 302f), 90f, new(16f, 0f, 40f)),
        };
        var search = new CityDirections.Search();
        Vector3 Facing(float heading) => Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, heading, 0f));
        for (int round = 0; round < 2; round++)
            foreach (var (from, heading, to) in asks)
            {
                var fresh = CityDirections.Find(from, Facing(heading), to);
                var kept = CityDirections.Find(from, Facing(heading), to, search);
                Assert.Equal(fresh.points, kept.points);
                Assert.Equal(fresh.length, kept.length);
            }
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (from, heading, to) in asks) CityDirections.Find(from, Facing(heading), to, search);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static (RoadLine line, float off) NearestLine(Vector2 p)
    {
        RoadLine best = null!;
        float bestD = float.MaxValue;
        foreach (var l in CityRoads.Lines)
        {
            var c = l.PointAt(l.Project(p));
            float d = Vector2.Distance(p, new Vector2(c.X, c.Z));
            if (d < bestD) { bestD = d; best = l; }
        }
        return (best, bestD);
    }
}
