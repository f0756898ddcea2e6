using System.Numerics;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Profile;

/// <summary>
/// The controls page of the settings panel and the pause menu: one row per action with its two keys and two pad
/// inputs. Clicking a slot waits for the new key or pad input (Escape cancels, Backspace clears the slot); inputs
/// shared with another action read at the same time are marked and named; a button puts every default back.
/// Pad inputs are named as the pad in hand labels them. Beside the buttons, - and + set the steering sensitivity.
/// </summary>
public sealed class ControlsPage : Component
{
    /// <summary>One press of − or + on the steering sensitivity.</summary>
    public const float SteerSensitivityStep = 0.1f;

    public Text? title, prompt, padInfo, steerSensitivityText;
    public Button? resetButton, backButton, steerLessButton, steerMoreButton;
    /// <summary>Raised by the back button; the panel that opened the page closes it.</summary>
    public event Action? onClose;

    public Color slotColour = new(0.16f, 0.18f, 0.24f, 0.92f);
    public Color listeningColour = new(0.32f, 0.55f, 0.95f, 1f);

    private GameControls _controls = null!;
    private DisplaySettings _display = null!;
    private readonly List<Row> _rows = new();
    private readonly List<GameAction> _found = new();
    private int _shownVersion = -1;
    private InputAction? _shownCapture;
    private CaptureState _shownState;
    private GamepadPreset? _shownPreset;
    private bool _shownPalette;
    private float _shownSensitivity = float.NaN;

    private sealed class Row
    {
        public GameAction action;
        public Text label = null!;
        public readonly Button[] slots = new Button[4];
        public readonly Text[] slotText = new Text[4];
        public Text conflict = null!;
    }

    /// <summary>The actions the page lists, in order.</summary>
    public List<GameAction> ShownActions()
    {
        var list = new List<GameAction>();
        foreach (var r in _rows) list.Add(r.action);
        return list;
    }

    /// <summary>The page's slot button of an action (slots 0 and 1 keys, 2 and 3 pad), for the pointer and for tests.</summary>
    public Button? Slot(GameAction a, bool pad, int slot)
    {
        foreach (var r in _rows) if (r.action == a) return r.slots[(pad ? 2 : 0) + slot];
        return null;
    }

    /// <summary>The conflict note shown on an action's row ("" when none).</summary>
    public string ConflictNote(GameAction a)
    {
        foreach (var r in _rows) if (r.action == a) return r.conflict.text;
        return "";
    }

    /// <summary>Builds the page under a panel (or as its own screen when <paramref name="parent"/> is null).</summary>
    public static ControlsPage Build(Engine engine, Transform? parent = null)
    {
        var root = engine.CreateObject("ControlsPage", parent);
        root.Add<Image>(i => { i.color = new Color(0.05f, 0.06f, 0.09f, 1f); i.type = ImageType.Simple; }).Stretch();
        return root.Add<ControlsPage>();
    }

    protected override void OnCreate()
    {
        _controls = GameControls.Of(Engine);
        _display = DisplaySettings.Of(Engine);
        var root = owner;
        title = Label(root, "Title", "CONTROLS", 32, TextAlign.Centre, Widget.Top, new Vector2(0f, -26f), new Vector2(600f, 40f), bold: true);
        padInfo = Label(root, "PadInfo", "", 16, TextAlign.Centre, Widget.Top, new Vector2(0f, -58f), new Vector2(600f, 22f));
        padInfo.color = new Color(0.75f, 0.8f, 0.9f);
        // Columns fit a 4:3 window too: the content spans 985 of the 1111 canvas units an 800×600 window has.
        var head = new[] { ("ACTION", -350f), ("KEY", -100f), ("KEY 2", 20f), ("PAD", 140f), ("PAD 2", 260f) };
        foreach (var (text, x) in head)
        {
            var h = Label(root, "Header " + text, text, 15, x < -200f ? TextAlign.Left : TextAlign.Centre, Widget.Top,
                new Vector2(x < -200f ? x + 5f : x, -82f), new Vector2(x < -200f ? 240f : 112f, 22f), bold: true);
            h.color = new Color(0.65f, 0.7f, 0.8f);
        }

        float y = -104f;
        foreach (var info in GameActionInfo.All)
        {
            if (!info.rebindable) continue;
            var row = new Row { action = info.action };
            row.label = Label(root, info.name, info.label, 16, TextAlign.Left, Widget.Top, new Vector2(-345f, y), new Vector2(240f, 22f));
            for (int s = 0; s < 4; s++)
            {
                bool pad = s >= 2;
                int slot = s & 1;
                float x = -100f + s * 120f;
                var button = root.CreateChild(info.name + (pad ? " Pad" : " Key") + (slot + 1)).Add<Button>(b => { b.cornerRadius = 5f; b.color = slotColour; });
                button.Place(Widget.Top, new Vector2(x, y), new Vector2(112f, 22f));
                var a = info.action;
                button.onClick += () => Listen(a, pad, slot);
                row.slots[s] = button;
                row.slotText[s] = button.owner.CreateChild("Label").Add<Text>(t => { t.fontSize = 15; t.wrap = false; t.shadow = false; });
                row.slotText[s].Stretch();
            }
            row.conflict = Label(root, info.name + " Conflict", "", 14, TextAlign.Left, Widget.Top, new Vector2(420f, y), new Vector2(200f, 22f));
            _rows.Add(row);
            y -= 24f;
        }

        prompt = Label(root, "Prompt", "", 18, TextAlign.Centre, Widget.Bottom, new Vector2(0f, 90f), new Vector2(1000f, 28f));
        resetButton = MakeButton(root, "Reset", "RESET TO DEFAULTS", new Vector2(-130f, 42f));
        resetButton.onClick += ResetToDefaults;
        backButton = MakeButton(root, "Back", "BACK", new Vector2(130f, 42f));
        backButton.onClick += Close;

        // Left of the buttons, inside a 4:3 window's 1111 units.
        steerLessButton = MakeButton(root, "Steer Less", "-", new Vector2(-505f, 42f), 44f);
        steerLessButton.onClick += () => StepSteerSensitivity(-1);
        steerSensitivityText = root.CreateChild("Steer Sensitivity").Add<Text>(t =>
        {
            t.fontSize = 15; t.alignment = TextAlign.Centre; t.bold = true; t.wrap = false;
        });
        steerSensitivityText.Place(Widget.Bottom, new Vector2(-404f, 42f), new Vector2(150f, 44f));
        steerMoreButton = MakeButton(root, "Steer More", "+", new Vector2(-303f, 42f), 44f);
        steerMoreButton.onClick += () => StepSteerSensitivity(1);
        FocusScope.On(root, Close, backButton);
    }

    private static Text Label(SceneObject parent, string name, string text, int size, TextAlign align, Vector2 anchor, Vector2 at, Vector2 box, bool bold = false)
    {
        var t = parent.CreateChild(name).Add<Text>(x => { x.text = text; x.fontSize = size; x.alignment = align; x.bold = bold; x.wrap = false; });
        t.Place(anchor, at, box);
        return t;
    }

    private static Button MakeButton(SceneObject parent, string name, string label, Vector2 at, float width = 230f)
    {
        var b = parent.CreateChild(name).Add<Button>(x => x.cornerRadius = 8f);
        b.Place(Widget.Bottom, at, new Vector2(width, 44f));
        b.owner.CreateChild("Label").Add<Text>(t => { t.text = label; t.fontSize = 18; t.bold = true; }).Stretch();
        return b;
    }

    // ------------------------------------------------------------ what the player does

    /// <summary>Waits for the new input of one slot.</summary>
    public void Listen(GameAction a, bool pad, int slot) => _controls.map.BeginCapture((int)a, pad, slot);

    public void ResetToDefaults()
    {
        _controls.map.CancelCapture();
        _controls.ResetToDefaults();
        _controls.steerSensitivity = PrefKeys.SteerSensitivity.whenAbsent.single;
    }

    /// <summary>One step less (−1) or more (+1) steering sensitivity, within 0.5 … 2, stored at once.</summary>
    public void StepSteerSensitivity(int direction)
    {
        // Whole tenths, so repeated steps never drift off the marks.
        float next = MathF.Round((_controls.steerSensitivity + direction * SteerSensitivityStep) * 10f) / 10f;
        _controls.steerSensitivity = next;
    }

    public void Open() => owner.SetOn(true);

    public void Close()
    {
        _controls.map.CancelCapture();
        owner.SetOn(false);
        onClose?.Invoke();
    }

    protected override void OnDisabled()
    {
        // A page hidden with its panel stops listening, so no later key is taken by surprise.
        if (_controls.map.capturing) _controls.map.CancelCapture();
    }

    // ------------------------------------------------------------ showing

    protected override void OnFrame()
    {
        var map = _controls.map;
        bool palette = _display.colourBlindPalette;
        if (_controls.steerSensitivity != _shownSensitivity) ShowSteerSensitivity();
        if (map.version == _shownVersion && ReferenceEquals(map.captureAction, _shownCapture) && map.captureState == _shownState &&
            ReferenceEquals(map.activePreset, _shownPreset) && palette == _shownPalette) return;
        _shownVersion = map.version;
        _shownCapture = map.captureAction;
        _shownState = map.captureState;
        _shownPreset = map.activePreset;
        _shownPalette = palette;
        Refresh();
    }

    private void ShowSteerSensitivity()
    {
        float v = _controls.steerSensitivity;
        _shownSensitivity = v;
        if (steerSensitivityText != null)
            steerSensitivityText.text = "STEERING " + v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "×";
        if (steerLessButton != null) steerLessButton.interactable = v > GameControls.MinSteerSensitivity;
        if (steerMoreButton != null) steerMoreButton.interactable = v < GameControls.MaxSteerSensitivity;
    }

    /// <summary>Writes every slot, conflict note and the prompt from the current bindings.</summary>
    public void Refresh()
    {
        var map = _controls.map;
        var preset = map.activePreset;
        var warn = HudPalette.Get(HudColour.Warning, _display.colourBlindPalette);
        foreach (var row in _rows)
        {
            string? note = null;
            for (int s = 0; s < 4; s++)
            {
                bool pad = s >= 2;
                int slot = s & 1;
                var b = _controls.Binding(row.action, pad, slot);
                bool listening = map.capturing && map.captureAction?.id == (int)row.action && map.captureForPad == pad && map.captureSlot == slot;
                _found.Clear();
                string? reserved = null;
                int clashes = listening || b.isNone ? 0 : _controls.Conflicts(row.action, b, _found, out reserved);
                if (clashes > 0 && note == null)
                    note = _found.Count > 0 ? "also " + GameActionInfo.Of(_found[0]).label : reserved + " key";
                row.slotText[s].text = listening ? (pad ? "press…" : "press a key…") : b.DisplayName(preset);
                row.slotText[s].color = clashes > 0 ? warn : Color.white;
                row.slots[s].color = listening ? listeningColour : clashes > 0 ? new Color(warn.r * 0.35f, warn.g * 0.35f, warn.b * 0.35f, 0.95f) : slotColour;
            }
            row.conflict.text = note ?? "";
            row.conflict.color = warn;
            row.label.color = note != null ? warn : Color.white;
        }
        if (padInfo != null)
        {
            int p = map.activePad;
            string name = p >= 0 ? Engine.Input().GetGamepadName(p) : "";
            padInfo.text = p < 0 ? "No pad connected (" + preset.name + " labels)" : (name.Length > 0 ? name : "Pad " + (p + 1)) + " — " + preset.name + " layout";
        }
        if (prompt != null)
        {
            var a = map.captureAction;
            if (map.capturing && a != null)
            {
                string label = GameActionInfo.Of((GameAction)a.id).label;
                prompt.text = (map.captureForPad ? "Press a button, or push a stick or trigger, for " : "Press a key for ") + label +
                              "  —  Esc cancels, Backspace clears";
            }
            else prompt.text = Engine.GetSystem<UISystem>().navigator.lastDevice switch
            {
                InputDevice.Gamepad => "Press " + map.activePreset.ButtonLabel(GamepadButton.South) + " on a slot to change it. Inputs shared by two actions are marked.",
                InputDevice.Keyboard => "Press Enter on a slot to change it. Inputs shared by two actions are marked.",
                _ => "Click a slot to change it. Inputs shared by two actions are marked.",
            };
        }
    }
}
