using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Prefs;

/// <summary>
/// One stored preference: its type and value. Colours are kept as four 8-bit channels packed into one number,
/// so a colour read back is the stored colour rounded to the nearest 8-bit step.
/// </summary>
public readonly struct PrefValue : IEquatable<PrefValue>
{
    public readonly PrefType type;
    /// <summary>int, bool (0/1) and packed colour (0xRRGGBBAA).</summary>
    public readonly long number;
    public readonly float single;
    public readonly string? text;

    private PrefValue(PrefType type, long number, float single, string? text)
    {
        this.type = type;
        this.number = number;
        this.single = single;
        this.text = text;
    }

    public static PrefValue Int(int v) => new(PrefType.Int, v, 0f, null);
    public static PrefValue Float(float v) => new(PrefType.Float, 0, v, null);
    public static PrefValue String(string? v) => new(PrefType.String, 0, 0f, v ?? "");
    public static PrefValue Bool(bool v) => new(PrefType.Bool, v ? 1 : 0, 0f, null);
    public static PrefValue Color(Color c) => PackedColor(Pack(c));
    public static PrefValue PackedColor(uint rgba) => new(PrefType.Color, rgba, 0f, null);

    public static uint Pack(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return ((uint)r << 24) | ((uint)g << 16) | ((uint)b << 8) | a;
    }

    public Color AsColor()
    {
        uint v = (uint)number;
        return Scenes.Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>Same type and same stored value (floats compared bit for bit, so NaN equals NaN).</summary>
    public bool Equals(PrefValue o)
    {
        if (type != o.type) return false;
        return type switch
        {
            PrefType.Float => BitConverter.SingleToInt32Bits(single) == BitConverter.SingleToInt32Bits(o.single),
            PrefType.String => string.Equals(text, o.text, StringComparison.Ordinal),
            _ => number == o.number,
        };
    }

    public override bool Equals(object? obj) => obj is PrefValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(type, number, single, text);

    public override string ToString() => type switch
    {
        PrefType.Int => $"int {number}",
        PrefType.Float => $"float {single}",
        PrefType.String => $"string \"{text}\"",
        PrefType.Bool => $"bool {number != 0}",
        _ => $"colour {AsColor()}",
    };
}
