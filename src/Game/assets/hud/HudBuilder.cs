using System.Numerics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Assets;

/// <summary>
/// Small makers for the HUD's widgets: layout groups, plates, labels, icons, buttons with an icon and a label,
/// toggles and sliders. Positions are canvas units from the anchor (y up), as the layout of every widget.
/// </summary>
public static class HudBuilder
{
    /// <summary>An invisible group stretched over its parent, to place children by their own anchors.</summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.Add<Widget>().Stretch();
        return o;
    }

    /// <summary>An invisible group with its own rectangle.</summary>
    public static Widget Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var w = parent.CreateChild(name).Add<Widget>();
        w.Place(anchor, position, size);
        return w;
    }

    /// <summary>A rounded plate; it blocks the pointer, so a drag that starts on it does not orbit the camera.</summary>
    public static Image Plate(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 14f)
    {
        var img = parent.CreateChild(name).Add<Image>(i =>
        {
            i.color = color;
            i.cornerRadius = radius;
            i.type = ImageType.Simple;
        });
        img.Place(anchor, position, size);
        return img;
    }

    /// <summary>A card: a plate inside a thin coloured border; its content goes on the returned inner plate.</summary>
    public static Image Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color border, float radius = 24f)
    {
        const float edge = 3f;
        var outer = Plate(parent, name, anchor, position, size, border, radius);
        var inner = Plate(outer.owner, "Inner", Widget.Center, Vector2.Zero, size - new Vector2(edge * 2f), HudStyle.PanelSolid, radius - edge);
        return inner;
    }

    /// <summary>A full-screen tint that does not take the pointer.</summary>
    public static Image Overlay(SceneObject parent, string name, Color color, bool blocks = false)
    {
        var img = parent.CreateChild(name).Add<Image>(i =>
        {
            i.color = color;
            i.type = ImageType.Simple;
            i.catchesPointer = blocks;
        });
        img.Stretch();
        return img;
    }

    public static Text Label(SceneObject parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAlign align = TextAlign.Centre, Color? color = null, bool bold = false, bool rich = false)
    {
        var t = parent.CreateChild(name).Add<Text>(x =>
        {
            x.text = text;
            x.fontSize = Math.Max(size, HudStyle.Least);
            x.alignment = align;
            x.color = color ?? HudStyle.Text;
            x.bold = bold;
            // Plain texts are not parsed for markup, so changing them costs no garbage.
            x.richText = rich;
            x.wrap = false;
        });
        t.Place(anchor, position, box);
        return t;
    }

    public static Image Icon(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = parent.CreateChild(name).Add<Image>(i =>
        {
            i.sprite = sprite;
            i.color = color ?? Color.white;
            i.type = ImageType.Simple;
            i.preserveAspect = true;
            i.catchesPointer = false;
        });
        img.Place(anchor, position, size);
        return img;
    }

    /// <summary>
    /// A button: a rounded plate with an optional icon and label. With an icon and a label the icon sits above the
    /// label (round riding controls) or, when <paramref name="iconLeft"/>, to its left (menu buttons).
    /// </summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? icon, string? label,
        int labelSize = HudStyle.Label, bool iconLeft = false, bool primary = false, float radius = 16f)
    {
        var b = parent.CreateChild(name).Add<Button>(x =>
        {
            x.color = primary ? HudStyle.ButtonPrimary : HudStyle.Button;
            x.pressedColor = primary ? HudStyle.ButtonPrimaryHeld : HudStyle.ButtonHeld;
            x.cornerRadius = radius;
        });
        b.Place(anchor, position, size);
        var o = b.owner;
        if (icon != null && label != null && iconLeft)
        {
            float s = Math.Min(size.Y * 0.56f, 40f);
            Icon(o, "Icon", icon, Widget.Left, new Vector2(18f, 0f), new Vector2(s, s));
            Label(o, "Label", label, labelSize, Widget.Left, new Vector2(24f + s, 0f), new Vector2(size.X - 30f - s, size.Y), TextAlign.Left, bold: true);
        }
        else if (icon != null && label != null)
        {
            float s = Math.Min(size.X, size.Y) * 0.46f;
            Icon(o, "Icon", icon, Widget.Center, new Vector2(0f, size.Y * 0.1f), new Vector2(s, s));
            Label(o, "Label", label, labelSize, Widget.Bottom, new Vector2(0f, size.Y * 0.08f), new Vector2(size.X, labelSize + 6), TextAlign.Centre,
                HudStyle.TextDim, bold: true);
        }
        else if (icon != null)
        {
            float s = Math.Min(size.X, size.Y) * 0.56f;
            Icon(o, "Icon", icon, Widget.Center, Vector2.Zero, new Vector2(s, s));
        }
        else if (label != null)
        {
            Label(o, "Label", label, labelSize, Widget.Center, Vector2.Zero, size, bold: true);
        }
        return b;
    }

    /// <summary>A check box with its label to the right, inside one clickable row.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, ToggleGroup? group = null)
    {
        var t = parent.CreateChild(name).Add<Toggle>(x =>
        {
            x.boxColor = new Color(0.12f, 0.15f, 0.23f, 0.95f);
            x.checkColor = HudStyle.Go;
        });
        t.Place(anchor, position, size);
        if (group != null) t.group = group;
        Label(t.owner, "Label", label, HudStyle.Body, Widget.Left, new Vector2(size.Y + 4f, 0f), new Vector2(size.X - size.Y - 4f, size.Y),
            TextAlign.Left, bold: true);
        return t;
    }

    /// <summary>A horizontal slider between two levels.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max)
    {
        var s = parent.CreateChild(name).Add<Slider>(x =>
        {
            x.minValue = min;
            x.maxValue = max;
            x.backgroundColor = new Color(0.12f, 0.15f, 0.23f, 0.95f);
            x.fillColor = HudStyle.Accent;
        });
        s.Place(anchor, position, size);
        return s;
    }

    /// <summary>Adds a one-shot animation to a widget's object.</summary>
    public static UIAnimation Animate(SceneObject o, UIAnimationKind kind, float duration, bool onEnable)
    {
        return o.Add<UIAnimation>(a =>
        {
            a.kind = kind;
            a.duration = duration;
            a.playWhenEnabled = onEnable;
        });
    }
}
