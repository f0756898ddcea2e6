using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Profile;

/// <summary>Reads and writes the profile by key, falling back to each key's own default when it is absent.</summary>
public static class PrefKeyAccess
{
    public static int ReadInt(this PreferenceStore s, PrefKey k) => s.GetInt(k.name, (int)k.whenAbsent.number);
    public static float ReadFloat(this PreferenceStore s, PrefKey k) => s.GetFloat(k.name, k.whenAbsent.single);
    public static string ReadString(this PreferenceStore s, PrefKey k) => s.GetString(k.name, k.whenAbsent.text ?? "");
    public static bool ReadBool(this PreferenceStore s, PrefKey k) => s.GetBool(k.name, k.whenAbsent.number != 0);
    public static Color ReadColor(this PreferenceStore s, PrefKey k) => s.GetColor(k.name, k.whenAbsent.AsColor());
    public static bool Has(this PreferenceStore s, PrefKey k) => s.HasKey(k.name);

    public static void Write(this PreferenceStore s, PrefKey k, int v) => s.SetInt(k.name, v);
    public static void Write(this PreferenceStore s, PrefKey k, float v) => s.SetFloat(k.name, v);
    public static void Write(this PreferenceStore s, PrefKey k, string v) => s.SetString(k.name, v);
    public static void Write(this PreferenceStore s, PrefKey k, bool v) => s.SetBool(k.name, v);
    public static void Write(this PreferenceStore s, PrefKey k, Color v) => s.SetColor(k.name, v);

    /// <summary>Writes the key's boot value when the key is absent (the boot scene's first-launch defaults).</summary>
    public static void WriteBootValueIfAbsent(this PreferenceStore s, PrefKey k)
    {
        if (k.bootValue.HasValue && !s.HasKey(k.name)) s.Set(k.name, k.bootValue.Value);
    }
}
