/*
 * Assembles the menu scene in code: the garage room and its orbit camera first, then the canvas
 * panels, then the controller, and last the handlers that join buttons to controller calls. The
 * panel builders return their widgets for wiring and also fill shared objects: Labels gathers the
 * bilingual texts, MenuPanels the panel roots, and the canvas's Gui object the widgets handed to
 * the controller. Order matters, because AddController copies the label lists and the Wire methods
 * need both the finished widgets and the controller. From then on a click either calls the
 * controller or shows and hides a panel directly, and ShowPage keeps the customise pages and the
 * camera view in step.
 */
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Dev;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;
using static QuarryRiders.Scenes.MenuSceneWidgets;

namespace QuarryRiders.Scenes;

/// <summary>
/// Builds the menu and garage scene (index 1): the garage room with its display spot and orbit camera, the
/// catalogue, the paint holder, and the menu canvas with every panel and widget wired to the menu controller.
/// Every label exists in English and Persian; English shows first.
/// </summary>
public static class MenuScene
{
    public const string MenuObjectName = "MainMenu";

    public static void Build(Engine engine)
    {
        // No engine runs under the garage's music: it plays louder than on a ride.
        GameMixer.Of(engine).musicLiftDb = GameMixer.MenuMusicLift;
        // One instance goes to all the builders that make bilingual text. Texts gathered in a
        // different instance would never reach ChangeLanguage and would stay in English.
        var labels = new Labels();
        // The room comes before the camera because the orbit needs the display spot as its target;
        // vehicleRoot is kept for the controller.
        var (vehicleRoot, showSpot) = BuildGarage(engine);
        var (orbit, views) = BuildCamera(engine, showSpot);

        Catalogue.AddPaintHolder(engine);

        var top = MenuCanvasBuilder.Build(engine, labels);
        // Both objects start empty and the builders assign their fields. The null-forgiving reads
        // in WireFocus, such as panels.SelectLevel!, hold only because the builders have run by
        // then.
        var panels = new MainMenu.MenuPanels();
        var ui = new MainMenu.CustomizeUI();
        var main = MenuMainPanelBuilder.Build(labels, top.Canvas, panels);
        var select = MenuSelectVehicleBuilder.Build(labels, top.Canvas, panels, top.Gui);
        var customize = MenuCustomizeBuilder.Build(labels, top.Canvas, panels, top.Gui, ui);
        var level = MenuSelectLevelBuilder.Build(labels, top.Canvas, panels);
        var notice = MenuNoticeBuilder.Build(labels, top.Canvas, panels);
        var replayNotice = MenuNoticeBuilder.BuildReplay(labels, top.Canvas);
        var settings = MenuSettingsBuilder.Build(engine, labels, top.Canvas, panels, top.Gui);
        MenuLoadingBuilder.Build(labels, top.Canvas, top.Gui);
        var fadeAnimator = MenuFadeBuilder.Build(top.Canvas);

        // ---------------------------------------------------------------- the controller and its wiring
        var (menu, mail, ads, language) = AddController(top, labels, panels, ui, vehicleRoot, orbit, views, fadeAnimator);
        // The Wire methods add handlers with +=, so each must run once per menu; a second run
        // would make one click act twice.
        WireMainPanel(main, menu, mail, ads);
        WireSelectVehicle(select, customize, menu, views);
        WireCustomize(customize, menu, views);
        WireSelectLevel(level, menu);
        notice.Ok.onClick += () => notice.Panel.SetOn(false);
        // BuildReplay is not given the panels object, so the controller gets this notice and its
        // two messages directly, and its focus is set up here instead of in WireFocus.
        menu.replayNotice = replayNotice.Panel;
        menu.noReplayMessage = replayNotice.Missing;
        menu.unreadableReplayMessage = replayNotice.Unreadable;
        replayNotice.Ok.onClick += () => replayNotice.Panel.SetOn(false);
        FocusScope.On(replayNotice.Panel, replayNotice.Ok.Click, replayNotice.Ok);
        WireSettings(settings, menu, language);
        WireFocus(top, panels, main, select, customize, level, notice, settings);
        // The fade to black covers everything, the key hint line too; the loading box comes up over the black.
        fadeAnimator.owner.transform.SetAsLastSibling();
        // Must stay after the fade's call: each call moves its object to the end, so the later one
        // finishes on top. Nothing happens when there is no loading box.
        top.Gui.loading?.transform.SetAsLastSibling();
        // Development runs (--autopilot) rev the bike on show, as a player holding the REV button would.
        if (GameHost.OptionsOf(engine).autopilot) top.MenuObject.Add<GarageRevver>(r => r.menu = menu);
    }

    /// <summary>
    /// Keyboard and pad focus on every panel: where the focus lands when it opens, and what Escape or the pad's back
    /// button does there (the same as the panel's own back button).
    /// </summary>
    private static void WireFocus(MenuCanvasBuilder.Parts top, MainMenu.MenuPanels panels, MenuMainPanelBuilder.Widgets main,
        MenuSelectVehicleBuilder.Widgets select, MenuCustomizeBuilder.Widgets customize, MenuSelectLevelBuilder.Widgets level,
        MenuNoticeBuilder.Widgets notice, MenuSettingsBuilder.Widgets settings)
    {
        // The main panel is where the back path ends, so it passes null as its back action. The
        // other panels pass the Click of their own back or close button, so the keys run the same
        // handlers as the pointer.
        FocusScope.On(panels.MainMenu!, null, main.Play);
        FocusScope.On(select.Panel, select.Back.Click, select.Ride, select.Buy, select.Next);
        // Needs at least one page button; an empty array would throw here while the menu is being
        // built.
        FocusScope.On(customize.Panel, customize.Close.Click, customize.PageButtons[0]);
        FocusScope.On(panels.SelectLevel!, level.Back.Click, level.FreeRide);
        FocusScope.On(notice.Panel, notice.Ok.Click, notice.Ok);
        FocusScope.On(panels.Settings!, settings.Close.Click, top.Gui.audioSlider);
        // The confirm box has its own scope inside the settings box. Focus lands on No and Escape
        // presses No, so erasing the profile takes a deliberate move to Yes.
        FocusScope.On(settings.Confirm, settings.EraseNo.Click, settings.EraseNo);
        MenuSceneWidgets.NavigationHint(top.Canvas);
    }

    /// <summary>The menu controller on the menu object, with the mail, advert and language helpers beside it.</summary>
    private static (MainMenu menu, SendMail mail, RewardedAdButton ads, ChangeLanguage language) AddController(MenuCanvasBuilder.Parts top,
        Labels labels, MainMenu.MenuPanels panels, MainMenu.CustomizeUI ui, Transform vehicleRoot, MenuOrbitCamera orbit,
        OrbitViewPreset[] views, Animator fadeAnimator)
    {
        var menu = top.MenuObject.Add<MainMenu>(m =>
        {
            // Starts on the whole-bike view, the same one ShowPage falls back to.
            m.OrbitViewchanger = views[0];
            m.FadeBackGround = fadeAnimator;
            m.orbitCamera = orbit;
            m.buySound = top.CoinSound;
            m.vehicleRoot = vehicleRoot;
            m.menuPanels = panels;
            m.menuGUI = top.Gui;
            m.vehicleSetting = Catalogue.Settings();
            m.customizeUI = ui;
            m.projectTilt = top.ProjectTilt;
        });
        var mail = top.MenuObject.Add<SendMail>();
        var ads = top.MenuObject.Add<RewardedAdButton>();
        var language = top.MenuObject.Add<ChangeLanguage>(c =>
        {
            // ToArray takes a snapshot, so a label made after this call would not follow the
            // language switch. Texts adds to both lists together, so entry i in each array belongs
            // to the same widget.
            c.EnglishTexts = labels.english.ToArray();
            c.PersianTexts = labels.persian.ToArray();
        });
        return (menu, mail, ads, language);
    }

    /// <summary>
    /// Play does not start a ride. The path runs from here to the bike panel, then to the level
    /// panel, and only there does a button call StartRide.
    /// </summary>
    private static void WireMainPanel(MenuMainPanelBuilder.Widgets main, MainMenu menu, SendMail mail, RewardedAdButton ads)
    {
        main.Play.onClick += () => menu.CurrentPanel((int)MainMenu.Panels.SelectVehicle);
        // Settings opens through its own call instead of CurrentPanel; the Close button in
        // WireSettings makes the matching call with false.
        main.Settings.onClick += () => menu.SettingActive(true);
        main.LastReplay.onClick += menu.WatchLastReplay;
        main.Watch.onClick += ads.ShowVid;
        main.Rate.onClick += mail.ClickRateButton;
        main.Feedback.onClick += mail.EmailUs;
        main.Instagram.onClick += mail.ClickInstaButton;
        main.YouTube.onClick += mail.ClickYoutubeButton;
        main.Quit.onClick += menu.ClickExitButton;
    }

    private static void WireSelectVehicle(MenuSelectVehicleBuilder.Widgets select, MenuCustomizeBuilder.Widgets customize,
        MainMenu menu, OrbitViewPreset[] views)
    {
        select.Previous.onClick += menu.PreviousVehicle;
        select.Next.onClick += menu.NextVehicle;
        select.Buy.onClick += menu.BuyVehicle;
        select.Ride.onClick += () => menu.CurrentPanel((int)MainMenu.Panels.SelectLevel);
        select.Back.onClick += () => menu.CurrentPanel((int)MainMenu.Panels.MainMenu);
        // Press and release work as a pair: 1 goes out when the pointer goes down and 0 when it
        // comes up, which ends the revving.
        select.Rev.onPointerDown += () => menu.GasPedal(1f);
        select.Rev.onPointerUp += () => menu.GasPedal(0f);
        // Swaps the two panels directly, without CurrentPanel, and starts on page 0 whatever page
        // was open last. Close in WireCustomize makes the return trip.
        select.Customize.onClick += () =>
        {
            select.Panel.SetOn(false);
            customize.Panel.SetOn(true);
            ShowPage(menu, customize.Pages, views, 0);
        };
    }

    private static void WireCustomize(MenuCustomizeBuilder.Widgets customize, MainMenu menu, OrbitViewPreset[] views)
    {
        var pages = customize.Pages;
        var pageButtons = customize.PageButtons;
        for (int i = 0; i < pageButtons.Length; i++)
        {
            // The handler needs its own copy, because a for loop has a single i that all the
            // lambdas would share. With three buttons, each click would otherwise ask for page 3,
            // the value i holds once the loop has ended.
            int page = i;
            pageButtons[i].onClick += () => ShowPage(menu, pages, views, page);
        }
        var paintButtons = customize.PaintButtons;
        var patternButtons = customize.PatternButtons;
        var rimButtons = customize.RimButtons;
        var outfitButtons = customize.OutfitButtons;
        var passengerButtons = customize.PassengerButtons;
        // In these five loops the button's position is the number sent to the controller, so the
        // builder's button order must match the controller's numbering. Reordering buttons changes
        // what they apply. The copy v is needed for the same reason as page above.
        for (int i = 0; i < paintButtons.Length; i++) { int v = i; paintButtons[i].onClick += () => menu.SetCurrentBodyPaint(v); }
        for (int i = 0; i < patternButtons.Length; i++) { int v = i; patternButtons[i].onClick += () => menu.CurrentPattern(v); }
        for (int i = 0; i < rimButtons.Length; i++) { int v = i; rimButtons[i].onClick += () => menu.SetCurrentRimPaint(v); }
        for (int i = 0; i < outfitButtons.Length; i++) { int v = i; outfitButtons[i].onClick += () => menu.SetCurrentSkin(v); }
        for (int i = 0; i < passengerButtons.Length; i++) { int v = i; passengerButtons[i].onClick += () => menu.SetCurrentFSkin(v); }
        customize.Preview.onValueChanged += menu.PreviewSmoke;
        customize.Close.onClick += () =>
        {
            customize.Panel.SetOn(false);
            // Goes back to page 0 before leaving, which also selects the whole-bike view. Closing
            // from page 6 without this would leave the tail view as the last one selected.
            ShowPage(menu, pages, views, 0);
            menu.CurrentPanel((int)MainMenu.Panels.SelectVehicle);
        };
    }

    private static void WireSelectLevel(MenuSelectLevelBuilder.Widgets level, MainMenu menu)
    {
        // StartRide takes a challenge name, and null stands for the free ride.
        level.FreeRide.onClick += () => menu.StartRide(null);
        // No copy is needed here, unlike in the for loops: foreach makes new variables on each
        // pass, so each handler keeps its own name.
        foreach (var (button, name) in level.Challenges) button.onClick += () => menu.StartRide(name);
        level.Back.onClick += () => menu.CurrentPanel((int)MainMenu.Panels.SelectVehicle);
    }

    private static void WireSettings(MenuSettingsBuilder.Widgets settings, MainMenu menu, ChangeLanguage language)
    {
        // The order sets the quality number sent to the controller: Low is 1, Medium 2, High 3 and
        // Ultra 4.
        var qualities = new[] { settings.Low, settings.Medium, settings.High, settings.Ultra };
        for (int i = 0; i < qualities.Length; i++)
        {
            int k = i;
            qualities[i].onValueChanged += on =>
            {
                // Only a toggle being switched on chooses a quality; the event for switching off
                // is ignored.
                if (!on) return;
                // Makes the four toggles act as one choice, clearing the others silently so that
                // their own handlers do not run. Turning Medium on gives k = 1: entries 0, 2 and 3
                // are cleared and the controller receives 2.
                for (int j = 0; j < qualities.Length; j++) if (j != k) qualities[j].SetIsOnWithoutNotify(false);
                menu.QualitySetting(k + 1);
            };
        }
        var vibrate = settings.Vibration;
        // The new value is dropped and the toggle itself is passed on, since that is what the
        // controller's method takes.
        vibrate.onValueChanged += _ => menu.DisableVibrateButton(vibrate);
        settings.English.onClick += () => language.Current(ChangeLanguage.English);
        settings.Persian.onClick += () => language.Current(ChangeLanguage.Persian);
        var confirm = settings.Confirm;
        // Erasing takes two steps: this button only shows the confirm box, and EraseSave is
        // reached from Yes alone.
        settings.Erase.onClick += () => confirm.SetOn(true);
        settings.EraseNo.onClick += () => confirm.SetOn(false);
        settings.EraseYes.onClick += menu.EraseSave;
        settings.Quit.onClick += menu.ClickExitButton;
        settings.Close.onClick += () => menu.SettingActive(false);
    }

    /// <summary>
    /// Shows one customise page, tells the controller which one, and moves the camera to suit. Page
    /// 3 selects views[1], page 6 views[2] and page 7 views[3], the rider view; other numbers
    /// select views[0]. The page numbers follow the order of customize.Pages, so inserting a page
    /// means changing this switch as well.
    /// </summary>
    private static void ShowPage(MainMenu menu, SceneObject[] pages, OrbitViewPreset[] views, int page)
    {
        // Sets all the pages, not just the new one, so the page shown before is hidden without
        // having to be remembered.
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
        // The floor is 0.2 thick and centred at y = -0.1, so its top lies at y = 0, and the other
        // heights in the room are measured from there.
        var room = engine.CreateObject("Garage");
        var floor = new Material(Shader.Lit, "Garage Floor") { color = new Color(0.32f, 0.33f, 0.35f) };
        var wall = new Material(Shader.Lit, "Garage Wall") { color = new Color(0.55f, 0.52f, 0.48f) };
        var trim = new Material(Shader.Lit, "Garage Trim") { color = new Color(0.95f, 0.55f, 0.1f) };
        var plinth = new Material(Shader.Lit, "Display Plinth") { color = new Color(0.18f, 0.18f, 0.2f) };
        // The show bike is a real bike on its wheels: floor and plinth are solid.
        Static(room, "Floor", MeshBuilder.Box(new Vector3(16f, 0.2f, 16f)), floor, new Vector3(0f, -0.1f, 0f))
            .Add<BoxCollider>(b => b.size = new Vector3(16f, 0.2f, 16f));
        // The walls and the stripe are only drawn; no collider is added to them.
        Static(room, "Back Wall", MeshBuilder.Box(new Vector3(16f, 6f, 0.3f)), wall, new Vector3(0f, 3f, 8f));
        Static(room, "Left Wall", MeshBuilder.Box(new Vector3(0.3f, 6f, 16f)), wall, new Vector3(-8f, 3f, 0f));
        Static(room, "Right Wall", MeshBuilder.Box(new Vector3(0.3f, 6f, 16f)), wall, new Vector3(8f, 3f, 0f));
        // The back wall's inner face is at z = 8 - 0.15 = 7.85 and the stripe's far side at 7.82 +
        // 0.025 = 7.845. That small gap keeps the two surfaces from flickering through each other.
        Static(room, "Stripe", MeshBuilder.Box(new Vector3(16f, 0.25f, 0.05f)), trim, new Vector3(0f, 1.2f, 7.82f));
        // Centred at half its height of 0.15, the plinth stands on the floor with its top at y =
        // 0.15. The same 0.15 appears in the positions of the display spot and the vehicle root,
        // so the three must change together.
        Static(room, "Display Plinth", MeshBuilder.Cylinder(2f, 0.15f, 32), plinth, new Vector3(0f, 0.075f, 0f))
            .Add<BoxCollider>(b => b.size = new Vector3(2.8f, 0.15f, 2.8f));

        var sun = engine.CreateObject("Garage Light", new Vector3(0f, 5f, -2f), Quat.Euler(55f, 20f, 0f));
        sun.Add<Light>(l => { l.type = LightType.Directional; l.intensity = 0.9f; l.color = new Color(1f, 0.96f, 0.9f); });
        for (int i = 0; i < 3; i++)
        {
            // The lamps stand at x = -3, 0 and 3. Their range of 9 is more than their height of
            // 5.5, so the light reaches the floor.
            var lamp = engine.CreateObject($"Ceiling Lamp {i + 1}", new Vector3(-3f + 3f * i, 5.5f, 0f), Quat.Euler(90f, 0f, 0f));
            lamp.Add<Light>(l => { l.type = LightType.Spot; l.intensity = 1.2f; l.range = 9f; l.spotAngle = 70f; });
        }

        // The camera target and the vehicle root share the same centre and the same turn of -30
        // degrees. They differ only in height: the spot is on the plinth's top, the root a ride
        // height above it.
        var spot = engine.CreateObject("Display Spot", new Vector3(0f, 0.15f, 0f), Quat.Euler(0f, -30f, 0f));
        var root = engine.CreateObject("VehicleRoot", new Vector3(0f, 0.15f + BikeFrame.RideHeight, 0f), Quat.Euler(0f, -30f, 0f));
        return (root.transform, spot.transform);
    }

    private static (MenuOrbitCamera orbit, OrbitViewPreset[] views) BuildCamera(Engine engine, Transform target)
    {
        var cam = engine.CreateObject("Menu Camera");
        cam.Add<Camera>(c => { c.fieldOfView = 45f; c.backgroundColor = new Color(0.08f, 0.08f, 0.1f); });
        // The garage is heard from where it is seen.
        cam.Add<AudioListenerTarget>();
        // These starting values equal the default view below, so selecting that view first causes
        // no jump. The axes are swapped between the two: the orbit's x of 225 and y of 14 appear
        // in the preset's rotation as (14, 225, 0).
        var orbit = cam.Add<MenuOrbitCamera>(o => { o.target = target; o.distance = 5.2f; o.x = 225f; o.y = 14f; });
        // Makes a preset as a child of the camera object. All the presets hold the same orbit
        // camera, so selecting one redirects that camera instead of switching to another.
        OrbitViewPreset View(string name, Vector3 rotation, float distance, Vector2 pan) =>
            cam.CreateChild(name).Add<OrbitViewPreset>(v =>
            {
                v.orbitCamera = orbit;
                v.targetRotation = rotation;
                v.targetDistance = distance;
                v.targetPan = pan;
            });
        // ShowPage and AddController pick views by index, so new views belong at the end.
        var views = new[]
        {
            View("View Default", new Vector3(14f, 225f, 0f), 5.2f, new Vector2(0f, 0.55f)),
            // The close views aim above the bike so it sits below the title and the page tabs.
            View("View Wheel", new Vector3(6f, 245f, 0f), 4.2f, new Vector2(0f, 0.95f)),
            View("View Plate", new Vector3(10f, 330f, 0f), 4.0f, new Vector2(0f, 1.0f)),
            View("View Rider", new Vector3(10f, 190f, 0f), 3.8f, new Vector2(0f, 0.9f)),
        };
        return (orbit, views);
    }

    /// <summary>
    /// Adds a drawn piece without a collider and returns it, so that a caller can chain one on
    /// where the piece must be solid.
    /// </summary>
    private static SceneObject Static(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = parent.CreateChild(name, at);
        MeshRenderer.Add(o, mesh, material, isStatic: true);
        return o;
    }
}
