/*
 * Plays the game from boot to ride in a real window, using pointer presses and typed text, and
 * checks that the bike bought and styled in the garage is the one ridden. Click finds a widget by
 * scene path, makes sure it is shown and uncovered, turns its centre into a window pixel with
 * Pixel and hands that to PressAt. Shot saves a numbered screenshot and rejects a nearly blank
 * one. The helpers share the engine, window and pointer fields, which the test must fill before it
 * calls them. Each step relies on the screen the previous one left open, so the order of clicks
 * matters.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;
using QuarryRiders.Tests.Platform.Input;
using QuarryRiders.Tests.Platform.Rendering;
using QuarryRiders.Vehicle;
using QuarryRiders.Tests.Game.dev;

namespace QuarryRiders.Tests.Game.garage;

/// <summary>
/// The real game in a window, worked only with the pointer: boot, start screen, menu, bike select, a purchase,
/// colour and plate chosen in the customization panel, then the ride, which must spawn that bike in that look.
/// Screenshots of every screen on the way are left in <see cref="ScreenFolder"/>.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GarageWindowTests
{
    /// <summary>
    /// The folder is the same for each run, which is why the test deletes the old images before it
    /// starts.
    /// </summary>
    public static string ScreenFolder => Path.Combine(Path.GetTempPath(), "quarry-riders-screens", "garage");

    /// <summary>
    /// These three stay null until the test body sets them; the helpers below use them without
    /// checking.
    /// </summary>
    private Engine _e = null!;
    private WindowSystem _window = null!;
    private ScriptedPointer _pointer = null!;
    private readonly List<string> _shots = new();

    private void Frames(int n) => _e.Frames(n);
    private bool FramesUntil(Func<bool> done, int max) => _e.FramesUntil(done, max);
    private SceneObject Find(string path) => _e.FindPath(path);

    /// <summary>The window pixel of a point given in a widget's canvas units.</summary>
    private Vector2 Pixel(Widget w, Vector2 canvasPoint)
    {
        // Canvas units are scaled to pixels, and the vertical axis is flipped because canvas
        // heights grow upwards while pixel rows grow downwards. At scale 1 in a window 720 high,
        // canvas height 100 becomes pixel row 620.
        var ui = _e.GetSystem<UISystem>();
        float s = ui.ScaleOf(w);
        return new Vector2(canvasPoint.X * s, ui.screenSize.Y - canvasPoint.Y * s);
    }

    /// <summary>
    /// Moving, pressing and releasing get a frame each, so the interface sees the pointer arrive
    /// before it goes down, and sees it down before it goes up. Without a frame between them, the
    /// press would be over before any frame could read it.
    /// </summary>
    private void PressAt(Vector2 pixel)
    {
        _pointer.position = pixel;
        Frames(1);
        _pointer.down = true;
        Frames(1);
        _pointer.down = false;
        Frames(1);
    }

    /// <summary>
    /// A hidden or covered widget fails here with its path in the message. Otherwise the press
    /// would land on something else and the test would break some steps later, far from the cause.
    /// </summary>
    private void Click(string path)
    {
        var w = Find(path).Get<Widget>()!;
        Assert.True(w.isRunning, $"{path} is not shown");
        var at = Pixel(w, w.rect.center);
        Assert.True(Under(at, w.owner), $"{path} is covered by another widget");
        PressAt(at);
    }

    // Whether the top widget at a pixel is the object or lies inside it (its label, say).
    private bool Under(Vector2 pixel, SceneObject o)
    {
        // The hit test returns the topmost widget, which may be a child such as a button's label,
        // so the search climbs the parents until it meets the object. No hit at all gives false.
        for (var t = _e.GetSystem<UISystem>().HitTest(pixel)?.transform; t != null; t = t.parent)
            if (t.owner == o) return true;
        return false;
    }

    private void Shot(string name)
    {
        // Two frames let the last click's effect be drawn before the picture is taken.
        Frames(2);
        var path = Path.Combine(ScreenFolder, $"{_shots.Count + 1:00}-{name}.png");
        Assert.True(_window.SaveScreenshot(path));
        // More than 20 distinct colours are required, so a black or single-coloured window fails
        // under the screenshot's name. The file number comes from the list's length plus one: the
        // first is 01.
        Assert.True(WindowTestHelper.DistinctColours(WindowTestHelper.LoadPng(path, out _, out _)) > 20, name);
        _shots.Add(path);
    }

    [DisplayFact]
    public void Boot_to_ride_with_the_pointer_buys_and_dresses_a_bike_that_the_ride_then_spawns_in_that_look()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(ScreenFolder);
        foreach (var old in Directory.GetFiles(ScreenFolder, "*.png")) File.Delete(old);
        _e = new Engine(headless: false);
        _window = WindowSystem.TryOpen(_e, 1280, 720, "Quarry Riders garage")!;
        Assert.NotNull(_window);
        try
        {
            // Preferences are kept in memory, so the run starts from an empty profile and does not
            // touch saved ones. This has to come before the scenes load, because the welcome gift
            // and the owned bikes follow from what the store holds.
            _e.UsePreferences(new MemoryPreferenceStore());
            _pointer = ScriptedPointer.On(_e);
            GameScenes.RegisterAll(_e);
            _e.Scenes.LoadNow(GameScenes.Boot);

            // The limits count frames, not seconds: the intro may take up to 600 frames and the
            // menu load up to 900 before the test gives up.
            Assert.True(FramesUntil(() => Find("Start Canvas/Start Background").isOn, 600), "the intro ends");
            Shot("boot-start-screen");
            Click("Start Canvas/Start Screen/Start");
            Assert.True(FramesUntil(() => _e.Scenes.activeScene?.buildIndex == GameScenes.Menu, 900), "the menu loads");
            Frames(30);
            var save = PlayFabControl.Lookup(_e)!;
            Shot("menu-main");

            Click("Menu Canvas/Main Panel/Settings");
            Shot("menu-settings");
            // Persian when a font on this system has its letters, else the menu stays in English.
            var heading = Find("Menu Canvas/Settings Panel/Heading");
            // The expected language is worked out from the fonts on this machine, so the test
            // passes both with and without Persian letters. The two heading labels must swap
            // together, one on and the other off.
            bool persian = SystemFonts.Covers(heading.transform.Find("FA")!.owner.Get<Text>()!.text);
            Click("Menu Canvas/Settings Panel/Persian");
            Assert.Equal(persian, heading.transform.Find("FA")!.owner.isOn);
            Assert.Equal(!persian, heading.transform.Find("EN")!.owner.isOn);
            Shot("menu-settings-persian");
            Click("Menu Canvas/Settings Panel/English");
            Assert.True(heading.transform.Find("EN")!.owner.isOn);
            Click("Menu Canvas/Settings Panel/Controls");
            Shot("menu-settings-controls");
            Click("Menu Canvas/ControlsPage/Back");
            Click("Menu Canvas/Settings Panel/Display");
            Shot("menu-settings-display");
            Click("Menu Canvas/DisplayPage/Back");
            Click("Menu Canvas/Settings Panel/Erase Profile");
            Shot("menu-settings-erase-confirm");
            Click("Menu Canvas/Settings Panel/Erase Confirm/No");
            Click("Menu Canvas/Settings Panel/Close");

            Click("Menu Canvas/Main Panel/Play");
            Shot("menu-bike-select-owned");
            // The dearest bike is beyond the welcome gift: the notice shows and nothing is bought.
            Click("Menu Canvas/Select Vehicle Panel/Previous");
            Shot("menu-bike-select-locked");
            Click("Menu Canvas/Select Vehicle Panel/Buy");
            Shot("menu-not-enough-coins");
            Assert.Equal(MainMenu.WelcomeGift, save.PlayerCoins);
            Click("Menu Canvas/Enough Money Panel/OK");

            // Two steps forward from the last bike: the first wraps to index 0, the second reaches
            // index 1, the bike that is bought.
            Click("Menu Canvas/Select Vehicle Panel/Next");
            Click("Menu Canvas/Select Vehicle Panel/Next");
            var bike = BikeCatalogue.All[1];
            Assert.Equal(bike.price.ToString(), MainMenu.manage!.menuGUI.VehiclePrice!.text);
            Click("Menu Canvas/Select Vehicle Panel/Buy");
            // The purchase is checked on the balance and on the owned list, as either could change
            // without the other.
            Assert.Equal(MainMenu.WelcomeGift - bike.price, save.PlayerCoins);
            Assert.True(save.allCars[1]);

            Click("Menu Canvas/Select Vehicle Panel/Customize");
            Shot("customize-1-view");
            Click("Menu Canvas/Customize Panel/Pages/Body Color");
            var picker = MainMenu.manage.customizeUI.BodyColorPicker!;
            // A green hue from the strip, then a strong, bright shade from the square.
            var hue = picker.hueRect;
            // Positions are given as fractions of the picker's own areas, so they hold at any
            // size. The hue is pressed first because the square then sets the shade within it.
            PressAt(Pixel(picker, new Vector2(hue.center.X, hue.y + hue.height * 0.33f)));
            var square = picker.squareRect;
            PressAt(Pixel(picker, new Vector2(square.x + square.width * 0.9f, square.y + square.height * 0.9f)));
            // The colour is read back from the picker, not assumed, since a press lands on a whole
            // pixel. It is kept for comparison with the bike in the ride.
            var chosen = picker.color;
            Assert.True(picker.saturation > 0.6f, $"a strong colour was picked ({chosen})");
            // The button's label counts from one and the stored paint from zero: "Paint 3" is
            // checked as 2 in the ride.
            Click("Menu Canvas/Customize Panel/Body Color Page/Paint 3");
            Shot("customize-2-paint");
            foreach (var (page, name) in new[] { ("Pattern", "3-pattern"), ("Wheel Color", "4-wheels"), ("Smoke", "5-smoke"), ("Lights", "6-lights") })
            {
                Click("Menu Canvas/Customize Panel/Pages/" + page);
                Shot("customize-" + name);
            }
            Click("Menu Canvas/Customize Panel/Pages/Plate");
            Click("Menu Canvas/Customize Panel/Plate Page/Plate Input");
            // Sixteen backspaces clear the text already in the field; without them the new plate
            // would be added to it and the exact comparison would fail.
            _pointer.Type(new string('\b', 16) + "QR 77\n");
            Frames(2);
            Assert.Equal("QR 77", MainMenu.manage.customizeUI.plateInput!.text);
            Shot("customize-7-plate");
            Click("Menu Canvas/Customize Panel/Pages/Rider");
            Shot("customize-8-rider");
            Click("Menu Canvas/Customize Panel/Close");

            Click("Menu Canvas/Select Vehicle Panel/Next Level");
            Shot("menu-level-select");
            Click("Menu Canvas/Select Level Panel/Free Ride");
            Assert.True(FramesUntil(() => _e.Scenes.activeScene?.buildIndex == GameScenes.Riding, 900), "the ride loads");
            // The ride gets 60 frames to spawn and dress the bike before it is inspected.
            Frames(60);
            Shot("ride-start");

            // From here the bike is the ride's own object, not the garage's, so a matching look
            // must have travelled through the saved profile.
            var ridden = AIControl.CurrentVehicle!.Get<VehicleProperties>()!;
            Assert.Equal(bike.vehicleId, ridden.vehicleId);
            Assert.Equal(bike.name, AIControl.CurrentVehicle.owner.name);
            Assert.Equal(chosen.r, ridden.currentBodyColor.r, 2);
            Assert.Equal(chosen.g, ridden.currentBodyColor.g, 2);
            Assert.Equal(chosen.b, ridden.currentBodyColor.b, 2);
            // The material is checked as well as the profile: a colour could be loaded correctly
            // and still not be painted on the body.
            Assert.Equal(chosen.g, ridden.bodyMats[0].color.g, 2);
            Assert.Equal(2, ridden.currentBodyPaint);
            Assert.Equal("QR 77", ridden.plateTextMesh!.text);
        }
        finally
        {
            // The engine is shut down even when a check above fails, so the window does not stay
            // open for later tests.
            _e.Shutdown();
        }
    }
}
