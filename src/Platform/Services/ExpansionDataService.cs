using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Services;

/// <summary>
/// The expansion-data check on the desktop: the storage path is the game's installed data folder and the main
/// expansion file is the game's main content file in it. There is no store download on the desktop, so a fetch
/// only says how to restore a broken installation.
/// </summary>
public sealed class ExpansionDataService : EngineSystem
{
    /// <summary>The installed data folder (the program's own folder unless set otherwise).</summary>
    public string dataFolder = AppContext.BaseDirectory;

    /// <summary>The main content file looked for in the data folder; empty means the game's own program file.</summary>
    public string mainFileName = "";

    public int fetchRequests { get; private set; }

    /// <summary>The data folder when it exists, else null.</summary>
    public string? GetExpansionFilePath()
    {
        try
        {
            if (!string.IsNullOrWhiteSpace(dataFolder) && Directory.Exists(dataFolder)) return Path.GetFullPath(dataFolder);
        }
        catch (Exception e)
        {
            Log.Warning($"The game's data folder cannot be checked: {e.Message}");
        }
        return null;
    }

    /// <summary>The main content file's path when the file exists, else null.</summary>
    public string? GetMainFilePath()
    {
        string file = string.IsNullOrWhiteSpace(mainFileName) ? DefaultMainFileName() : mainFileName;
        if (string.IsNullOrWhiteSpace(dataFolder) || string.IsNullOrEmpty(file)) return null;
        try
        {
            string path = Path.GetFullPath(Path.Combine(dataFolder, file));
            return File.Exists(path) ? path : null;
        }
        catch (Exception e)
        {
            Log.Warning($"The game's main data file cannot be checked: {e.Message}");
            return null;
        }
    }

    /// <summary>Starts the platform's download of the data; on the desktop that means reinstalling.</summary>
    public void FetchData()
    {
        fetchRequests++;
        Log.Warning($"The game's data is missing from {dataFolder}: reinstall the game to restore it (there is no download on the desktop)");
    }

    private static string DefaultMainFileName()
    {
        // The entry assembly beside the program; a single-file build has none, so the program file itself is
        // the content then.
        string? name = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name;
        if (!string.IsNullOrEmpty(name) && File.Exists(Path.Combine(AppContext.BaseDirectory, name + ".dll"))) return name + ".dll";
        string? program = Environment.ProcessPath;
        return string.IsNullOrEmpty(program) ? "" : Path.GetFileName(program);
    }
}
