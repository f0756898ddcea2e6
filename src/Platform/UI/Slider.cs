using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A UI slider between a minimum and a maximum. Pressing on it jumps the value to the pointer and dragging moves
/// it; with <see cref="wholeNumbers"/> it snaps to integers. The change event fires only when the value changes.
/// </summary>
public class Slider : Widget
{
    private float _minValue, _maxValue = 1f;
    private float _value;
    public event Action<float>? onValueChanged;
    public bool wholeNumbers;
    public bool interactable = true;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public Color backgroundColor = new(0.1f, 0.11f, 0.15f, 0.9f);
    public Color fillColor = new(0.3f, 0.6f, 1f, 1f);
    public Color handleColor = Color.white;

    public Slider() { sizeDelta = new Vector2(300, 28); }

    public float minValue { get => _minValue; set { _minValue = float.IsFinite(value) ? value : 0f; Reclamp(); } }
    public float maxValue { get => _maxValue; set { _maxValue = float.IsFinite(value) ? value : 1f; Reclamp(); } }

    public float value
    {
        get => _value;
        set
        {
            float v = Constrain(value);
            if (v == _value) return;
            _value = v;
            onValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float normalizedValue
    {
        get => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;
        set => this.value = Maths.Lerp(_minValue, _maxValue, value);
    }

    /// <summary>Sets the value without raising the change event.</summary>
    public void SetValueWithoutNotify(float v) => _value = Constrain(v);

    private float Constrain(float v)
    {
        float lo = Math.Min(_minValue, _maxValue), hi = Math.Max(_minValue, _maxValue);
        v = Maths.Clamp(float.IsFinite(v) ? v : _minValue, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Reclamp() => _value = Constrain(_value);

    internal override bool handlesPointer => true;
    internal override bool isInteractable => interactable;
    internal override void OnPointerDown(Vector2 p) => SetFromPoint(p);
    internal override void OnPointerDrag(Vector2 p, Vector2 d) => SetFromPoint(p);

    /// <summary>Share of the range one keyboard or pad step moves (whole-number sliders move by 1).</summary>
    public float navigationStep = 0.05f;

    internal override bool takesFocus => true;

    internal override bool OnNavigateStep(int dx, int dy)
    {
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        int d = horizontal ? dx : dy;
        if (d == 0 || !interactable) return false;
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) d = -d;
        float step = wholeNumbers ? 1f : (maxValue - minValue) * navigationStep;
        value += d * step;
        return true;
    }

    private void SetFromPoint(Vector2 p)
    {
        var r = rect;
        float t = direction switch
        {
            SliderDirection.LeftToRight => r.width > 0 ? (p.X - r.x) / r.width : 0f,
            SliderDirection.RightToLeft => r.width > 0 ? 1f - (p.X - r.x) / r.width : 0f,
            SliderDirection.BottomToTop => r.height > 0 ? (p.Y - r.y) / r.height : 0f,
            _ => r.height > 0 ? 1f - (p.Y - r.y) / r.height : 0f,
        };
        normalizedValue = Maths.ClampUnit(t);
    }
}
