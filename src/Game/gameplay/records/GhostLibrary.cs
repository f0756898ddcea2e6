using System.Globalization;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The ghost files in the user data folder ("ghosts/&lt;challenge id&gt;-&lt;token&gt;.qrghost"). The profile names the
/// file of each challenge's best run; a new best is written under a new name before the profile points at it, and
/// only then is the old file removed, so a crash at any moment leaves one good ghost. Files the profile does not
/// name (an erased profile, an interrupted replacement) are swept away. A file that cannot be read is ignored with a
/// log line; the best time stays.
/// </summary>
public static class GhostLibrary
{
    public const string Extension = ".qrghost";
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Where the ghosts are kept; a test may point it elsewhere.</summary>
    public static string Folder(string? overrideFolder = null) => overrideFolder ?? Path.Combine(UserData.Folder, "ghosts");

    /// <summary>The file name the profile gives for a challenge, if it is one this game could have written.</summary>
    public static string? FileName(PreferenceStore store, string id)
    {
        string key = RecordKeys.GhostFile(id);
        if (!store.HasKey(key)) return null;
        string name = store.GetString(key);
        // The name is joined to a folder: only the shape the game writes is accepted, never a path.
        return IsGhostName(name, id) ? name : null;
    }

    public static bool IsGhostName(string? name, string id)
    {
        if (name == null || !ChallengeId.IsSafe(id) || !name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        if (!name.StartsWith(id + "-", StringComparison.Ordinal)) return false;
        var token = name.AsSpan(id.Length + 1, name.Length - id.Length - 1 - Extension.Length);
        if (token.Length != 16) return false;
        foreach (char c in token) if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    /// <summary>The best run of a challenge, or null (no ghost yet, or a file that was refused, logged).</summary>
    public static GhostRun? Load(PreferenceStore store, string id, string? folder = null)
    {
        string key = RecordKeys.GhostFile(id);
        if (!store.HasKey(key)) return null;
        var name = FileName(store, id);
        if (name == null)
        {
            Log.Warning($"Ghost of challenge {id} ignored: the profile names no valid ghost file; the best time is kept");
            return null;
        }
        string path = Path.Combine(Folder(folder), name);
        if (!UserFiles.TryRead(path, MaxFileBytes, out var bytes))
        {
            Log.Warning($"Ghost of challenge {id} ignored: {path} is missing or unreadable; the best time is kept");
            return null;
        }
        var run = GhostCodec.Decode(bytes, out var problem);
        if (run == null)
        {
            Log.Warning($"Ghost of challenge {id} ignored: {path} is {problem}; the best time is kept");
            return null;
        }
        if (run.challengeHash != ChallengeId.Hash(id))
        {
            Log.Warning($"Ghost of challenge {id} ignored: {path} belongs to another challenge; the best time is kept");
            return null;
        }
        return run;
    }

    /// <summary>Writes a run as the challenge's ghost; false (logged) when the file could not be written.</summary>
    public static bool Save(PreferenceStore store, string id, GhostRun run, string? folder = null)
    {
        if (!ChallengeId.IsSafe(id)) return false;
        string dir = Folder(folder);
        string? old = FileName(store, id);
        ulong token = (ulong)DateTime.UtcNow.Ticks ^ ((ulong)Environment.TickCount64 << 20) ^ run.challengeHash;
        string name = id + "-" + token.ToString("x16", CultureInfo.InvariantCulture) + Extension;
        if (name == old)
        {
            token++;
            name = id + "-" + token.ToString("x16", CultureInfo.InvariantCulture) + Extension;
        }
        run.token = token;
        run.challengeHash = ChallengeId.Hash(id);
        var bytes = GhostCodec.Encode(run);
        string path = Path.Combine(dir, name);
        if (!UserFiles.TryWrite(path, bytes))
        {
            Log.Warning($"Ghost of challenge {id} was not saved; the best time is kept");
            return false;
        }
        store.SetString(RecordKeys.GhostFile(id), name);
        // The profile must point at the new file before the old one goes.
        store.Flush();
        if (old != null) UserFiles.TryDelete(Path.Combine(dir, old));
        Log.Info($"Ghost of challenge {id} saved: {run.count} samples, {bytes.Length} bytes");
        return true;
    }

    /// <summary>Removes ghost files the profile does not name; returns how many went.</summary>
    public static int Sweep(PreferenceStore store, string? folder = null)
    {
        string dir = Folder(folder);
        int removed = 0;
        foreach (var name in UserFiles.List(dir, "*" + Extension))
        {
            int dash = name.LastIndexOf('-');
            string id = dash > 0 ? name[..dash] : "";
            if (FileName(store, id) == name) continue;
            if (UserFiles.TryDelete(Path.Combine(dir, name))) removed++;
        }
        foreach (var name in UserFiles.List(dir, "*" + Extension + ".tmp"))
            if (UserFiles.TryDelete(Path.Combine(dir, name))) removed++;
        if (removed > 0) Log.Info($"Removed {removed} ghost file(s) no record points at");
        return removed;
    }

    /// <summary>Removes every ghost file (the profile erase).</summary>
    public static void EraseAll(string? folder = null)
    {
        string dir = Folder(folder);
        foreach (var name in UserFiles.List(dir, "*" + Extension)) UserFiles.TryDelete(Path.Combine(dir, name));
    }
}
