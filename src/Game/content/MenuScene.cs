/*
 * Assembles the menu scene in one pass through Build: garage first, then the camera that orbits
 * its vehicle root, then the canvas, and last the controller and its event handlers. Widget
 * references gather in three holder objects (gui, panels, ui) while the tree grows, and the
 * controller receives them once they are filled. Small helpers make each widget and record its two
 * language versions in one shared Labels, which feeds ChangeLanguage. On the customize panel,
 * ShowPage keeps the visible page, the controller's page number and the camera view in step.
 */
using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// Builds the menu and garage scene (index 1): the garage room with its display spot and orbit camera, the
/// catalogue, the paint holder, and the menu canvas with every panel and widget wired to the menu controller.
/// Every label exists in English and Persian; English shows first.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// Name of the canvas child that carries the controller, the coin sound and the mail, ad and
    /// language components. It is public, so other code can look the object up without repeating
    /// the string.
    /// </summary>
    public const string MenuObjectName = "MainMenu";

    /// <summary>
    /// Gathers the two versions of each label. Label adds to both lists in the same call, so entry
    /// i of english and entry i of persian belong to one widget and the lists have equal length.
    /// </summary>
    private sealed class Labels
    {
        public readonly List<SceneObject> english = new(), persian = new();
    }

    /// <summary>
    /// The main panel is left active; bike select, customize, level select, notice, settings and
    /// loading are created inactive, so the scene opens on the main buttons. Handlers are attached
    /// at the end because they use the controller, which itself needs the finished holders.
    /// </summary>
    public static void Build(Engine engine)
    {
        var labels = new Labels();
        var vehicleRoot = BuildGarage(engine);
        var (orbit, views) = BuildCamera(engine, vehicleRoot);

        engine.CreateObject("VPM").AddComponent<VPM>(v =>
        {
            v.patterns = PaintTextures.Patterns();
            v.CarPaints = PaintTextures.Paints();
            v.CarCubePaints = PaintTextures.CubePaints();
        });

        var canvas = engine.CreateObject("Menu Canvas");
        var background = canvas.CreateChild("Background");
        background.AddComponent<Image>();
        background.AddComponent<FadeBackgrounds>(f => f.backgrounds = new[] { new Sprite("Garage Dusk"), new Sprite("Garage Neon"), new Sprite("Quarry Road") });
        var fade = canvas.CreateChild("FadeBackGround");
        fade.AddComponent<Image>(i => i.color = Color.black);
        var fadeAnimator = fade.AddComponent<Animator>();
        var projectTilt = canvas.CreateChild("Project Tilt");
        Label(labels, projectTilt, "Title", "QUARRY RIDERS", "سواران معدن", 56);

        // The object is needed early to carry the coin sound, but its MainMenu component is added
        // only near the end, when there is a full set of widgets to hand over.
        var menuObject = canvas.CreateChild(MenuObjectName);
        // With playOnAwake off, the purchase sound stays silent when the scene loads and waits for
        // a Play call. It is routed to the sfx group, so that group's level applies to it.
        var coinSound = menuObject.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.clip = SoundLibrary.buy;
            s.outputAudioMixerGroup = GameMixer.Of(engine).sfx;
        });
        var gui = new MainMenu.MenuGUI
        {
            MasterMixer = GameMixer.Of(engine).mixer,
            GameScore = TextWidget(canvas.CreateChild("Coins"), "0", 32),
        };
        var panels = new MainMenu.MenuPanels();
        var ui = new MainMenu.CustomizeUI();

        // ---------------------------------------------------------------- main panel
        var main = panels.MainMenu = canvas.CreateChild("Main Panel");
        var play = ButtonWidget(labels, main, "Play", "PLAY", "بازی");
        var settingsButton = ButtonWidget(labels, main, "Settings", "SETTINGS", "تنظیمات");
        var watch = ButtonWidget(labels, main, "Watch Video", "WATCH A VIDEO: +2000", "تماشای ویدیو: ۲۰۰۰+");
        var rate = ButtonWidget(labels, main, "Rate", "RATE US", "امتیاز دهید");
        var feedback = ButtonWidget(labels, main, "Feedback", "FEEDBACK", "ارسال نظر");
        var insta = ButtonWidget(labels, main, "Instagram", "FOLLOW US: +2000", "دنبال کنید: ۲۰۰۰+");
        var youtube = ButtonWidget(labels, main, "YouTube", "SUBSCRIBE: +2000", "عضو شوید: ۲۰۰۰+");
        var quit = ButtonWidget(labels, main, "Quit", "QUIT", "خروج");

        // ---------------------------------------------------------------- bike select
        var select = panels.SelectVehicle = Hidden(canvas, "Select Vehicle Panel");
        var previous = ButtonWidget(labels, select, "Previous", "<", "<");
        var next = ButtonWidget(labels, select, "Next", ">", ">");
        gui.VehicleNumber = TextWidget(select.CreateChild("Vehicle Number"), "1", 28);
        gui.VehiclePrice = TextWidget(select.CreateChild("Vehicle Price"), "0", 32);
        gui.lockedCar = select.CreateChild("Locked").AddComponent<Image>();
        gui.VehicleSpeed = StatBar(labels, select, "Speed", "SPEED", "سرعت");
        gui.VehicleBraking = StatBar(labels, select, "Braking", "BRAKES", "ترمز");
        // The field is called VehicleNitro, but the bar is captioned as torque; go by the caption
        // for what the player reads.
        gui.VehicleNitro = StatBar(labels, select, "Torque", "TORQUE", "گشتاور");
        // These three buttons are stored in gui and not in locals, so the controller can reach
        // them as well as the click wiring further down.
        gui.buyNewVehicle = ButtonWidget(labels, select, "Buy", "BUY", "خرید");
        gui.customizeVehicle = ButtonWidget(labels, select, "Customize", "CUSTOMIZE", "سفارشی‌سازی");
        gui.nextLevel = ButtonWidget(labels, select, "Next Level", "RIDE", "حرکت");
        var rev = ButtonWidget(labels, select, "Rev", "REV", "گاز");
        var selectBack = ButtonWidget(labels, select, "Back", "BACK", "بازگشت");

        // ---------------------------------------------------------------- customization
        var customize = panels.CustomizePanel = Hidden(canvas, "Customize Panel");
        var pageBar = customize.CreateChild("Pages");
        // The three arrays run in parallel: index i gives page i its object name, English caption
        // and Persian caption, so index 6 is Plate, PLATE and its Persian word. The same number
        // goes to ShowPage and CustomizeSelect. Inserting a page in the middle shifts the fixed
        // indexes used below (pages[1] to pages[7], pageButtons[1] to [3]) and the cases 3, 6 and
        // 7 in ShowPage.
        string[] pageNames = { "Outside", "Body Color", "Pattern", "Wheel Color", "Smoke", "Lights", "Plate", "Rider" };
        string[] pageEnglish = { "VIEW", "PAINT", "PATTERN", "WHEELS", "SMOKE", "LIGHTS", "PLATE", "RIDER" };
        string[] pagePersian = { "نما", "رنگ", "طرح", "رینگ", "دود", "چراغ", "پلاک", "راکب" };
        var pageButtons = new Button[pageNames.Length];
        var pages = new SceneObject[pageNames.Length];
        // Page buttons go under the shared bar and stay visible with the panel, while the pages
        // hang beside the bar and start hidden, so one page can replace another without moving the
        // buttons.
        for (int i = 0; i < pageNames.Length; i++)
        {
            pageButtons[i] = ButtonWidget(labels, pageBar, pageNames[i], pageEnglish[i], pagePersian[i]);
            pages[i] = Hidden(customize, pageNames[i] + " Page");
        }
        // The loop left all pages hidden; page 0 is switched on to match the page that opening the
        // panel selects.
        pages[0].SetActive(true);
        // The controller gets just the buttons of pages 1 to 3; the other page buttons are known
        // only to their click handlers.
        ui.BodyColor = pageButtons[1];
        ui.BodyPattern = pageButtons[2];
        ui.WheelColor = pageButtons[3];

        var paintButtons = ChoiceButtons(labels, pages[1], "Paint", PaintTextures.PaintNames);
        ui.BodyColorRef = SliderWidget(labels, pages[1], "Body Reflection", "SHINE", "براقی", 0f, 1f);
        ui.BodyColorPicker = pages[1].CreateChild("Body Color Picker").AddComponent<ColorPicker>();
        var patternButtons = ChoiceButtons(labels, pages[2], "Pattern", PaintTextures.PatternNames);
        // Rims are offered the same name list as the body, so adding a paint name adds a button on
        // both pages.
        var rimButtons = ChoiceButtons(labels, pages[3], "Rim Paint", PaintTextures.PaintNames);
        ui.RimColorRef = SliderWidget(labels, pages[3], "Rim Reflection", "SHINE", "براقی", 0f, 1f);
        ui.RimColorPicker = pages[3].CreateChild("Rim Color Picker").AddComponent<ColorPicker>();
        ui.SmokeColorRandom = ToggleWidget(labels, pages[4], "Random Smoke", "RAINBOW SMOKE", "دود رنگین‌کمانی");
        // Kept in a local because it is wired straight to PreviewSmoke below, unlike its
        // neighbours, which travel to the controller in ui.
        var preview = ToggleWidget(labels, pages[4], "Preview Smoke", "BURNOUT", "درجا چرخاندن");
        ui.SmokeColorPicker = pages[4].CreateChild("Smoke Color Picker").AddComponent<ColorPicker>();
        // The maximum stops just short of 3, so dropping the fraction of any slider value gives 0,
        // 1 or 2; a maximum of 3 would let the far end produce a fourth value.
        ui.LightMode = SliderWidget(labels, pages[5], "Light Mode", "FLASH PATTERN", "الگوی چشمک", 0f, 2.99f);
        ui.LightTimer = SliderWidget(labels, pages[5], "Light Timer", "FLASH SPEED", "سرعت چشمک", 0.5f, 8f);
        ui.PoliceFlasher = ToggleWidget(labels, pages[5], "Police Flasher", "POLICE LIGHTS", "چراغ پلیس");
        ui.LightColorPicker = pages[5].CreateChild("Light Color Picker").AddComponent<ColorPicker>();
        // The placeholder is exactly 12 characters with its space, the same as the limit, so a
        // longer sample would show a plate that can't be typed. It is not made through Label, so
        // it stays the same in both languages.
        ui.plateInput = pages[6].CreateChild("Plate Input").AddComponent<InputField>(f => { f.characterLimit = 12; f.placeholder = "SILVER COMET"; });
        Label(labels, pages[6], "Plate Hint", "TYPE YOUR PLATE", "پلاک خود را بنویسید", 24);
        ui.skinT = ToggleWidget(labels, pages[7], "Outfits", "OUTFITS", "لباس‌ها");
        ui.friendT = ToggleWidget(labels, pages[7], "Passengers", "PASSENGER", "سرنشین");
        // Both choice panels start hidden and no handler in Build opens them; they go to the
        // controller in ui together with the two toggles above.
        ui.skinPanel = Hidden(pages[7], "Outfit Choices");
        var outfitButtons = ChoiceButtons(labels, ui.skinPanel, "Outfit", ShowroomCatalogue.OutfitNames);
        ui.skinFPanel = Hidden(pages[7], "Passenger Choices");
        // One slot longer than the catalogue, because index 0 is taken by "Nobody" and the names
        // are copied in from index 1. The button index therefore means 0 for no passenger and n +
        // 1 for PassengerNames[n]: the catalogue's second name sends 2.
        var passengerNames = new string[ShowroomCatalogue.PassengerNames.Length + 1];
        passengerNames[0] = "Nobody";
        ShowroomCatalogue.PassengerNames.CopyTo(passengerNames, 1);
        var passengerButtons = ChoiceButtons(labels, ui.skinFPanel, "Passenger", passengerNames);
        // The passenger option is usable only on bikes that can carry one.
        gui.haveFriend = ui.friendT;
        var customizeClose = ButtonWidget(labels, customize, "Close", "DONE", "تمام");

        // ---------------------------------------------------------------- level select, notice, settings, loading
        var level = panels.SelectLevel = Hidden(canvas, "Select Level Panel");
        Label(labels, level, "Heading", "CHOOSE A RIDE", "انتخاب مسیر", 40);
        var freeRide = ButtonWidget(labels, level, "Free Ride", "FREE RIDE", "رانندگی آزاد");
        var levelBack = ButtonWidget(labels, level, "Back", "BACK", "بازگشت");

        // The controller receives this panel through panels.EnoughMoney; the wiring below only
        // hides it again when OK is clicked.
        var notice = panels.EnoughMoney = Hidden(canvas, "Enough Money Panel");
        Label(labels, notice, "Message", "NOT ENOUGH COINS", "سکه کافی نیست", 36);
        var noticeOk = ButtonWidget(labels, notice, "OK", "OK", "باشه");

        var settings = panels.Settings = Hidden(canvas, "Settings Panel");
        // These three sliders share the range -80 to 20 mixer decibels with the pause menu sliders
        // of the riding HUD, so a level set in one place lies within the range of the other.
        // Change both together.
        gui.audioSlider = SliderWidget(labels, settings, "Effects Volume", "EFFECTS", "جلوه‌های صوتی", -80f, 20f);
        gui.musicSlider = SliderWidget(labels, settings, "Music Volume", "MUSIC", "موسیقی", -80f, 20f);
        gui.engineSlider = SliderWidget(labels, settings, "Engine Volume", "ENGINE", "صدای موتور", -80f, 20f);
        gui.lowQ = ToggleWidget(labels, settings, "Low Quality", "LOW", "پایین");
        gui.MedQ = ToggleWidget(labels, settings, "Medium Quality", "MEDIUM", "متوسط");
        gui.HighQ = ToggleWidget(labels, settings, "High Quality", "HIGH", "بالا");
        gui.UltraQ = ToggleWidget(labels, settings, "Ultra Quality", "ULTRA", "فوق‌العاده");
        gui.vibrateToggle = ToggleWidget(labels, settings, "Vibration", "VIBRATION", "لرزش");
        // Each language button carries the same caption in both lists, so a player who can't read
        // the current language still recognises their own.
        var english = ButtonWidget(labels, settings, "English", "ENGLISH", "ENGLISH");
        var persian = ButtonWidget(labels, settings, "Persian", "فارسی", "فارسی");
        var erase = ButtonWidget(labels, settings, "Erase Profile", "ERASE PROFILE", "پاک کردن پروفایل");
        var confirm = Hidden(settings, "Erase Confirm");
        Label(labels, confirm, "Question", "ERASE ALL PROGRESS?", "همه پیشرفت پاک شود؟", 32);
        var eraseYes = ButtonWidget(labels, confirm, "Yes", "YES", "بله");
        var eraseNo = ButtonWidget(labels, confirm, "No", "NO", "خیر");
        var settingsQuit = ButtonWidget(labels, settings, "Quit", "QUIT", "خروج");
        var settingsClose = ButtonWidget(labels, settings, "Close", "CLOSE", "بستن");

        gui.loading = Hidden(canvas, "Loading");
        Label(labels, gui.loading, "Text", "LOADING...", "در حال بارگذاری...", 32);
        gui.loadingBar = gui.loading.CreateChild("Loading Bar").AddComponent<Image>(i => i.fillAmount = 0f);

        // ---------------------------------------------------------------- the controller and its wiring
        var menu = menuObject.AddComponent<MainMenu>(m =>
        {
            // Only the default view is handed over; the wheel, plate and rider views are chosen by
            // ShowPage alone.
            m.OrbitViewchanger = views[0];
            m.FadeBackGround = fadeAnimator;
            m.orbitCamera = orbit;
            m.buySound = coinSound;
            m.vehicleRoot = vehicleRoot;
            m.menuPanels = panels;
            m.menuGUI = gui;
            m.vehicleSetting = ShowroomCatalogue.Settings();
            m.customizeUI = ui;
            m.projectTilt = projectTilt;
        });
        var mail = menuObject.AddComponent<SendMail>();
        var ads = menuObject.AddComponent<RewardedAdButton>();
        // This has to stay after the last Label call: ToArray takes a snapshot of the lists, so a
        // label created later would be missing from both arrays and would not follow a language
        // change.
        var language = menuObject.AddComponent<ChangeLanguage>(c =>
        {
            c.EnglishTexts = labels.english.ToArray();
            c.PersianTexts = labels.persian.ToArray();
        });

        // CurrentPanel takes a plain number, hence the cast from the Panels enum here and in the
        // other handlers that change panel.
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
        // Revving needs both press and release: holding the button keeps the pedal at 1 and
        // letting go returns it to 0. A single click event could not tell when to close the
        // throttle.
        rev.onPointerDown += () => menu.GasPedal(1f);
        rev.onPointerUp += () => menu.GasPedal(0f);
        // Swaps the two panels directly instead of going through CurrentPanel, and enters on page
        // 0 whatever page was open last time. The Close handler below is its counterpart.
        gui.customizeVehicle.onClick += () =>
        {
            select.SetActive(false);
            customize.SetActive(true);
            ShowPage(menu, pages, views, 0);
        };

        for (int i = 0; i < pageButtons.Length; i++)
        {
            // Each handler needs its own copy. The loop variable of a for statement is shared by
            // the lambdas created in it, so without the copy a click on any page button would pass
            // 8, the value after the loop.
            int page = i;
            pageButtons[i].onClick += () => ShowPage(menu, pages, views, page);
        }
        // The five choice loops copy their index for the same reason and send it zero-based,
        // although object names count from 1: the button named "Paint 3" calls
        // SetCurrentBodyPaint(2).
        for (int i = 0; i < paintButtons.Length; i++) { int v = i; paintButtons[i].onClick += () => menu.SetCurrentBodyPaint(v); }
        for (int i = 0; i < patternButtons.Length; i++) { int v = i; patternButtons[i].onClick += () => menu.CurrentPattern(v); }
        for (int i = 0; i < rimButtons.Length; i++) { int v = i; rimButtons[i].onClick += () => menu.SetCurrentRimPaint(v); }
        for (int i = 0; i < outfitButtons.Length; i++) { int v = i; outfitButtons[i].onClick += () => menu.SetCurrentSkin(v); }
        for (int i = 0; i < passengerButtons.Length; i++) { int v = i; passengerButtons[i].onClick += () => menu.SetCurrentFSkin(v); }
        // Bound directly, so the method receives the toggle's new state and runs when the preview
        // is switched off as well as on.
        preview.onValueChanged += menu.PreviewSmoke;
        // ShowPage with 0 selects the default view again, so closing from the plate page does not
        // carry the tail view over to bike select. It also leaves page 0 as the active one for the
        // next visit.
        customizeClose.onClick += () =>
        {
            customize.SetActive(false);
            ShowPage(menu, pages, views, 0);
            menu.CurrentPanel((int)MainMenu.Panels.SelectVehicle);
        };

        freeRide.onClick += menu.StartGame;
        levelBack.onClick += () => menu.CurrentPanel((int)MainMenu.Panels.SelectVehicle);
        noticeOk.onClick += () => notice.SetActive(false);

        // The order sets the number sent: index k calls QualitySetting(k + 1), so LOW sends 1 and
        // ULTRA sends 4. Reordering the array would change what each toggle selects.
        var qualities = new[] { gui.lowQ, gui.MedQ, gui.HighQ, gui.UltraQ };
        for (int i = 0; i < qualities.Length; i++)
        {
            int k = i;
            qualities[i].onValueChanged += on =>
            {
                // Only a toggle being switched on picks a quality; without this check, switching
                // one off would apply its level.
                if (!on) return;
                // Makes the four toggles act as a radio group. The others are cleared without
                // notification, so their handlers do not run in the middle of this one.
                for (int j = 0; j < qualities.Length; j++) if (j != k) qualities[j].SetIsOnWithoutNotify(false);
                menu.QualitySetting(k + 1);
            };
        }
        var vibrate = gui.vibrateToggle;
        // The controller method wants the toggle itself, so the new value delivered by the event
        // is dropped.
        vibrate.onValueChanged += _ => menu.DisableVibrateButton(vibrate);
        english.onClick += () => language.Current(ChangeLanguage.English);
        persian.onClick += () => language.Current(ChangeLanguage.Persian);
        // Erasing takes two steps: this button only reveals the question, and EraseSave is reached
        // from Yes alone.
        erase.onClick += () => confirm.SetActive(true);
        eraseNo.onClick += () => confirm.SetActive(false);
        eraseYes.onClick += menu.EraseSave;
        settingsQuit.onClick += menu.ClickExitButton;
        settingsClose.onClick += () => menu.SettingActive(false);

        // Until the drawn menu takes pointer input, the keyboard can page bikes and start a ride.
        var keys = menuObject.CreateChild("Keys");
        // One component per key, all on the same child object. The arrow keys run the very methods
        // behind the Next and Previous buttons, so both inputs page bikes alike.
        keys.AddComponent<KeyShortcut>(k => { k.key = KeyCode.RightArrow; k.action = menu.NextVehicle; });
        keys.AddComponent<KeyShortcut>(k => { k.key = KeyCode.LeftArrow; k.action = menu.PreviousVehicle; });
        keys.AddComponent<KeyShortcut>(k => { k.key = KeyCode.Return; k.action = () => StartOwnedRide(menu); });
    }

    // Return starts a ride on the bike on show when it is owned, else on the last owned bike shown.
    private static void StartOwnedRide(MainMenu menu)
    {
        // The range check comes before the lookup, so an index outside the catalogue yields null
        // instead of an exception, and null is then handled like a bike that is not bought.
        var entry = menu.currentVehicleNumber >= 0 && menu.currentVehicleNumber < menu.vehicleSetting.Length
            ? menu.vehicleSetting[menu.currentVehicleNumber] : null;
        // StartGame follows in either case, so the switch to bike select has to come first; called
        // after it, the ride would be requested while the unowned bike was still the current one.
        if (entry == null || !entry.Bought) menu.CurrentPanel((int)MainMenu.Panels.SelectVehicle);
        menu.StartGame();
    }

    /// <summary>
    /// The one route for changing the customize page, used by the page buttons and by opening and
    /// closing the panel. Pass 0 to pages.Length - 1: any other number would match no page, hide
    /// them all, and still reach CustomizeSelect and the default view.
    /// </summary>
    private static void ShowPage(MainMenu menu, SceneObject[] pages, OrbitViewPreset[] views, int page)
    {
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == page);
        menu.CustomizeSelect(page);
        // The wheel page looks at the rear wheel, the plate page at the tail, the rest at the whole bike.
        var view = page switch { 3 => views[1], 6 => views[2], 7 => views[3], _ => views[0] };
        // The rider page, 7, has a view of its own too; pages 0, 1, 2, 4 and 5 fall through to the
        // default view.
        view.Select();
    }

    // ------------------------------------------------------------------ the garage room

    private static Transform BuildGarage(Engine engine)
    {
        var room = engine.CreateObject("Garage");
        var floor = new Material(Shader.Lit, "Garage Floor") { color = new Color(0.32f, 0.33f, 0.35f) };
        var wall = new Material(Shader.Lit, "Garage Wall") { color = new Color(0.55f, 0.52f, 0.48f) };
        var trim = new Material(Shader.Lit, "Garage Trim") { color = new Color(0.95f, 0.55f, 0.1f) };
        var plinth = new Material(Shader.Lit, "Display Plinth") { color = new Color(0.18f, 0.18f, 0.2f) };
        // With boxes centred on their position, a floor 0.2 thick placed at -0.1 has its top at
        // height 0, and walls 6 high placed at 3 stand on it and end at 6.
        Static(room, "Floor", MeshBuilder.Box(new Vector3(16f, 0.2f, 16f)), floor, new Vector3(0f, -0.1f, 0f));
        // Only the back, left and right sides get a wall; the side at z = -8 stays open.
        Static(room, "Back Wall", MeshBuilder.Box(new Vector3(16f, 6f, 0.3f)), wall, new Vector3(0f, 3f, 8f));
        Static(room, "Left Wall", MeshBuilder.Box(new Vector3(0.3f, 6f, 16f)), wall, new Vector3(-8f, 3f, 0f));
        Static(room, "Right Wall", MeshBuilder.Box(new Vector3(0.3f, 6f, 16f)), wall, new Vector3(8f, 3f, 0f));
        // The stripe spans z 7.795 to 7.845 while the wall's inner face is at 7.85, so it sits
        // just in front. Equal depths would make the two surfaces flicker against each other.
        Static(room, "Stripe", MeshBuilder.Box(new Vector3(16f, 0.25f, 0.05f)), trim, new Vector3(0f, 1.2f, 7.82f));
        Static(room, "Display Plinth", MeshBuilder.Cylinder(2f, 0.15f, 32), plinth, new Vector3(0f, 0.075f, 0f));

        // For a directional light the rotation decides how the room is lit; moving the object does
        // not change the lighting.
        var sun = engine.CreateObject("Garage Light", new Vector3(0f, 5f, -2f), Quat.Euler(55f, 20f, 0f));
        sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 0.9f; l.color = new Color(1f, 0.96f, 0.9f); });
        // The lamps form a row at x = -3, 0 and 3. They hang at 5.5, below the wall tops at 6, and
        // their range of 9 is longer than the drop to the floor.
        for (int i = 0; i < 3; i++)
        {
            var lamp = engine.CreateObject($"Ceiling Lamp {i + 1}", new Vector3(-3f + 3f * i, 5.5f, 0f), Quat.Euler(90f, 0f, 0f));
            lamp.AddComponent<Light>(l => { l.type = LightType.Spot; l.intensity = 1.2f; l.range = 9f; l.spotAngle = 70f; });
        }

        // The height of 0.15 is the top of the plinth, which is 0.15 thick and centred at 0.075.
        // Change the two together, or bikes will float above the plinth or sink into it. This
        // transform is also what the menu camera orbits.
        var spot = engine.CreateObject("VehicleRoot", new Vector3(0f, 0.15f, 0f), Quat.Euler(0f, -30f, 0f));
        return spot.transform;
    }

    /// <summary>
    /// Returns the orbit control together with its presets, since the controller needs the first
    /// and ShowPage the second.
    /// </summary>
    private static (MenuOrbitCamera orbit, OrbitViewPreset[] views) BuildCamera(Engine engine, Transform target)
    {
        var cam = engine.CreateObject("Menu Camera");
        cam.AddComponent<Camera>(c => { c.fieldOfView = 45f; c.backgroundColor = new Color(0.08f, 0.08f, 0.1f); });
        // Distance 5.5, x 140 and y 12 repeat the default preset, whose rotation lists them as
        // (12, 140, 0), the y angle first. Keeping them equal means that selecting the default
        // view at the start asks for no turn or zoom.
        var orbit = cam.AddComponent<MenuOrbitCamera>(o => { o.target = target; o.distance = 5.5f; o.x = 140f; o.y = 12f; });
        // A local function, so that each preset can be tied to the camera and orbit control just
        // created; every preset gets its own child object.
        OrbitViewPreset View(string name, Vector3 rotation, float distance, Vector2 pan) =>
            cam.CreateChild(name).AddComponent<OrbitViewPreset>(v =>
            {
                v.orbitCamera = orbit;
                v.targetRotation = rotation;
                v.targetDistance = distance;
                v.targetPan = pan;
            });
        // The order is a contract with ShowPage, which picks by index: 0 default, 1 wheel, 2
        // plate, 3 rider. Add new views at the end.
        var views = new[]
        {
            View("View Default", new Vector3(12f, 140f, 0f), 5.5f, new Vector2(0f, 0.6f)),
            View("View Wheel", new Vector3(5f, 100f, 0f), 2.6f, new Vector2(0.5f, 0.3f)),
            View("View Plate", new Vector3(10f, 180f, 0f), 2.8f, new Vector2(0f, 0.5f)),
            View("View Rider", new Vector3(8f, 60f, 0f), 3.5f, new Vector2(0f, 1f)),
        };
        return (orbit, views);
    }

    /// <summary>
    /// Adds one fixed piece of the room. It is registered with isStatic set, so use it only for
    /// geometry that stays where it is put.
    /// </summary>
    private static void Static(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = parent.CreateChild(name, at);
        MeshRenderer.Add(o, mesh, material, isStatic: true);
    }

    // ------------------------------------------------------------------ widgets

    private static SceneObject Hidden(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        // Callers go on adding children to the inactive object; those stay out of sight until the
        // object itself is activated, with no need to hide them one by one.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Puts text on the given object without recording it in Labels. Used directly, as for coins,
    /// price and bike number, it gives a text that a language change leaves alone.
    /// </summary>
    private static Text TextWidget(SceneObject o, string text, int size) =>
        o.AddComponent<Text>(t => { t.text = text; t.fontSize = size; });

    /// <summary>A label in both languages: an English child shown and a Persian child hidden.</summary>
    private static SceneObject Label(Labels labels, SceneObject parent, string name, string english, string persian, int size)
    {
        // This holder is what callers get back and attach a Button, Toggle or Slider to. Since the
        // language lists contain only its two children, switching language never deactivates the
        // widget itself.
        var o = parent.CreateChild(name);
        var en = o.CreateChild("EN");
        TextWidget(en, english, size);
        var fa = o.CreateChild("FA");
        TextWidget(fa, persian, size);
        fa.SetActive(false);
        labels.english.Add(en);
        labels.persian.Add(fa);
        return o;
    }

    /// <summary>
    /// Turns the label's holder into the button, with Image and Button on the same object, and
    /// returns the Button because callers need its events.
    /// </summary>
    private static Button ButtonWidget(Labels labels, SceneObject parent, string name, string english, string persian)
    {
        var o = Label(labels, parent, name, english, persian, 28);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    private static Toggle ToggleWidget(Labels labels, SceneObject parent, string name, string english, string persian) =>
        Label(labels, parent, name, english, persian, 24).AddComponent<Toggle>();

    /// <summary>
    /// Sets the limits only; the starting value is left to the code that receives the slider.
    /// </summary>
    private static Slider SliderWidget(Labels labels, SceneObject parent, string name, string english, string persian, float min, float max) =>
        Label(labels, parent, name, english, persian, 24).AddComponent<Slider>(s => { s.minValue = min; s.maxValue = max; });

    /// <summary>
    /// A slider fixed to 0 to 1, so a stat must be given as a fraction: 0.5 stands at the middle of
    /// the bar.
    /// </summary>
    private static Slider StatBar(Labels labels, SceneObject parent, string name, string english, string persian) =>
        SliderWidget(labels, parent, name, english, persian, 0f, 1f);

    /// <summary>
    /// Creates one button per name and keeps the order, so a button's index in the result is the
    /// index of its name; an empty list gives no buttons. Both languages show the same word:
    /// "Nobody" becomes "NOBODY" in the English child and stays "Nobody" in the Persian one. The
    /// invariant upper-casing keeps captions independent of the device's culture.
    /// </summary>
    private static Button[] ChoiceButtons(Labels labels, SceneObject parent, string prefix, string[] names)
    {
        var list = new Button[names.Length];
        for (int i = 0; i < names.Length; i++)
            list[i] = ButtonWidget(labels, parent, $"{prefix} {i + 1}", names[i].ToUpperInvariant(), names[i]);
        return list;
    }
}
