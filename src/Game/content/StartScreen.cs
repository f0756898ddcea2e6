/*
 * Builds the start canvas in one pass: the background and fade, the menu with its quality toggles
 * and buttons, the hidden loading and missing-data panels, and last the intro video. Objects are
 * made before the components that refer to them, so Starting, DownloadObbExample and StreamVideo
 * receive their references ready-made in their setup callbacks. Clicks, toggle changes and the
 * Return key are then routed to methods of Starting and DownloadObbExample, so those two must
 * exist before the handlers are attached.
 */
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// The boot scene's own objects: the intro video, and the start screen with the quality choice, start and exit,
/// the missing-data panels and the loading bar.
/// </summary>
public static class StartScreen
{
    public static void Build(Engine engine)
    {
        var gameMixer = GameMixer.Of(engine);
        var mixer = gameMixer.mixer;
        var canvas = engine.CreateObject("Start Canvas");
        var background = canvas.CreateChild("Start Background");
        background.AddComponent<Image>(i => i.color = new Color(0.08f, 0.08f, 0.1f));
        background.SetActive(false);
        var fade = canvas.CreateChild("FadeBackGround");
        fade.AddComponent<Image>(i => i.color = Color.black);
        var fadeAnimator = fade.AddComponent<Animator>();

        var screen = canvas.CreateChild("Start Screen");
        Toggle Quality(string name, string label) => Labelled(screen, name, label).AddComponent<Toggle>();
        var low = Quality("Low Quality", "LOW");
        var med = Quality("Medium Quality", "MEDIUM");
        var high = Quality("High Quality", "HIGH");
        var ultra = Quality("Ultra Quality", "ULTRA");
        var start = Labelled(screen, "Start", "START").AddComponent<Button>();
        var exit = Labelled(screen, "Exit", "EXIT").AddComponent<Button>();

        var loading = screen.CreateChild("Loading");
        Labelled(loading, "Loading Text", "LOADING...");
        var bar = loading.CreateChild("Loading Bar").AddComponent<Image>(i => i.fillAmount = 0f);
        loading.SetActive(false);

        var obb = screen.CreateChild("Data Panel");
        var panel1 = obb.CreateChild("Main File Missing");
        Labelled(panel1, "Message", "THE GAME'S DATA FILE IS MISSING. REINSTALL THE GAME.");
        var download = Labelled(panel1, "Download", "CHECK AGAIN").AddComponent<Button>();
        var panel2 = obb.CreateChild("Data Folder Missing");
        Labelled(panel2, "Message", "THE GAME'S DATA FOLDER IS MISSING. REINSTALL THE GAME.");
        panel1.SetActive(false);
        panel2.SetActive(false);
        // The parent and both messages are switched off separately, so showing a message takes two
        // steps: the parent and the one panel that applies.
        obb.SetActive(false);

        var starting = screen.AddComponent<Starting>(s =>
        {
            s.lowQ = low;
            s.MedQ = med;
            s.HighQ = high;
            s.UltraQ = ultra;
            s.loadingBar = bar;
            s.loading = loading;
            s.FadeBackGround = fadeAnimator;
            s.MasterMixer = mixer;
        });
        var panels = screen.AddComponent<DownloadObbExample>(d => { d.mainPanel = obb; d.panel1 = panel1; d.panel2 = panel2; });

        // The order sets the level passed on: index plus one, so LOW is 1 and ULTRA is 4.
        var qualities = new[] { low, med, high, ultra };
        for (int i = 0; i < qualities.Length; i++)
        {
            // Each handler needs its own copy; the loop's i is shared by the lambdas and would be
            // 4 by the time a toggle changes.
            int k = i;
            qualities[i].onValueChanged += on =>
            {
                if (!on) return;
                // Keeps one choice at a time. Turning HIGH on (k = 2) silently clears toggles 0, 1
                // and 3, then asks for quality 3.
                for (int j = 0; j < qualities.Length; j++) if (j != k) qualities[j].SetIsOnWithoutNotify(false);
                starting.QualitySetting(k + 1);
            };
        }
        start.onClick += starting.StartGame;
        exit.onClick += starting.ExitGame;
        download.onClick += panels.DownloadData;
        screen.AddComponent<KeyShortcut>(k => { k.key = KeyCode.Return; k.action = starting.StartGame; });

        var video = canvas.CreateChild("Intro Video");
        var sound = video.AddComponent<AudioSource>(s => { s.playOnAwake = false; s.outputAudioMixerGroup = gameMixer.sfx; });
        var player = video.AddComponent<VideoPlayer>(v => v.playOnAwake = false);
        var image = video.AddComponent<Image>(i => i.color = Color.black);
        video.AddComponent<StreamVideo>(v =>
        {
            v.image = image;
            v.videoToPlay = IntroClip.Make();
            v.fadeBackground = background;
            v.videoPlayer = player;
            v.audioSource = sound;
            v.MasterMixer = mixer;
        });
    }

    /// <summary>
    /// Returns the object rather than its Text, so a caller can put a Toggle or Button on the same
    /// object as the label.
    /// </summary>
    private static SceneObject Labelled(SceneObject parent, string name, string text)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<Text>(t => { t.text = text; t.fontSize = 28; });
        return o;
    }
}
