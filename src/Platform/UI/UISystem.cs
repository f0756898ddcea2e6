using System.Numerics;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>
/// Lays the widgets out on their canvases every frame and feeds them the pointer (the mouse, as one touch): hover,
/// press, drag and release, focus for text fields, typed characters. Also answers the pointer-over-UI test and
/// reports drags that start outside the UI (scene drags). Runs the same without a window, on scripted input.
/// </summary>
public sealed class UISystem : EngineSystem
{
    public override int Order => -900;

    private readonly List<Widget> _widgets = new();
    private readonly List<Widget> _ordered = new();
    private readonly Dictionary<Widget, (Widget? parent, Component[] modifiers, Transform? holder)> _links = new();
    private bool _orderDirty = true;
    private int _layoutFrame = -1;
    private Widget? _pressed;
    private Widget? _focused;
    private bool _sceneDrag;
    private Vector2 _lastPoint;

    /// <summary>Measures a run of text in pixels at a size; the window sets the font's, headless runs estimate.</summary>
    public Func<ReadOnlySpan<char>, float, bool, float>? measure;

    /// <summary>The top widget under the pointer that takes part in the pointer test, if any.</summary>
    public Widget? hovered { get; private set; }
    /// <summary>The widget being pressed (its press started on it), if any.</summary>
    public Widget? pressed => _pressed;
    /// <summary>The text field receiving typed characters, if any.</summary>
    public Widget? focused => _focused;
    /// <summary>Pointer movement this frame in window pixels (x right, y down).</summary>
    public Vector2 pointerDeltaPixels { get; private set; }
    /// <summary>Pointer movement this frame while a press that began outside the UI is held (window pixels).</summary>
    public Vector2 sceneDragDelta { get; private set; }
    /// <summary>Touches on the screen: the mouse counts as one while its left button is held.</summary>
    public int touchCount => Engine.Input().touchCount;
    /// <summary>Raised each frame a scene drag moves, with its movement in window pixels.</summary>
    public event Action<Vector2>? onSceneDrag;

    /// <summary>Keyboard and pad focus over the panels marked with a <see cref="FocusScope"/>.</summary>
    public readonly FocusNavigator navigator;

    public UISystem() => navigator = new FocusNavigator(this);

    protected internal override void Initialize() => Engine.GetSystem<FocusNavigationSystem>();

    public IReadOnlyList<Widget> drawOrder { get { RefreshOrder(); return _ordered; } }

    /// <summary>True when the pointer is over a widget that takes part in the pointer test.</summary>
    public bool IsPointerOverWidget() => hovered != null;

    internal void Register(Widget w)
    {
        if (_widgets.Contains(w)) return;
        _widgets.Add(w);
        _orderDirty = true;
    }

    internal void Unregister(Widget w)
    {
        if (!_widgets.Remove(w)) return;
        _orderDirty = true;
        if (_pressed == w) _pressed = null;
        if (_focused == w) { _focused = null; w.OnFocusLost(); }
        if (hovered == w) hovered = null;
    }

    public void MarkOrderDirty() => _orderDirty = true;

    /// <summary>Gives a text field the keyboard (as a click on it does).</summary>
    public void Focus(InputField field)
    {
        if (_focused == field) return;
        var old = _focused;
        _focused = field;
        old?.OnFocusLost();
    }

    /// <summary>Ends editing of a field that has the keyboard.</summary>
    public void Unfocus(InputField field)
    {
        if (_focused != field) return;
        _focused = null;
        field.OnFocusLost();
    }

    public Vector2 screenSize => RenderWorld.Of(Engine).screenSize;

    public float MeasureText(ReadOnlySpan<char> text, float size, bool bold) =>
        measure != null ? measure(text, size, bold) : text.Length * size * (bold ? 0.6f : 0.55f);

    // ------------------------------------------------------------ order and layout

    private void RefreshOrder()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        _rootIndex.Clear();
        var all = Engine.allObjects;
        for (int i = 0; i < all.Count; i++) if (all[i].transform.parent == null) _rootIndex[all[i]] = i;
        _sortKeys.Clear();
        _links.Clear();
        foreach (var w in _widgets)
        {
            var path = _pathScratch;
            var mods = _modsScratch;
            path.Clear();
            mods.Clear();
            var canvas = (Canvas?)null;
            Widget? parentWidget = null;
            for (var t = w.transform; t != null; t = t.parent)
            {
                var o = t.owner;
                path.Add(t.parent == null ? (_rootIndex.TryGetValue(o, out int ri) ? ri : 0) : t.GetSiblingIndex());
                var cg = o.Get<FadeGroup>();
                if (cg != null) mods.Add(cg);
                var an = o.Get<UIAnimation>();
                if (an != null) mods.Add(an);
                if (t != w.transform && parentWidget == null)
                {
                    var pw = o.Get<Widget>();
                    if (pw != null && pw.isRunning && _widgets.Contains(pw)) parentWidget = pw;
                }
                canvas ??= o.Get<Canvas>();
            }
            // Canvas sorting order first, then the hierarchy path from the root down.
            var key = new int[path.Count + 1];
            key[0] = canvas?.sortingOrder ?? 0;
            for (int i = 0; i < path.Count; i++) key[i + 1] = path[path.Count - 1 - i];
            _sortKeys[w] = key;
            w.layoutCanvas = canvas;
            _links[w] = (parentWidget, mods.ToArray(), w.transform.parent);
        }
        _ordered.Clear();
        _ordered.AddRange(_widgets);
        _ordered.Sort(_compareKeys ??= CompareKeys);
        _layoutFrame = -1;
    }

    // Kept as fields so a frame that finds the order clean allocates nothing (a capturing sort lambda would).
    private readonly Dictionary<SceneObject, int> _rootIndex = new();
    private readonly Dictionary<Widget, int[]> _sortKeys = new();
    private readonly List<int> _pathScratch = new();
    private readonly List<Component> _modsScratch = new();
    private Comparison<Widget>? _compareKeys;

    private int CompareKeys(Widget a, Widget b)
    {
        var ka = _sortKeys[a]; var kb = _sortKeys[b];
        int n = Math.Min(ka.Length, kb.Length);
        for (int i = 0; i < n; i++) if (ka[i] != kb[i]) return ka[i].CompareTo(kb[i]);
        return ka.Length.CompareTo(kb.Length);
    }

    /// <summary>Pixels per canvas unit of a widget's canvas for the current window size.</summary>
    public float ScaleOf(Widget w)
    {
        var c = w.layoutCanvas;
        return Canvas.ScaleFor(screenSize, c?.referenceResolution ?? new Vector2(1280, 720), c?.matchWidthOrHeight ?? 0.5f);
    }

    /// <summary>Lays every widget out for this frame (done once per frame, again when asked with <paramref name="force"/>).</summary>
    public void LayoutAll(bool force = false)
    {
        RefreshOrder();
        int frame = Engine.Clock.frameNumber;
        if (!force && frame == _layoutFrame) return;
        _layoutFrame = frame;
        var screen = screenSize;
        // A widget moved under another parent since the order was built: rebuild it first.
        foreach (var w in _ordered)
            if (_links[w].holder != w.transform.parent) { _orderDirty = true; break; }
        RefreshOrder();
        foreach (var w in _ordered)
        {
            var (parent, mods, _) = _links[w];
            UIRect parentRect;
            float alpha = 1f;
            bool interactable = true, blocks = true;
            if (parent != null)
            {
                parentRect = parent.layoutRect;
            }
            else
            {
                float s = ScaleOf(w);
                parentRect = new UIRect(0, 0, screen.X / s, screen.Y / s);
            }
            foreach (var m in mods)
            {
                if (m is FadeGroup cg)
                {
                    if (!cg.isRunning) continue;
                    alpha *= cg.alpha;
                    interactable &= cg.interactable;
                    blocks &= cg.catchesPointer;
                }
                else if (m is UIAnimation an && an.isRunning) alpha *= an.alpha;
            }
            w.layoutRect = w.Layout(parentRect);
            w.layoutAlpha = alpha;
            w.layoutInteractable = interactable;
            w.layoutBlocks = blocks;
            var ls = w.transform.lossyScale;
            w.layoutScale = new Vector2(ls.X, ls.Y);
            w.layoutFrame = frame;
        }
    }

    /// <summary>A window pixel (origin top-left, y down) in a widget's canvas units (y up).</summary>
    public Vector2 ToCanvas(Widget w, Vector2 pixel)
    {
        float s = ScaleOf(w);
        return new Vector2(pixel.X / s, (screenSize.Y - pixel.Y) / s);
    }

    /// <summary>The top widget under a window pixel that takes part in the pointer test.</summary>
    public Widget? HitTest(Vector2 pixel)
    {
        LayoutAll();
        for (int i = _ordered.Count - 1; i >= 0; i--)
        {
            var w = _ordered[i];
            if (!w.catchesPointer || !w.layoutBlocks || !w.isRunning) continue;
            if (w is not (Image or Text or Button or Toggle or Slider or InputField or ColorPicker or DragSurface)) continue;
            if (w.layoutRect.Contains(ToCanvas(w, pixel))) return w;
        }
        return null;
    }

    private static Widget? HandlerOf(Widget? w)
    {
        for (var t = w?.transform; t != null; t = t.parent)
        {
            var comps = t.owner.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Widget h && h.handlesPointer && h.isRunning) return h;
        }
        return null;
    }

    // ------------------------------------------------------------ pointer and keys

    protected internal override void FrameStart()
    {
        var input = Engine.Input();
        LayoutAll(force: true);
        var p = input.mousePosition;
        pointerDeltaPixels = p - _lastPoint;
        _lastPoint = p;
        hovered = HitTest(p);
        sceneDragDelta = Vector2.Zero;

        if (input.WasMousePressed(0))
        {
            var handler = HandlerOf(hovered);
            navigator.NotePointerPress(handler);
            if (handler != null && handler.layoutInteractable && handler.isInteractable)
            {
                _pressed = handler;
                handler.OnPointerDown(ToCanvas(handler, p));
            }
            _sceneDrag = hovered == null;
            if (_focused != null && _focused != handler)
            {
                var f = _focused;
                _focused = null;
                f.OnFocusLost();
            }
            if (handler is InputField field && field.interactable) _focused = field;
        }
        else if (input.IsMouseHeld(0))
        {
            if (_pressed != null && _pressed.isRunning) _pressed.OnPointerDrag(ToCanvas(_pressed, p), pointerDeltaPixels);
            if (_sceneDrag && pointerDeltaPixels != Vector2.Zero)
            {
                sceneDragDelta = pointerDeltaPixels;
                onSceneDrag?.Invoke(sceneDragDelta);
            }
        }
        if (input.WasMouseReleased(0) || (!input.IsMouseHeld(0) && _pressed != null))
        {
            var was = _pressed;
            _pressed = null;
            _sceneDrag = false;
            if (was != null && was.isRunning)
            {
                bool inside = HandlerOf(hovered) == was;
                was.OnPointerUp(ToCanvas(was, p), inside);
            }
        }

        if (_focused is InputField fieldInFocus)
        {
            if (!fieldInFocus.isRunning) _focused = null;
            else fieldInFocus.ReceiveTyped(input.typedText);
        }

        // Scripted typing lasts one frame, as a device poll's does.
        if (input.backend == null) input.ClearTypedText();
    }
}
