/*
 * Checks the player's display choices from storage to effect: frame rate and vsync, window
 * options, camera shake and the HUD's colour-blind palette. DisplaySettings holds the current
 * options for an engine and applies them, while DisplayOptions loads and saves them through a
 * preference store. Handing one in-memory store to two engines in turn plays the part of a
 * restart. The display page test clicks the real widgets and then reads the store again, so
 * interface, settings and storage must agree.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;
using QuarryRiders.Tests.Game.gameplay;
using QuarryRiders.Tests.Game.vehicle.camera;

namespace QuarryRiders.Tests.Game.profile.display;

public sealed class DisplaySettingsTests
{
    public DisplaySettingsTests() => Log.ToConsole = false;

    /// <summary>
    /// Each row gives the cap and vsync chosen, then the engine values expected. Off becomes a
    /// target rate of 0, and Display falls back to 60 when no display rate is known. Vsync turns
    /// into a count of 1 or 0 independently of the cap.
    /// </summary>
    [Theory]
    [InlineData(FrameRateCap.Fps30, false, 30, 0)]
    [InlineData(FrameRateCap.Fps60, false, 60, 0)]
    [InlineData(FrameRateCap.Fps120, true, 120, 1)]
    [InlineData(FrameRateCap.Fps144, false, 144, 0)]
    [InlineData(FrameRateCap.Display, false, 60, 0)] // no window here, so the display's rate is not known
    [InlineData(FrameRateCap.Off, true, 0, 1)]
    public void The_players_frame_rate_cap_and_vsync_hold_through_a_ride_start_and_a_restart(FrameRateCap cap, bool vsync, int rate, int vsyncCount)
    {
        // Outlives both engines below, so it carries the choices across the restart.
        var store = new MemoryPreferenceStore();
        using (var r = new RideFixture())
        {
            Assert.Equal((60, 0), (r.Engine.App.targetFrameRate, r.Engine.App.vSyncCount)); // the default
            r.Engine.UsePreferences(store);
            var d = DisplaySettings.Of(r.Engine);
            d.SetFrameRateCap(cap);
            d.SetVSync(vsync);
            r.Step();
            Assert.Equal((rate, vsyncCount), (r.Engine.App.targetFrameRate, r.Engine.App.vSyncCount));
        }
        using var h = new SceneHarness();
        h.Engine.UsePreferences(store);
        GameScenes.RegisterAll(h.Engine);
        // Set up before the riding scene loads, so the player's choice is in force when the ride's
        // start writes its own values and has to win over them.
        DisplaySettings.Of(h.Engine);
        h.Engine.Scenes.LoadNow(GameScenes.Riding);
        h.Step(); // the ride controller's start writes 60 fps without vsync, as it always has
        Assert.Equal((rate, vsyncCount), (h.Engine.App.targetFrameRate, h.Engine.App.vSyncCount));
        Assert.Equal(cap, DisplaySettings.Of(h.Engine).options.frameRateCap);
    }

    [Fact]
    public void Options_out_of_range_in_the_profile_read_as_the_defaults()
    {
        var store = new MemoryPreferenceStore();
        // Each entry fails in its own way: numbers outside the listed choices, a width too small
        // to use, and text where vsync expects another type. All must fall back without spoiling
        // the load.
        store.SetInt(DisplayKeys.WindowMode.name, 7);
        store.SetInt(DisplayKeys.FrameRateCap.name, 75);
        store.SetInt(DisplayKeys.ResolutionWidth.name, 10);
        store.SetString(DisplayKeys.VSync.name, "yes");
        store.SetInt(DisplayKeys.TrafficDensity.name, 5);
        var o = DisplayOptions.Load(store);
        Assert.Equal(DisplayOptions.Defaults, o);
        Assert.True(o.cameraShake);
        Assert.False(o.colourBlindPalette);

        // Differs from the defaults in several fields, so a field missing from Save or Load would
        // break the round trip.
        var chosen = o;
        chosen.windowMode = WindowMode.Exclusive;
        chosen.width = 2560;
        chosen.height = 1440;
        chosen.colourBlindPalette = true;
        chosen.cameraShake = false;
        chosen.trafficDensity = QuarryRiders.Traffic.TrafficDensity.High;
        chosen.Save(store);
        Assert.Equal(chosen, DisplayOptions.Load(store));
    }

    /// <summary>
    /// Each row gives the monitor size, the expected number of entries and the largest one. A size
    /// of 0×0 means the monitor is unknown and yields the same 16 entries as a 4K one.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 10, "1920x1080")]
    [InlineData(3840, 2160, 16, "3840x2160")]
    [InlineData(1600, 1000, 8, "1600x1000")] // the monitor's own size is offered too
    [InlineData(800, 600, 1, "800x600")]
    [InlineData(640, 480, 1, "640x480")]     // smaller than every listed size: only itself
    [InlineData(0, 0, 16, "3840x2160")]      // unknown monitor: every size
    public void The_resolution_list_offers_common_sizes_that_fit_the_monitor_smallest_first(int mw, int mh, int count, string largest)
    {
        var list = ResolutionList.For(mw, mh);
        Assert.Equal(count, list.Count);
        Assert.Equal(largest, $"{list[^1].w}x{list[^1].h}");
        // The order is by pixel count, and sizes with equal areas may follow each other either
        // way.
        for (int i = 1; i < list.Count; i++) Assert.True(list[i - 1].w * list[i - 1].h <= list[i].w * list[i].h);
        // A size that is not listed snaps to the closest entry, here 1300×730 to 1280×720.
        Assert.Equal((1280, 720), ResolutionList.Nearest(ResolutionList.For(1920, 1080), 1300, 730));
    }

    [Fact]
    public void With_camera_shake_off_a_hard_hit_leaves_the_camera_still()
    {
        // The run with shake on is the control: it proves that this hit does move the camera.
        // Without it, a hit too weak to matter would let the other run pass.
        foreach (bool shake in new[] { true, false })
        {
            using var f = new CameraFixture();
            DisplaySettings.Of(f.Engine).SetCameraShake(shake);
            // Lets the camera settle for a second first, so the offset measured afterwards comes
            // from the hit.
            f.Seconds(1f);
            f.bike.Announce(new Contact
            {
                collider = null!,
                relativeVelocity = new Vector3(12f, 0f, 0f),
                contacts = new[] { new ContactPoint { normal = Vector3.UnitX } },
            });
            f.Step(3);
            float kick = f.cam.pivot!.transform.localPosition.Length();
            if (shake) Assert.True(kick > 0.01f, $"kick {kick}");
            else Assert.Equal(0f, kick, 5);
        }
    }

    [Fact]
    public void The_colour_blind_palette_recolours_the_colour_coded_hud_and_gives_the_scenes_colours_back()
    {
        using var r = new RideFixture();
        var fill = r.ui.policeUI.arrestedFill!;
        var rating = r.ui.panels.gamePlay.drift360!;
        // A lamp made by the test with a known red, placed under the police lights before the
        // palette changes so that the recolouring has to find it.
        var lamp = r.ui.policeUI.policeLights!.CreateChild("Lamp").Add<Image>(i => i.color = Color.red);
        // Taken before the switch; turning the palette off must bring back these exact colours,
        // not the palette's standard ones.
        var before = (fill.color, rating.color, lamp.color);
        var d = DisplaySettings.Of(r.Engine);
        d.SetColourBlindPalette(true);
        r.Step();
        Assert.Equal(HudPalette.Get(HudColour.PoliceMeter, true), fill.color);
        Assert.Equal(HudPalette.Get(HudColour.RatingWord, true), rating.color);
        // The warning's lamps alternate between the two safe police colours; this one's place among them decides which.
        Assert.Contains(lamp.color, new[] { HudPalette.Get(HudColour.PoliceLightA, true), HudPalette.Get(HudColour.PoliceLightB, true) });
        Assert.Equal(d.Colour(HudColour.Failure), HudPalette.Get(HudColour.Failure, true));
        d.SetColourBlindPalette(false);
        r.Step();
        Assert.Equal(before, (fill.color, rating.color, lamp.color));
    }

    /// <summary>
    /// Lightness is the Rec. 709 weighted sum, in which green counts most: pure green gives 0.7152
    /// and pure red 0.2126. Each pair must differ by more than 0.1.
    /// </summary>
    [Fact]
    public void The_safe_palette_keeps_the_meaningful_pairs_apart_in_lightness()
    {
        // Colour-blind players still tell colours apart by how light they are.
        static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
        var pairs = new[] { (HudColour.PoliceLightA, HudColour.PoliceLightB), (HudColour.Success, HudColour.Failure) };
        foreach (var (a, b) in pairs)
            Assert.True(MathF.Abs(Luma(HudPalette.Get(a, true)) - Luma(HudPalette.Get(b, true))) > 0.1f, $"{a} / {b}");
    }

    [Fact]
    public void The_display_page_steps_through_each_choice_and_every_change_is_stored()
    {
        using var h = new SceneHarness();
        var page = DisplayPage.Build(h.Engine);
        h.Step();
        var d = DisplaySettings.Of(h.Engine);
        var rates = new List<FrameRateCap>();
        // Six clicks go once round the whole cycle from the default of 60, wrapping from Off to 30
        // and ending on 60 again.
        for (int i = 0; i < 6; i++)
        {
            page.frameRateButton!.Click();
            rates.Add(d.options.frameRateCap);
        }
        Assert.Equal(new[] { FrameRateCap.Fps120, FrameRateCap.Fps144, FrameRateCap.Display, FrameRateCap.Off, FrameRateCap.Fps30, FrameRateCap.Fps60 }, rates);
        page.windowModeButton!.Click();
        page.resolutionButton!.Click();
        page.vSyncToggle!.isOn = true;
        page.cameraShakeToggle!.isOn = false;
        h.Step();
        Assert.Equal(WindowMode.Borderless, d.options.windowMode);
        Assert.Equal((1280, 800), (d.options.width, d.options.height)); // the next listed size after 1280×720
        Assert.Equal("Window:  Borderless fullscreen", page.windowModeButton.GetInChildren<Text>()!.text);
        // Loaded afresh from the store, so a change that only reached the live settings would show
        // up as a difference.
        var stored = DisplayOptions.Load(h.Engine.Prefs());
        Assert.Equal(d.options, stored);
        Assert.True(stored.vSync);
        Assert.False(stored.cameraShake);
        Assert.Equal(1, h.Engine.App.vSyncCount);
    }
}
