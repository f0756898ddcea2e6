using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// Picks a colour: a saturation–brightness square for the current hue on the left and a hue strip on the right.
/// The colour can be read and set; setting it moves the markers, and picking raises <see cref="onValueChanged"/>.
/// </summary>
public class ColorPicker : Widget
{
    private float _h, _s, _v = 1f;
    private int _dragging; // 0 none, 1 square, 2 hue strip
    public bool interactable = true;
    public event Action<Color>? onValueChanged;
    /// <summary>Fraction of the width taken by the hue strip.</summary>
    public float hueStripWidth = 0.14f;

    public ColorPicker() { sizeDelta = new Vector2(320, 260); }

    public float hue => _h;
    public float saturation => _s;
    public float brightness => _v;

    public Color color
    {
        get { var c = FromHsv(_h, _s, _v); return c; }
        set
        {
            ToHsv(value, out float h, out float s, out float v);
            // Greys carry no hue: keep the strip where it was.
            if (s > 1e-4f && v > 1e-4f) _h = h;
            _s = s; _v = v;
        }
    }

    public UIRect squareRect { get { var r = rect; float w = r.width * (1f - hueStripWidth) - 8f; return new UIRect(r.x, r.y, Math.Max(1, w), r.height); } }
    public UIRect hueRect { get { var r = rect; float w = r.width * hueStripWidth; return new UIRect(r.x + r.width - w, r.y, w, r.height); } }

    internal override bool handlesPointer => true;
    internal override bool isInteractable => interactable;

    internal override void OnPointerDown(Vector2 p)
    {
        _dragging = hueRect.Contains(p) ? 2 : 1;
        Pick(p);
    }

    internal override void OnPointerDrag(Vector2 p, Vector2 d) { if (_dragging != 0) Pick(p); }
    internal override void OnPointerUp(Vector2 p, bool inside) => _dragging = 0;

    /// <summary>0 closed; 1 moving in the saturation–brightness square; 2 moving along the hue strip.</summary>
    public int editStage { get; private set; }
    /// <summary>How far a held key or a full stick moves the marker per second (share of the square or strip).</summary>
    public float navigationSpeed = 0.6f;

    internal override bool takesFocus => true;
    internal override bool navigateEditing => editStage != 0;

    // Confirm opens the square, then the hue strip, then closes the picker.
    internal override void OnNavigatePress() { if (interactable) editStage = (editStage + 1) % 3; }
    internal override bool OnNavigateBack()
    {
        if (editStage == 0) return false;
        editStage = 0;
        return true;
    }
    internal override bool OnNavigateStep(int dx, int dy) => editStage != 0;

    internal override bool OnNavigateHold(Vector2 direction, float realDeltaTime)
    {
        if (editStage == 0) return false;
        if (direction == Vector2.Zero) return true;
        float d = navigationSpeed * realDeltaTime;
        var before = color;
        if (editStage == 1)
        {
            _s = Maths.ClampUnit(_s + direction.X * d);
            _v = Maths.ClampUnit(_v + direction.Y * d);
        }
        else _h = Maths.Clamp(_h + direction.Y * d, 0f, 0.9999f);
        var now = color;
        if (now != before) onValueChanged?.Invoke(now);
        return true;
    }

    protected internal override void OnDisabled()
    {
        editStage = 0;
        base.OnDisabled();
    }

    private void Pick(Vector2 p)
    {
        var before = color;
        if (_dragging == 2)
        {
            var r = hueRect;
            _h = Maths.ClampUnit(1f - (p.Y - r.y) / Math.Max(1f, r.height)) * 0.9999f;
        }
        else
        {
            var r = squareRect;
            _s = Maths.ClampUnit((p.X - r.x) / Math.Max(1f, r.width));
            _v = Maths.ClampUnit((p.Y - r.y) / Math.Max(1f, r.height));
        }
        var now = color;
        if (now != before) onValueChanged?.Invoke(now);
    }

    public static Color FromHsv(float h, float s, float v)
    {
        h = Maths.Repeat(h, 1f) * 6f;
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p), 1 => new Color(q, v, p), 2 => new Color(p, v, t),
            3 => new Color(p, q, v), 4 => new Color(t, p, v), _ => new Color(v, p, q),
        };
    }

    public static void ToHsv(Color c, out float h, out float s, out float v)
    {
        float r = Maths.ClampUnit(c.r), g = Maths.ClampUnit(c.g), b = Maths.ClampUnit(c.b);
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        v = max;
        float d = max - min;
        s = max > 0 ? d / max : 0;
        if (d <= 1e-6f) { h = 0; return; }
        if (max == r) h = (g - b) / d + (g < b ? 6 : 0);
        else if (max == g) h = (b - r) / d + 2;
        else h = (r - g) / d + 4;
        h /= 6f;
    }
}
