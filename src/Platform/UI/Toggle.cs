using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// A UI check box; toggles in a <see cref="ToggleGroup"/> allow only one on. A click flips it (a group member that is
/// on stays on unless the group allows all off). Draws a box with a check at its left (its right when
/// <see cref="rightToLeft"/>); the label is a child Text.
/// </summary>
public class Toggle : Widget
{
    private bool _isOn;
    private ToggleGroup? _group;
    public event Action<bool>? onValueChanged;
    public bool interactable = true;
    public Color boxColor = new(0.12f, 0.14f, 0.19f, 0.95f);
    public Color checkColor = new(0.35f, 0.8f, 0.45f, 1f);

    public Toggle() { sizeDelta = new Vector2(200, 44); }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            if (value) _group?.NotifyOn(this);
            onValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool v) => _isOn = v;

    private bool _rightToLeft;

    /// <summary>
    /// Right-to-left layout: the box sits at the right end and the labels (child Texts) are mirrored across the
    /// toggle, so a label laid out right of the box ends up left of it, aligned to its right. Setting it back restores them.
    /// </summary>
    public bool rightToLeft
    {
        get => _rightToLeft;
        set
        {
            if (_rightToLeft == value) return;
            _rightToLeft = value;
            foreach (var t in GetAllInChildren<Text>(true)) Mirror(t);
        }
    }

    // Mirrors a child label across the toggle's vertical centre line; doing it twice gives the original back.
    private static void Mirror(Text t)
    {
        float min = t.anchorMin.X, max = t.anchorMax.X;
        t.anchorMin = new Vector2(1f - max, t.anchorMin.Y);
        t.anchorMax = new Vector2(1f - min, t.anchorMax.Y);
        t.pivot = new Vector2(1f - t.pivot.X, t.pivot.Y);
        t.anchoredPosition = new Vector2(-t.anchoredPosition.X, t.anchoredPosition.Y);
        t.alignment = t.alignment switch
        {
            TextAlign.TopLeft => TextAlign.TopRight,
            TextAlign.TopRight => TextAlign.TopLeft,
            TextAlign.Left => TextAlign.Right,
            TextAlign.Right => TextAlign.Left,
            TextAlign.BottomLeft => TextAlign.BottomRight,
            TextAlign.BottomRight => TextAlign.BottomLeft,
            _ => t.alignment,
        };
    }

    protected internal override void OnRemoved() => _group?.Remove(this);

    internal override bool handlesPointer => true;
    internal override bool isInteractable => interactable;

    internal override void OnPointerUp(Vector2 canvasPoint, bool inside)
    {
        if (!inside) return;
        Flip();
    }

    internal override bool takesFocus => true;
    internal override void OnNavigatePress() => Flip();

    private void Flip()
    {
        if (!interactable) return;
        if (_isOn && _group != null && !_group.allowSwitchOff) return;
        isOn = !_isOn;
    }
}
