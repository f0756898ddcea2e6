using System.Numerics;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Scenes;

/// <summary>
/// The small widgets every menu panel is made of. Each label gets an English text (shown) and a Persian text
/// (hidden), and both are gathered in <see cref="Labels"/> for the language switch.
/// </summary>
internal static class MenuSceneWidgets
{
    /// <summary>The English and Persian texts of the menu, in the order they were made.</summary>
    internal sealed class Labels
    {
        public readonly List<SceneObject> english = new(), persian = new();
    }

    /// <summary>Successive places down a column: anchor, x, the first y, the step and the size.</summary>
    internal sealed class Column(Vector2 anchor, float x, float y, float step, Vector2 size)
    {
        private float _y = y;

        public (Vector2 anchor, Vector2 position, Vector2 size) Next()
        {
            var place = (anchor, new Vector2(x, _y), size);
            _y -= step;
            return place;
        }
    }

    /// <summary>The line at the foot of the menu saying which keys or pad buttons move, select and go back.</summary>
    internal static void NavigationHint(SceneObject canvas)
    {
        var hint = canvas.CreateChild("Navigation Hint").Add<Text>(t =>
        {
            t.fontSize = 18;
            t.bold = true;
            t.alignment = TextAlign.Left;
            t.color = new Color(0.85f, 0.88f, 0.95f, 0.9f);
            t.catchesPointer = false;
            t.wrap = false;
        });
        hint.Place(Widget.BottomLeft, new Vector2(24f, 8f), new Vector2(760f, 26f));
        DeviceHint.On(hint, "ARROWS / TAB  MOVE     ENTER  SELECT     ESC  BACK", "D-PAD  MOVE     {South}  SELECT     {East}  BACK", "");
    }

    /// <summary>A plain widget over the whole canvas that groups a panel's widgets.</summary>
    internal static SceneObject Panel(SceneObject parent, string name, bool active)
    {
        var o = parent.CreateChild(name);
        o.Add<Widget>(w => w.catchesPointer = false).Stretch();
        o.SetOn(active);
        return o;
    }

    /// <summary>A centred dark box that takes the pointer, hidden at first.</summary>
    internal static SceneObject Box(SceneObject parent, string name, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.Add<Image>(i => { i.color = new Color(0.06f, 0.07f, 0.1f, 1f); i.cornerRadius = 14f; }).Place(Widget.Center, Vector2.Zero, size);
        o.SetOn(false);
        return o;
    }

    internal static Text TextWidget(SceneObject o, string text, int size) =>
        o.Add<Text>(t => { t.text = text; t.fontSize = size; });

    /// <summary>The English text (shown) and the Persian text (hidden) of a widget, laid out by <paramref name="place"/>.</summary>
    internal static void Texts(Labels labels, SceneObject o, string english, string persian, int size, TextAlign alignment, Action<Text> place)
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

    internal static SceneObject Label(Labels labels, SceneObject parent, string name, string english, string persian, int size,
        Vector2 anchor, Vector2 position, Vector2 box)
    {
        var o = parent.CreateChild(name);
        o.Add<Widget>(w => w.catchesPointer = false).Place(anchor, position, box);
        Texts(labels, o, english, persian, size, TextAlign.Centre, t => t.Stretch());
        return o;
    }

    internal static Button ButtonWidget(Labels labels, SceneObject parent, string name, string english, string persian,
        (Vector2 anchor, Vector2 position, Vector2 size) place)
    {
        var o = parent.CreateChild(name);
        var button = o.Add<Button>();
        button.Place(place.anchor, place.position, place.size);
        Texts(labels, o, english, persian, 26, TextAlign.Centre, t => t.Stretch(8f, 0f, 8f, 0f));
        return button;
    }

    /// <summary>A check box with its label to its right.</summary>
    internal static Toggle ToggleWidget(Labels labels, SceneObject parent, string name, string english, string persian,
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
    internal static Slider SliderWidget(Labels labels, SceneObject parent, string name, string english, string persian, float min, float max,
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
}
