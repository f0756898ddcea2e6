using System.Numerics;
using static QuarryRiders.Assets.HudBuilder;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Scenes;

/// <summary>The crash banner high in the middle, under the challenge chips: red while the bike is down, green as it is put back.</summary>
public static class HudCrashWidgets
{
    public static void Build(SceneObject hud, SceneObject play, GameUI ui)
    {
        var plate = Plate(play, "CrashBanner", Widget.Top, new Vector2(0f, -128f), new Vector2(440f, 60f), HudStyle.Stop, 30f);
        // It only tells; a drag across it still turns the camera.
        plate.catchesPointer = false;
        var o = plate.owner;
        var line = Label(o, "Line", HudCrashBanner.BackOnTheRoad, HudStyle.Heading, Widget.Center, Vector2.Zero, new Vector2(420f, 60f),
            TextAlign.Centre, HudStyle.Text, bold: true);
        line.shadow = true;
        Animate(o, UIAnimationKind.Pop, 0.3f, true);
        o.SetOn(false);
        hud.Add<HudCrashBanner>(b =>
        {
            b.ui = ui;
            b.plate = plate;
            b.line = line;
            b.crashedColor = HudStyle.Stop;
            b.backColor = HudStyle.Go;
        });
    }
}
