/*
 * Builds the challenge part of the riding HUD under `play` and hands its pieces to the objects
 * that drive them later. Panels and texts go into `ui.panels.gamePlay` and `ui.policeUI`; the
 * distance, the reset button and the won text go to a HudChallengeBar added to `hud`. Build makes
 * the two counter groups and the shared bar itself, then calls Offer and Banner twice each, which
 * return the object to switch on and pass the inner widgets back through `out` parameters. Each
 * group is switched off once built, so nothing shows until other code turns it on. A start button
 * leads to StartOffered, which asks `ui` to begin the challenge and hides both offers.
 */
using System.Numerics;
using static QuarryRiders.Assets.HudBuilder;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Scenes;

/// <summary>
/// Everything of the challenges on the HUD: the time-trial clock and checkpoint counter, the parkour counter, the
/// reward, the distance to the next checkpoint and the abandon and reset buttons, the two offer
/// panels with their start buttons, and the result banners.
/// </summary>
public static class HudChallengeWidgets
{
    /// <summary>
    /// Writes straight into `ui.panels.gamePlay` and `ui.policeUI`, so both must exist before this
    /// is called. Running it again would make a second set of widgets and point the stored
    /// references at those.
    /// </summary>
    public static void Build(SceneObject hud, SceneObject play, GameUI ui)
    {
        var p = ui.panels.gamePlay;
        var police = ui.policeUI;

        // The time trial's group: the clock, then its checkpoint chip.
        p.timePanel = Group(play, "TimePanel");
        var clock = Plate(p.timePanel, "ClockPlate", Widget.Top, new Vector2(0f, -14f), new Vector2(300f, 70f), HudStyle.Panel, 20f);
        Icon(clock.owner, "Stopwatch", HudIcons.stopwatch, Widget.Left, new Vector2(16f, 0f), new Vector2(42f, 42f), HudStyle.AmberLight);
        // The text starts at 64, just past the icon's right edge at 16 + 42 = 58, and ends at 290,
        // inside the 300 wide plate.
        p.timeTrialTime = Label(clock.owner, "TimeTrialTime", "00:00.00", 44, Widget.Left, new Vector2(64f, 0f), new Vector2(226f, 70f),
            TextAlign.Centre, HudStyle.Text, bold: true);
        // The chips stand either side of the middle, which stays clear for the guide arrow above the rider.
        var cp = Plate(p.timePanel, "CheckPointChip", Widget.Top, new Vector2(-165f, -92f), new Vector2(150f, 40f), HudStyle.Panel, 20f);
        Icon(cp.owner, "Flag", HudIcons.flag, Widget.Left, new Vector2(12f, 0f), new Vector2(28f, 28f));
        p.timeTrialCPoint = Label(cp.owner, "TimeTrialCPoint", "0/0", 24, Widget.Left, new Vector2(46f, 0f), new Vector2(96f, 40f),
            TextAlign.Centre, HudStyle.Text, bold: true);
        p.timePanel.SetOn(false);

        // The parkour trial's group: the checkpoint counter in the clock's place.
        p.ParkourPanel = Group(play, "ParkourPanel");
        // Has the same anchor, offset and size as ClockPlate, so the time and parkour groups would
        // cover each other if both were on.
        var count = Plate(p.ParkourPanel, "CounterPlate", Widget.Top, new Vector2(0f, -14f), new Vector2(300f, 70f), HudStyle.Panel, 20f);
        Icon(count.owner, "Flag", HudIcons.flag, Widget.Left, new Vector2(16f, 0f), new Vector2(42f, 42f));
        Label(count.owner, "Title", "PARKOUR  CHECKPOINTS", HudStyle.Least, Widget.Left, new Vector2(66f, 20f), new Vector2(224f, 20f), TextAlign.Centre, HudStyle.TextDim, bold: true);
        // Sits 8 below the middle while the title sits 20 above it, which lets the two share the
        // 70 high plate.
        p.ParkourCheckPoint = Label(count.owner, "ParkourCheckPoint", "0/0", 38, Widget.Left, new Vector2(66f, -8f), new Vector2(224f, 46f),
            TextAlign.Centre, HudStyle.Text, bold: true);
        p.ParkourPanel.SetOn(false);

        // Shared by both challenges while one runs.
        var bar = Group(play, "ChallengeBar");
        // The buttons above it reach down to 20 + 56 = 76, so starting at 88 leaves a gap of 12.
        var reward = Plate(bar, "RewardChip", Widget.TopLeft, new Vector2(20f, -88f), new Vector2(220f, 40f), HudStyle.Panel, 20f);
        Label(reward.owner, "Label", "REWARD", HudStyle.Least, Widget.Left, new Vector2(14f, 0f), new Vector2(72f, 40f), TextAlign.Left, HudStyle.TextDim, bold: true);
        Icon(reward.owner, "Coin", HudIcons.coin, Widget.Left, new Vector2(90f, 0f), new Vector2(28f, 28f));
        p.coinRewardFinish = Label(reward.owner, "CoinRewardFinish", "", 22, Widget.Left, new Vector2(122f, 0f), new Vector2(86f, 40f),
            TextAlign.Left, HudStyle.Gold, bold: true);
        // Mirrors CheckPointChip. Centred at 165 with a width of 150 it spans 90 to 240, and the
        // other spans -240 to -90, so 180 units stay clear in the middle. Change one and the other
        // has to follow.
        var next = Plate(bar, "NextChip", Widget.Top, new Vector2(165f, -92f), new Vector2(150f, 40f), HudStyle.Panel, 20f);
        Label(next.owner, "Label", "NEXT", HudStyle.Least, Widget.Left, new Vector2(14f, 0f), new Vector2(46f, 40f), TextAlign.Left, HudStyle.TextDim, bold: true);
        // Right aligned so that the number ends at 62 + 56 = 118, right before the unit at 122,
        // however many digits it has.
        var distance = Label(next.owner, "Distance", "0", 24, Widget.Left, new Vector2(62f, 0f), new Vector2(56f, 40f), TextAlign.Right, HudStyle.Text, bold: true);
        Label(next.owner, "Unit", "m", 18, Widget.Left, new Vector2(122f, -1f), new Vector2(24f, 40f), TextAlign.Left, HudStyle.TextDim, bold: true);
        var abandon = Button(bar, "AbandonButton", Widget.TopLeft, new Vector2(20f, -20f), new Vector2(164f, 56f), HudIcons.close, "ABANDON", 19, iconLeft: true);
        // Starts 8 past the abandon button, which ends at 20 + 164 = 184.
        var reset = Button(bar, "ResetButton", Widget.TopLeft, new Vector2(192f, -20f), new Vector2(136f, 56f), HudIcons.reset, "RESET", 19, iconLeft: true);
        abandon.onClick += ui.LeaveChallenge;
        reset.onClick += ui.ResetChackPoint;
        bar.SetOn(false);

        // Offer returns the outermost object of the card, which is the one to switch on and off;
        // the reward text comes back empty and is kept in `coinReward` to be filled later.
        police.TimeTrialPanel = Offer(play, "TimeTrialPanel", HudIcons.stopwatch, "TIME TRIAL", "Pass every checkpoint before the clock runs out",
            HudStyle.Accent, out var trialReward, out var trialStart);
        p.coinReward = trialReward;
        trialStart.onClick += () => StartOffered(ui, GameMode.TimeTrial);
        police.ParkourTrialPanel = Offer(play, "ParkourTrialPanel", HudIcons.flag, "PARKOUR", "Ride through every checkpoint, no clock",
            HudStyle.Go, out var parkourReward, out var parkourStart);
        p.coinReward2 = parkourReward;
        parkourStart.onClick += () => StartOffered(ui, GameMode.ParkourTrial);

        police.challengeComplete = Banner(play, "ChallengeComplete", new Color(0.1f, 0.5f, 0.27f, 0.96f), HudIcons.check, "CHALLENGE COMPLETE", out var won);
        // No reward is paid out here, so Banner's second line is discarded and stays empty. The
        // label below takes exactly its place and size with a fixed sentence.
        police.challengeFailed = Banner(play, "ChallengeFailed", new Color(0.62f, 0.12f, 0.14f, 0.96f), HudIcons.close, "CHALLENGE FAILED", out _);
        var failedLine = Label(police.challengeFailed, "Line", "The clock ran out", 24, Widget.Left, new Vector2(104f, -24f), new Vector2(430f, 36f),
            TextAlign.Left, new Color(1f, 0.85f, 0.85f), bold: true);

        // The component is added to `hud` and only refers to the bar, so switching the bar off
        // does not switch off the object that carries the component.
        hud.Add<HudChallengeBar>(c =>
        {
            c.ui = ui;
            c.bar = bar;
            c.distanceText = distance;
            c.resetButton = reset;
            c.wonText = won;
        });
    }

    /// <summary>The offer's start button: takes the challenge and puts the offer away.</summary>
    private static void StartOffered(GameUI ui, GameMode mode)
    {
        // With a target already set or no current path the click does nothing, and the offers stay
        // as they are.
        if (ui.TargetPoint || ui.currentPath == null) return;
        // The mode travels as a plain number, so the numeric values of GameMode matter to
        // GoTargetPoint.
        ui.GoTargetPoint((int)mode);
        // Both offers are put away whichever one was taken, and a panel that is null is skipped.
        ui.policeUI.TimeTrialPanel?.SetOn(false);
        ui.policeUI.ParkourTrialPanel?.SetOn(false);
    }

    /// <summary>
    /// Makes one offer card, hidden, and returns its outer object. The texts and the accent colour
    /// are all that differ between the two challenges; the caller wires the start button and stores
    /// the reward text.
    /// </summary>
    private static SceneObject Offer(SceneObject play, string name, Sprite icon, string title, string line, Color accent, out Text reward, out Button start)
    {
        var card = Card(play, name, Widget.Left, new Vector2(24f, 20f), new Vector2(340f, 256f), new Color(accent.r, accent.g, accent.b, 0.75f), 18f);
        var o = card.owner;
        Icon(o, "Icon", icon, Widget.TopLeft, new Vector2(20f, -22f), new Vector2(44f, 44f), accent);
        Label(o, "Title", title, 30, Widget.TopLeft, new Vector2(76f, -18f), new Vector2(250f, 34f), TextAlign.Left, HudStyle.Text, bold: true);
        var about = Label(o, "Line", line, 16, Widget.TopLeft, new Vector2(76f, -52f), new Vector2(246f, 44f), TextAlign.TopLeft, HudStyle.TextDim);
        // Lets the sentence run on to a second line within the 246 by 44 box.
        about.wrap = true;
        Label(o, "RewardLabel", "REWARD", HudStyle.Least, Widget.TopLeft, new Vector2(20f, -104f), new Vector2(120f, 20f), TextAlign.Left, HudStyle.TextDim, bold: true);
        Icon(o, "Coin", HudIcons.coin, Widget.TopLeft, new Vector2(20f, -128f), new Vector2(36f, 36f));
        reward = Label(o, "Reward", "", 32, Widget.TopLeft, new Vector2(64f, -124f), new Vector2(200f, 44f), TextAlign.Left, HudStyle.Gold, bold: true);
        start = Button(o, "StartButton", Widget.Bottom, new Vector2(0f, 14f), new Vector2(304f, 56f), HudIcons.play, "START", 24, iconLeft: true, primary: true);
        // Relies on Card wrapping its content in an object of its own. That wrapper is animated,
        // hidden and returned, so the whole card goes together; if the parent were `play` itself,
        // the SetOn(false) below would hide all of `play`.
        var outer = card.transform.parent!.owner;
        // Shown over play: only Return (or the right stick's click) takes the offer; the arrows still steer.
        FocusScope.On(outer, null, start).takesDirections = false;
        // The start button reaches up to 14 + 56 = 70, so the hint at 72 sits just above it.
        // DeviceHint supplies the words.
        var key = Label(o, "StartKey", "", HudStyle.Least, Widget.Bottom, new Vector2(0f, 72f), new Vector2(300f, 16f), TextAlign.Centre, HudStyle.TextDim, bold: true);
        DeviceHint.On(key, "ENTER TO START", "{RightStick} TO START", "");
        Animate(outer, UIAnimationKind.Pop, 0.3f, true);
        outer.SetOn(false);
        return outer;
    }

    /// <summary>
    /// Makes one hidden result banner and returns it. The second line starts empty and is passed
    /// out for a caller that has something to show there.
    /// </summary>
    private static SceneObject Banner(SceneObject play, string name, Color color, Sprite icon, string title, out Text line)
    {
        var plate = Plate(play, name, Widget.Center, new Vector2(0f, 40f), new Vector2(560f, 124f), color, 22f);
        // The banner lies across the middle of the screen, so pointer input has to pass through to
        // what is beneath it.
        plate.catchesPointer = false;
        var o = plate.owner;
        Icon(o, "Icon", icon, Widget.Left, new Vector2(22f, 0f), new Vector2(70f, 70f));
        Label(o, "Title", title, 36, Widget.Left, new Vector2(104f, 20f), new Vector2(440f, 46f), TextAlign.Left, HudStyle.Text, bold: true);
        line = Label(o, "Reward", "", 28, Widget.Left, new Vector2(104f, -24f), new Vector2(430f, 36f), TextAlign.Left, HudStyle.Gold, bold: true);
        Animate(o, UIAnimationKind.Pop, 0.35f, true);
        o.SetOn(false);
        return o;
    }
}
