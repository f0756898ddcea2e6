using System.Globalization;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

// Stunt scoring: wheelies, stoppies, burnouts and jumps feed a running combo whose coins earn a multiplier; the
// combo is banked half a second after the last stunting frame.
public sealed partial class GameUI
{
    public const string LabelX1 = " X 1", LabelX2 = " X 2", LabelX3 = " X 3", LabelX4 = " X 4", LabelX5 = " X 5";
    public const float StuntRamp = 0.5f;

    // The combo text is rebuilt only when what it shows changes.
    private int _comboTextCoins = int.MinValue;
    private string? _comboTextLabel;
    private string? _comboTextShown;

    /// <summary>Stunt scoring, once per frame of free riding with no police chasing.</summary>
    public void Drifting()
    {
        float dt = Clock.frameTime;
        var play = panels.gamePlay;
        var bike = CurrentVehicle;

        // Part A: ramp up, then accumulate into the running combo.
        if (IsStunting(bike))
        {
            if (driftTime != StuntRamp)
            {
                driftTime = Maths.Approach(driftTime, StuntRamp, dt);
            }
            else
            {
                wheelbarFill = Maths.Approach(wheelbarFill, 1f, dt);
                ScoreStunt(bike!, dt);
                if (play.driftUI != null) play.driftUI.alpha = Maths.Lerp(play.driftUI.alpha, 0.7f, 10f * dt);
                canDrift = false;
            }
        }
        else
        {
            driftTime = Maths.Approach(driftTime, 0f, dt);
            wheelbarFill = driftTime;
            if (driftTime == 0f)
            {
                if (play.driftUI != null) play.driftUI.alpha = Maths.Lerp(play.driftUI.alpha, 0f, 10f * dt);
                driftAmount = 0f;
                canDrift = true;
            }
        }

        // Part B: the combo's coins and multiplier, or banking a finished combo.
        if (driftAmount > 1f)
        {
            earnCoins = (int)driftAmount;
            ShowComboText(play.driftText);
            if (earnCoins >= 1001)
            {
                if (driftX == LabelX4) { Announce("AWESOME"); driftX = LabelX5; }
                totalEarnCoins = earnCoins * 5;
            }
            else if (earnCoins >= 501)
            {
                if (driftX == LabelX3) { Announce("GREAT"); driftX = LabelX4; }
                totalEarnCoins = earnCoins * 4;
            }
            else if (earnCoins >= 301)
            {
                if (driftX == LabelX2) { Announce("BEST"); driftX = LabelX3; }
                totalEarnCoins = earnCoins * 3;
            }
            else if (earnCoins >= 101)
            {
                if (driftX == LabelX1) { Announce("GOOD"); driftX = LabelX2; }
                totalEarnCoins = earnCoins * 2;
            }
            else
            {
                driftX = LabelX1;
                totalEarnCoins = earnCoins;
            }
        }
        else if (canDrift)
        {
            if (totalEarnCoins >= 1)
            {
                LasttotalDriftCoins += totalEarnCoins;
                totalEarnCoins = 0;
            }
            earnCoins = 0;
            if (play.driftText != null) play.driftText.text = "";
        }

        // Part C: the ride's total and the charge bar, which never shows more than 70 %.
        totalDriftCoins = LasttotalDriftCoins + totalEarnCoins + totalFSCoins;
        if (play.driftWheelBar != null) play.driftWheelBar.fillFraction = Maths.Clamp(wheelbarFill / 0.7f, 0f, 0.7f);
    }

    private static bool IsStunting(IRideVehicle? bike)
    {
        if (bike == null) return false;
        bool pitchedOnOneWheel = MathF.Abs(bike.dotTitle) > 0.2f && !(bike.frontWheelGrounded && bike.rearWheelGrounded) &&
                                 !bike.crashing && bike.speed > 5f;
        return pitchedOnOneWheel || MathF.Abs(bike.rotate360) > 0.5f || bike.distanceFromGround > 4f;
    }

    /// <summary>The stunt held at full ramp: its icon and its rate; the first that applies wins.</summary>
    private void ScoreStunt(IRideVehicle bike, float dt)
    {
        var play = panels.gamePlay;
        Sprite? icon = null;
        if (bike.distanceFromGround > 4f)
        {
            icon = play.jumping;
            driftAmount += 8f * dt;
        }
        else if (MathF.Abs(bike.rotate360) > 0.5f)
        {
            icon = play.smoking;
            driftAmount += 5f * dt;
        }
        else if (bike.rearWheelGrounded)
        {
            icon = play.wheelie;
            driftAmount += 8f * dt;
        }
        else if (bike.frontWheelGrounded)
        {
            icon = play.stoppie;
            driftAmount += 12f * dt;
        }
        else return; // neither wheel down: the icon stays
        if (play.driftWheel != null) play.driftWheel.sprite = icon;
    }

    /// <summary>Coins, then the label reached in the previous frame, in the label's own colour and size.</summary>
    private void ShowComboText(Text? text)
    {
        if (text == null) return;
        if (earnCoins == _comboTextCoins && string.Equals(driftX, _comboTextLabel) && ReferenceEquals(text.text, _comboTextShown)) return;
        _comboTextCoins = earnCoins;
        _comboTextLabel = driftX;
        _comboTextShown = earnCoins.ToString(CultureInfo.InvariantCulture) + "<color=black><size=30>" + driftX + "</size></color>";
        text.text = _comboTextShown;
    }

    /// <summary>A step up of the multiplier: a random positive sound and the rating word on the banner.</summary>
    private void Announce(string word)
    {
        var play = panels.gamePlay;
        var source = play.driftWheel?.Get<AudioSource>();
        var clips = sounds.positiveSounds;
        if (source != null && clips.Length > 0)
        {
            source.clip = clips[Engine.CosmeticRandom.Between(0, clips.Length)];
            source.Play();
        }
        var banner = play.drift360;
        if (banner == null) return;
        banner.owner.SetOn(true);
        banner.text = word;
        banner.Get<Animator>()?.Play();
    }
}
