using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Platform.Services;

/// <summary>
/// The offline rewarded-video service: after initialising it prepares a short promotional clip (not ready while
/// it does), shows it full screen with a skip button, and reports Finished when it was watched to the end,
/// Skipped when the button was pressed, Failed when it could not be shown. Each show prepares the next clip.
/// </summary>
public sealed class AdService : EngineSystem
{
    public const string AdvertObjectName = "[Advert]";
    public const string SkipButtonName = "Skip";

    /// <summary>Placements the service knows; others are never ready.</summary>
    public readonly HashSet<string> placements = new() { "video", "rewardedVideo" };

    /// <summary>Real seconds a clip takes to prepare.</summary>
    public float prepareSeconds = 1.5f;
    /// <summary>Length of the promotional clip in seconds.</summary>
    public float clipSeconds = 6f;

    private double _readyAt = double.PositiveInfinity;
    private Action<ShowResult>? _callback;
    private VideoPlayer? _player;
    private SceneObject? _advert;
    private bool _skipRequested;
    private Image? _screen;

    /// <summary>The offline clip plays on every platform.</summary>
    public bool isSupported => true;
    public bool isInitialized { get; private set; }
    public string gameId { get; private set; } = "";
    public bool testMode { get; private set; }
    public bool isShowing => _advert != null;
    public SceneObject? advertObject => _advert;
    public VideoPlayer? advertPlayer => _player;
    public int advertsShown { get; private set; }

    public void Initialize(string id, bool test)
    {
        gameId = id ?? "";
        testMode = test;
        if (isInitialized) return;
        isInitialized = true;
        BeginPreparing();
        Log.Info($"Advert service ready to prepare clips (game \"{gameId}\", test mode {(test ? "on" : "off")})");
    }

    public bool IsReady(string? placementId) =>
        isInitialized && !isShowing && placementId != null && placements.Contains(placementId) &&
        Engine.Clock.realTime >= _readyAt;

    /// <summary>Shows the clip of a placement; the callback receives the result once the advert ends.</summary>
    public void Show(string? placementId, Action<ShowResult>? resultCallback)
    {
        if (!IsReady(placementId))
        {
            Log.Warning($"Advert for placement \"{placementId}\" is not ready");
            resultCallback?.Invoke(ShowResult.Failed);
            return;
        }
        _callback = resultCallback;
        _skipRequested = false;
        _readyAt = double.PositiveInfinity;
        BuildAdvert();
        advertsShown++;
    }

    /// <summary>The skip button's action.</summary>
    public void Skip()
    {
        if (isShowing) _skipRequested = true;
    }

    protected internal override void LateFrame()
    {
        if (_advert == null) return;
        if (_advert.destroyed || _player == null || !_player.exists) { End(ShowResult.Failed); return; }
        if (_skipRequested) { End(ShowResult.Skipped); return; }
        if (_screen != null && _screen.sprite == null && _player.texture != null) _screen.sprite = new Sprite("Advert", _player.texture);
        if (_player.isPrepared && !_player.isPlaying && _player.time >= _player.length) End(ShowResult.Finished);
    }

    protected internal override void SceneUnloading(Scene scene)
    {
        if (_advert != null && !Engine.IsPersistent(_advert)) End(ShowResult.Failed);
    }

    private void End(ShowResult result)
    {
        var cb = _callback;
        _callback = null;
        if (_advert != null && !_advert.destroyed) Engine.Destroy(_advert);
        _advert = null;
        _player = null;
        _screen = null;
        BeginPreparing();
        cb?.Invoke(result);
    }

    private void BeginPreparing() => _readyAt = Engine.Clock.realTime + MathF.Max(0f, prepareSeconds);

    private void BuildAdvert()
    {
        var root = Engine.CreateObject(AdvertObjectName);
        var sound = root.Add<AudioSource>(s => { s.playOnCreate = false; s.loop = false; });
        _screen = root.Add<Image>(i => i.color = Color.white);
        _player = root.Add<VideoPlayer>(v =>
        {
            v.playOnCreate = false;
            v.clip = PromoClip.Make(clipSeconds);
            v.audioOutputMode = VideoAudioOutputMode.AudioSource;
        });
        _player.EnableAudioTrack(0, true);
        _player.SetTargetAudioSource(0, sound);
        var label = root.CreateChild("Label");
        label.Add<Text>(t => { t.text = "Advert"; t.fontSize = 28; });
        var skip = root.CreateChild(SkipButtonName);
        skip.Add<Text>(t => { t.text = "Skip"; t.fontSize = 28; });
        var skipButton = skip.Add<Button>();
        skipButton.onClick += Skip;
        // Over every panel: Return or the pad's confirm skips, as does Escape.
        FocusScope.On(root, Skip, skipButton).priority = 100;
        _advert = root;
        _player.Play();
    }
}
