namespace QuarryRiders.Platform.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>The platform log: every line goes to the console (standard error) and to the log file.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    // Counted and reported per thread: each engine runs on one thread, so engines stepped side by side (tests
    // running in parallel) each see their own lines only.
    [ThreadStatic] private static int _errors, _warnings;

    /// <summary>Raised for every line, on the thread that logged it, to the handlers added on that thread.</summary>
    [field: ThreadStatic] public static event Action<LogLevel, string>? MessageLogged;

    public static int ErrorCount => _errors;
    public static int WarningCount => _warnings;

    /// <summary>When false nothing is written to the console (tests keep their output readable).</summary>
    public static bool ToConsole { get; set; } = true;

    public static string? FilePath { get; private set; }

    /// <summary>Opens (appends to) the log file; a file that cannot be opened leaves the console only.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e)
            {
                FilePath = null;
                if (ToConsole) Console.Error.WriteLine($"[warning] log file {path} cannot be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void ResetCounts()
    {
        _errors = 0;
        _warnings = 0;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) _errors++;
        else if (level == LogLevel.Warning) _warnings++;
        string tag = level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" };
        lock (Gate)
        {
            if (ToConsole) Console.Error.WriteLine($"[{tag}] {message}");
            try { _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{tag}] {message}"); }
            catch (IOException) { _file = null; }
        }
        MessageLogged?.Invoke(level, message);
    }
}
