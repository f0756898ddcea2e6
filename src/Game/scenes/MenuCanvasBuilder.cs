/*
 * Creates the menu's root canvas and returns the pieces that later building steps attach to. The
 * backdrop is made first because children made later draw over it; the title, menu object and coin
 * balance follow. The MenuGUI returned here is only begun: it holds the mixer and the coin text,
 * and the loading and customization builders set further fields on the one they are given.
 */
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using static QuarryRiders.Scenes.MenuSceneWidgets;

namespace QuarryRiders.Scenes;

/// <summary>
/// The menu canvas and what sits on it before the panels: the sliding backgrounds, the title, the object that
/// will carry the menu controller (with its coin sound) and the coin balance.
/// </summary>
internal static class MenuCanvasBuilder
{
    internal sealed record Parts(SceneObject Canvas, SceneObject ProjectTilt, SceneObject MenuObject, AudioSource CoinSound, MainMenu.MenuGUI Gui);

    public static Parts Build(Engine engine, Labels labels)
    {
        var canvas = engine.CreateObject("Menu Canvas");
        canvas.Add<Canvas>();
        var background = canvas.CreateChild("Background");
        // Ignores the pointer, so this translucent strip cannot swallow clicks meant for the
        // widgets around it.
        background.Add<Image>(i => { i.color = new Color(0.05f, 0.06f, 0.08f, 0.55f); i.catchesPointer = false; })
            .Place(Widget.Left, Vector2.Zero, new Vector2(440f, 2000f));
        background.Add<FadeBackgrounds>(f => f.backgrounds = new[] { new Sprite("Garage Dusk"), new Sprite("Garage Neon"), new Sprite("Quarry Road") });
        var projectTilt = canvas.CreateChild("Project Tilt");
        Label(labels, projectTilt, "Title", "QUARRY RIDERS", "سواران معدن", 52, Widget.Top, new Vector2(0f, -24f), new Vector2(760f, 70f));

        // Gets only its sound source here; the object goes back through Parts so the caller can
        // add the controller.
        var menuObject = canvas.CreateChild(MenuScene.MenuObjectName);
        var coinSound = menuObject.Add<AudioSource>(s =>
        {
            // Without this the purchase sound would be heard as soon as the menu is created.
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
                // Together with the top-right anchor this holds the last digit still, and a longer
                // balance grows to the left.
                t.alignment = TextAlign.Right;
            }),
        };
        gui.GameScore.Place(Widget.TopRight, new Vector2(-30f, -28f), new Vector2(320f, 50f));
        return new Parts(canvas, projectTilt, menuObject, coinSound, gui);
    }
}
