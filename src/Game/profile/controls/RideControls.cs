using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Profile;

/// <summary>
/// Puts the ride controller's HUD shortcuts on the player's bindings: the first key of each action becomes the
/// controller's own shortcut key, and presses from the pad or the second key call the same operations. A pad pulled
/// out while riding pauses the ride, so the bike is not left rolling on its own.
/// </summary>
public sealed class RideControls : Component
{
    public GameUI? ui;

    private GameControls _controls = null!;
    private InputSystem _input = null!;
    private int _syncedVersion = -1;
    private Action<int, bool>? _onPad;
    private bool _padLost;

    protected override void OnCreate()
    {
        _controls = GameControls.Of(Engine);
        _input = Engine.Input();
        _onPad = OnGamepadChanged;
        _controls.map.gamepadChanged += _onPad;
    }

    protected override void OnRemoved()
    {
        if (_onPad != null) _controls.map.gamepadChanged -= _onPad;
    }

    private GameUI? Ride()
    {
        if (ui != null && ui.exists) return ui;
        ui = GameUI.manage is { exists: true } m ? m : null;
        return ui;
    }

    protected override void OnFrame()
    {
        var ride = Ride();
        if (ride == null) return;
        if (_controls.map.version != _syncedVersion) SyncKeys(ride);
        if (_padLost)
        {
            _padLost = false;
            if (!ride.gamePaused && !ride.gameFinished && !ride.gameRest && !ride.screenshotActive)
            {
                Log.Info("Gamepad lost while riding: the ride is paused");
                ride.PauseGame();
            }
        }
    }

    /// <summary>The controller reads its shortcut keys itself; they follow the first key bound to each action.</summary>
    private void SyncKeys(GameUI ride)
    {
        _syncedVersion = _controls.map.version;
        ride.pauseKey = FirstKey(GameAction.Pause);
        ride.cameraKey = FirstKey(GameAction.Camera);
        ride.headlightsKey = FirstKey(GameAction.Headlights);
        ride.hazardsKey = FirstKey(GameAction.HazardButton);
        ride.savePictureKey = FirstKey(GameAction.Photo);
        var legend = ride.panels.gamePuased.shortcutsText;
        if (legend != null) legend.text = ride.ShortcutLegend();
    }

    private Key FirstKey(GameAction a)
    {
        var b = _controls.Binding(a, false, 0);
        return b.isKeyboard ? b.key : Key.None;
    }

    // After the controller's own shortcut step has handled its keys, the other bindings do the same.
    protected override void OnFrameEnd()
    {
        var ride = Ride();
        if (ride == null || _controls.map.capturing) return;
        if (ByOtherBinding(GameAction.Pause, ride.pauseKey))
        {
            if (ride.CloseControlsPage()) return;
            if (ride.screenshotActive) ride.BackToMenu();
            else if (ride.gamePaused) ride.ResumeGame();
            else if (!ride.gameFinished) ride.PauseGame();
            return;
        }
        if (ride.screenshotActive)
        {
            if (ByOtherBinding(GameAction.Photo, ride.savePictureKey)) ride.SavePicture();
            return;
        }
        if (ride.gamePaused || ride.gameFinished || ride.gameRest) return;
        if (ByOtherBinding(GameAction.Camera, ride.cameraKey)) ride.myKDM_Camera?.ChangeCamera();
        if (ByOtherBinding(GameAction.Headlights, ride.headlightsKey)) ride.SetHeadLights();
        if (ByOtherBinding(GameAction.HazardButton, ride.hazardsKey)) ride.SetIndicators();
    }

    /// <summary>Pressed this frame, but not by the key the controller already acted on.</summary>
    private bool ByOtherBinding(GameAction a, Key handled) =>
        _controls.Pressed(a) && (handled == Key.None || !_input.WasPressed(handled));

    private void OnGamepadChanged(int pad, bool connected)
    {
        if (!connected && !AnyPadConnected()) _padLost = true;
    }

    private bool AnyPadConnected()
    {
        for (int p = 0; p < InputSystem.MaxGamepads; p++) if (_input.IsGamepadConnected(p)) return true;
        return false;
    }
}
