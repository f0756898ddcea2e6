/*
 * Checks how GameUI turns what the bike is doing into combo points, coins, a multiplier label and
 * announcements. Each test gets a fresh RideFixture, poses its TestBike by hand and steps frames
 * or seconds so that the riding scene reads the pose. The assertions then read GameUI's fields and
 * the widgets of the play panel. A pose lasts until the next pose call, and nothing is scored or
 * banked until time is stepped after it.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Game.gameplay;

public sealed class StuntScoringTests : IDisposable
{
    private readonly RideFixture _r = new();
    private GameUI ui => _r.ui;
    private TestBike bike => _r.bike;

    public StuntScoringTests()
    {
        // Well above 5, the speed at which a wheelie no longer counts. The pose methods leave the
        // speed alone, so this holds for the whole test unless a case lowers it.
        bike.speed = 40f;
        // Announcements pick from this list, so a test can only assert that the voice's clip is
        // one of the two, not which one.
        ui.sounds.positiveSounds = new[] { new AudioClip("yay", new float[10]), new AudioClip("woo", new float[10]) };
    }

    public void Dispose() => _r.Dispose();

    private string ComboText => _r.play.driftText!.text;
    private Text Banner => _r.play.drift360!;

    [Theory]
    // coins, label before, multiplied, label after, word announced
    [InlineData(1, null, 1, " X 1", null)]
    [InlineData(100, " X 1", 100, " X 1", null)]
    [InlineData(101, " X 1", 202, " X 2", "GOOD")]
    [InlineData(300, " X 2", 600, " X 2", null)]
    [InlineData(301, " X 2", 903, " X 3", "BEST")]
    [InlineData(500, " X 3", 1500, " X 3", null)]
    [InlineData(501, " X 3", 2004, " X 4", "GREAT")]
    [InlineData(1000, " X 4", 4000, " X 4", null)]
    [InlineData(1001, " X 4", 5005, " X 5", "AWESOME")]
    [InlineData(1001, " X 1", 5005, " X 1", null)] // announcements climb one step at a time
    public void The_multiplier_applies_by_combo_size_and_each_step_up_is_announced_once(int coins, string? labelBefore, int total, string labelAfter, string? word)
    {
        // A combo in its ending half second: still shown and counted, not growing.
        bike.Ride();
        // One frame takes little off this half second, so the combo is counted in the step below
        // but not yet banked.
        ui.driftTime = 0.5f;
        ui.canDrift = false;
        // The fraction is dropped when coins are counted, and the half keeps the amount clear of a
        // whole number: 101.5 counts as 101, which doubles to 202.
        ui.driftAmount = coins + 0.5f;
        // The label is the step already reached, and an announcement depends on it as well as on
        // the coins. With 1001 coins, " X 4" moves to " X 5" and says AWESOME, while " X 1" still
        // multiplies by five but stays as it is, silently.
        ui.driftX = labelBefore;
        // Banner and voice are emptied first, so that whatever they hold after the step was put
        // there by that step.
        Banner.owner.SetOn(false);
        Banner.text = "";
        var voice = _r.eventSource;
        voice.clip = null;

        _r.Step();

        Assert.Equal(coins, ui.earnCoins);
        Assert.Equal(total, ui.totalEarnCoins);
        Assert.Equal(labelAfter, ui.driftX);
        Assert.Equal($"{coins}<color=black><size=30>{labelBefore}</size></color>", ComboText); // the label reached last frame
        // The running total is made of banked coins, the pending combo after its multiplier, and
        // totalFSCoins.
        Assert.Equal(ui.LasttotalDriftCoins + total + ui.totalFSCoins, ui.totalDriftCoins);
        if (word == null)
        {
            Assert.False(Banner.owner.isOn);
            Assert.Null(voice.clip);
        }
        else
        {
            Assert.True(Banner.owner.isOn);
            Assert.Equal(word, Banner.text);
            Assert.Contains(voice.clip, ui.sounds.positiveSounds);
            Assert.Equal(1, Banner.Get<Animator>()!.playCount);
        }
    }

    [Fact]
    public void A_ten_second_wheelie_ramps_for_half_a_second_scores_eight_a_second_and_banks_half_a_second_after_it_ends()
    {
        var icon = _r.play.driftWheel!;
        var group = _r.play.driftUI!;
        bike.Wheelie();
        _r.Seconds(0.45f);
        Assert.Equal(0f, ui.driftAmount);       // the ramp scores nothing
        Assert.Null(icon.sprite);               // and changes neither icon nor group
        Assert.Equal(0f, group.alpha);

        // This completes ten seconds. Less the half second of ramp, 9.5 s at 8 per second gives
        // 76, and the range allows for frame rounding.
        _r.Seconds(9.55f);
        Assert.InRange(ui.driftAmount, 75.8f, 76.2f);
        Assert.Same(_r.play.wheelie, icon.sprite);
        Assert.InRange(group.alpha, 0.69f, 0.7f);
        Assert.Equal(0.7f, _r.play.driftWheelBar!.fillFraction); // the charge bar stops at 70 %
        Assert.Equal(" X 1", ui.driftX);
        int pending = ui.totalEarnCoins;
        Assert.InRange(pending, 75, 76);
        Assert.Equal($"{pending}<color=black><size=30> X 1</size></color>", ComboText);
        Assert.Equal(pending, ui.totalDriftCoins); // pending coins already count in the total
        // One more frame lets the coin text show the total that was captured above.
        Step(1);
        Assert.Equal("" + pending, _r.play.driftCoins!.text);

        bike.Ride();
        // 0.4 s is inside the half second of grace, so the combo is still pending; the next 0.2 s
        // passes its end and banks it.
        _r.Seconds(0.4f);
        Assert.Equal(0, ui.LasttotalDriftCoins);
        Assert.Equal(pending, ui.totalEarnCoins);
        _r.Seconds(0.2f);
        Assert.Equal(pending, ui.LasttotalDriftCoins);
        Assert.Equal(0, ui.totalEarnCoins);
        Assert.Equal(0f, ui.driftAmount);
        Assert.Equal("", ComboText);
        Assert.Equal(pending, ui.totalDriftCoins);
    }

    private void Step(int n) => _r.Step(n);

    /// <summary>
    /// Each row holds the pose to take, the points per second expected of it and the name of the
    /// sprite expected in the icon.
    /// </summary>
    public static TheoryData<string, float, string> Stunts => new()
    {
        { "stoppie", 12f, "stoppie" },
        { "wheelie", 8f, "wheelie" },
        { "burnout", 5f, "smoking" },
        { "jump", 8f, "jumping" },
        { "spinning jump", 8f, "jumping" }, // higher than 4 counts as a jump even while spinning
    };

    [Theory]
    [MemberData(nameof(Stunts))]
    public void Each_stunt_scores_at_its_own_rate_with_its_icon(string stunt, float perSecond, string icon)
    {
        switch (stunt)
        {
            case "stoppie": bike.Stoppie(); break;
            case "wheelie": bike.Wheelie(); break;
            case "burnout": bike.Burnout(); break;
            case "jump": bike.Jump(6f); break;
            // The spin is set after Jump, because Jump starts with Ride, which sets rotate360 back
            // to zero.
            default: bike.Jump(6f); bike.rotate360 = 0.9f; break;
        }
        // Half a second of ramp, then two scored seconds: a stoppie ends near 24 and a burnout
        // near 10.
        _r.Seconds(0.5f + 2f);
        Assert.InRange(ui.driftAmount, 2f * perSecond - 0.15f, 2f * perSecond + 0.15f);
        Assert.Equal(icon, _r.play.driftWheel!.sprite!.name);
    }

    [Theory]
    [InlineData("both wheels down on a slope")]
    [InlineData("below 5 km/h")]
    [InlineData("crashed")]
    [InlineData("a jump of 4 units")]
    public void A_pitched_bike_that_is_not_on_one_wheel_or_a_low_jump_is_not_stunting(string what)
    {
        switch (what)
        {
            // The pitch is steeper than a wheelie's -0.4, so only the two grounded wheels keep
            // this from scoring.
            case "both wheels down on a slope": bike.Ride(); bike.dotTitle = -0.5f; break;
            // Exactly 5 is already too slow.
            case "below 5 km/h": bike.Wheelie(); bike.speed = 5f; break;
            case "crashed": bike.Wheelie(); bike.crashing = true; break;
            // Exactly 4 is still too low; the jump has to be higher than that.
            default: bike.Jump(4f); break;
        }
        _r.Seconds(2f);
        Assert.Equal(0f, ui.driftTime);
        Assert.Equal(0f, ui.driftAmount);
        Assert.True(ui.canDrift);
    }

    [Fact]
    public void Stunts_three_tenths_apart_form_one_combo_and_stunts_a_second_apart_bank_the_first()
    {
        bike.Wheelie();
        _r.Seconds(2f);
        float first = ui.driftAmount;
        bike.Ride();
        _r.Seconds(0.3f);
        bike.Stoppie();
        _r.Seconds(1f);
        // A full second of stoppie would add 12. The bound of 8 leaves room for the part of the
        // ramp that the gap used up.
        Assert.True(ui.driftAmount > first + 8f); // one running amount, grown further
        Assert.Equal(0, ui.LasttotalDriftCoins);

        bike.Ride();
        _r.Seconds(1f);
        int banked = ui.LasttotalDriftCoins;
        Assert.True(banked > 0);
        bike.Wheelie();
        _r.Seconds(2f);
        Assert.Equal(banked, ui.LasttotalDriftCoins);
        Assert.InRange(ui.driftAmount, 11.8f, 12.2f); // a fresh combo: 1.5 s at 8 per second
    }

    [Fact]
    public void The_first_combo_shows_its_first_count_without_a_label_then_with_x1()
    {
        Assert.Null(ui.driftX);
        bike.Wheelie();
        // Stops at the first frame past one point, after the ramp and about an eighth of a second
        // of scoring, while the text was still built from the null label.
        Assert.True(_r.h.StepUntil(() => ui.driftAmount > 1f, 120));
        Assert.Equal("1<color=black><size=30></size></color>", ComboText);
        _r.Step();
        Assert.Equal("1<color=black><size=30> X 1</size></color>", ComboText);
    }

    [Fact]
    public void A_chase_clears_the_stunt_display_and_keeps_a_pending_combo_unbanked_until_it_ends()
    {
        bike.Wheelie();
        _r.Seconds(3f);
        int pending = ui.totalEarnCoins;
        Assert.True(pending > 0);
        // A single listed car starts the chase here, even 100 units away.
        var car = _r.AddPoliceCar(new Vector3(100f, 0f, 0f));
        _r.Seconds(3f);
        Assert.Equal(0f, ui.driftAmount);
        Assert.Equal("", ComboText);
        Assert.Equal(0f, _r.play.driftUI!.alpha);
        Assert.Equal(0f, _r.play.driftWheelBar!.fillFraction);
        // The points are wiped but the coins already counted stay pending, neither lost nor
        // banked.
        Assert.Equal(pending, ui.totalEarnCoins);
        Assert.Equal(0, ui.LasttotalDriftCoins);

        // The chase ends with the last car removed, and the bike stops stunting so that the
        // pending coins can run out their grace time and be banked.
        _r.police.cars.Remove(car);
        bike.Ride();
        _r.Seconds(1f);
        Assert.Equal(pending, ui.LasttotalDriftCoins);
    }
}
