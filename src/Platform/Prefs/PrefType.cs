namespace QuarryRiders.Platform.Prefs;

/// <summary>The kinds of value the preference store holds. The numbers are what the store file keeps.</summary>
public enum PrefType
{
    Int = 1,
    Float = 2,
    String = 3,
    Bool = 4,
    Color = 5,
}
