using System.Globalization;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Where photo mode saves its pictures: the user's pictures folder (on Linux the XDG pictures directory), or the
/// game's user data folder when there is none; and a fresh file name in it.
/// </summary>
public static class PictureFolder
{
    public const string FilePrefix = "QuarryRiders-";

    /// <summary>The pictures folder of this user, or the user data folder.</summary>
    public static string Choose() => Choose(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        UserData.Folder,
        Directory.Exists,
        path => File.Exists(path) ? File.ReadAllText(path) : null,
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? null : Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));

    /// <summary>
    /// The choice itself, from the environment and files it is given. On Linux (no <paramref name="platformPictures"/>)
    /// the XDG_PICTURES_DIR variable is used when set, else the entry of the same name in user-dirs.dirs under
    /// XDG_CONFIG_HOME (or ~/.config). A folder that does not exist, is not absolute, or is the home folder itself
    /// (which XDG uses to switch a folder off) is passed over.
    /// </summary>
    public static string Choose(Func<string, string?> env, string home, string userData, Func<string, bool> folderExists,
        Func<string, string?> readFile, string? platformPictures = null)
    {
        if (platformPictures != null) return Usable(platformPictures, home, folderExists) ? platformPictures : userData;

        string? fromEnv = env("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            string expanded = ExpandHome(fromEnv.Trim().Trim('"'), home);
            if (Usable(expanded, home, folderExists)) return expanded;
        }

        string? config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        string? dirs = readFile(Path.Combine(config, "user-dirs.dirs"));
        string? entry = dirs != null ? PicturesEntry(dirs) : null;
        if (entry != null)
        {
            string expanded = ExpandHome(entry, home);
            if (Usable(expanded, home, folderExists)) return expanded;
        }
        return userData;
    }

    /// <summary>The XDG_PICTURES_DIR value of a user-dirs.dirs text (quotes removed), or null.</summary>
    public static string? PicturesEntry(string userDirs)
    {
        string? found = null;
        foreach (var raw in userDirs.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0 || line.AsSpan(0, eq).Trim().ToString() != "XDG_PICTURES_DIR") continue;
            var value = line[(eq + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            found = value; // the last entry wins, as the shell reading the file would have it
        }
        return found;
    }

    private static string ExpandHome(string path, string home)
    {
        if (path == "$HOME") return home;
        if (path.StartsWith("$HOME/", StringComparison.Ordinal)) return Path.Combine(home, path[6..]);
        if (path == "~") return home;
        if (path.StartsWith("~/", StringComparison.Ordinal)) return Path.Combine(home, path[2..]);
        return path;
    }

    private static bool Usable(string folder, string home, Func<string, bool> folderExists)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathRooted(folder)) return false;
        if (string.Equals(Path.TrimEndingDirectorySeparator(folder), Path.TrimEndingDirectorySeparator(home), StringComparison.Ordinal)) return false;
        return folderExists(folder);
    }

    /// <summary>A file name for a picture taken at a moment, "QuarryRiders-yyyyMMdd-HHmmss.png", numbered when taken.</summary>
    public static string NewPictureFile(string folder, DateTime when) => NewPictureFile(folder, when, File.Exists);

    public static string NewPictureFile(string folder, DateTime when, Func<string, bool> fileExists)
    {
        string stem = FilePrefix + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; fileExists(path); n++) path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }
}
