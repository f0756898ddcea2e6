using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The replay bar of the ride: opened from the pause or finish panel, it plays the instant replay with play/pause,
/// speed, scrubbing, the cameras (arrow keys and page keys turn and zoom the free orbit), a photo of the frame shown
/// and saving the replay; its back button returns to the panel it came from. A saved replay asked for from the garage
/// plays as soon as the ride's bike is there, with the ride's own panels hidden; its back button returns to the garage.
/// </summary>
public sealed class ReplayControls : Component
{
    public SceneObject? bar;
    public Text? status, playLabel, speedLabel, cameraLabel, message;
    public Slider? scrub;
    /// <summary>Where photos go; the player's pictures folder when unset.</summary>
    public string? pictureFolder;
    /// <summary>The ride under the replay (its panels, and the way back to the garage).</summary>
    public GameUI? ride;

    private SceneObject? _from;
    private bool _showing;
    private int _shownTenths = -1;
    private bool _photoInProgress;
    private bool _watchingSaved;

    public bool open => _showing;
    /// <summary>A saved replay opened from the garage is playing (back leaves for the garage).</summary>
    public bool watchingSaved => _watchingSaved;
    private ReplaySystem replay => ReplaySystem.Of(Engine);

    /// <summary>Hides a panel and plays the replay over the held ride; nothing happens when nothing was recorded.</summary>
    public void Open(SceneObject? fromPanel)
    {
        if (_showing) return;
        if (!replay.Begin())
        {
            Log.Info("No replay to play yet");
            return;
        }
        _from = fromPanel;
        _from?.SetOn(false);
        bar?.SetOn(true);
        _showing = true;
        _shownTenths = -1;
        if (scrub != null) { scrub.minValue = 0f; scrub.maxValue = Math.Max(0.01f, replay.length); scrub.SetValueWithoutNotify(0f); }
        if (message != null) message.text = "";
        Refresh();
    }

    public void Close()
    {
        if (!_showing) return;
        _showing = false;
        replay.End();
        bar?.SetOn(false);
        _from?.SetOn(true);
        _from = null;
        if (_watchingSaved) BackToGarage();
    }

    /// <summary>Plays the saved replay over a held ride; a file that cannot be read sends the player back to the garage.</summary>
    private void WatchSaved(string file)
    {
        if (!replay.Open(file, out var problem))
        {
            Log.Warning($"The saved replay {file} could not be opened ({problem}); back to the garage");
            BackToGarage();
            return;
        }
        Log.Info($"Watching the saved replay {file}");
        _watchingSaved = true;
        // Nothing of the ride shows under a replay watched from the garage: the countdown and the riding HUD stay shut.
        ride?.panels.gameStart.root?.SetOn(false);
        ride?.panels.gamePlay.root?.SetOn(false);
        Open(null);
        if (!_showing)
        {
            Log.Warning($"The saved replay {file} holds too little to play; back to the garage");
            BackToGarage();
        }
    }

    private void BackToGarage()
    {
        _watchingSaved = false;
        ride?.MainMenu();
    }

    public void PlayPause() { replay.TogglePause(); Refresh(); }
    public void NextSpeed() { replay.NextSpeed(); Refresh(); }
    public void NextCamera() { replay.NextCamera(); Refresh(); }
    public void Scrub(float seconds) { if (_showing) replay.Scrub(seconds); }

    /// <summary>The frame shown, without the bar, as a picture.</summary>
    public void Photo()
    {
        if (!_showing || _photoInProgress) return;
        string path = PictureFolder.NewPictureFile(pictureFolder ?? PictureFolder.Choose(), DateTime.Now);
        _photoInProgress = true;
        bar?.SetOn(false);
        replay.CaptureShown(path, (p, written) =>
        {
            _photoInProgress = false;
            if (_showing) bar?.SetOn(true);
            Say(written ? "Picture saved to " + p : "The picture could not be saved");
            if (written) Log.Info($"Replay photo saved: {p}");
        });
    }

    /// <summary>Keeps this replay as the last one, to watch again from the garage.</summary>
    public void Save()
    {
        string file = replay.lastFile;
        bool ok = replay.Save(file);
        Say(ok ? "Replay saved" : "The replay could not be saved");
        if (ok) Log.Info($"Replay saved to {file}");
        else Log.Warning($"The replay could not be written to {file}");
    }

    private void Say(string text) { if (message != null) message.text = text; }

    protected override void OnFrame()
    {
        if (!_showing && replay.watchFile is { } file && replay.bike != null)
        {
            replay.watchFile = null;
            WatchSaved(file);
        }
        if (!_showing) return;
        // The ride was resumed under the replay (the pause key): the replay stopped itself, the panel stays shut.
        if (!replay.playing)
        {
            _showing = false; bar?.SetOn(false); _from = null;
            if (_watchingSaved) BackToGarage();
            return;
        }
        var input = Engine.Input();
        if (replay.freeCamera)
        {
            float dt = Clock.realFrameTime;
            if (input.IsHeld(Key.LeftArrow)) replay.orbitYaw -= 90f * dt;
            if (input.IsHeld(Key.RightArrow)) replay.orbitYaw += 90f * dt;
            if (input.IsHeld(Key.UpArrow)) replay.orbitPitch = Math.Min(85f, replay.orbitPitch + 60f * dt);
            if (input.IsHeld(Key.DownArrow)) replay.orbitPitch = Math.Max(-5f, replay.orbitPitch - 60f * dt);
            if (input.IsHeld(Key.PageUp)) replay.orbitDistance = Math.Max(2f, replay.orbitDistance - 8f * dt);
            if (input.IsHeld(Key.PageDown)) replay.orbitDistance = Math.Min(40f, replay.orbitDistance + 8f * dt);
        }
        int tenths = (int)(replay.position * 10f);
        if (tenths == _shownTenths) return;
        _shownTenths = tenths;
        scrub?.SetValueWithoutNotify(replay.position);
        Refresh();
    }

    private void Refresh()
    {
        if (playLabel != null) playLabel.text = replay.paused ? "PLAY" : "PAUSE";
        if (speedLabel != null) speedLabel.text = "x" + replay.speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        if (cameraLabel != null) cameraLabel.text = replay.freeCamera ? "FREE" : replay.cameraMode.ToString();
        if (status != null)
            status.text = $"REPLAY  {replay.position:0.0} / {replay.length:0.0} s";
    }
}
