using QuarryRiders.Platform;

namespace QuarryRiders;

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
        Engine.Prefs().Write(PrefKeys.Language, select);
        language = select;
        foreach (var o in PersianTexts) o?.SetActive(select == Persian);
        foreach (var o in EnglishTexts) o?.SetActive(select == English);
    }
}
