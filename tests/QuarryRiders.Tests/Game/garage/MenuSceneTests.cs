/*
 * Runs the game's own boot, menu and riding scenes in a SceneHarness and checks purchases, bike
 * looks, settings pages, languages and the garbage made per frame. Tests find objects by path,
 * press buttons through Click or call the menu directly, and then step, because the menu takes in
 * many changes in its per-frame work. Results are read from the widgets, the preference store and
 * static references such as MainMenu.manage, which is only useful once a menu scene has loaded.
 * The language tests also supply their own fonts, as the outcome depends on which letters those
 * contain.
 */
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;
using QuarryRiders.Scenes;
using QuarryRiders.Tests.Platform.UI;
using QuarryRiders.Vehicle;
using QuarryRiders.Tests.Game.dev;

namespace QuarryRiders.Tests.Game.garage;

/// <summary>The real boot and menu scenes, driven through their buttons.</summary>
public class MenuSceneTests
{
    /// <summary>
    /// Presses a button by its path, but first requires that it exists, is running and is
    /// interactable, so a test cannot press what a player could not. The click goes straight to the
    /// button: pointer position and overlapping widgets are not tested.
    /// </summary>
    private static void Click(Engine e, string path)
    {
        var o = Find(e, path);
        var button = o.Get<Button>();
        Assert.True(button != null && button.isRunning && button.interactable, $"{path} is not a usable button");
        button!.Click();
    }

    // A path of object names from a top-level object, like "Menu Canvas/Main Panel/Play".
    /// <summary>The game's scenes registered on the harness and the garage loaded, after the boot scene when asked.</summary>
    private static Engine OpenMenu(SceneHarness h, bool viaBoot)
    {
        var e = h.Engine;
        // Registration has to come before either load, since scenes are loaded by their registered
        // index.
        GameScenes.RegisterAll(e);
        if (viaBoot) e.Scenes.LoadNow(GameScenes.Boot);
        e.Scenes.LoadNow(GameScenes.Menu);
        return e;
    }

    private static SceneObject Find(Engine e, string path) => e.FindPath(path);

    [Fact]
    public void Boot_to_ride_buying_and_dressing_a_bike_through_the_menu_buttons()
    {
        using var h = new SceneHarness();
        var e = h.Engine;
        GameScenes.RegisterAll(e);
        e.Scenes.LoadNow(GameScenes.Boot);
        // StepUntil gives up after the given number of steps and returns false, so a stuck intro
        // fails with this message instead of hanging the run.
        Assert.True(h.StepUntil(() => Find(e, "Start Canvas/Start Background").isOn, 400), "the intro ends");
        // No settings control has been touched yet, so the 3 comes from the start-up itself.
        Assert.Equal(3, e.Prefs().GetInt("KVT_QualitySettings"));

        Click(e, "Start Canvas/Start Screen/Start");
        Assert.True(h.StepUntil(() => e.Scenes.activeScene?.buildIndex == GameScenes.Menu, 600), "the menu loads");
        h.Step();
        var save = PlayFabControl.Lookup(e)!;
        // The balance is exactly the gift, which makes the later sum simple: the gift less one
        // price.
        Assert.Equal(MainMenu.WelcomeGift, save.PlayerCoins);
        Assert.True(save.menuMusic!.enabled);

        Click(e, "Menu Canvas/Main Panel/Play");
        h.Step();
        Click(e, "Menu Canvas/Select Vehicle Panel/Next");
        h.Step();
        var second = BikeCatalogue.All[1];
        Assert.Equal(second.price.ToString(), MainMenu.manage!.menuGUI.VehiclePrice!.text);
        Click(e, "Menu Canvas/Select Vehicle Panel/Buy");
        h.Step();
        Assert.Equal(MainMenu.WelcomeGift - second.price, save.PlayerCoins);
        // One character for each bike in catalogue order: the first is owned from the start and
        // the second has just been bought.
        Assert.Equal("110000", e.Prefs().GetString("Cars"));

        Click(e, "Menu Canvas/Select Vehicle Panel/Customize");
        Click(e, "Menu Canvas/Customize Panel/Pages/Body Color");
        // Sets the picker directly in place of a drag. The step after the paint click lets the
        // open page carry both the colour and the paint to the bike and the store.
        MainMenu.manage.customizeUI.BodyColorPicker!.color = new Color(0.1f, 0.7f, 0.2f);
        Click(e, "Menu Canvas/Customize Panel/Body Color Page/Paint 3");
        h.Step();
        Click(e, "Menu Canvas/Customize Panel/Pages/Plate");
        MainMenu.manage.customizeUI.plateInput!.text = "QR 77";
        // Stepped while the plate page is still open, because the open page is what copies the
        // typed text to the store.
        h.Step();
        Click(e, "Menu Canvas/Customize Panel/Close");
        h.Step();
        Click(e, "Menu Canvas/Select Vehicle Panel/Next Level");
        h.Step();
        Click(e, "Menu Canvas/Select Level Panel/Free Ride");
        Assert.True(h.StepUntil(() => e.Scenes.activeScene?.buildIndex == GameScenes.Riding, 600), "the ride loads");

        var store = e.Prefs();
        Assert.Equal(1, store.GetInt("KVT_CurrentVehicle"));
        string id = second.vehicleId;
        // The buttons count from one and the stored paint from zero, so Paint 3 is kept as 2. The
        // same index picks MatCaps[2] on the ridden bike below.
        Assert.Equal(2, store.GetInt("BodyPaint_" + id));
        Assert.Equal(0.7f, store.GetColor("BodyColor_" + id, Color.black).g, 2);
        Assert.Equal("QR 77", store.GetString("Plate_" + id));
        // The ride spawns that catalogue bike wearing the look given in the garage.
        h.Step();
        var ridden = AIControl.CurrentVehicle!.Get<VehicleProperties>()!;
        Assert.Equal(id, ridden.vehicleId);
        Assert.Equal(0.7f, ridden.currentBodyColor.g, 2);
        Assert.Equal("QR 77", ridden.plateTextMesh!.text);
        Assert.Same(BikeTextures.MatCaps[2], ridden.bodyMats[0].GetTexture("_MatCapLookup"));
        // The same controller instance has lived through the boot, menu and riding scenes, and
        // loading the ride has not changed the balance.
        Assert.Same(save, PlayFabControl.Lookup(e));
        Assert.Equal(MainMenu.WelcomeGift - second.price, save.PlayerCoins);
    }

    [Fact]
    public void Every_catalogue_bike_stands_on_the_display_plinth_on_its_wheels()
    {
        using var h = new SceneHarness();
        var e = OpenMenu(h, viaBoot: true);
        var menu = MainMenu.manage!;
        float spot = menu.vehicleRoot!.position.Y;
        for (int i = 0; i < Catalogue.Length; i++)
        {
            // Shows the bike by its index whether or not it is owned, so the whole catalogue can
            // be checked without buying.
            menu.CurrentVehicle(i);
            // Three seconds let the suspension settle before the height is read.
            h.StepSeconds(3f);
            var bike = menu.currentCarP!.KDMV3!;
            Assert.InRange(bike.transform.position.Y, spot - 0.2f, spot + 0.2f);
            // The height alone would also accept a bike lying on its side, so both wheels must
            // touch the ground.
            Assert.True(bike.FrontWheelCollider!.isGrounded && bike.RearWheelCollider!.isGrounded, BikeCatalogue.All[i].name);
        }
    }

    [Fact]
    public void The_settings_panel_opens_the_controls_and_display_pages_and_their_back_buttons_close_them()
    {
        using var h = new SceneHarness();
        var e = OpenMenu(h, viaBoot: true);
        h.Step(2);
        Click(e, "Menu Canvas/Main Panel/Settings");
        h.Step();
        foreach (var (button, page) in new[] { ("Controls", "ControlsPage"), ("Display", "DisplayPage") })
        {
            // Checked before the click, so that a page left open from the start cannot pass as
            // opened by its button.
            Assert.False(Find(e, "Menu Canvas/" + page).isOn);
            Click(e, "Menu Canvas/Settings Panel/" + button);
            h.Step();
            // A page can be on while a parent is off and so stay hidden; this check covers the
            // parents as well.
            Assert.True(Find(e, "Menu Canvas/" + page).isOnWithParents, page);
            Click(e, $"Menu Canvas/{page}/Back");
            h.Step();
            Assert.False(Find(e, "Menu Canvas/" + page).isOn);
            Assert.True(Find(e, "Menu Canvas/Settings Panel").isOn, "back on the settings panel");
        }
    }

    [Fact]
    public void The_menu_scene_holds_a_catalogue_matching_the_owned_flags_and_allocates_nothing_per_frame_once_settled()
    {
        using var h = new SceneHarness();
        var e = OpenMenu(h, viaBoot: true);
        h.StepSeconds(2f);
        var menu = MainMenu.manage!;
        // Owned flags and catalogue entries are matched by index, so a bike added to one without
        // the other fails here.
        Assert.Equal(BootScene.OwnedAtStart.Length, menu.vehicleSetting.Length);
        Assert.Equal(0, menu.vehicleSetting[0].price);
        Assert.True(menu.vehicleSetting[0].Bought);
        Assert.NotNull(menu.currentCarP);
        Assert.Equal(BikeTextures.PatternNames.Length, VPM.manage!.patterns.Length);
        Assert.Equal(Catalogue.Length, menu.vehicleSetting.Length);
        // The same template instance serves the garage and the ride, so both build the same bike.
        Assert.Same(Catalogue.RideTemplates()[3], menu.vehicleSetting[3].vehicle);
        Assert.Equal(VPM.manage.CarPaints.Length, VPM.manage.CarCubePaints.Length);

        menu.CurrentPanel(1);
        h.StepSeconds(1f);
        // What the menu and its bike add per frame, over what the engine's own systems cost without them.
        long Measure(int frames = 30)
        {
            // This counter only grows and is not lowered by a collection, so the difference is
            // what this thread allocated during the steps. Work on other threads is not counted.
            long b = GC.GetAllocatedBytesForCurrentThread();
            h.Step(frames);
            return GC.GetAllocatedBytesForCurrentThread() - b;
        }
        // Switches the menu, the bike controllers and the orbit cameras together. With them off,
        // what remains is the engine's own cost, used as the baseline.
        void Garage(bool on)
        {
            menu.enabled = on;
            foreach (var c in e.FindAll<KDM_CarControllerV3>()) c.enabled = on;
            foreach (var c in e.FindAll<MenuOrbitCamera>()) c.enabled = on;
        }
        // Each figure is the least of three: a one-off allocation on this thread by the runtime itself (a method
        // compiled again under load) is not the garage's, but garbage made every frame shows in all three.
        long Least() => Math.Min(Measure(), Math.Min(Measure(), Measure()));
        Garage(false);
        // The result is dropped on purpose: these frames absorb any one-off cost of the switch
        // before the figure that counts is taken. The same is done after switching back on.
        Measure();
        long baseline = Least();
        Garage(true);
        Measure();
        // Equality is meant exactly. One 24-byte object made per frame would add 720 bytes over 30
        // frames and fail.
        Assert.Equal(baseline, Least());

        // Every customization page rewrites its keys each frame; unchanged values cost nothing. Measured on a second
        // round: a page's first visit may fill a cache shared by the process (another test may not have yet).
        menu.menuPanels.CustomizePanel!.SetOn(true);
        for (int visit = 0; visit < 16; visit++)
        {
            // Visits 0 to 7 warm up the eight pages and visits 8 to 15 judge them, so visit 11 is
            // the second look at page 3.
            int page = visit % 8;
            menu.CustomizeSelect(page);
            h.Step(3);
            // On the first round Measure only runs the page for 30 frames; its figure is not
            // checked.
            long bytes = visit >= 8 ? Least() : Measure();
            if (visit >= 8) Assert.True(bytes == baseline, $"page {page} allocates");
        }
    }

    [Fact]
    public void Persian_labels_replace_the_english_ones_when_picked()
    {
        // Declared before the harness because using variables are disposed in reverse order, which
        // keeps the fonts in place until the harness is gone.
        using var fonts = new FontFiles();
        fonts.Search(new[] { fonts.Font("full.ttf", FontFiles.LatinAndArabic) });
        using var h = new SceneHarness();
        var e = OpenMenu(h, viaBoot: false);
        h.Step();
        var play = Find(e, "Menu Canvas/Main Panel/Play");
        Assert.True(play.transform.Find("EN")!.owner.isOn);
        Assert.False(play.transform.Find("FA")!.owner.isOn);
        e.FindFirst<ChangeLanguage>()!.Current(ChangeLanguage.Persian);
        Assert.False(play.transform.Find("EN")!.owner.isOn);
        // The label holds text already shaped for display, so the expected word goes through the
        // same shaping before the comparison.
        Assert.Equal(PersianText.Shape("بازی"), play.transform.Find("FA")!.owner.Get<Text>()!.text);
    }

    [Fact]
    public void In_Persian_a_check_box_label_sits_left_of_its_box_and_back_right_of_it_in_English()
    {
        using var fonts = new FontFiles();
        fonts.Search(new[] { fonts.Font("full.ttf", FontFiles.LatinAndArabic) });
        using var h = new SceneHarness();
        var e = OpenMenu(h, viaBoot: false);
        h.Step();
        // The settings panel has to be open, since Check requires the labels to be running.
        MainMenu.manage!.SettingActive(true);
        h.Step();
        var language = e.FindFirst<ChangeLanguage>()!;
        string[] toggles = { "Vibration", "Low Quality", "Ultra Quality" };

        // The box is the square at one end of the toggle, as tall as the toggle.
        void Check(bool persian)
        {
            foreach (var name in toggles)
            {
                var toggle = Find(e, "Menu Canvas/Settings Panel/" + name).Get<Toggle>()!;
                var label = toggle.transform.Find(persian ? "FA" : "EN")!.owner.Get<Text>()!;
                Assert.True(label.isRunning, $"{name} shows its {(persian ? "Persian" : "English")} label");
                // For a toggle at x 100, 200 wide and 30 high, the box takes 30 at one end. A
                // Persian label must then lie between 100 and 270, and an English one between 130
                // and 300. The 0.01 allows for float rounding.
                UIRect t = toggle.rect, l = label.rect;
                Assert.Equal(persian, toggle.rightToLeft);
                if (persian)
                {
                    Assert.True(l.x + l.width <= t.x + t.width - t.height + 0.01f, $"{name}: Persian label ends left of the box");
                    Assert.True(l.x >= t.x - 0.01f, $"{name}: Persian label stays inside the toggle");
                    Assert.Equal(TextAlign.Right, label.alignment);
                }
                else
                {
                    Assert.True(l.x >= t.x + t.height - 0.01f, $"{name}: English label starts right of the box");
                    Assert.True(l.x + l.width <= t.x + t.width + 0.01f, $"{name}: English label stays inside the toggle");
                    Assert.Equal(TextAlign.Left, label.alignment);
                }
            }
        }

        Check(persian: false);
        Click(e, "Menu Canvas/Settings Panel/Persian");
        h.Step();
        Check(persian: true);
        // Picking the same language again leaves the mirrored layout as it is.
        language.Current(ChangeLanguage.Persian);
        h.Step();
        Check(persian: true);
        // Going back must undo the mirroring in full, so the first check is repeated after two
        // Persian picks in a row.
        Click(e, "Menu Canvas/Settings Panel/English");
        h.Step();
        Check(persian: false);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Picking_Persian_needs_a_font_with_its_letters_else_the_menu_stays_in_English(bool arabicFont)
    {
        using var fonts = new FontFiles();
        // The main font has only Latin letters in both cases; the second list either adds a font
        // with the Arabic ones or is left out.
        fonts.Search(new[] { fonts.Font("latin.ttf", FontFiles.Latin) }, arabicFont ? new[] { fonts.Font("arabic.ttf", FontFiles.ArabicOnly) } : null);
        using var h = new SceneHarness();
        var e = h.Engine;
        var store = e.Prefs();
        // Written before the menu loads, so that it opens on a save already in use. The coins and
        // the language then have known values that a refused choice must leave alone.
        store.SetBool("FreeGiftCoin", true);
        store.SetInt("PlayerCoins", 777);
        store.SetInt("KVT_Language", ChangeLanguage.English);
        GameScenes.RegisterAll(e);
        e.Scenes.LoadNow(GameScenes.Menu);
        h.Step();
        MainMenu.manage!.SettingActive(true);
        h.Step();
        // Counted after the menu has opened and written its own keys. The language key is already
        // among them, so a successful choice overwrites it and the count stays the same either
        // way.
        int keys = store.count;
        var warnings = new List<string>();
        void Capture(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        // The event is static and outlives this test, so the handler is removed in the finally
        // block even when the click fails.
        Log.MessageLogged += Capture;
        try
        {
            Click(e, "Menu Canvas/Settings Panel/Persian");
            h.Step();
        }
        finally { Log.MessageLogged -= Capture; }

        var play = Find(e, "Menu Canvas/Main Panel/Play");
        // Read from the EN child, which on this button shows the language's own name in Persian
        // script when a font can draw it, and the Latin word when none can.
        string buttonLabel = Find(e, "Menu Canvas/Settings Panel/Persian/EN").Get<Text>()!.text;
        // Exactly one of the two labels may be on: a refused choice must not leave the button
        // blank or showing both.
        Assert.Equal(arabicFont, play.transform.Find("FA")!.owner.isOn);
        Assert.Equal(!arabicFont, play.transform.Find("EN")!.owner.isOn);
        Assert.Equal(arabicFont ? ChangeLanguage.Persian : ChangeLanguage.English, store.GetInt("KVT_Language"));
        Assert.Equal(777, store.GetInt("PlayerCoins"));
        Assert.Equal(keys, store.count);
        if (arabicFont)
        {
            Assert.Equal(PersianText.Shape("فارسی"), buttonLabel);
            Assert.DoesNotContain(warnings, w => w.Contains("Persian"));
        }
        else
        {
            // The button cannot name the language in its own script, and the log says why nothing changed.
            Assert.Equal("PERSIAN", buttonLabel);
            Assert.Contains(warnings, w => w.Contains("Persian needs a font with the Arabic letters") && w.Contains("stays in English"));
        }
    }
}
