/*
 * Collects named values and writes them as one JSON object, in the order their keys were first
 * set. The dictionary holds the values and the list holds that order; Set and Clear change both
 * together, and ToJson walks the list to look up each value. Both belong to the calling thread, so
 * values must be set and printed on the same one.
 */
using System.Text;
using System.Globalization;

namespace QuarryRiders.Platform.Services;

/// <summary>
/// Figures of one run that each facility adds to; printed as one JSON line by --summary. Kept per thread, as an
/// engine runs on one thread: engines stepped side by side (tests in parallel) keep their own figures.
/// </summary>
public static class RunStats
{
    [ThreadStatic] private static Dictionary<string, object>? t_values;
    [ThreadStatic] private static List<string>? t_order;
    /// <summary>
    /// Created on a thread's first use, because an initialiser on a ThreadStatic field would run
    /// for one thread only.
    /// </summary>
    private static Dictionary<string, object> Values => t_values ??= new();
    private static List<string> Order => t_order ??= new();

    public static void Set(string key, object value)
    {
        lock (Values)
        {
            // Setting a key again replaces its value but keeps its first place in the output.
            if (!Values.ContainsKey(key)) Order.Add(key);
            Values[key] = value;
        }
    }

    public static object? Get(string key)
    {
        lock (Values) return Values.TryGetValue(key, out var v) ? v : null;
    }

    public static void Clear()
    {
        lock (Values) { Values.Clear(); Order.Clear(); }
    }

    public static string ToJson()
    {
        var sb = new StringBuilder("{");
        lock (Values)
        {
            for (int i = 0; i < Order.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append('"').Append(Order[i]).Append("\":");
                AppendValue(sb, Values[Order[i]]);
            }
        }
        return sb.Append('}').ToString();
    }

    private static void AppendValue(StringBuilder sb, object v)
    {
        switch (v)
        {
            case bool b: sb.Append(b ? "true" : "false"); break;
            // JSON has no NaN or infinity, so they become null; the invariant culture keeps the
            // decimal separator a point, as in 1.235 for 1.23456.
            case float f: sb.Append(float.IsFinite(f) ? f.ToString("0.###", CultureInfo.InvariantCulture) : "null"); break;
            case double d: sb.Append(double.IsFinite(d) ? d.ToString("0.###", CultureInfo.InvariantCulture) : "null"); break;
            case int or long: sb.Append(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
            default:
                sb.Append('"');
                foreach (char c in v.ToString() ?? "")
                {
                    if (c == '"' || c == '\\') sb.Append('\\').Append(c);
                    else if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else sb.Append(c);
                }
                sb.Append('"');
                break;
        }
    }
}
