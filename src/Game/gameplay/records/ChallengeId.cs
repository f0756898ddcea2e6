using System.Globalization;
using System.Text;

namespace QuarryRiders.Gameplay;

/// <summary>
/// A stable name for a challenge, used in its profile keys and ghost file name: the path object's name reduced to
/// letters, digits, '-' and '_', followed by a hash of where it is in the scene and where it starts, so two
/// challenges that share a name keep their own records. It never holds anything that could leave the ghost folder.
/// </summary>
public static class ChallengeId
{
    public const int MaxNameLength = 40;

    public static string For(eventpath path)
    {
        var sb = new StringBuilder();
        for (var t = path.transform; t != null; t = t.parent) sb.Insert(0, "/" + t.owner.name);
        var start = path.startPoint != null ? path.startPoint.position : path.transform.position;
        sb.Append('@')
          .Append(MathF.Round(start.X * 10f).ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append(MathF.Round(start.Y * 10f).ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append(MathF.Round(start.Z * 10f).ToString(CultureInfo.InvariantCulture)).Append('#')
          .Append(path.checkPoints.Count.ToString(CultureInfo.InvariantCulture));
        return Make(path.owner.name, sb.ToString());
    }

    /// <summary>The id of a challenge named <paramref name="name"/> whose place in the scene reads <paramref name="where"/>.</summary>
    public static string Make(string name, string where)
    {
        var safe = new StringBuilder(MaxNameLength + 9);
        foreach (char c in name)
        {
            if (safe.Length >= MaxNameLength) break;
            if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_') safe.Append(c);
        }
        if (safe.Length == 0) safe.Append("Challenge");
        safe.Append('_').Append(Hash(where).ToString("x8", CultureInfo.InvariantCulture));
        return safe.ToString();
    }

    /// <summary>FNV-1a over the text's UTF-16 code units: the same on every run and machine.</summary>
    public static uint Hash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
        {
            h ^= c;
            h *= 16777619;
        }
        return h;
    }

    /// <summary>True for text an id could be: the characters <see cref="Make"/> keeps, not empty, not too long.</summary>
    public static bool IsSafe(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxNameLength + 9) return false;
        foreach (char c in id)
            if (!(c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_')) return false;
        return true;
    }

    internal static string Describe(eventpath path) => path.owner.name;
}
