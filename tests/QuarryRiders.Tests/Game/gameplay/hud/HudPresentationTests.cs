using System.Numerics;
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Game.gameplay.hud;

/// <summary>What the HUD shows of the ride: speed and gear, the minimap, the rating pop, the fade and loading, the challenge bar.</summary>
public sealed class HudPresentationTests : IDisposable
{
    private readonly HudFixture _f = new();
    private GameUI ui => _f.ui;

    public void Dispose()
    {
        _f.Dispose();
    }

    [Theory]
    [InlineData(0f, "0", "N", 0)]
    [InlineData(87.6f, "88", "1", 10)]
    [InlineData(-12.4f, "12", "1", 2)]
    [InlineData(400f, "400", "1", HudSpeedometer.Lamps)]
    public void The_speed_dial_shows_whole_kilometres_an_hour_the_gear_and_lamps_lit_with_the_speed(float kmh, string speed, string gear, int lit)
    {
        _f.ride.bike.speed = kmh;
        _f.Step();
        var dial = _f.hud.Get<HudSpeedometer>()!;
        Assert.Equal(speed, dial.speedText!.text);
        Assert.Equal(gear, dial.gearText!.text);
        int on = 0;
        foreach (var lamp in dial.lamps) if (lamp.color != HudSpeedometer.LampOff) on++;
        Assert.Equal(lit, on);
    }

    [Fact]
    public void The_minimap_turns_with_the_heading_and_marks_the_next_checkpoint_and_each_chasing_car()
    {
        var map = _f.hud.Get<HudMinimap>()!;
        var bike = _f.bike.transform;
        bike.SetPositionAndRotation(Vector3.Zero, Quat.Euler(0f, 90f, 0f)); // heading east (+x)
        _f.Step();
        Assert.Equal(0f, map.targetMarker!.color.a);
        Assert.All(map.policeMarkers, m => Assert.Equal(0f, m.color.a));
        // North (+z) is to the left of a bike heading east.
        Assert.True(map.north!.anchoredPosition.X < -60f && MathF.Abs(map.north.anchoredPosition.Y) < 1f);

        var path = _f.OfferPath(2); // checkpoints along +z, i.e. to the bike's left
        ui.GoTargetPoint(1);
        bike.SetPositionAndRotation(Vector3.Zero, Quat.Euler(0f, 90f, 0f));
        var car = _f.ride.AddPoliceCar(new Vector3(30f, 0f, 0f)); // 30 m straight ahead
        _f.Step();
        var target = map.targetMarker.anchoredPosition;
        Assert.Equal(1f, map.targetMarker.color.a);
        Assert.Equal(-20f * map.radius / map.range, target.X, 2);
        Assert.Equal(0f, target.Y, 2);
        var police = map.policeMarkers[0].anchoredPosition;
        Assert.Equal(0f, police.X, 2);
        Assert.Equal(30f * map.radius / map.range, police.Y, 2);

        car.position = new Vector3(0f, 0f, -5000f); // far behind and to the right: held on the rim
        _f.Step();
        Assert.Equal(map.radius, map.policeMarkers[0].anchoredPosition.Length(), 2);
        Assert.Equal(0f, map.policeMarkers[1].color.a);
        Assert.NotNull(path);
    }

    [Fact]
    public void A_rating_pops_the_banner_with_its_glow_and_the_pause_menu_hides_both()
    {
        ui.sounds.positiveSounds = new[] { new AudioClip("yay", new float[10]) };
        _f.bike.Wheelie();
        _f.bike.speed = 40f;
        _f.Seconds(0.6f);
        ui.driftAmount = 101f;
        ui.driftX = " X 1";
        _f.Step();
        var banner = ui.panels.gamePlay.drift360!;
        var glow = _f.Find<Image>("Drift360Glow");
        Assert.Equal("GOOD", banner.text);
        Assert.True(banner.owner.isOn);
        Assert.True(banner.Get<UIAnimation>()!.isPlaying);
        Assert.True(glow.owner.isOn);
        Assert.True(glow.Get<UIAnimation>()!.isPlaying);

        ui.PauseGame();
        _f.Step();
        Assert.False(banner.owner.isOn);
        Assert.False(glow.owner.isOn);
    }

    [Fact]
    public void Each_teleport_or_checkpoint_dips_the_screen_briefly()
    {
        var fade = _f.Find<Image>("FadeBackGround");
        Assert.Equal(0f, fade.color.a);
        Assert.False(fade.catchesPointer); // the fade never stands between the player and a button
        _f.OfferPath(3);
        ui.GoTargetPoint(1);
        _f.Seconds(0.1f);
        Assert.True(fade.color.a > 0.3f, $"fade {fade.color.a}");
        _f.Seconds(0.5f);
        Assert.Equal(0f, fade.color.a);
    }

    [Fact]
    public void Leaving_from_the_pause_menu_fades_to_dark_then_shows_the_loading_bar()
    {
        var fade = _f.Find<Image>("FadeBackGround");
        var start = ui.panels.gameStart;
        ui.PauseGame();
        _f.Step();
        Assert.False(start.root!.isOn);
        ui.MainMenu();
        _f.Step();
        Assert.True(start.root.isOn); // the fade is seen even though the pause menu had hidden the overlay
        _f.Seconds(1.3f);
        Assert.Equal(1f, fade.color.a);
        Assert.False(start.loading!.isOn);
        _f.Seconds(0.4f);
        Assert.True(start.loading.isOnWithParents);
    }

    [Fact]
    public void The_challenge_bar_is_up_only_while_a_challenge_runs_and_the_win_banner_names_the_reward()
    {
        var bar = _f.hud.Get<HudChallengeBar>()!;
        Assert.False(bar.bar!.isOn);
        var path = _f.OfferPath(2, reward: 1800);
        ui.GoTargetPoint(2);
        _f.bike.transform.position = new Vector3(0f, 0f, -5f);
        _f.Step();
        Assert.True(bar.bar.isOn);
        Assert.Equal("25", bar.distanceText!.text); // the first checkpoint is 25 m away
        ui.GoNextPoint();
        ui.GoNextPoint();
        _f.Step(2);
        Assert.False(bar.bar.isOn);
        Assert.True(ui.policeUI.challengeComplete!.isOn);
        Assert.Equal("+1800 COINS", bar.wonText!.text);
        Assert.NotNull(path);
    }

    [Fact]
    public void Riding_with_the_speed_and_heading_changing_every_frame_adds_no_garbage()
    {
        var bike = _f.bike;
        ui.SetHeadLights();
        var steps = new List<Component>();
        foreach (var c in _f.hud.components) if (c is not (Widget or Canvas or FadeGroup)) steps.Add(c);
        Assert.True(steps.Count >= 8);

        // The same ride with the HUD's own steps switched off is the yardstick: what the engine and the ride cost.
        // Each side is the least of three runs: a one-off allocation on this thread by the runtime itself (a
        // method compiled again under load) is not the HUD's, but garbage made every frame shows in all three.
        foreach (var c in steps) c.enabled = false;
        long without = Math.Min(Garbage(), Math.Min(Garbage(), Garbage()));
        foreach (var c in steps) c.enabled = true;
        long with = Math.Min(Garbage(), Math.Min(Garbage(), Garbage()));
        Assert.Equal(without, with);

        long Garbage()
        {
            for (int i = 0; i < 400; i++) Frame(i); // every speed and gear shown once, then steady
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) Frame(i);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        void Frame(int i)
        {
            bike.speed = 300f + 150f * MathF.Sin(i * 0.05f); // past the runtime's own cache of small number texts
            bike.transform.SetPositionAndRotation(new Vector3(i * 0.3f, 0f, 0f), Quat.Euler(0f, i * 1.7f, 0f));
            _f.Step();
        }
    }

    [Fact]
    public void With_a_pad_in_hand_the_top_buttons_names_fit_between_their_neighbours()
    {
        var input = _f.Engine.GetSystem<QuarryRiders.Platform.Input.InputSystem>();
        input.SetGamepadConnected(0, true);
        input.SetGamepadButton(0, QuarryRiders.Platform.Input.GamepadButton.South, true);
        _f.Step();
        input.SetGamepadButton(0, QuarryRiders.Platform.Input.GamepadButton.South, false);
        _f.Step(2);
        Assert.Equal(QuarryRiders.Platform.UI.InputDevice.Gamepad, _f.uiSystem.navigator.lastDevice);

        var names = new List<Text>();
        foreach (var name in new[] { "CameraButton", "HeadlightButton", "HazardButton", "PauseButton" })
            names.Add(_f.Find<Button>(name).owner.GetInChildren<Text>()!);
        Assert.Equal("D-PAD UP", names[1].text);
        Assert.Equal("D-PAD DOWN", names[2].text);
        for (int i = 0; i < names.Count; i++)
        {
            Assert.True(names[i].preferredWidth <= names[i].sizeDelta.X, $"{names[i].text} is wider than its place");
            if (i > 0) // the buttons' centres are 76 apart: two names' half widths must leave a gap
                Assert.True(names[i - 1].preferredWidth / 2f + names[i].preferredWidth / 2f < 76f, $"{names[i - 1].text} runs into {names[i].text}");
        }
    }
}
