using QuarryRiders.Garage;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The language of the ride's teaching texts (hints, the chase's cause): the one last picked in the garage's
/// settings. Persian is used only when a font on this system has its letters; otherwise the English text shows.
/// </summary>
public static class RideLanguage
{
    private const string Sample = "پلیس";
    private static bool? _persianDrawable;

    /// <summary>True when the ride's texts are to be Persian on this engine's profile.</summary>
    public static bool Persian(Engine engine)
    {
        if (engine.Prefs().ReadInt(PrefKeys.Language) != ChangeLanguage.Persian) return false;
        _persianDrawable ??= SystemFonts.FirstMissing(Sample) < 0;
        if (_persianDrawable == false) Log.Warning("The ride's texts stay in English: no font on this system has the Persian letters");
        return _persianDrawable.Value;
    }

    /// <summary>The English text, or the Persian one laid out for drawing.</summary>
    public static string Pick(bool persian, string english, string farsi) => persian ? PersianText.Shape(farsi) : english;
}
