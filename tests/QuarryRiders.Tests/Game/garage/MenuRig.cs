/*
 * Gives garage tests a running menu built in code, with prices, ownership and friends chosen by
 * the test. The constructor does the whole start-up: it settles the preferences, registers three
 * scenes, loads boot and then the menu, and steps one frame. The scene system calls BuildBoot and
 * BuildMenu on loading, and BuildMenu fills its catalogue with templates from Bike. The shortcut
 * properties look up the current object on every read, so they follow a change of bike or a
 * reloaded scene. Disposing the rig disposes its harness.
 */
using QuarryRiders.Garage;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.garage;

/// <summary>
/// A small boot scene (the save controller) and a menu scene with a known catalogue, every panel and widget the
/// menu uses, and test bikes that record what they are asked; the riding scene is an empty stand-in.
/// </summary>
public sealed class MenuRig : IDisposable
{
    public readonly SceneHarness h;
    /// <summary>
    /// Indexed by bike, as is haveFriend. The length of prices sets the size of the catalogue, so
    /// haveFriend needs at least as many entries: five prices with the default four friend flags
    /// would fail at index 4.
    /// </summary>
    public readonly int[] prices;
    public readonly bool[] ownedAtStart;
    public readonly bool[] haveFriend;
    /// <summary>
    /// Counted by the sceneLoaded handler in the constructor; a build index other than 0 or 1
    /// counts as a ride.
    /// </summary>
    public int menuLoads, rideLoads, bootLoads;
    /// <summary>
    /// BuildMenu gives this same instance to the buy sound, so a test can recognise the clip by
    /// reference.
    /// </summary>
    public readonly AudioClip coinClip = new("coin", new float[10]);
    /// <summary>
    /// BuildMenu reads this at load time and the constructor has already loaded the menu, so a
    /// replacement reaches only a menu that is loaded afterwards.
    /// </summary>
    public AudioMixer mixer = new("menu");

    public MenuRig(int[]? prices = null, bool[]? owned = null, bool[]? haveFriend = null, PreferenceStore? store = null,
        Action<PreferenceStore>? before = null)
    {
        // By default bike 0 is free and owned, bike 1 costs 1000, bike 2 is free but not owned,
        // and bike 3 costs 5000. That keeps price and ownership apart as separate cases.
        this.prices = prices ?? new[] { 0, 1000, 0, 5000 };
        ownedAtStart = owned ?? new[] { true, false, false, false };
        this.haveFriend = haveFriend ?? new[] { true, false, true, true };
        h = new SceneHarness();
        // The store has to be in place before the callback runs, or the callback would fill
        // preferences that are then replaced. Both come before the scene loads, so boot and menu
        // start from the prepared values.
        if (store != null) h.Engine.UsePreferences(store);
        before?.Invoke(h.Engine.Prefs());
        var scenes = h.Engine.Scenes;
        scenes.Register(0, "boot", BuildBoot);
        scenes.Register(1, "menu", BuildMenu);
        scenes.Register(2, "ride", e => e.CreateObject("ride"));
        // Attached before the loads below, so those first loads can be counted too.
        scenes.sceneLoaded += s =>
        {
            if (s.buildIndex == 0) bootLoads++;
            else if (s.buildIndex == 1) menuLoads++;
            else rideLoads++;
        };
        // Boot comes first because it creates the save controller with the owned flags that the
        // menu works from.
        scenes.LoadNow(0);
        scenes.LoadNow(1);
        h.Step();
    }

    public Engine Engine => h.Engine;
    public MainMenu menu => MainMenu.manage!;
    public PlayFabControl pfc => PlayFabControl.PFC!;
    public PreferenceStore store => h.Engine.Prefs();
    /// <summary>
    /// Read through the menu on each use, because choosing another bike changes which one is on
    /// show. Keep a local copy only while the choice stays the same.
    /// </summary>
    public KDM_CarControllerV3 bike => menu.bikeOnShow!;
    public VehicleProperties profile => menu.currentCarP!;
    public Material paint => profile.bodyMats[0];
    /// <summary>
    /// Matches on the bare name and takes the first hit; it throws when no object has that name, so
    /// a misspelt name fails at once.
    /// </summary>
    public SceneObject Panel(string name) => h.Engine.allObjects.First(o => o.name == name);

    public void Dispose() => h.Dispose();

    private void BuildBoot(Engine e)
    {
        var save = e.CreateObject(PlayFabControl.ObjectName);
        // The controller gets a copy because a purchase writes into allCars. Sharing the array
        // would change ownedAtStart, and a second boot load would begin with the bought bikes.
        save.Add<PlayFabControl>(c => c.allCars = (bool[])ownedAtStart.Clone());
    }

    /// <summary>
    /// The paint a test bike has before any colour is applied, public so that a test can compare
    /// against it.
    /// </summary>
    public static readonly Color TemplateBodyColor = new(0.1f, 0.2f, 0.3f);

    /// <summary>
    /// Makes a template whose function builds a new root, children and materials on each run, so
    /// painting one bike does not colour another. The figures rise with i to tell bikes apart: for
    /// i = 2 the top speed is 300, the brake torque 3000 and the engine torque 4500. Without a
    /// vehicleId, the id is "Bike" and the index.
    /// </summary>
    public static Template Bike(int i, bool friend, string? vehicleId = null, bool haveBodyColor = true) => new($"bike{i}", e =>
    {
        var root = e.CreateObject($"Bike {i}");
        var controller = root.Add<KDM_CarControllerV3>(b =>
        {
            b.maxspeed = 200f + 50f * i;
            b.brakeTorque = 1000f * (i + 1);
            b.engineTorque = 1500f * (i + 1);
        });
        // The children are made before VehicleProperties is added, because its callback stores
        // references to them.
        var riders = new SceneObject[3];
        for (int r = 0; r < riders.Length; r++) riders[r] = root.CreateChild($"Rider {r}");
        var friends = new SceneObject[2];
        for (int f = 0; f < friends.Length; f++) friends[f] = root.CreateChild($"Friend {f}");
        var police = root.CreateChild("PoliceLights");
        var engineHolder = root.CreateChild("EngineSound");
        // The component sits on a child while the properties point at the holder, and a volume of
        // zero keeps test runs silent.
        engineHolder.CreateChild("Engine").Add<EngineSound>(s => s.masterVolume = 0f);
        root.Add<VehicleProperties>(p =>
        {
            p.KDMV3 = controller;
            p.vehicleId = vehicleId ?? $"Bike{i}";
            p.haveBodyColor = haveBodyColor;
            p.havePattern = true;
            p.haveRimColor = true;
            p.haveFriend = friend;
            p.bikers = riders;
            p.Friends = friends;
            p.policeLights = police;
            p.engineSound = engineHolder.transform;
            p.bodyMats = new[] { new Material(Shader.BikePaint, "body") { color = TemplateBodyColor } };
            p.rimMat = new Material(Shader.BikePaint, "rim");
        });
        return root;
    });

    private void BuildMenu(Engine e)
    {
        // The object is switched on or off before a widget is added to it, so a widget asked for
        // as inactive is never added to an active object.
        SceneObject Obj(string name, bool active = true)
        {
            var o = e.CreateObject(name);
            o.SetOn(active);
            return o;
        }
        T W<T>(string name, bool active = true) where T : Component, new() => Obj(name, active).Add<T>();
        Slider Sl(string name) => Obj(name).Add<Slider>(s => { s.minValue = -40f; s.maxValue = 10f; });

        // Only the main panel starts on, so a test that finds another panel on knows that the menu
        // opened it.
        var panels = new MainMenu.MenuPanels
        {
            MainMenu = Obj("MainPanel"),
            SelectVehicle = Obj("SelectVehicle", false),
            CustomizePanel = Obj("CustomizePanel", false),
            SelectLevel = Obj("SelectLevel", false),
            EnoughMoney = Obj("EnoughMoney", false),
            Settings = Obj("Settings", false),
        };
        var gui = new MainMenu.MenuGUI
        {
            GameScore = W<Text>("GameScore"),
            VehicleNumber = W<Text>("VehicleNumber"),
            VehiclePrice = W<Text>("VehiclePrice"),
            VehicleSpeed = W<Slider>("VehicleSpeed"),
            VehicleBraking = W<Slider>("VehicleBraking"),
            VehicleNitro = W<Slider>("VehicleNitro"),
            MasterMixer = mixer,
            audioSlider = Sl("audioSlider"),
            musicSlider = Sl("musicSlider"),
            engineSlider = Sl("engineSlider"),
            lowQ = W<Toggle>("lowQ"),
            MedQ = W<Toggle>("MedQ"),
            HighQ = W<Toggle>("HighQ"),
            UltraQ = W<Toggle>("UltraQ"),
            vibrateToggle = W<Toggle>("vibrateToggle"),
            haveFriend = W<Toggle>("haveFriend"),
            loadingBar = Obj("loadingBar").Add<Image>(i => i.fillFraction = 0f),
            lockedCar = W<Image>("lockedCar"),
            loading = Obj("loading", false),
            customizeVehicle = W<Button>("customizeVehicle"),
            buyNewVehicle = W<Button>("buyNewVehicle"),
            nextLevel = W<Button>("nextLevel"),
        };
        var ui = new MainMenu.CustomizeUI
        {
            BodyColor = W<Button>("BodyColorButton"),
            WheelColor = W<Button>("WheelColorButton"),
            BodyPattern = W<Button>("BodyPatternButton"),
            PoliceFlasher = W<Toggle>("PoliceFlasher"),
            SmokeColorRandom = W<Toggle>("SmokeColorRandom"),
            skinT = W<Toggle>("skinT"),
            friendT = W<Toggle>("friendT"),
            BodyColorRef = W<Slider>("BodyColorRef"),
            RimColorRef = W<Slider>("RimColorRef"),
            LightMode = Obj("LightMode").Add<Slider>(s => s.maxValue = 2.99f),
            LightTimer = Obj("LightTimer").Add<Slider>(s => s.maxValue = 10f),
            BodyColorPicker = W<ColorPicker>("BodyColorPicker"),
            RimColorPicker = W<ColorPicker>("RimColorPicker"),
            SmokeColorPicker = W<ColorPicker>("SmokeColorPicker"),
            LightColorPicker = W<ColorPicker>("LightColorPicker"),
            plateInput = W<InputField>("plateInput"),
            skinPanel = Obj("skinPanel", false),
            skinFPanel = Obj("skinFPanel", false),
        };
        // Placed away from the origin so that a bike standing at the root can be told from one
        // left at zero.
        var root = Obj("VehicleRoot");
        root.transform.position = new System.Numerics.Vector3(1f, 0f, 2f);
        var camera = Obj("MenuCamera");
        var orbit = camera.Add<MenuOrbitCamera>(c => c.target = root.transform);
        var view = camera.Add<OrbitViewPreset>(v => v.orbitCamera = orbit);
        // Entry i joins bike i with its own friend flag and price.
        var catalogue = new MainMenu.VehicleSetting[prices.Length];
        for (int i = 0; i < catalogue.Length; i++)
            catalogue[i] = new MainMenu.VehicleSetting { vehicle = Bike(i, haveFriend[i]), price = prices[i] };

        var menuObject = Obj("Menu");
        var fade = menuObject.Add<Animator>();
        var coin = menuObject.Add<AudioSource>(s => s.clip = coinClip);
        // Added after everything it refers to exists. The references are set inside the callback
        // so that they are there when the menu starts its work.
        menuObject.Add<MainMenu>(m =>
        {
            m.OrbitViewchanger = view;
            m.FadeBackGround = fade;
            m.orbitCamera = orbit;
            m.buySound = coin;
            m.vehicleRoot = root.transform;
            m.menuPanels = panels;
            m.menuGUI = gui;
            m.vehicleSetting = catalogue;
            m.customizeUI = ui;
            m.projectTilt = Obj("projectTilt");
        });
        menuObject.Add<SendMail>();
        menuObject.Add<RewardedAdButton>();
    }
}
