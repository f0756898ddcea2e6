
namespace QuarryRiders.Platform.Services;

/// <summary>
/// Small files the game keeps in its user data folder (ghost runs): read whole, written whole through a temporary
/// file so a crash mid-write never leaves half a file under the real name, listed and deleted. Every failure is
/// logged and reported as false; nothing throws.
/// </summary>
public static class UserFiles
{
    /// <summary>Reads a whole file no larger than <paramref name="maxBytes"/>; false when it is missing, too big or unreadable.</summary>
    public static bool TryRead(string path, int maxBytes, out byte[] data)
    {
        data = Array.Empty<byte>();
        try
        {
            if (!File.Exists(path)) return false;
            var info = new FileInfo(path);
            if (info.Length > maxBytes)
            {
                Log.Warning($"{path} is {info.Length} bytes, more than the {maxBytes} allowed: not read");
                return false;
            }
            data = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"{path} could not be read: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes a whole file: first beside it under a temporary name, then moved over the real name.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> data)
    {
        string temp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(data);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"{path} could not be written: {e.Message}");
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    public static bool Exists(string path)
    {
        try { return File.Exists(path); }
        catch (Exception) { return false; }
    }

    /// <summary>Deletes a file if it is there; false only when it is there and could not be deleted.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"{path} could not be deleted: {e.Message}");
            return false;
        }
    }

    /// <summary>The names (not paths) of the files in a folder matching a pattern; none when the folder is missing or unreadable.</summary>
    public static string[] List(string folder, string pattern)
    {
        try
        {
            if (!Directory.Exists(folder)) return Array.Empty<string>();
            var paths = Directory.GetFiles(folder, pattern);
            for (int i = 0; i < paths.Length; i++) paths[i] = Path.GetFileName(paths[i]);
            return paths;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"{folder} could not be listed: {e.Message}");
            return Array.Empty<string>();
        }
    }
}
