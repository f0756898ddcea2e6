using System.Reflection;

namespace QuarryRiders;

/// <summary>
/// The game's version, as built into the program: the project's version property, or the release tag the
/// packaging script passes in. Shown on the start screen and in settings, written at the top of the log and
/// printed by --version, so a player can say which build they run.
/// </summary>
public static class GameVersion
{
    /// <summary>The version a player reads, e.g. "0.9.0".</summary>
    public static string text { get; } = Read(withBuild: false);

    /// <summary>The version with the commit it was built from, when the build knows it, e.g. "0.9.0+6c830aa".</summary>
    public static string build { get; } = Read(withBuild: true);

    /// <summary>The label the screens show, e.g. "v0.9.0".</summary>
    public static string label => "v" + text;

    private static string Read(bool withBuild)
    {
        var assembly = typeof(GameVersion).Assembly;
        string? info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(info)) info = assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = info.IndexOf('+');
        if (plus < 0) return info;
        if (!withBuild) return info[..plus];
        // A full commit hash says no more to a player than its first seven characters.
        string commit = info[(plus + 1)..];
        return info[..plus] + "+" + (commit.Length > 7 ? commit[..7] : commit);
    }
}
