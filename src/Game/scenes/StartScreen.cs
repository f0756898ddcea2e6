/*
 * Lays out a single canvas in one Build call and wires its parts to the components that run them.
 * Later children draw over earlier ones, so the order of creation is also the layering: backdrop,
 * start screen, fade, loading cover, intro video. Starting receives the toggles, loading bar and
 * fade, DownloadObbExample the missing-data panels, and StreamVideo the clip with its player and
 * sound. Objects are made before the component that holds them, and the button events are hooked
 * up once those components exist. Nothing is kept here after Build returns; the scene objects
 * carry all the state.
 */
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Scenes;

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
        canvas.Add<Canvas>();
        var background = canvas.CreateChild("Start Background");
        background.Add<Image>(i => { i.color = new Color(0.07f, 0.08f, 0.11f); i.catchesPointer = false; }).Stretch();
        Text(background, "Title", "QUARRY RIDERS", 64, Widget.Top, new Vector2(0f, -90f), new Vector2(900f, 90f)).bold = true;
        var version = Text(background, "Version", QuarryRiders.GameVersion.label, 20, Widget.BottomRight, new Vector2(-24f, 18f), new Vector2(300f, 30f));
        version.alignment = TextAlign.Right;
        version.color = new Color(0.62f, 0.66f, 0.74f);
        // Starts hidden; the backdrop is handed to StreamVideo below as its fadeBackground.
        background.SetOn(false);

        var screen = canvas.CreateChild("Start Screen");
        screen.Add<Widget>(w => w.catchesPointer = false).Stretch();
        // The label's offset of 52 and width of 118 add up to the toggle's width of 170, so change
        // the three together.
        Toggle Quality(string name, string label, float x)
        {
            var o = screen.CreateChild(name);
            var t = o.Add<Toggle>();
            t.Place(Widget.Center, new Vector2(x, 10f), new Vector2(170f, 44f));
            Text(o, "Label", label, 24, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(118f, 40f)).alignment = TextAlign.Left;
            return t;
        }
        // Centres stand 180 apart and each toggle is 170 wide, which leaves a gap of 10 and keeps
        // the row symmetrical about the screen's middle.
        var low = Quality("Low Quality", "LOW", -270f);
        var med = Quality("Medium Quality", "MEDIUM", -90f);
        var high = Quality("High Quality", "HIGH", 90f);
        var ultra = Quality("Ultra Quality", "ULTRA", 270f);
        var start = ButtonAt(screen, "Start", "START", new Vector2(0f, -90f), new Vector2(300f, 70f));
        var exit = ButtonAt(screen, "Exit", "EXIT", new Vector2(0f, -180f), new Vector2(200f, 54f));

        var loading = screen.CreateChild("Loading");
        loading.Add<Image>(i => i.color = new Color(0.07f, 0.08f, 0.11f)).Stretch();
        Text(loading, "Loading Text", "LOADING...", 32, Widget.Center, new Vector2(0f, 40f), new Vector2(500f, 50f));
        var bar = loading.CreateChild("Loading Bar").Add<Image>(i => { i.fillFraction = 0f; i.color = new Color(0.95f, 0.55f, 0.1f); });
        bar.Place(Widget.Center, new Vector2(0f, -20f), new Vector2(600f, 18f));
        loading.SetOn(false);

        var obb = screen.CreateChild("Data Panel");
        obb.Add<Image>(i => { i.color = new Color(0.06f, 0.07f, 0.1f, 0.96f); i.cornerRadius = 14f; }).Place(Widget.Center, Vector2.Zero, new Vector2(760f, 300f));
        var panel1 = obb.CreateChild("Main File Missing");
        panel1.Add<Widget>(w => w.catchesPointer = false).Stretch();
        Text(panel1, "Message", "THE GAME'S DATA FILE IS MISSING.\nREINSTALL THE GAME TO RESTORE IT.", 28, Widget.Center, new Vector2(0f, 50f), new Vector2(700f, 100f));
        var download = ButtonAt(panel1, "Download", "CHECK AGAIN", new Vector2(0f, -80f), new Vector2(260f, 60f));
        var panel2 = obb.CreateChild("Data Folder Missing");
        panel2.Add<Widget>(w => w.catchesPointer = false).Stretch();
        Text(panel2, "Message", "THE GAME'S DATA FOLDER IS MISSING.\nREINSTALL THE GAME TO RESTORE IT.", 28, Widget.Center, new Vector2(0f, 50f), new Vector2(700f, 100f));
        // Both messages and their shared panel start off, so showing one message takes two
        // switches: the panel and that message's own child.
        panel1.SetOn(false);
        panel2.SetOn(false);
        obb.SetOn(false);

        var fade = canvas.CreateChild("FadeBackGround");
        // Fully transparent and deaf to the pointer, because this layer lies over the buttons and
        // would otherwise take their clicks.
        var fadeImage = fade.Add<Image>(i => { i.color = new Color(0f, 0f, 0f, 0f); i.catchesPointer = false; });
        fadeImage.Stretch();
        var fadeAnimator = fade.Add<Animator>();
        // The overlay ties the animator to the image; the same animator goes to Starting, which is
        // how the start flow gets hold of the fade.
        fade.Add<FadeOverlay>(f => { f.fade = fadeAnimator; f.image = fadeImage; });
        // The loading bar comes up once the screen has faded to black, so it is drawn over the fade.
        loading.transform.SetParent(canvas.transform, false);

        var starting = screen.Add<Starting>(s =>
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
        var panels = screen.Add<DownloadObbExample>(d => { d.mainPanel = obb; d.panel1 = panel1; d.panel2 = panel2; });

        // The order sets the stored level: index 0 to 3 becomes quality 1 to 4, so reordering this
        // array changes what each toggle selects.
        var qualities = new[] { low, med, high, ultra };
        for (int i = 0; i < qualities.Length; i++)
        {
            // Each handler needs its own copy, since a lambda captures the loop variable itself
            // and would find it at 4 once the loop has ended.
            int k = i;
            qualities[i].onValueChanged += on =>
            {
                // Only a toggle being switched on picks a quality; one going off changes nothing
                // else.
                if (!on) return;
                // Makes the four behave as a radio group. The others are cleared without raising
                // their events: choosing HIGH (k = 2) clears 0, 1 and 3, then calls
                // QualitySetting(3) once.
                for (int j = 0; j < qualities.Length; j++) if (j != k) qualities[j].SetIsOnWithoutNotify(false);
                starting.QualitySetting(k + 1);
            };
        }
        start.onClick += starting.StartGame;
        exit.onClick += starting.ExitGame;
        download.onClick += panels.DownloadData;
        // Return runs the same method as the start button, so both ways in share one path.
        screen.Add<KeyShortcut>(k => { k.key = Key.Return; k.action = starting.StartGame; });
        FocusScope.On(screen, null, start);
        FocusScope.On(obb, null, download);

        // Over the start screen until the clip ends.
        var video = canvas.CreateChild("Intro Video");
        // Neither the sound nor the player starts by itself; StreamVideo is given both, so picture
        // and sound are under one owner.
        var sound = video.Add<AudioSource>(s => { s.playOnCreate = false; s.mixerGroup = gameMixer.sfx; });
        var player = video.Add<VideoPlayer>(v => v.playOnCreate = false);
        var image = video.Add<Image>(i => { i.color = Color.black; i.preserveAspect = true; });
        image.Stretch();
        video.Add<StreamVideo>(v =>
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
    /// The helper shares its name with the Text component. Where a type is expected, as in
    /// Add&lt;Text&gt; and the return type, the name still means the component.
    /// </summary>
    private static Text Text(SceneObject parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var t = parent.CreateChild(name).Add<Text>(x => { x.text = text; x.fontSize = size; });
        t.Place(anchor, position, box);
        return t;
    }

    /// <summary>
    /// Returns the button with no action attached, so the caller must add its own onClick handler.
    /// The label is stretched over the whole button and follows its size.
    /// </summary>
    private static Button ButtonAt(SceneObject parent, string name, string label, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        var b = o.Add<Button>();
        b.Place(Widget.Center, position, size);
        o.CreateChild("Label").Add<Text>(t => { t.text = label; t.fontSize = 28; t.bold = true; }).Stretch();
        return b;
    }
}
