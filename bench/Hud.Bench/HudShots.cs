/*
 * Opens one window and takes the pictures in it one after another, ending with a sheet of the
 * icons. For each named picture the showcase scene is loaded, a pose method sets its values and
 * steps time, and the screenshot is saved under the pose's name. The moment shown is therefore
 * wherever the pose's last step stops. Most poses begin with the shared Ride setup, and the trial
 * poses add StartTrial after it.
 */
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Bench;

/// <summary>Puts the ride into each state the HUD shows and writes a screenshot of it.</summary>
public static class HudShots
{
    /// <summary>
    /// Returns 0 once the pictures are written, or 1 when no window opens, which the caller passes
    /// on as the exit code.
    /// </summary>
    public static int Run(string dir, int width, int height)
    {
        Directory.CreateDirectory(dir);
        var engine = new Engine(headless: false);
        var window = WindowSystem.TryOpen(engine, width, height, "Quarry Riders HUD");
        if (window == null)
        {
            Console.Error.WriteLine("No window could be opened; screenshots need a display");
            return 1;
        }
        engine.App.SetQualityLevel(2);
        // Keeps sizes apart in one folder: 1280x720 writes riding.png, 1920x1080 writes
        // riding-1920x1080.png.
        string suffix = width == 1280 && height == 720 ? "" : $"-{width}x{height}";
        var all = new (string name, Action<ShowcaseScene> pose)[]
        {
            ("riding", Riding), ("combo", Combo), ("countdown", Countdown), ("timetrial", TimeTrial), ("offer", Offer),
            ("complete", Complete), ("police", Police), ("speedcamera", SpeedCamera), ("pause", Pause), ("photo", s => Photo(s, dir)),
            ("finish", Finish), ("loading", Loading),
        };
        foreach (var (name, pose) in all)
        {
            // Sizes other than 1280x720 get only these six poses; a renamed pose must be renamed
            // here too or it drops out.
            if (suffix.Length > 0 && name is not ("riding" or "timetrial" or "pause" or "finish" or "photo" or "police")) continue;
            var scene = ShowcaseScene.Load(engine);
            pose(scene);
            string path = Path.Combine(dir, name + suffix + ".png");
            window.SaveScreenshot(path);
            Console.WriteLine(path);
        }
        Icons(engine, window, Path.Combine(dir, "icons" + suffix + ".png"));
        engine.Shutdown();
        return 0;
    }

    /// <summary>Every HUD icon on a sheet, large, over a mid grey.</summary>
    private static void Icons(Engine engine, WindowSystem window, string path)
    {
        // The number 9 is the scene's key and must match the LoadNow call below.
        engine.Scenes.Register(9, "Icons", e =>
        {
            e.CreateObject("Back").Add<Image>(i => { i.color = new Color(0.3f, 0.34f, 0.4f); i.type = ImageType.Simple; }).Stretch();
            // Reflection finds the icons, so a new public static sprite property joins the sheet
            // with no change here.
            var icons = typeof(HudIcons).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);
            int n = 0;
            foreach (var prop in icons)
            {
                // A null or non-sprite property is skipped before n advances, so it leaves no gap
                // in the grid.
                if (prop.GetValue(null) is not Sprite sprite) continue;
                // Ten icons to a row: n = 23 gives column 3, row 2, placed at x = 14 + 378 = 392
                // and y = -14 - 280 = -294.
                int col = n % 10, row = n / 10;
                var o = e.CreateObject(sprite.name);
                o.Add<Image>(i => { i.sprite = sprite; i.type = ImageType.Simple; i.preserveAspect = true; })
                    .Place(Widget.TopLeft, new Vector2(14f + col * 126f, -14f - row * 140f), new Vector2(110f, 110f));
                o.CreateChild("Name").Add<Text>(t => { t.text = sprite.name; t.fontSize = 13; t.wrap = false; })
                    .Place(Widget.Bottom, new Vector2(0f, -20f), new Vector2(120f, 18f));
                n++;
            }
        });
        engine.Scenes.LoadNow(9);
        engine.Frame(1f / 60f);
        window.SaveScreenshot(path);
        Console.WriteLine(path);
    }

    private static void Ride(ShowcaseScene s, float kmh, int coins)
    {
        s.Step(0.1f); // the ride controller takes the bike in its first frame
        s.bike.speed = kmh;
        s.ui.LasttotalDriftCoins = coins;
        s.ui.SetHeadLights();
    }

    private static void Riding(ShowcaseScene s)
    {
        Ride(s, 72f, 12450);
        s.Step(3f);
    }

    private static void Combo(ShowcaseScene s)
    {
        Ride(s, 46f, 12450);
        s.Step(2.5f);
        s.bike.Wheelie();
        s.Step(0.8f);
        // Straight to the edge of the fourth step, so the banner announces it in the next frame.
        s.ui.driftAmount = 500.6f;
        s.ui.driftX = " X 3";
        s.Step(0.3f);
    }

    /// <summary>
    /// Stops the bike at angle 0, overriding the speed Ride gave it, and sets the path before
    /// asking for its first target. Callers that want movement set a speed afterwards.
    /// </summary>
    private static void StartTrial(ShowcaseScene s)
    {
        s.ui.currentPath = s.trial;
        s.bike.angle = 0f;
        s.bike.speed = 0f;
        s.ui.GoTargetPoint(1);
    }

    private static void Countdown(ShowcaseScene s)
    {
        Ride(s, 30f, 12450);
        s.Step(2.5f);
        StartTrial(s);
        // Stops 1.1 s into the start, where TimeTrial and Complete wait 4.2 s before they set the
        // bike moving.
        s.Step(1.1f);
    }

    private static void TimeTrial(ShowcaseScene s)
    {
        Ride(s, 0f, 12450);
        s.Step(2.5f);
        StartTrial(s);
        s.Step(4.2f);
        s.bike.speed = 82f;
        s.Step(2.2f);
        // Advances the targets by call, so the picture doesn't depend on the bike reaching them.
        s.ui.GoNextPoint();
        s.ui.GoNextPoint();
        s.Step(1f);
    }

    private static void Offer(ShowcaseScene s)
    {
        Ride(s, 18f, 12450);
        s.Step(2.5f);
        s.ui.currentPath = s.trial;
        // Fills in the reward and switches the panel on directly, without riding up to a trial.
        s.ui.panels.gamePlay.coinReward!.text = "2500";
        s.ui.policeUI.TimeTrialPanel!.SetOn(true);
        s.Step(0.5f);
    }

    private static void Complete(ShowcaseScene s)
    {
        Ride(s, 0f, 12450);
        s.Step(2.5f);
        StartTrial(s);
        s.Step(4.2f);
        s.bike.speed = 75f;
        s.Step(1f);
        // Five advances in a row take the trial to its end without riding the course.
        for (int i = 0; i < 5; i++) s.ui.GoNextPoint();
        s.Step(0.5f);
    }

    private static void Police(ShowcaseScene s)
    {
        Ride(s, 70f, 3200);
        s.Step(1.5f);
        s.Chase(10f, 15f);
        s.Step(5f);
    }

    private static void SpeedCamera(ShowcaseScene s)
    {
        Ride(s, 131f, 3200);
        s.Step(2.5f);
        s.ui.policeUI.CameraTrafficTimer = 0.5f;
        // Raises the total from 3200 to 3331 while the camera timer is set, so both changes fall
        // within the steps that follow.
        s.ui.LasttotalDriftCoins += 131;
        s.Step(0.9f);
    }

    private static void Pause(ShowcaseScene s)
    {
        Ride(s, 64f, 12450);
        s.Step(2f);
        s.ui.PauseGame();
        s.Step(0.3f);
    }

    private static void Photo(ShowcaseScene s, string dir)
    {
        Ride(s, 64f, 12450);
        s.Step(2f);
        s.ui.PauseGame();
        s.ui.TakeScreenShot();
        s.camera.orbitX = 150f;
        s.camera.orbitY = 12f;
        s.Step(1.2f);
        // The folder has to be set before SavePicture; the outer loop then takes its own
        // screenshot of the result.
        s.ui.pictureFolder = dir;
        s.ui.SavePicture();
        s.Step(0.2f);
    }

    private static void Finish(ShowcaseScene s)
    {
        Ride(s, 70f, 8640);
        s.Step(2f);
        s.Chase(8f);
        // Starts the meter at 0.99, so 1.5 s of chase is enough and the whole build-up needn't be
        // played.
        s.ui.policeTime = 0.99f;
        s.Step(1.5f);
    }

    private static void Loading(ShowcaseScene s)
    {
        Ride(s, 50f, 8640);
        s.Step(1f);
        s.ui.MainMenu();
        // Lets 2.4 s pass after leaving for the menu, so the picture is taken during the change of
        // scene.
        s.Step(2.4f);
    }
}
