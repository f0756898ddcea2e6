using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Input;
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
/// The real game in a window, worked without the mouse: once with the keyboard only, once with a pad only. Each
/// walks boot, garage, a purchase, the paint colour picked in the picker, the plate, a settings slider, the ride,
/// the pause menu, photo mode and back to the garage, checking what every step changed. The player moves the
/// focus as a person would: towards the control wanted, one press at a time. It takes its turn with the other window
/// tests: a process has one window, and a second opened beside it fails at once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuNavigationWindowTests
{
    public static string ScreenFolder(string run) => Path.Combine(Path.GetTempPath(), "quarry-riders-screens", "navigation-" + run);

    /// <summary>Keys and a pad from the test, and characters typed as if on a keyboard.</summary>
    private sealed class Devices : IInputBackend
    {
        public readonly ScriptedDevices devices = new();
        public string typing = "";

        public void Poll(InputSystem input)
        {
            devices.Poll(input);
            foreach (char c in typing) input.AddTypedChar(c);
            typing = "";
        }
    }

    private enum Nav { Up, Down, Left, Right, Confirm, Back }

    private Engine _e = null!;
    private WindowSystem _window = null!;
    private Devices _in = null!;
    private bool _pad;
    private string _run = "";
    private int _shots;

    private void Frames(int n) => _e.Frames(n);
    private bool FramesUntil(Func<bool> done, int max) => _e.FramesUntil(done, max);
    private SceneObject Find(string path) => _e.FindPath(path);

    private T W<T>(string path) where T : Widget => Find(path).Get<T>()!;

    private FocusNavigator Navigator => _e.GetSystem<UISystem>().navigator;

    private void Tap(Key k) { _in.devices.Hold(k); Frames(1); _in.devices.Release(k); Frames(1); }
    private void Tap(GamepadButton b) { _in.devices.Button(0, b, true); Frames(1); _in.devices.Button(0, b, false); Frames(1); }

    private void Press(Nav n)
    {
        if (_pad)
            Tap(n switch
            {
                Nav.Up => GamepadButton.DpadUp, Nav.Down => GamepadButton.DpadDown, Nav.Left => GamepadButton.DpadLeft,
                Nav.Right => GamepadButton.DpadRight, Nav.Confirm => GamepadButton.South, _ => GamepadButton.East,
            });
        else
            Tap(n switch
            {
                Nav.Up => Key.UpArrow, Nav.Down => Key.DownArrow, Nav.Left => Key.LeftArrow,
                Nav.Right => Key.RightArrow, Nav.Confirm => Key.Return, _ => Key.Escape,
            });
    }

    /// <summary>Holds a direction for some frames (a picker moves while it is held).</summary>
    private void Hold(Nav n, int frames)
    {
        if (_pad)
        {
            var axis = n is Nav.Left or Nav.Right ? GamepadAxis.LeftX : GamepadAxis.LeftY;
            _in.devices.Axis(0, axis, n is Nav.Right or Nav.Up ? 1f : -1f);
            Frames(frames);
            _in.devices.Axis(0, axis, 0f);
        }
        else
        {
            var k = n switch { Nav.Up => Key.UpArrow, Nav.Down => Key.DownArrow, Nav.Left => Key.LeftArrow, _ => Key.RightArrow };
            _in.devices.Hold(k);
            Frames(frames);
            _in.devices.Release(k);
        }
        Frames(1);
    }

    /// <summary>Moves the focus onto a control with direction presses towards it, as a player steers the ring.</summary>
    private void FocusOn(string path)
    {
        var target = Find(path).Get<Widget>()!;
        Assert.True(target.isRunning, $"{path} is not shown");
        for (int i = 0; i < 40 && !ReferenceEquals(Navigator.focused, target); i++)
        {
            var from = Navigator.focused;
            if (from == null) { Press(Nav.Down); continue; }
            var d = target.rect.center - from.rect.center;
            bool vertical = MathF.Abs(d.Y) > 4f && (MathF.Abs(d.Y) >= MathF.Abs(d.X) || i % 2 == 1);
            Press(vertical ? (d.Y > 0 ? Nav.Up : Nav.Down) : (d.X > 0 ? Nav.Right : Nav.Left));
        }
        Assert.True(ReferenceEquals(Navigator.focused, target), $"the focus reaches {path} (it is on {Navigator.focused?.owner.name})");
    }

    private void Choose(string path)
    {
        FocusOn(path);
        Press(Nav.Confirm);
    }

    private string Shot(string name)
    {
        Frames(2);
        var path = Path.Combine(ScreenFolder(_run), $"{++_shots:00}-{name}.png");
        Assert.True(_window.SaveScreenshot(path));
        return path;
    }

    [DisplayFact]
    public void Keys_only_walk_the_garage_a_purchase_paint_plate_settings_the_ride_pause_photo_and_back() => Walk(pad: false);

    [DisplayFact]
    public void A_pad_only_walks_the_garage_a_purchase_paint_plate_settings_the_ride_pause_photo_and_back() => Walk(pad: true);

    private void Walk(bool pad)
    {
        Log.ToConsole = false;
        _pad = pad;
        _run = pad ? "pad" : "keys";
        Directory.CreateDirectory(ScreenFolder(_run));
        foreach (var old in Directory.GetFiles(ScreenFolder(_run), "*.png")) File.Delete(old);
        _e = new Engine(headless: false);
        _window = WindowSystem.TryOpen(_e, 1280, 720, "Quarry Riders navigation")!;
        Assert.NotNull(_window);
        try
        {
            var store = new MemoryPreferenceStore();
            _e.UsePreferences(store);
            _in = new Devices();
            _e.Input().backend = _in;
            if (pad) _in.devices.Plug(0);
            GameScenes.RegisterAll(_e);
            _e.Scenes.LoadNow(GameScenes.Boot);

            // Boot: the start button has the focus; confirm starts the game.
            Assert.True(FramesUntil(() => Find("Start Canvas/Start Background").isOn, 600), "the intro ends");
            Press(Nav.Confirm);
            Assert.True(FramesUntil(() => _e.Scenes.activeScene?.buildIndex == GameScenes.Menu, 900), "the menu loads");
            Frames(20);
            var menu = MainMenu.manage!;
            var save = PlayFabControl.Lookup(_e)!;
            Assert.Equal(MainMenu.WelcomeGift, save.PlayerCoins);

            // Main panel: PLAY has the focus and opens the bike select.
            Press(Nav.Confirm);
            Assert.True(menu.menuPanels.SelectVehicle!.isOn, "confirm on PLAY opens the bike select");
            Assert.Same(Navigator.activeScope!.owner, menu.menuPanels.SelectVehicle);
            Shot("bike-select-ring");

            // The next bike, not owned: name, lock and price beside a coin; then buy it.
            Choose("Menu Canvas/Select Vehicle Panel/Next");
            Assert.Equal(1, menu.currentVehicleNumber);
            var bike = BikeCatalogue.All[1];
            Assert.Equal(bike.name.ToUpperInvariant(), menu.menuGUI.VehicleName!.text);
            Assert.True(menu.menuGUI.VehiclePrice!.owner.isOnWithParents);
            Shot("bike-select-name-coin");
            Choose("Menu Canvas/Select Vehicle Panel/Buy");
            Assert.Equal(MainMenu.WelcomeGift - bike.price, save.PlayerCoins);
            Assert.Equal(MainMenu.WelcomeGift - bike.price, store.ReadInt(PrefKeys.PlayerCoins));
            Assert.True(save.allCars[1]);
            Assert.Equal('1', store.ReadString(PrefKeys.Cars)[1]);

            // Customize: the paint page, the colour chosen in the picker's square and hue strip.
            Choose("Menu Canvas/Select Vehicle Panel/Customize");
            Assert.True(menu.menuPanels.CustomizePanel!.isOn);
            Shot("customize-ring");
            Choose("Menu Canvas/Customize Panel/Pages/Body Color");
            Assert.Equal(MainMenu.Customize.BodyColor, menu.carCustomize);
            var picker = menu.customizeUI.BodyColorPicker!;
            FocusOn("Menu Canvas/Customize Panel/Body Color Page/Body Color Picker");
            Press(Nav.Confirm);
            Assert.Equal(1, picker.editStage);
            Hold(Nav.Right, 60);
            Press(Nav.Confirm);
            Assert.Equal(2, picker.editStage);
            float hueBefore = picker.hue;
            Hold(Nav.Up, 25);
            Press(Nav.Confirm);
            Assert.Equal(0, picker.editStage);
            Assert.True(picker.saturation > 0.5f, $"the square's marker moved right (saturation {picker.saturation})");
            Assert.True(picker.hue > hueBefore + 0.1f, $"the hue moved up the strip ({hueBefore} -> {picker.hue})");
            var chosen = picker.color;
            Frames(2);
            var shown = menu.currentCarP!;
            Assert.Equal(chosen.g, shown.currentBodyColor.g, 2);
            Assert.Equal(chosen.r, store.GetColor(PrefKeys.BodyColor.ForBike(bike.vehicleId).name, Color.white).r, 2);
            Shot("customize-paint-picker");

            // The wheel page's close view.
            Choose("Menu Canvas/Customize Panel/Pages/Wheel Color");
            Frames(60);
            Shot("customize-wheels");

            // Plate: typed on the keyboard, or stepped letter by letter on the pad.
            Choose("Menu Canvas/Customize Panel/Pages/Plate");
            Frames(60);
            var plate = menu.customizeUI.plateInput!;
            Choose("Menu Canvas/Customize Panel/Plate Page/Plate Input");
            Assert.True(plate.isFocused, "confirm on the plate field starts typing");
            string expected;
            if (pad)
            {
                for (int i = plate.text.Length; i > 0; i--) Tap(GamepadButton.DpadLeft);
                Tap(GamepadButton.DpadRight);
                Tap(GamepadButton.DpadRight);
                Tap(GamepadButton.DpadDown);
                expected = "AB";
                Tap(GamepadButton.South);
            }
            else
            {
                _in.typing = new string('\b', 16) + "QR 77";
                Frames(2);
                expected = "QR 77";
                Tap(Key.Return);
            }
            Assert.False(plate.isFocused, "the typing ends");
            Assert.Equal(expected, plate.text);
            Frames(2);
            Assert.Equal(expected, shown.currentPlate);
            Assert.Equal(expected, store.GetString(PrefKeys.Plate.ForBike(bike.vehicleId).name, ""));
            Shot("customize-plate");

            // Back one level at a time: the customize panel, then the bike select.
            Press(Nav.Back);
            Assert.False(menu.menuPanels.CustomizePanel.isOn);
            Assert.True(menu.menuPanels.SelectVehicle.isOn);
            Press(Nav.Back);
            Assert.True(menu.menuPanels.MainMenu!.isOn);

            // Settings: the effects slider has the focus; left steps it down and the store follows.
            Choose("Menu Canvas/Main Panel/Settings");
            Assert.True(menu.menuPanels.Settings!.isOn);
            var slider = menu.menuGUI.audioSlider!;
            Assert.Same(slider, Navigator.focused);
            float before = slider.value;
            Press(Nav.Left);
            Press(Nav.Left);
            Press(Nav.Left);
            Assert.Equal(before - 15f, slider.value, 3);
            Frames(1);
            Assert.Equal(slider.value, store.ReadFloat(PrefKeys.AudioValue), 3);
            Shot("settings-ring");
            Press(Nav.Back);
            Assert.False(menu.menuPanels.Settings.isOn);

            // To the ride on the bought bike.
            Choose("Menu Canvas/Main Panel/Play");
            Assert.Equal(1, menu.currentVehicleNumber);
            Assert.Equal(expected, store.GetString(PrefKeys.Plate.ForBike(bike.vehicleId).name, ""));
            Choose("Menu Canvas/Select Vehicle Panel/Next Level");
            Assert.True(menu.menuPanels.SelectLevel!.isOn);
            Press(Nav.Confirm);
            Assert.True(FramesUntil(() => _e.Scenes.activeScene?.buildIndex == GameScenes.Riding, 900), "the ride loads");
            var ride = GameUI.manage!;
            Assert.True(FramesUntil(() => ride.gameStarted, 600), "the countdown ends");
            Frames(10);
            var ridden = AIControl.CurrentVehicle!.Get<VehicleProperties>()!;
            Assert.Equal(bike.vehicleId, ridden.vehicleId);
            Assert.Equal(expected, ridden.plateTextMesh!.text);
            Assert.Equal(chosen.g, ridden.currentBodyColor.g, 2);

            // Pause (the pause key, or the pad's start), photo mode from the pause menu, back, and the garage.
            if (pad) Tap(GamepadButton.Start); else Tap(Key.Escape);
            Assert.True(ride.gamePaused);
            Choose("HUD/GamePuased/Card/Inner/PhotoButton");
            Assert.True(ride.screenshotActive);
            Press(Nav.Back);
            Assert.False(ride.screenshotActive);
            Assert.True(ride.gamePaused);
            Shot("pause-ring");
            Choose("HUD/GamePuased/Card/Inner/MenuButton");
            Assert.True(FramesUntil(() => _e.Scenes.activeScene?.buildIndex == GameScenes.Menu, 900), "back in the garage");
            Frames(10);
            Assert.True(PlayFabControl.Lookup(_e)!.PlayerCoins >= MainMenu.WelcomeGift - bike.price);
            Assert.Equal(1, store.ReadInt(PrefKeys.CurrentVehicle));
        }
        finally
        {
            _e.Shutdown();
        }
    }
}
