using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// Base of every UI widget: a rectangle laid out in its parent widget's rectangle (or the canvas) by anchors, pivot,
/// anchored position and size delta, all with y up as usual for UI layout. A plain widget draws nothing and serves as
/// a panel that groups and places its children. Widgets draw in hierarchy order, children over parents.
/// </summary>
public class Widget : Component
{
    /// <summary>Lower-left and upper-right anchors as fractions of the parent rectangle.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>Point of the rectangle that <see cref="anchoredPosition"/> places (0,0 lower-left … 1,1 upper-right).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    /// <summary>Size added to the span between the anchors (the full size when both anchors coincide).</summary>
    public Vector2 sizeDelta = new(100, 100);
    /// <summary>Takes part in the pointer test (buttons, panels that should block the scene behind).</summary>
    public bool catchesPointer = true;

    internal UIRect layoutRect;
    internal int layoutFrame = -1;
    internal float layoutAlpha = 1f;
    internal bool layoutInteractable = true;
    internal bool layoutBlocks = true;
    internal Vector2 layoutScale = Vector2.One;
    internal Canvas? layoutCanvas;

    /// <summary>The rectangle from the last layout, in canvas units (y up).</summary>
    public UIRect rect => layoutRect;

    /// <summary>Opacity after every canvas group and fade above it.</summary>
    public float effectiveAlpha => layoutAlpha;

    /// <summary>Places the widget at a fixed anchor point with a size (anchor and pivot both at <paramref name="anchor"/>).</summary>
    public Widget Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches the widget over its parent with margins (left, bottom, right, top).</summary>
    public Widget Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>Common anchor points.</summary>
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1), Left = new(0, 0.5f), Center = new(0.5f, 0.5f),
        Right = new(1, 0.5f), BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    /// <summary>The rectangle of this widget inside a parent rectangle.</summary>
    public UIRect Layout(UIRect parent)
    {
        var aMin = parent.min + anchorMin * parent.size;
        var aMax = parent.min + anchorMax * parent.size;
        var size = aMax - aMin + sizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        var min = pivotPos - size * pivot;
        return new UIRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Takes pointer presses (buttons, toggles, sliders, fields, pickers, drag surfaces).</summary>
    internal virtual bool handlesPointer => false;
    internal virtual bool isInteractable => true;
    internal virtual void OnPointerDown(Vector2 canvasPoint) { }
    internal virtual void OnPointerDrag(Vector2 canvasPoint, Vector2 canvasDelta) { }
    internal virtual void OnPointerUp(Vector2 canvasPoint, bool inside) { }
    internal virtual void OnFocusLost() { }

    /// <summary>Can be reached with the keyboard and pad focus (buttons, toggles, sliders, fields, pickers); off to skip one.</summary>
    public bool navigable = true;
    internal virtual bool takesFocus => false;
    /// <summary>Return or the pad's confirm button went down on the focused widget.</summary>
    internal virtual void OnNavigatePress() { }
    /// <summary>The confirm input was let go, or the focus moved away while it was held.</summary>
    internal virtual void OnNavigateRelease() { }
    /// <summary>A step in a direction (x right, y up) while focused; true when the widget used it (a slider, an open picker).</summary>
    internal virtual bool OnNavigateStep(int dx, int dy) => false;
    /// <summary>The held direction every frame while focused (keys as ±1, the stick as it leans); true when used.</summary>
    internal virtual bool OnNavigateHold(Vector2 direction, float realDeltaTime) => false;
    /// <summary>Escape or the pad's back button on the focused widget; true when it closed something of its own.</summary>
    internal virtual bool OnNavigateBack() => false;
    /// <summary>The focused widget is being edited (an open picker): the ring is drawn as such.</summary>
    internal virtual bool navigateEditing => false;

    protected internal override void OnEnabled() => Engine.GetSystem<UISystem>().Register(this);
    protected internal override void OnDisabled() => Engine.GetSystem<UISystem>().Unregister(this);
}
