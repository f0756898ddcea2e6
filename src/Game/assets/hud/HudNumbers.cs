using System.Globalization;

namespace QuarryRiders.Assets;

/// <summary>
/// Decimal texts of whole numbers, made once and kept, so read-outs that change every frame (speed, distance)
/// make no garbage: 0 … 999 are ready from the start, larger numbers up to 99,999 are kept once shown.
/// </summary>
public static class HudNumbers
{
    private const int Ready = 1000, Kept = 100_000;
    private static readonly string[] _texts = MakeReady();

    private static string[] MakeReady()
    {
        var a = new string[Kept];
        for (int i = 0; i < Ready; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    /// <summary>The decimal text of <paramref name="n"/>.</summary>
    public static string Of(int n)
    {
        if ((uint)n >= Kept) return n.ToString(CultureInfo.InvariantCulture);
        return _texts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
