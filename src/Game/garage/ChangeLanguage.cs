using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Garage;

/// <summary>Switches the menu texts between Persian and English and remembers the choice.</summary>
public sealed class ChangeLanguage : Component
{
    public const int Persian = 1, English = 2;

    public SceneObject[] EnglishTexts = Array.Empty<SceneObject>();
    public SceneObject[] PersianTexts = Array.Empty<SceneObject>();

    /// <summary>The language last picked here, 0 until one is.</summary>
    public int language { get; private set; }

    public void Current(int select)
    {
        if (select != Persian && select != English) return;
        // Without a font that has the Persian letters the texts would draw as empty boxes: keep what is shown
        // and what is stored.
        int missing = select == Persian ? FirstMissingPersian() : -1;
        if (missing >= 0)
        {
            Log.Warning($"Persian needs a font with the Arabic letters and none on this system has U+{missing:X4}: the menu stays in English");
            return;
        }
        Engine.Prefs().Write(PrefKeys.Language, select);
        language = select;
        foreach (var o in PersianTexts) o?.SetOn(select == Persian);
        foreach (var o in EnglishTexts) o?.SetOn(select == English);
        // Persian reads right to left: a check box's label goes to the left of its box.
        foreach (var o in PersianTexts)
        {
            var toggle = o?.transform.parent?.owner.Get<Toggle>();
            if (toggle != null) toggle.rightToLeft = select == Persian;
        }
    }

    // The first character of the Persian texts no installed font can draw, −1 when they can all be shown.
    private int FirstMissingPersian()
    {
        foreach (var o in PersianTexts)
        {
            if (o == null) continue;
            foreach (var t in o.GetAllInChildren<Text>(true))
            {
                int i = SystemFonts.FirstMissing(t.text);
                if (i >= 0) return t.text[i];
            }
        }
        return -1;
    }
}
