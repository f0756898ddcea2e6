/*
 * Rides each bike of the catalogue through simulated manoeuvres and judges the outcome by bands
 * and limits, so a retuned bike passes as long as it still feels right. Each theory takes a
 * catalogue index, builds its own TestGroundRun for that bike, brings it to a starting state with
 * Place, AccelerateTo or Launch, and then holds keys down. A callback handed to run.Ride gathers
 * peaks and sums frame by frame and returns false once the bike crashes; the assertions read those
 * totals afterwards. The closing fact presses no keys and looks only at how the suspension pushes
 * a sunken bike out.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;
using QuarryRiders.Tests.Game.dev;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

/// <summary>
/// Every garage bike ridden on keys alone, as a player with a keyboard rides it: all-or-nothing W, Left Shift, Space,
/// A and D. Wheelies and stoppies the game holds, a held turn that carves, a straight launch and a burnout on the spot.
/// </summary>
public sealed class RideFeelTests
{
    /// <summary>
    /// Seconds that each Ride callback is taken to last. The wheelie test adds it up into times and
    /// the turn test divides by it to get accelerations, so it has to match the frame time
    /// TestGroundRun steps with, or both come out scaled.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Rows carry only an index, read from the catalogue itself, so a bike added there is ridden
    /// here without touching the tests.
    /// </summary>
    public static IEnumerable<object[]> Bikes => BikeCatalogue.All.Select((_, i) => new object[] { i });

    /// <summary>Every bike at a crawl, in town, on the open road and at seven tenths of its top speed.</summary>
    public static IEnumerable<object[]> WheelieCases =>
        from i in Enumerable.Range(0, BikeCatalogue.All.Length)
        from share in new[] { 0f, 0.3f, 0.5f, 0.7f }
        select new object[] { i, share };

    /// <summary>
    /// Speeds are in km/h. The two from clauses cross every bike with every speed, giving three
    /// rows per bike.
    /// </summary>
    public static IEnumerable<object[]> StoppieCases =>
        from i in Enumerable.Range(0, BikeCatalogue.All.Length)
        from kmh in new[] { 40f, 70f, 100f }
        select new object[] { i, kmh };

    public static IEnumerable<object[]> TurnCases =>
        from i in Enumerable.Range(0, BikeCatalogue.All.Length)
        from kmh in new[] { 40f, 80f }
        select new object[] { i, kmh };

    /// <summary>
    /// Key.None is the case of no steering; the test checks for it and presses nothing.
    /// </summary>
    public static IEnumerable<object[]> BurnoutCases =>
        from i in Enumerable.Range(0, BikeCatalogue.All.Length)
        from steer in new[] { Key.None, Key.A, Key.D }
        select new object[] { i, steer };

    /// <summary>
    /// One index is used for both CatalogueBike.Templates and BikeCatalogue.All, so the two must
    /// keep the same order, or the failure messages and the speeds taken from the tuning would
    /// belong to another bike.
    /// </summary>
    private static TestGroundRun Ride(int index) => new(bikeTemplate: CatalogueBike.Templates[index]);

    private static string Name(int index) => BikeCatalogue.All[index].name;

    /// <summary>Nose-up pitch in degrees.</summary>
    private static float Pitch(KDM_CarControllerV3 bike) => MathF.Asin(Math.Clamp(bike.transform.forward.Y, -1f, 1f)) * Maths.RadToDeg;

    /// <summary>Nose-up pitch rate in radians per second.</summary>
    private static float PitchRate(KDM_CarControllerV3 bike) => -Vector3.Dot(bike.rigid!.angularVelocity, bike.transform.right);

    /// <summary>
    /// X comes first in Atan2, so 0° is along +Z and angles grow to the right: (1, 0, 1) gives 45°
    /// and (1, 0, 0) gives 90°. Height plays no part.
    /// </summary>
    private static float HeadingOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * Maths.RadToDeg;

    /// <summary>Angle between where the bike points and where it goes, degrees (0 at a crawl).</summary>
    private static float Slide(KDM_CarControllerV3 bike)
    {
        var v = bike.rigid!.velocity;
        // Below 2 m/s, about 7 km/h, the direction of the velocity says little about where the
        // bike is going, and a tiny sideways creep would read as a huge slide.
        if (new Vector2(v.X, v.Z).Length() < 2f) return 0f;
        return MathF.Abs(Maths.AngleBetween(HeadingOf(v), HeadingOf(bike.transform.forward)));
    }

    /// <summary>Top speed share 0 means 12 km/h, the slowest a wheelie is asked of; otherwise that share of top speed.</summary>
    private static float WheelieSpeed(int index, float share) =>
        share <= 0f ? 12f : MathF.Max(12f, BikeCatalogue.All[index].tuning.maxspeed * share);

    [Theory]
    [MemberData(nameof(WheelieCases))]
    public void Holding_W_and_shift_lifts_the_front_at_once_holds_it_up_steadily_and_letting_go_sets_it_down(int index, float share)
    {
        using var run = Ride(index);
        var bike = run.bike;
        // For a tuned top speed of 200 km/h the four shares give 12, 60, 100 and 140 km/h. The
        // floor of 12 also catches a slow bike whose share would fall below it.
        float kmh = WheelieSpeed(index, share);
        string name = $"{Name(index)} at {kmh:0} km/h";
        // The drag strip is too short to ride up to the faster speeds and hold a wheelie after; those start moving.
        if (share >= 0.5f) run.Launch(TestGroundRun.StripStart, 0f, kmh);
        else
        {
            run.Place(TestGroundRun.StripStart);
            Assert.True(run.AccelerateTo(kmh), $"{name}: speed reached");
        }

        // The keys go down only once the speed is reached, so t in the callback counts from the
        // moment the wheelie is asked for.
        run.SetKey(Key.W, true);
        run.SetKey(Key.LeftShift, true);
        // firstLift stays at −1 until the front rises, so a front that never leaves the ground
        // fails the lower half of its check instead of passing as a lift at 0 s.
        float t = 0f, up = 0f, firstLift = -1f, peak = 0f, chatter = 0f, upFor = 0f;
        run.Ride(5f, () =>
        {
            t += Frame;
            // Only front up with rear down counts as a wheelie. A hop with both wheels off adds
            // nothing to up and restarts upFor.
            if (!run.frontDown && run.rearDown)
            {
                // up is the total over the whole ride and survives a touchdown, while upFor is the
                // current unbroken stretch and decides when the bike counts as settled.
                up += Frame;
                upFor += Frame;
                if (firstLift < 0f) firstLift = t;
                // Once settled, a held wheelie sits still: no rocking, and no buzz from step to step.
                if (upFor > 1f) chatter = MathF.Max(chatter, MathF.Abs(PitchRate(bike)));
            }
            else upFor = 0f;
            peak = MathF.Max(peak, Pitch(bike));
            return !bike.crashing;
        });
        // The crash is checked first: it ends the ride early, and the time and pitch checks below
        // would then fail for a less telling reason.
        Assert.False(bike.crashing, $"{name}: crashed in the wheelie (pitch up to {peak:0}°)");
        Assert.True(firstLift >= 0f && firstLift <= 0.6f, $"{name}: front first left the ground after {firstLift:0.00} s");
        Assert.True(up >= 3f, $"{name}: front up {up:0.0} s of 5");
        Assert.InRange(peak, 15f, 45f);
        Assert.True(chatter < 0.5f, $"{name}: pitch rate reached {chatter:0.00} rad/s in the held wheelie");

        run.SetKey(Key.LeftShift, false);
        // W is still held, so releasing Left Shift alone has to bring the front down, within 90
        // steps or 1.5 s at 60 frames a second.
        Assert.True(run.harness.StepUntil(() => run.frontDown && run.rearDown, 90), $"{name}: front set down after letting go");
        // Another second under throttle gives a bad landing time to turn into a crash before the
        // last check.
        run.Seconds(1f);
        run.SetKey(Key.W, false);
        Assert.False(bike.crashing, $"{name}: crashed setting the front down");
    }

    [Theory]
    [MemberData(nameof(StoppieCases))]
    public void Space_alone_raises_the_tail_short_of_flipping_and_stops_the_bike(int index, float kmh)
    {
        using var run = Ride(index);
        var bike = run.bike;
        string name = $"{Name(index)} at {kmh:0} km/h";
        run.Place(TestGroundRun.StripStart);
        Assert.True(run.AccelerateTo(kmh, maxSeconds: 25f), $"{name}: speed reached");

        run.SetKey(Key.Space, true);
        bool rearUp = false;
        float tail = 0f;
        // Ends as soon as the bike has all but stopped, so the eight seconds are only a limit for
        // a bike that brakes poorly.
        run.Ride(8f, () =>
        {
            // Latches: one frame with the front down and the rear up is enough, even though the
            // tail is down again by the end.
            rearUp |= run.frontDown && !run.rearDown;
            // Pitch is positive nose-up, so its negative is how far the tail has risen.
            tail = MathF.Max(tail, -Pitch(bike));
            return !bike.crashing && bike.speed > 0.5f;
        });
        // The ride can end with the tail still in the air. This second lets it drop before both
        // wheels are checked, and shows whether the stopped bike stays stopped.
        run.Seconds(1f);
        Assert.False(bike.crashing, $"{name}: went over the bars (tail up {tail:0}°)");
        Assert.True(rearUp, $"{name}: the rear wheel never left the ground (tail up {tail:0}°)");
        // The upper limit follows the bike's own stoppieAngle, with 10° allowed for overshoot; the
        // 5° floor rejects a mere twitch of the suspension.
        Assert.InRange(tail, 5f, bike.stoppieAngle + 10f);
        Assert.True(bike.speed < 2f, $"{name}: still at {bike.speed:0} km/h");
        Assert.True(run.frontDown && run.rearDown, $"{name}: back on both wheels");
    }

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void Holding_D_with_W_carves_round_without_sliding_and_letting_go_straightens_up(int index, float kmh)
    {
        using var run = Ride(index);
        var bike = run.bike;
        string name = $"{Name(index)} at {kmh:0} km/h";
        run.Place(TestGroundRun.StripStart);
        Assert.True(run.AccelerateTo(kmh), $"{name}: speed reached");

        run.SetKey(Key.W, true);
        run.SetKey(Key.D, true);
        // Velocity over the last six frames: 0.1 s, a whole number of physics steps.
        var recent = new Queue<Vector3>();
        float slide = 0f, sideG = 0f, turned = 0f, last = HeadingOf(bike.rigid!.velocity);
        run.Ride(1.5f, () =>
        {
            var v = bike.rigid.velocity;
            recent.Enqueue(v);
            if (recent.Count > 7)
            {
                var then = recent.Dequeue();
                var accel = (v - then) / (6f * Frame);
                // Horizontal unit vector to the right of the mean direction of travel: for motion
                // along +Z it is +X. Projecting onto it leaves out speeding up and slowing down,
                // so only cornering counts.
                var across = Vector3.Normalize(new Vector3(v.Z + then.Z, 0f, -(v.X + then.X)));
                sideG = MathF.Max(sideG, MathF.Abs(Vector3.Dot(accel, across)) / 9.81f);
            }
            slide = MathF.Max(slide, Slide(bike));
            float now = HeadingOf(v);
            // Signed steps are summed from the velocity, not from where the bike points, so a bike
            // that swings round while sliding straight on gains nothing here.
            turned += Maths.AngleBetween(last, now);
            last = now;
            return !bike.crashing;
        });
        Assert.False(bike.crashing, $"{name}: crashed in the turn");
        Assert.True(slide <= 30f, $"{name}: heading {slide:0}° off the way it went");
        Assert.True(sideG <= 1.5f, $"{name}: {sideG:0.00} g sideways");
        // The faster case needs less turn, because the same sideways acceleration bends the path
        // half as quickly at 80 km/h as at 40. The sum is not made absolute, so turning left under
        // D fails.
        Assert.True(turned >= (kmh < 60f ? 25f : 10f), $"{name}: its path turned only {turned:0}° (right is positive)");

        run.SetKey(Key.D, false);
        run.Seconds(1f);
        // Yaw rate turned from radians into degrees per second; it has to die away while W is
        // still held.
        Assert.True(MathF.Abs(bike.rigid.angularVelocity.Y) * Maths.RadToDeg < 10f, $"{name}: still turning a second after letting go");
        Assert.True(Slide(bike) < 5f, $"{name}: heading {Slide(bike):0}° off its path a second after letting go");
        run.SetKey(Key.W, false);
        Assert.False(bike.crashing);
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Full_throttle_from_a_standstill_rides_straight_past_60_kmh_in_six_seconds(int index)
    {
        using var run = Ride(index);
        var bike = run.bike;
        string name = Name(index);
        run.Place(TestGroundRun.StripStart);
        var from = run.position;
        float heading = run.heading;
        run.SetKey(Key.W, true);
        run.Ride(6f, () => !bike.crashing);
        Assert.False(bike.crashing, $"{name}: fell in the launch");
        Assert.True(bike.speed >= 60f, $"{name}: {bike.speed:0} km/h after 6 s");
        // Sideways is read from world X alone, which holds because the bike is set down facing
        // along Z.
        Assert.True(MathF.Abs(run.position.X - from.X) < 2f, $"{name}: drifted {run.position.X - from.X:0.00} m sideways");
        Assert.True(MathF.Abs(Maths.AngleBetween(heading, run.heading)) < 5f, $"{name}: turned {Maths.AngleBetween(heading, run.heading):0}°");
        Assert.True(run.frontDown && run.rearDown);
    }

    [Theory]
    [MemberData(nameof(BurnoutCases))]
    public void W_and_space_at_a_standstill_spin_the_rear_tyre_on_the_spot(int index, Key steer)
    {
        using var run = Ride(index);
        var bike = run.bike;
        string name = $"{Name(index)} steering {steer}";
        run.Place(TestGroundRun.StripStart);
        var from = run.position;
        run.SetKey(Key.W, true);
        run.SetKey(Key.Space, true);
        if (steer != Key.None) run.SetKey(steer, true);
        float spin = 0f, turned = 0f, last = run.heading;
        // Runs for three seconds with throttle and brake held together, unless the bike falls.
        run.Ride(3f, () =>
        {
            // Keeps the largest signed slip, so slip in the opposite direction, with a negative
            // sign, cannot satisfy the check.
            spin = MathF.Max(spin, bike.RearWheelCollider!.forwardSlip);
            // Uses the bike's heading, as a bike on the spot has no useful direction of travel.
            // Adding small steps keeps a swing of 270° as 270° instead of wrapping to −90°.
            turned += Maths.AngleBetween(last, run.heading);
            last = run.heading;
            return !bike.crashing;
        });
        var moved = run.position - from;
        Assert.False(bike.crashing, $"{name}: crashed in the burnout");
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 3f, $"{name}: moved {new Vector2(moved.X, moved.Z).Length():0.0} m");
        Assert.True(spin > 0.5f, $"{name}: the rear tyre slipped only {spin:0.00} of its rolling");
        // Without steering the tail may wander by up to 20°; with it the bike must swing more than
        // a quarter turn, to the right for D and to the left for A.
        if (steer == Key.None) Assert.True(MathF.Abs(turned) < 20f, $"{name}: swung round {turned:0}°");
        else Assert.True(MathF.Abs(turned) > 90f && MathF.Sign(turned) == (steer == Key.D ? 1 : -1), $"{name}: spun {turned:0}°");
    }

    [Fact]
    public void A_bike_set_down_with_its_wheels_sunk_in_the_road_is_pushed_out_not_fired_into_the_air()
    {
        using var run = Ride(0);
        var bike = run.bike;
        // Sunk far enough that the wheels' rays start closer to the road than a tyre's radius: the bump stop's reach,
        // as when a reset puts the bike down on a kerb.
        bike.transform.SetPositionAndRotation(TestGroundRun.StripStart + new Vector3(0f, BikeFrame.RideHeight - 0.3f, 0f), Quaternion.Identity);
        // Starts at rest, so any upward speed seen below comes from the wheels pushing out of the
        // road.
        bike.rigid!.velocity = Vector3.Zero;
        bike.rigid.angularVelocity = Vector3.Zero;
        float fastestUp = 0f, highest = 0f;
        // Returning true throughout keeps the ride going for the full two seconds, long enough to
        // see both the first push and where the bike settles.
        run.Ride(2f, () =>
        {
            fastestUp = MathF.Max(fastestUp, bike.rigid.velocity.Y);
            highest = MathF.Max(highest, bike.transform.position.Y);
            return true;
        });
        Assert.True(fastestUp < 3f, $"thrown up at {fastestUp:0.0} m/s");
        // The bike starts 0.3 m under its ride height, so it may rise less than 0.6 m in all.
        Assert.True(highest < BikeFrame.RideHeight + 0.3f, $"rose to {highest:0.00} m");
        Assert.False(bike.crashing);
        Assert.True(run.frontDown && run.rearDown);
        Assert.InRange(bike.transform.position.Y, BikeFrame.RideHeight - 0.05f, BikeFrame.RideHeight + 0.05f);
    }
}
