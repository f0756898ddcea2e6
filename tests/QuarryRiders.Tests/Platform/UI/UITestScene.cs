/*
 * Sets up a scene with a canvas and drives its UI through simulated mouse and keyboard input.
 * Tests add widgets with Add, then call the pointer and typing helpers, which feed the input
 * system and step one frame so that the UI reacts before the next assertion. Disposing the scene
 * disposes the harness and its engine.
 */
using System.Numerics;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Platform.UI;

/// <summary>A headless engine with a 1280×720 canvas, and a scripted mouse to click widgets with.</summary>
internal sealed class UITestScene : IDisposable
{
    public readonly SceneHarness harness = new();
    public readonly SceneObject canvas;

    public UITestScene()
    {
        canvas = harness.Create("Canvas");
        canvas.Add<Canvas>();
    }

    public Engine engine => harness.Engine;
    public InputSystem input => harness.Engine.Input();
    public UISystem ui => harness.Engine.GetSystem<UISystem>();

    /// <summary>
    /// Zero anchors and a central pivot make the position the widget's centre, measured from the
    /// parent's bottom-left corner. Centre (400, 300) with size (300, 50) spans x 250 to 550 and y
    /// 275 to 325.
    /// </summary>
    public T Add<T>(string name, Vector2 centre, Vector2 size, Transform? parent = null) where T : Widget, new()
    {
        var o = harness.Create(name, parent ?? canvas.transform);
        var w = o.Add<T>();
        // Canvas units equal pixels at 1280×720; y up from the bottom edge.
        w.anchorMin = w.anchorMax = Vector2.Zero;
        w.pivot = new Vector2(0.5f, 0.5f);
        w.anchoredPosition = centre;
        w.sizeDelta = size;
        return w;
    }

    /// <summary>Window pixel (y down) of a canvas point (y up) at 1280×720.</summary>
    public static Vector2 Pixel(Vector2 canvasPoint) => new(canvasPoint.X, 720 - canvasPoint.Y);

    public void MoveTo(Vector2 canvasPoint) { input.SetMousePosition(Pixel(canvasPoint)); harness.Step(); }
    public void Press(Vector2 canvasPoint) { input.SetMousePosition(Pixel(canvasPoint)); input.SetMouseButton(0, true); harness.Step(); }
    /// <summary>
    /// Counts as a drag only if an earlier Press still holds the button.
    /// </summary>
    public void DragTo(Vector2 canvasPoint) { input.SetMousePosition(Pixel(canvasPoint)); harness.Step(); }
    public void Release(Vector2 canvasPoint) { input.SetMousePosition(Pixel(canvasPoint)); input.SetMouseButton(0, false); harness.Step(); }
    /// <summary>
    /// Takes two frames, so the UI sees the button down before it sees it up.
    /// </summary>
    public void Click(Vector2 canvasPoint) { Press(canvasPoint); Release(canvasPoint); }

    /// <summary>
    /// The whole string arrives in one frame; backspace and Enter are sent as '\b' and '\n'.
    /// </summary>
    public void Type(string chars)
    {
        foreach (char c in chars) input.AddTypedChar(c);
        harness.Step();
    }

    public void Dispose() => harness.Dispose();
}
