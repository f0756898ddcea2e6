/*
 * Boots a scripted two-scene game and checks what the start screen, the intro video and the
 * data-file check do from the first frame until the menu loads. Each test makes a BootRig, which
 * writes the files and preferences the case needs, loads scene 0 and runs one frame; the test then
 * presses buttons or steps time and reads back objects, mixer levels and preferences. Time passes
 * only through the harness steps, so frame counts and seconds are exact. The rig must be disposed,
 * since it owns the harness and a folder on disk.
 */
using Xunit;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Tests.Game.profile;

public class BootSequenceTests
{
    /// <summary>
    /// Holds one booted game. Build makes the boot scene when scene 0 loads, and the public fields
    /// let a test reach the parts it checks.
    /// </summary>
    private sealed class BootRig : IDisposable
    {
        public readonly SceneHarness h = new();
        public readonly AudioMixer mixer = new("boot");
        /// <summary>
        /// A fresh GUID in the name gives each rig its own folder, so rigs running side by side
        /// cannot see or delete each other's data.
        /// </summary>
        public readonly string dataDir = Path.Combine(Path.GetTempPath(), "qr-boot-" + Guid.NewGuid().ToString("N"));
        public Starting starting = null!;
        /// <summary>
        /// Counts loads of scene 1 only, so the boot load does not add to it and 1 means the menu
        /// came up once.
        /// </summary>
        public int menuLoads;

        /// <summary>
        /// The order matters: files, service settings and stored preferences are put in place
        /// before LoadNow(0), because the boot scripts act on them as the scene comes up. The main
        /// file is written only when the folder exists too, so folder: false gives the no-storage
        /// case whatever mainFile says.
        /// </summary>
        public BootRig(bool folder = true, bool mainFile = true, Action<PreferenceStore>? stored = null, float clipSeconds = 0.5f)
        {
            if (folder) Directory.CreateDirectory(dataDir);
            if (folder && mainFile) File.WriteAllText(Path.Combine(dataDir, "main.data"), "data");
            var exp = h.Engine.GetSystem<ExpansionDataService>();
            exp.dataFolder = dataDir;
            exp.mainFileName = "main.data";
            stored?.Invoke(h.Engine.Prefs());
            h.Engine.Scenes.Register(0, "boot", e => Build(e, clipSeconds));
            h.Engine.Scenes.Register(1, "menu", e => e.CreateObject("menu"));
            // Subscribed before the first load, so no load can slip past the counter.
            h.Engine.Scenes.sceneLoaded += s => { if (s.buildIndex == 1) menuLoads++; };
            h.Engine.Scenes.LoadNow(0);
            h.Step();
        }

        /// <summary>
        /// Finds objects that are switched off as well, which the tests need for hidden panels. It
        /// throws when no object has the name, so a misspelt name fails at once.
        /// </summary>
        public SceneObject Obj(string name) => h.Engine.allObjects.First(o => o.name == name);

        /// <summary>
        /// Builds the boot scene from parts made earlier in the same method: the video, sound and
        /// toggles must exist before the scripts that are handed them.
        /// </summary>
        private void Build(Engine e, float clipSeconds)
        {
            var save = e.CreateObject(PlayFabControl.ObjectName);
            // Starts disabled so that the intro test can see the moment the music is handed over:
            // still off during the clip, on once it has ended.
            var music = save.Add<AudioSource>(s => s.enabled = false);
            save.Add<PlayFabControl>(c => { c.allCars = new bool[2]; c.menuMusic = music; });

            // Panels begin switched off, so finding one on proves that a script showed it.
            SceneObject Hidden(string n) { var o = e.CreateObject(n); o.SetOn(false); return o; }
            var screen = e.CreateObject("StartScreen");
            var fade = screen.Add<Animator>();
            var video = e.CreateObject("Video");
            var sound = video.Add<AudioSource>();
            // With playOnCreate off, the clip runs only when something starts it, so isPlaying in
            // the intro test shows that StreamVideo's sequence did so.
            var player = video.Add<VideoPlayer>(v => v.playOnCreate = false);
            var clip = new VideoClip("intro", 8, 4, 10f, clipSeconds, (_, _) => { }, new AudioClip("intro", new float[22050], 1, 22050));
            video.Add<StreamVideo>(s =>
            {
                s.image = video.Add<Image>(i => i.color = Color.black);
                s.videoToPlay = clip;
                s.fadeBackground = Hidden("FadeBackground");
                s.videoPlayer = player;
                s.audioSource = sound;
                s.MasterMixer = mixer;
            });
            Toggle T(string n) => e.CreateObject(n).Add<Toggle>();
            var low = T("lowQ"); var med = T("MedQ"); var high = T("HighQ"); var ultra = T("UltraQ");
            starting = screen.Add<Starting>(s =>
            {
                s.lowQ = low; s.MedQ = med; s.HighQ = high; s.UltraQ = ultra;
                s.loadingBar = e.CreateObject("LoadingBar").Add<Image>(i => i.fillFraction = 0f);
                s.loading = Hidden("Loading");
                s.FadeBackGround = fade;
                s.MasterMixer = mixer;
            });
            screen.Add<DownloadObbExample>(d =>
            {
                d.mainPanel = Hidden("ObbPanel");
                d.panel1 = Hidden("NoMainFile");
                d.panel2 = Hidden("NoStorage");
            });
        }

        public void Dispose()
        {
            h.Dispose();
            // The folder is absent when the rig was made with folder: false, and Delete would
            // throw on it. The recursive flag is needed because main.data may be inside.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// Stored quality counts from 1 while the engine level counts from 0, so a stored 3 gives level
    /// 2 and lights HighQ alone.
    /// </summary>
    [Fact]
    public void First_launch_stores_high_quality_and_the_default_sound_levels_and_applies_them()
    {
        using var rig = new BootRig();
        var store = rig.h.Engine.Prefs();
        Assert.Equal(3, store.GetInt("KVT_QualitySettings"));
        Assert.Equal(2, rig.h.Engine.App.qualityLevel);
        Assert.True(rig.starting.HighQ!.isOn);
        Assert.False(rig.starting.lowQ!.isOn || rig.starting.MedQ!.isOn || rig.starting.UltraQ!.isOn);
        // The fallback of 1 tells a stored 0 from a missing key: had nothing been written, the
        // first value would read 1.
        Assert.Equal((0f, -8f, -5f), (store.GetFloat("KVT_AudioValue", 1f), store.GetFloat("KVT_EngineValue"), store.GetFloat("KVT_MusicValue")));
        Assert.True(rig.mixer.GetFloat("carVol", out float car) && car == -8f);
        Assert.True(rig.mixer.GetFloat("musicVol", out float music) && music == -5f);
        Assert.Equal(60, rig.h.Engine.App.targetFrameRate);
        Assert.Equal(-1, rig.h.Engine.App.sleepTimeout);
    }

    /// <summary>
    /// Covers both directions of the off-by-one: a stored 1 gives level 0 at boot, and
    /// QualitySetting(4) sets level 3 and stores 4. The music level of -20 reaches the mixer in
    /// place of the default -5.
    /// </summary>
    [Fact]
    public void Stored_quality_and_levels_are_applied_as_they_are()
    {
        using var rig = new BootRig(stored: s => { s.SetInt("KVT_QualitySettings", 1); s.SetFloat("KVT_MusicValue", -20f); });
        Assert.Equal(0, rig.h.Engine.App.qualityLevel);
        Assert.True(rig.starting.lowQ!.isOn);
        Assert.False(rig.starting.HighQ!.isOn);
        Assert.True(rig.mixer.GetFloat("musicVol", out float music) && music == -20f);
        rig.starting.QualitySetting(4);
        Assert.Equal(3, rig.h.Engine.App.qualityLevel);
        Assert.Equal(4, rig.h.Engine.Prefs().GetInt("KVT_QualitySettings"));
    }

    [Theory]
    // data folder present, main file present, panels shown: main panel, no-main-file, no-storage
    [InlineData(false, false, true, false, true)]
    [InlineData(true, false, true, true, false)]
    [InlineData(true, true, false, false, false)]
    public void Missing_data_shows_its_panel_at_start_and_on_every_start_press_without_loading(bool folder, bool main, bool panel, bool noMain, bool noStorage)
    {
        using var rig = new BootRig(folder, main);
        Assert.Equal((panel, noMain, noStorage), (rig.Obj("ObbPanel").isOn, rig.Obj("NoMainFile").isOn, rig.Obj("NoStorage").isOn));
        // Hides the panel again, so the next check can pass in the missing-data cases only if
        // StartGame itself shows it. In the complete case it stays hidden.
        rig.Obj("ObbPanel").SetOn(false);
        rig.starting.StartGame();
        Assert.Equal(panel, rig.Obj("ObbPanel").isOn);
        // Six seconds is longer than the fade and the load take, so a count of 0 means the load
        // was withheld and not merely late.
        rig.h.StepSeconds(6f);
        Assert.Equal(panel ? 0 : 1, rig.menuLoads);
        if (panel)
        {
            rig.Obj("StartScreen").Get<DownloadObbExample>()!.DownloadData();
            Assert.Equal(1, rig.h.Engine.GetSystem<ExpansionDataService>().fetchRequests);
        }
    }

    [Fact]
    public void Start_fades_at_once_shows_loading_after_one_and_a_half_seconds_and_loads_the_menu_once()
    {
        using var rig = new BootRig();
        rig.starting.StartGame();
        // The second press comes while the first is still running; the final menu count of 1 shows
        // that it starts no second load.
        rig.starting.StartGame();
        Assert.True(rig.Obj("StartScreen").Get<Animator>()!.GetBool("FadeOut"));
        // 1.45 s and then 0.1 s more bracket the 1.5 s mark: still hidden at 1.45, shown by 1.55.
        // The operation is still null then, so the load begins after the panel appears.
        rig.h.StepSeconds(1.45f);
        Assert.False(rig.Obj("Loading").isOn);
        rig.h.StepSeconds(0.1f);
        Assert.True(rig.Obj("Loading").isOn);
        Assert.Null(rig.starting.sceneLoadingOperation);
        // Hold the load's progress at 0: the bar, starting at 0, is ahead after one frame and activation is allowed.
        rig.h.Engine.Scenes.asyncProgressPerFrame = 0f;
        Assert.True(rig.h.StepUntil(() => rig.starting.sceneLoadingOperation != null, 60));
        var op = rig.starting.sceneLoadingOperation;
        Assert.NotNull(op);
        Assert.True(op!.holdActivation);
        rig.h.Step();
        Assert.False(op.holdActivation);
        // Activation is now allowed, but progress is held at 0, so the menu must not have appeared
        // yet.
        Assert.Equal(0, rig.menuLoads);
        rig.h.Engine.Scenes.asyncProgressPerFrame = 0.3f;
        Assert.True(rig.h.StepUntil(() => rig.menuLoads > 0, 200));
        // Two further seconds give a duplicate load from the second press time to show up in the
        // count.
        rig.h.StepSeconds(2f);
        Assert.Equal(1, rig.menuLoads);
        Assert.NotNull(PlayFabControl.Lookup(rig.h.Engine));
    }

    /// <summary>
    /// Compares the bar across one frame. At 60 frames a second, half a bar per second is 0.5 / 60,
    /// about 0.0083; the small addition allows for float rounding, and the lower bound proves that
    /// the bar moved at all.
    /// </summary>
    [Fact]
    public void The_loading_bar_moves_at_most_half_a_bar_per_second_towards_progress_plus_a_fifth()
    {
        using var rig = new BootRig();
        var bar = rig.Obj("LoadingBar").Get<Image>()!;
        rig.starting.StartGame();
        Assert.True(rig.h.StepUntil(() => rig.starting.sceneLoadingOperation != null, 200));
        float before = bar.fillFraction;
        rig.h.Step();
        float moved = bar.fillFraction - before;
        Assert.InRange(moved, 1e-4f, 0.5f / 60f + 1e-5f);
    }

    [Fact]
    public void The_intro_plays_with_its_sound_then_shows_the_start_screen_and_hands_the_music_over()
    {
        var lines = new List<string>();
        void Capture(LogLevel l, string m) => lines.Add(m);
        // Hooked up before the rig is built, so lines logged during boot are caught too. The event
        // is static and outlives the test, hence the removal in finally.
        Log.MessageLogged += Capture;
        try
        {
            using var rig = new BootRig(stored: s => s.SetFloat("KVT_AudioValue", -12f));
            var video = rig.Obj("Video");
            var player = video.Get<VideoPlayer>()!;
            var stream = video.Get<StreamVideo>()!;
            // With the rig's own frame this makes three, about 0.05 s, so the checks below fall
            // inside the 0.5 s clip.
            rig.h.Step(2);
            Assert.Contains("Done Preparing Video", lines);
            Assert.True(player.isPlaying);
            Assert.True(video.Get<AudioSource>()!.isPlaying);
            // The image must show the player's own texture, and its tint must have gone from black
            // to white, or the picture would stay dark.
            Assert.Same(player.texture, stream.image!.sprite!.texture);
            Assert.Equal(Color.white, stream.image!.color);
            Assert.True(rig.mixer.GetFloat("SFXVol", out float sfx) && sfx == -12f);
            Assert.False(rig.Obj("FadeBackground").isOn);
            Assert.False(PlayFabControl.Lookup(rig.h.Engine)!.menuMusic!.enabled);

            // 0.6 s more passes the end of the 0.5 s clip, when the video object goes off and the
            // fade background and menu music come on.
            rig.h.StepSeconds(0.6f);
            Assert.True(rig.Obj("FadeBackground").isOn);
            Assert.False(video.isOn);
            Assert.True(PlayFabControl.Lookup(rig.h.Engine)!.menuMusic!.enabled);
        }
        finally { Log.MessageLogged -= Capture; }
    }
}
