using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Scenes;

/// <summary>
/// Builds the menu and garage scene (index 1): the garage room with its display spot and orbit camera, the
/// catalogue, the paint holder, and the menu canvas with every panel and widget wired to the menu controller.
/// Every label exists in English and Persian; English shows first.
/// </summary>
public static class MenuScene
{
    public const string MenuObjectName = "MainMenu";

    private sealed class Labels
    {
        public readonly List<SceneObject> english = new(), persian = new();
    }

    public static void Build(Engine engine)
    {
        var labels = new Labels();
        var (vehicleRoot, showSpot) = BuildGarage(engine);
        var (orbit, views) = BuildCamera(engine, showSpot);

        Catalogue.AddPaintHolder(engine);

        var canvas = engine.CreateObject("Menu Canvas");
        canvas.Add<Canvas>();
        var background = canvas.CreateChild("Background");
        background.Add<Image>(i => { i.color = new Color(0.05f, 0.06f, 0.08f, 0.55f); i.catchesPointer = false; })
            .Place(Widget.Left, Vector2.Zero, new Vector2(440f, 2000f));
        background.Add<FadeBackgrounds>(f => f.backgrounds = new[] { new Sprite("Garage Dusk"), new Sprite("Garage Neon"), new Sprite("Quarry Road") });
        var projectTilt = canvas.CreateChild("Project Tilt");
        Label(labels, projectTilt, "Title", "QUARRY RIDERS", "سواران معدن", 52, Widget.Top, new Vector2(0f, -24f), new Vector2(760f, 70f));

        var menuObject = canvas.CreateChild(MenuObjectName);
        var coinSound = menuObject.Add<AudioSource>(s =>
        {
            s.playOnCreate = false;
            s.clip = SoundLibrary.buy;
            s.mixerGroup = GameMixer.Of(engine).sfx;
        });
        var coins = canvas.CreateChild("Coins");
        var gui = new MainMenu.MenuGUI
        {
            MasterMixer = GameMixer.Of(engine).mixer,
            GameScore = coins.Add<Text>(t =>
            {
                t.text = "0";
                t.fontSize = 34;
                t.bold = true;
                t.color = new Color(1f, 0.82f, 0.25f);
                t.alignment = TextAlign.Right;
            }),
        };
        gui.GameScore.Place(Widget.TopRight, new Vector2(-30f, -28f), new Vector2(320f, 50f));
        var panels = new MainMenu.MenuPanels();
        var ui = new MainMenu.CustomizeUI();

        // ---------------------------------------------------------------- main panel: a column of buttons on the left
        var main = panels.MainMenu = Panel(canvas, "Main Panel", true);
        var column = new Column(Widget.Left, 60f, 190f, 64f, new Vector2(340f, 54f));
        var play = ButtonWidget(labels, main, "Play", "PLAY", "بازی", column.Next());
        var settingsButton = ButtonWidget(labels, main, "Settings", "SETTINGS", "تنظیمات", column.Next());
        var watch = ButtonWidget(labels, main, "Watch Video", "WATCH A VIDEO: +2000", "تماشای ویدیو: ۲۰۰۰+", column.Next());
        var rate = ButtonWidget(labels, main, "Rate", "RATE US", "امتیاز دهید", column.Next());
        var feedback = ButtonWidget(labels, main, "Feedback", "FEEDBACK", "ارسال نظر", column.Next());
        var insta = ButtonWidget(labels, main, "Instagram", "FOLLOW US: +2000", "دنبال کنید: ۲۰۰۰+", column.Next());
        var youtube = ButtonWidget(labels, main, "YouTube", "SUBSCRIBE: +2000", "عضو شوید: ۲۰۰۰+", column.Next());
        var quit = ButtonWidget(labels, main, "Quit", "QUIT", "خروج", column.Next());

        // ---------------------------------------------------------------- bike select: arrows at the sides, stats top left, actions below
        var select = panels.SelectVehicle = Panel(canvas, "Select Vehicle Panel", false);
        var selectBack = ButtonWidget(labels, select, "Back", "BACK", "بازگشت", (Widget.TopLeft, new Vector2(30f, -30f), new Vector2(160f, 50f)));
        var previous = ButtonWidget(labels, select, "Previous", "<", "<", (Widget.Left, new Vector2(40f, 0f), new Vector2(90f, 90f)));
        var next = ButtonWidget(labels, select, "Next", ">", ">", (Widget.Right, new Vector2(-40f, 0f), new Vector2(90f, 90f)));
        gui.VehicleNumber = TextWidget(select.CreateChild("Vehicle Number"), "1", 30);
        gui.VehicleNumber.Place(Widget.Top, new Vector2(0f, -104f), new Vector2(200f, 40f));
        gui.VehicleSpeed = StatBar(labels, select, "Speed", "SPEED", "سرعت", -130f);
        gui.VehicleBraking = StatBar(labels, select, "Braking", "BRAKES", "ترمز", -180f);
        gui.VehicleNitro = StatBar(labels, select, "Torque", "TORQUE", "گشتاور", -230f);
        gui.lockedCar = select.CreateChild("Locked").Add<Image>(i => { i.color = new Color(0.85f, 0.2f, 0.2f, 0.9f); i.cornerRadius = 8f; });
        gui.lockedCar.Place(Widget.Bottom, new Vector2(-120f, 140f), new Vector2(44f, 44f));
        gui.VehiclePrice = TextWidget(select.CreateChild("Vehicle Price"), "0", 34);
        gui.VehiclePrice.color = new Color(1f, 0.82f, 0.25f);
        gui.VehiclePrice.Place(Widget.Bottom, new Vector2(20f, 140f), new Vector2(220f, 44f));
        gui.customizeVehicle = ButtonWidget(labels, select, "Customize", "CUSTOMIZE", "سفارشی‌سازی", (Widget.Bottom, new Vector2(-290f, 50f), new Vector2(260f, 60f)));
        gui.buyNewVehicle = ButtonWidget(labels, select, "Buy", "BUY", "خرید", (Widget.Bottom, new Vector2(0f, 50f), new Vector2(260f, 60f)));
        gui.nextLevel = ButtonWidget(labels, select, "Next Level", "RIDE", "حرکت", (Widget.Bottom, new Vector2(290f, 50f), new Vector2(260f, 60f)));
        var rev = ButtonWidget(labels, select, "Rev", "REV", "گاز", (Widget.BottomRight, new Vector2(-40f, 50f), new Vector2(140f, 60f)));

        // ---------------------------------------------------------------- customization: pages along the top, controls left and right
        var customize = panels.CustomizePanel = Panel(canvas, "Customize Panel", false);
        var pageBar = Panel(customize, "Pages", true);
        string[] pageNames = { "Outside", "Body Color", "Pattern", "Wheel Color", "Smoke", "Lights", "Plate", "Rider" };
        string[] pageEnglish = { "VIEW", "PAINT", "PATTERN", "WHEELS", "SMOKE", "LIGHTS", "PLATE", "RIDER" };
        string[] pagePersian = { "نما", "رنگ", "طرح", "رینگ", "دود", "چراغ", "پلاک", "راکب" };
        var pageButtons = new Button[pageNames.Length];
        var pages = new SceneObject[pageNames.Length];
        for (int i = 0; i < pageNames.Length; i++)
        {
            // Eight pages fit across a 5:4 window too (1073 canvas units wide), so the tabs are narrower than buttons.
            float x = (i - (pageNames.Length - 1) * 0.5f) * 132f;
            pageButtons[i] = ButtonWidget(labels, pageBar, pageNames[i], pageEnglish[i], pagePersian[i], (Widget.Top, new Vector2(x, -100f), new Vector2(126f, 46f)));
            foreach (var t in pageButtons[i].GetAllInChildren<Text>(true)) t.fontSize = 22;
            pages[i] = Panel(customize, pageNames[i] + " Page", false);
        }
        pages[0].SetOn(true);
        ui.BodyColor = pageButtons[1];
        ui.BodyPattern = pageButtons[2];
        ui.WheelColor = pageButtons[3];

        ui.BodyColorPicker = Picker(pages[1], "Body Color Picker");
        ui.BodyColorRef = SliderWidget(labels, pages[1], "Body Reflection", "SHINE", "براقی", 0f, 1f, (Widget.Left, new Vector2(40f, -190f)));
        var paintButtons = ChoiceButtons(labels, pages[1], "Paint", Catalogue.PaintNames);
        var patternButtons = ChoiceButtons(labels, pages[2], "Pattern", Catalogue.PatternNames, top: 175f, step: 52f); // eight choices fit between the page tabs and DONE
        ui.RimColorPicker = Picker(pages[3], "Rim Color Picker");
        ui.RimColorRef = SliderWidget(labels, pages[3], "Rim Reflection", "SHINE", "براقی", 0f, 1f, (Widget.Left, new Vector2(40f, -190f)));
        var rimButtons = ChoiceButtons(labels, pages[3], "Rim Paint", Catalogue.PaintNames);
        ui.SmokeColorPicker = Picker(pages[4], "Smoke Color Picker");
        ui.SmokeColorRandom = ToggleWidget(labels, pages[4], "Random Smoke", "RAINBOW SMOKE", "دود رنگین‌کمانی", (Widget.Right, new Vector2(-300f, 60f)));
        var preview = ToggleWidget(labels, pages[4], "Preview Smoke", "BURNOUT", "درجا چرخاندن", (Widget.Right, new Vector2(-300f, 0f)));
        ui.LightColorPicker = Picker(pages[5], "Light Color Picker");
        ui.LightMode = SliderWidget(labels, pages[5], "Light Mode", "FLASH PATTERN", "الگوی چشمک", 0f, 2.99f, (Widget.Right, new Vector2(-300f, 80f)));
        ui.LightTimer = SliderWidget(labels, pages[5], "Light Timer", "FLASH SPEED", "سرعت چشمک", 0.5f, 8f, (Widget.Right, new Vector2(-300f, 10f)));
        ui.PoliceFlasher = ToggleWidget(labels, pages[5], "Police Flasher", "POLICE LIGHTS", "چراغ پلیس", (Widget.Right, new Vector2(-300f, -60f)));
        ui.plateInput = pages[6].CreateChild("Plate Input").Add<InputField>(f => { f.characterLimit = 12; f.placeholder = "SILVER COMET"; });
        ui.plateInput.Place(Widget.Bottom, new Vector2(0f, 130f), new Vector2(360f, 56f));
        Label(labels, pages[6], "Plate Hint", "TYPE YOUR PLATE", "پلاک خود را بنویسید", 24, Widget.Bottom, new Vector2(0f, 190f), new Vector2(400f, 36f));
        ui.skinT = ToggleWidget(labels, pages[7], "Outfits", "OUTFITS", "لباس‌ها", (Widget.Left, new Vector2(40f, 120f)));
        ui.friendT = ToggleWidget(labels, pages[7], "Passengers", "PASSENGER", "سرنشین", (Widget.Right, new Vector2(-300f, 120f)));
        ui.skinPanel = Panel(pages[7], "Outfit Choices", false);
        var outfitButtons = ChoiceButtons(labels, ui.skinPanel, "Outfit", Catalogue.OutfitNames(), left: true);
        ui.skinFPanel = Panel(pages[7], "Passenger Choices", false);
        var riders = Catalogue.PassengerNames();
        var passengerNames = new string[riders.Length + 1];
        passengerNames[0] = "Nobody";
        riders.CopyTo(passengerNames, 1);
        var passengerButtons = ChoiceButtons(labels, ui.skinFPanel, "Passenger", passengerNames, top: 40f);
        // The passenger option is usable only on bikes that can carry one.
        gui.haveFriend = ui.friendT;
        var customizeClose = ButtonWidget(labels, customize, "Close", "DONE", "تمام", (Widget.BottomRight, new Vector2(-40f, 40f), new Vector2(200f, 56f)));

        // ---------------------------------------------------------------- level select, notice, settings, loading
        var level = panels.SelectLevel = Panel(canvas, "Select Level Panel", false);
        Label(labels, level, "Heading", "CHOOSE A RIDE", "انتخاب مسیر", 40, Widget.Center, new Vector2(0f, 130f), new Vector2(600f, 60f));
        var freeRide = ButtonWidget(labels, level, "Free Ride", "FREE RIDE", "رانندگی آزاد", (Widget.Center, new Vector2(0f, 30f), new Vector2(340f, 70f)));
        var levelBack = ButtonWidget(labels, level, "Back", "BACK", "بازگشت", (Widget.Center, new Vector2(0f, -60f), new Vector2(200f, 54f)));

        var notice = panels.EnoughMoney = Box(canvas, "Enough Money Panel", new Vector2(520f, 220f));
        Label(labels, notice, "Message", "NOT ENOUGH COINS", "سکه کافی نیست", 36, Widget.Center, new Vector2(0f, 40f), new Vector2(480f, 60f));
        var noticeOk = ButtonWidget(labels, notice, "OK", "OK", "باشه", (Widget.Center, new Vector2(0f, -50f), new Vector2(180f, 56f)));

        var settings = panels.Settings = Box(canvas, "Settings Panel", new Vector2(820f, 600f));
        Label(labels, settings, "Heading", "SETTINGS", "تنظیمات", 36, Widget.Top, new Vector2(0f, -20f), new Vector2(400f, 50f));
        gui.audioSlider = SliderWidget(labels, settings, "Effects Volume", "EFFECTS", "جلوه‌های صوتی", -80f, 20f, (Widget.TopLeft, new Vector2(60f, -120f)));
        gui.musicSlider = SliderWidget(labels, settings, "Music Volume", "MUSIC", "موسیقی", -80f, 20f, (Widget.TopLeft, new Vector2(60f, -190f)));
        gui.engineSlider = SliderWidget(labels, settings, "Engine Volume", "ENGINE", "صدای موتور", -80f, 20f, (Widget.TopLeft, new Vector2(60f, -260f)));
        gui.lowQ = ToggleWidget(labels, settings, "Low Quality", "LOW", "پایین", (Widget.TopLeft, new Vector2(440f, -100f)), 170f);
        gui.MedQ = ToggleWidget(labels, settings, "Medium Quality", "MEDIUM", "متوسط", (Widget.TopLeft, new Vector2(620f, -100f)), 170f);
        gui.HighQ = ToggleWidget(labels, settings, "High Quality", "HIGH", "بالا", (Widget.TopLeft, new Vector2(440f, -160f)), 170f);
        gui.UltraQ = ToggleWidget(labels, settings, "Ultra Quality", "ULTRA", "فوق‌العاده", (Widget.TopLeft, new Vector2(620f, -160f)), 170f);
        gui.vibrateToggle = ToggleWidget(labels, settings, "Vibration", "VIBRATION", "لرزش", (Widget.TopLeft, new Vector2(440f, -230f)));
        var english = ButtonWidget(labels, settings, "English", "ENGLISH", "ENGLISH", (Widget.Bottom, new Vector2(-210f, 150f), new Vector2(190f, 54f)));
        // The button names the language in its own script when a font can draw it.
        string farsi = PersianText.Shape("فارسی");
        var persian = ButtonWidget(labels, settings, "Persian", SystemFonts.Covers(farsi) ? farsi : "PERSIAN", "فارسی", (Widget.Bottom, new Vector2(0f, 150f), new Vector2(190f, 54f)));
        var erase = ButtonWidget(labels, settings, "Erase Profile", "ERASE PROFILE", "پاک کردن پروفایل", (Widget.Bottom, new Vector2(210f, 150f), new Vector2(190f, 54f)));
        var settingsQuit = ButtonWidget(labels, settings, "Quit", "QUIT", "خروج", (Widget.Bottom, new Vector2(-110f, 50f), new Vector2(190f, 54f)));
        var settingsClose = ButtonWidget(labels, settings, "Close", "CLOSE", "بستن", (Widget.Bottom, new Vector2(110f, 50f), new Vector2(190f, 54f)));
        var controlsButton = ButtonWidget(labels, settings, "Controls", "CONTROLS", "کنترل‌ها", (Widget.Bottom, new Vector2(-110f, 250f), new Vector2(190f, 54f)));
        var displayButton = ButtonWidget(labels, settings, "Display", "DISPLAY", "نمایش", (Widget.Bottom, new Vector2(110f, 250f), new Vector2(190f, 54f)));
        var confirm = Box(settings, "Erase Confirm", new Vector2(560f, 240f));
        Label(labels, confirm, "Question", "ERASE ALL PROGRESS?", "همه پیشرفت پاک شود؟", 32, Widget.Center, new Vector2(0f, 50f), new Vector2(520f, 60f));
        var eraseYes = ButtonWidget(labels, confirm, "Yes", "YES", "بله", (Widget.Center, new Vector2(-110f, -50f), new Vector2(180f, 56f)));
        var eraseNo = ButtonWidget(labels, confirm, "No", "NO", "خیر", (Widget.Center, new Vector2(110f, -50f), new Vector2(180f, 56f)));

        // The controls and display pages cover the whole screen over the settings box; each closes with its back button.
        var controlsPage = ControlsPage.Build(engine, canvas.transform);
        controlsPage.owner.SetOn(false);
        var displayPage = DisplayPage.Build(engine, canvas.transform);
        displayPage.owner.SetOn(false);
        controlsButton.onClick += controlsPage.Open;
        displayButton.onClick += displayPage.Open;

        gui.loading = Box(canvas, "Loading", new Vector2(2400f, 2400f));
        Label(labels, gui.loading, "Text", "LOADING...", "در حال بارگذاری...", 32, Widget.Center, new Vector2(0f, 40f), new Vector2(500f, 50f));
        gui.loadingBar = gui.loading.CreateChild("Loading Bar").Add<Image>(i => { i.fillFraction = 0f; i.color = new Color(0.95f, 0.55f, 0.1f); });
        gui.loadingBar.Place(Widget.Center, new Vector2(0f, -20f), new Vector2(600f, 18f));

        // Drawn last, over everything: the fade to black when a ride starts.
        var fade = canvas.CreateChild("FadeBackGround");
        var fadeImage = fade.Add<Image>(i => { i.color = new Color(0f, 0f, 0f, 0f); i.catchesPointer = false; });
        fadeImage.Stretch();
        var fadeAnimator = fade.Add<Animator>();
        fade.Add<FadeOverlay>(f => { f.fade = fadeAnimator; f.image = fadeImage; });

        // ---------------------------------------------------------------- the controller and its wiring
        var menu = menuObject.Add<MainMenu>(m =>
        {
            m.OrbitViewchanger = views[0];
            m.FadeBackGround = fadeAnimator;
            m.orbitCamera = orbit;
            m.buySound = coinSound;
            m.vehicleRoot = vehicleRoot;
            m.menuPanels = panels;
            m.menuGUI = gui;
            m.vehicleSetting = Catalogue.Settings();
            m.customizeUI = ui;
            m.projectTilt = projectTilt;
        });
        var mail = menuObject.Add<SendMail>();
        var ads = menuObject.Add<RewardedAdButton>();
        var language = menuObject.Add<ChangeLanguage>(c =>
        {
            c.EnglishTexts = labels.english.ToArray();
            c.PersianTexts = labels.persian.ToArray();
        });

        play.onClick += () => menu.CurrentPanel((int)MainMenu.Panels.SelectVehicle);
        settingsButton.onClick += () => menu.SettingActive(true);
        watch.onClick += ads.ShowVid;
        rate.onClick += mail.ClickRateButton;
        feedback.onClick += mail.EmailUs;
        insta.onClick += mail.ClickInstaButton;
        youtube.onClick += mail.ClickYoutubeButton;
        quit.onClick += menu.ClickExitButton;

        previous.onClick += menu.PreviousVehicle;
        next.onClick += menu.NextVehicle;
        gui.buyNewVehicle.onClick += menu.BuyVehicle;
        gui.nextLevel.onClick += () => menu.CurrentPanel((int)MainMenu.Panels.SelectLevel);
        selectBack.onClick += () => menu.CurrentPanel((int)MainMenu.Panels.MainMenu);
        rev.onPointerDown += () => menu.GasPedal(1f);
        rev.onPointerUp += () => menu.GasPedal(0f);
        gui.customizeVehicle.onClick += () =>
        {
            select.SetOn(false);
            customize.SetOn(true);
            ShowPage(menu, pages, views, 0);
        };

        for (int i = 0; i < pageButtons.Length; i++)
        {
            int page = i;
            pageButtons[i].onClick += () => ShowPage(menu, pages, views, page);
        }
        for (int i = 0; i < paintButtons.Length; i++) { int v = i; paintButtons[i].onClick += () => menu.SetCurrentBodyPaint(v); }
        for (int i = 0; i < patternButtons.Length; i++) { int v = i; patternButtons[i].onClick += () => menu.CurrentPattern(v); }
        for (int i = 0; i < rimButtons.Length; i++) { int v = i; rimButtons[i].onClick += () => menu.SetCurrentRimPaint(v); }
        for (int i = 0; i < outfitButtons.Length; i++) { int v = i; outfitButtons[i].onClick += () => menu.SetCurrentSkin(v); }
        for (int i = 0; i < passengerButtons.Length; i++) { int v = i; passengerButtons[i].onClick += () => menu.SetCurrentFSkin(v); }
        preview.onValueChanged += menu.PreviewSmoke;
        customizeClose.onClick += () =>
        {
            customize.SetOn(false);
            ShowPage(menu, pages, views, 0);
            menu.CurrentPanel((int)MainMenu.Panels.SelectVehicle);
        };

        freeRide.onClick += menu.StartGame;
        levelBack.onClick += () => menu.CurrentPanel((int)MainMenu.Panels.SelectVehicle);
        noticeOk.onClick += () => notice.SetOn(false);

        var qualities = new[] { gui.lowQ, gui.MedQ, gui.HighQ, gui.UltraQ };
        for (int i = 0; i < qualities.Length; i++)
        {
            int k = i;
            qualities[i].onValueChanged += on =>
            {
                if (!on) return;
                for (int j = 0; j < qualities.Length; j++) if (j != k) qualities[j].SetIsOnWithoutNotify(false);
                menu.QualitySetting(k + 1);
            };
        }
        var vibrate = gui.vibrateToggle;
        vibrate.onValueChanged += _ => menu.DisableVibrateButton(vibrate);
        english.onClick += () => language.Current(ChangeLanguage.English);
        persian.onClick += () => language.Current(ChangeLanguage.Persian);
        erase.onClick += () => confirm.SetOn(true);
        eraseNo.onClick += () => confirm.SetOn(false);
        eraseYes.onClick += menu.EraseSave;
        settingsQuit.onClick += menu.ClickExitButton;
        settingsClose.onClick += () => menu.SettingActive(false);

        // Until the drawn menu takes pointer input, the keyboard can page bikes and start a ride.
        var keys = menuObject.CreateChild("Keys");
        keys.Add<KeyShortcut>(k => { k.key = Key.RightArrow; k.action = menu.NextVehicle; });
        keys.Add<KeyShortcut>(k => { k.key = Key.LeftArrow; k.action = menu.PreviousVehicle; });
        keys.Add<KeyShortcut>(k => { k.key = Key.Return; k.action = () => StartOwnedRide(menu); });
    }

    // Return starts a ride on the bike on show when it is owned, else on the last owned bike shown.
    private static void StartOwnedRide(MainMenu menu)
    {
        var entry = menu.currentVehicleNumber >= 0 && menu.currentVehicleNumber < menu.vehicleSetting.Length
            ? menu.vehicleSetting[menu.currentVehicleNumber] : null;
        if (entry == null || !entry.Bought) menu.CurrentPanel((int)MainMenu.Panels.SelectVehicle);
        menu.StartGame();
    }

    private static void ShowPage(MainMenu menu, SceneObject[] pages, OrbitViewPreset[] views, int page)
    {
        for (int i = 0; i < pages.Length; i++) pages[i].SetOn(i == page);
        menu.CustomizeSelect(page);
        // The wheel page looks at the rear wheel, the plate page at the tail, the rest at the whole bike.
        var view = page switch { 3 => views[1], 6 => views[2], 7 => views[3], _ => views[0] };
        view.Select();
    }

    // ------------------------------------------------------------------ the garage room

    /// <summary>The room; returns where the bike stands (its root at riding height) and the spot the camera circles.</summary>
    private static (Transform vehicleRoot, Transform showSpot) BuildGarage(Engine engine)
    {
        var room = engine.CreateObject("Garage");
        var floor = new Material(Shader.Lit, "Garage Floor") { color = new Color(0.32f, 0.33f, 0.35f) };
        var wall = new Material(Shader.Lit, "Garage Wall") { color = new Color(0.55f, 0.52f, 0.48f) };
        var trim = new Material(Shader.Lit, "Garage Trim") { color = new Color(0.95f, 0.55f, 0.1f) };
        var plinth = new Material(Shader.Lit, "Display Plinth") { color = new Color(0.18f, 0.18f, 0.2f) };
        // The show bike is a real bike on its wheels: floor and plinth are solid.
        Static(room, "Floor", MeshBuilder.Box(new Vector3(16f, 0.2f, 16f)), floor, new Vector3(0f, -0.1f, 0f))
            .Add<BoxCollider>(b => b.size = new Vector3(16f, 0.2f, 16f));
        Static(room, "Back Wall", MeshBuilder.Box(new Vector3(16f, 6f, 0.3f)), wall, new Vector3(0f, 3f, 8f));
        Static(room, "Left Wall", MeshBuilder.Box(new Vector3(0.3f, 6f, 16f)), wall, new Vector3(-8f, 3f, 0f));
        Static(room, "Right Wall", MeshBuilder.Box(new Vector3(0.3f, 6f, 16f)), wall, new Vector3(8f, 3f, 0f));
        Static(room, "Stripe", MeshBuilder.Box(new Vector3(16f, 0.25f, 0.05f)), trim, new Vector3(0f, 1.2f, 7.82f));
        Static(room, "Display Plinth", MeshBuilder.Cylinder(2f, 0.15f, 32), plinth, new Vector3(0f, 0.075f, 0f))
            .Add<BoxCollider>(b => b.size = new Vector3(2.8f, 0.15f, 2.8f));

        var sun = engine.CreateObject("Garage Light", new Vector3(0f, 5f, -2f), Quat.Euler(55f, 20f, 0f));
        sun.Add<Light>(l => { l.type = LightType.Directional; l.intensity = 0.9f; l.color = new Color(1f, 0.96f, 0.9f); });
        for (int i = 0; i < 3; i++)
        {
            var lamp = engine.CreateObject($"Ceiling Lamp {i + 1}", new Vector3(-3f + 3f * i, 5.5f, 0f), Quat.Euler(90f, 0f, 0f));
            lamp.Add<Light>(l => { l.type = LightType.Spot; l.intensity = 1.2f; l.range = 9f; l.spotAngle = 70f; });
        }

        var spot = engine.CreateObject("Display Spot", new Vector3(0f, 0.15f, 0f), Quat.Euler(0f, -30f, 0f));
        var root = engine.CreateObject("VehicleRoot", new Vector3(0f, 0.15f + BikeFrame.RideHeight, 0f), Quat.Euler(0f, -30f, 0f));
        return (root.transform, spot.transform);
    }

    private static (MenuOrbitCamera orbit, OrbitViewPreset[] views) BuildCamera(Engine engine, Transform target)
    {
        var cam = engine.CreateObject("Menu Camera");
        cam.Add<Camera>(c => { c.fieldOfView = 45f; c.backgroundColor = new Color(0.08f, 0.08f, 0.1f); });
        var orbit = cam.Add<MenuOrbitCamera>(o => { o.target = target; o.distance = 5.2f; o.x = 225f; o.y = 14f; });
        OrbitViewPreset View(string name, Vector3 rotation, float distance, Vector2 pan) =>
            cam.CreateChild(name).Add<OrbitViewPreset>(v =>
            {
                v.orbitCamera = orbit;
                v.targetRotation = rotation;
                v.targetDistance = distance;
                v.targetPan = pan;
            });
        var views = new[]
        {
            View("View Default", new Vector3(14f, 225f, 0f), 5.2f, new Vector2(0f, 0.55f)),
            View("View Wheel", new Vector3(6f, 245f, 0f), 3.4f, new Vector2(0f, 0.3f)),
            View("View Plate", new Vector3(10f, 330f, 0f), 3.2f, new Vector2(0f, 0.45f)),
            View("View Rider", new Vector3(10f, 190f, 0f), 3.8f, new Vector2(0f, 0.9f)),
        };
        return (orbit, views);
    }

    private static SceneObject Static(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = parent.CreateChild(name, at);
        MeshRenderer.Add(o, mesh, material, isStatic: true);
        return o;
    }

    // ------------------------------------------------------------------ widgets

    /// <summary>Successive places down a column: anchor, x, the first y, the step and the size.</summary>
    private sealed class Column(Vector2 anchor, float x, float y, float step, Vector2 size)
    {
        private float _y = y;

        public (Vector2 anchor, Vector2 position, Vector2 size) Next()
        {
            var place = (anchor, new Vector2(x, _y), size);
            _y -= step;
            return place;
        }
    }

    /// <summary>A plain widget over the whole canvas that groups a panel's widgets.</summary>
    private static SceneObject Panel(SceneObject parent, string name, bool active)
    {
        var o = parent.CreateChild(name);
        o.Add<Widget>(w => w.catchesPointer = false).Stretch();
        o.SetOn(active);
        return o;
    }

    /// <summary>A centred dark box that takes the pointer, hidden at first.</summary>
    private static SceneObject Box(SceneObject parent, string name, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.Add<Image>(i => { i.color = new Color(0.06f, 0.07f, 0.1f, 0.94f); i.cornerRadius = 14f; }).Place(Widget.Center, Vector2.Zero, size);
        o.SetOn(false);
        return o;
    }

    private static Text TextWidget(SceneObject o, string text, int size) =>
        o.Add<Text>(t => { t.text = text; t.fontSize = size; });

    /// <summary>The English text (shown) and the Persian text (hidden) of a widget, laid out by <paramref name="place"/>.</summary>
    private static void Texts(Labels labels, SceneObject o, string english, string persian, int size, TextAlign alignment, Action<Text> place)
    {
        var en = o.CreateChild("EN");
        place(TextWidget(en, english, size));
        en.Get<Text>()!.alignment = alignment;
        var fa = o.CreateChild("FA");
        place(TextWidget(fa, PersianText.Shape(persian), size));
        fa.Get<Text>()!.alignment = alignment;
        fa.SetOn(false);
        labels.english.Add(en);
        labels.persian.Add(fa);
    }

    private static SceneObject Label(Labels labels, SceneObject parent, string name, string english, string persian, int size,
        Vector2 anchor, Vector2 position, Vector2 box)
    {
        var o = parent.CreateChild(name);
        o.Add<Widget>(w => w.catchesPointer = false).Place(anchor, position, box);
        Texts(labels, o, english, persian, size, TextAlign.Centre, t => t.Stretch());
        return o;
    }

    private static Button ButtonWidget(Labels labels, SceneObject parent, string name, string english, string persian,
        (Vector2 anchor, Vector2 position, Vector2 size) place)
    {
        var o = parent.CreateChild(name);
        var button = o.Add<Button>();
        button.Place(place.anchor, place.position, place.size);
        Texts(labels, o, english, persian, 26, TextAlign.Centre, t => t.Stretch(8f, 0f, 8f, 0f));
        return button;
    }

    /// <summary>A check box with its label to its right.</summary>
    private static Toggle ToggleWidget(Labels labels, SceneObject parent, string name, string english, string persian,
        (Vector2 anchor, Vector2 position) place, float width = 260f)
    {
        var o = parent.CreateChild(name);
        var toggle = o.Add<Toggle>();
        toggle.Place(place.anchor, place.position, new Vector2(width, 44f));
        toggle.pivot = new Vector2(0f, 0.5f);
        Texts(labels, o, english, persian, 24, TextAlign.Left, t =>
        {
            t.anchorMin = t.anchorMax = t.pivot = new Vector2(0f, 0.5f);
            t.anchoredPosition = new Vector2(52f, 0f);
            t.sizeDelta = new Vector2(width - 52f, 40f);
        });
        return toggle;
    }

    /// <summary>A slider with its label above it.</summary>
    private static Slider SliderWidget(Labels labels, SceneObject parent, string name, string english, string persian, float min, float max,
        (Vector2 anchor, Vector2 position) place, float width = 260f)
    {
        var o = parent.CreateChild(name);
        var slider = o.Add<Slider>(s => { s.minValue = min; s.maxValue = max; });
        slider.Place(place.anchor, place.position, new Vector2(width, 26f));
        slider.pivot = new Vector2(0f, 0.5f);
        Texts(labels, o, english, persian, 22, TextAlign.BottomLeft, t =>
        {
            t.anchorMin = t.anchorMax = new Vector2(0f, 1f);
            t.pivot = new Vector2(0f, 0f);
            t.anchoredPosition = new Vector2(0f, 4f);
            t.sizeDelta = new Vector2(width, 30f);
        });
        return slider;
    }

    /// <summary>A stat bar of the bike on show, top left, read-only.</summary>
    private static Slider StatBar(Labels labels, SceneObject parent, string name, string english, string persian, float y)
    {
        var bar = SliderWidget(labels, parent, name, english, persian, 0f, 1f, (Widget.TopLeft, new Vector2(40f, y)));
        bar.interactable = false;
        bar.handleColor = new Color(0f, 0f, 0f, 0f);
        return bar;
    }

    private static ColorPicker Picker(SceneObject page, string name)
    {
        var picker = page.CreateChild(name).Add<ColorPicker>();
        picker.Place(Widget.Left, new Vector2(40f, 20f), new Vector2(320f, 260f));
        picker.pivot = new Vector2(0f, 0.5f);
        return picker;
    }

    /// <summary>A column of choice buttons, on the right of the screen (or the left).</summary>
    private static Button[] ChoiceButtons(Labels labels, SceneObject parent, string prefix, string[] names, bool left = false, float top = 170f, float step = 60f)
    {
        var list = new Button[names.Length];
        var column = left
            ? new Column(Widget.Left, 160f, 40f, step, new Vector2(220f, 50f))
            : new Column(Widget.Right, -150f, top, step, new Vector2(220f, 50f));
        for (int i = 0; i < names.Length; i++)
            list[i] = ButtonWidget(labels, parent, $"{prefix} {i + 1}", names[i].ToUpperInvariant(), names[i], column.Next());
        return list;
    }
}
