namespace QuarryRiders.Platform.Services;

/// <summary>Where the game keeps what it remembers: the user data folder of the platform, or one given on the command line.</summary>
public static class UserData
{
    public const string AppFolderName = "QuarryRiders";
    private static string? _override;

    /// <summary>Points the user data folder elsewhere (the --profile option, tests).</summary>
    public static void SetFolder(string? folder) => _override = string.IsNullOrWhiteSpace(folder) ? null : Path.GetFullPath(folder);

    public static string Folder => _override ?? DefaultFolder();

    public static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", AppFolderName);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, AppFolderName);
    }

    public static string LogFile => Path.Combine(Folder, "quarry-riders.log");
    public static string PreferenceFile => Path.Combine(Folder, "profile.db");

    /// <summary>Makes sure the folder exists; false (logged by the caller) when it cannot be made.</summary>
    public static bool EnsureFolder()
    {
        try { Directory.CreateDirectory(Folder); return true; }
        catch (Exception) { return false; }
    }
}
