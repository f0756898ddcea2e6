using System.Collections;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Profile;

/// <summary>
/// The boot scene's start screen: applies frame rate, quality and the first-launch sound levels, offers the
/// quality choice, start and exit, checks the game's data on start and loads the menu behind a loading bar.
/// </summary>
public sealed class Starting : Component
{
    public Toggle? lowQ, MedQ, HighQ, UltraQ;
    public Image? loadingBar;
    public SceneObject? loading;
    public SceneLoad? sceneLoadingOperation;
    public Animator? FadeBackGround;
    public AudioMixer? MasterMixer;
    public ExpansionDataService? m_obbDownloader;

    private bool _starting;
    // Stands in for the bar's fill when the scene has no bar, so the menu still loads.
    private float _fill;

    protected override void OnFirstFrame()
    {
        var app = Engine.App;
        app.sleepTimeout = -1;
        app.vSyncCount = 0;
        app.targetFrameRate = 60;

        var store = Engine.Prefs();
        if (store.Has(PrefKeys.QualitySettings)) QualitySetting(store.ReadInt(PrefKeys.QualitySettings));
        else QualitySetting(3);

        ApplyLevel(store, PrefKeys.AudioValue, GameMixer.EffectsVolume);
        ApplyLevel(store, PrefKeys.EngineValue, GameMixer.EngineVolume);
        ApplyLevel(store, PrefKeys.MusicValue, GameMixer.MusicVolume);

        int level = app.qualityLevel;
        if (level is >= 0 and <= 3)
        {
            lowQ?.SetIsOnWithoutNotify(level == 0);
            MedQ?.SetIsOnWithoutNotify(level == 1);
            HighQ?.SetIsOnWithoutNotify(level == 2);
            UltraQ?.SetIsOnWithoutNotify(level == 3);
        }
    }

    // A stored level is applied as it is; an absent one gets the first-launch default, stored as well.
    private void ApplyLevel(PreferenceStore store, PrefKey key, string parameter)
    {
        store.WriteBootValueIfAbsent(key);
        MasterMixer?.SetFloat(parameter, store.ReadFloat(key));
    }

    protected override void OnFrame()
    {
        var op = sceneLoadingOperation;
        if (op == null) return;
        float fill = loadingBar != null ? loadingBar.fillFraction : _fill;
        float ahead = op.progress + 0.2f;
        if (fill < ahead) fill = Maths.Approach(fill, ahead, 0.5f * Clock.frameTime);
        if (loadingBar != null) loadingBar.fillFraction = fill;
        _fill = fill;
        if (fill > op.progress) op.holdActivation = false;
    }

    /// <summary>Applies engine quality level <paramref name="quality"/> − 1 at once and stores the choice.</summary>
    public void QualitySetting(int quality)
    {
        Engine.App.SetQualityLevel(quality - 1, true);
        Engine.Prefs().Write(PrefKeys.QualitySettings, quality);
    }

    /// <summary>The start button: checks the game's data, then fades out and loads the menu.</summary>
    public void StartGame()
    {
        // A second press while the menu is already on its way would load it twice.
        if (_starting) return;
        m_obbDownloader = Engine.GetSystem<ExpansionDataService>();
        string? mainPath = m_obbDownloader.GetMainFilePath();
        string? storagePath = m_obbDownloader.GetExpansionFilePath();
        var panels = Get<DownloadObbExample>();
        if (storagePath == null) { panels?.NoexpPath(); return; }
        if (mainPath == null) { panels?.NomainPath(); return; }
        _starting = true;
        // The screen goes dark and its buttons with it: the focus ring must not stay lit over the fade.
        var scope = Get<FocusScope>();
        if (scope != null) scope.enabled = false;
        FadeBackGround?.SetBool(MainMenu.FadeOutParameter, true);
        StartSequence(LoadLevelGame(1.5f));
    }

    public void ExitGame() => Engine.App.Quit();

    public IEnumerator LoadLevelGame(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        loading?.SetOn(true);
        StartSequence(LoadLevelAsync());
    }

    public IEnumerator LoadLevelAsync()
    {
        yield return Wait.Seconds(0.4f);
        var op = Engine.Scenes.BeginLoad(GameScenes.Menu);
        op.holdActivation = true;
        sceneLoadingOperation = op;
        while (!(op.done && op.progress >= 0.9f)) yield return Wait.NextFrame;
    }
}
