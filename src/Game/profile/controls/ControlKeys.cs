namespace QuarryRiders.Profile;

/// <summary>
/// The profile keys of the controls: one per binding slot ("QR_Bind_Throttle_Key1" holds "Key:UpArrow"), and the
/// pad options. Absent keys mean the default.
/// </summary>
public static class ControlKeys
{
    public const string BindingPrefix = "QR_Bind_";

    /// <summary>0 follows the pad's name, 1 Xbox labels, 2 PlayStation labels.</summary>
    public static readonly PrefKey PadStyle = PrefKey.Int("QR_PadStyle", 0, "gamepad labels: 0 from the pad, 1 Xbox, 2 PlayStation");
    public static readonly PrefKey PadDeadZone = PrefKey.Float("QR_PadDeadZone", 0.15f, "stick dead zone, 0 to 0.9");
    public static readonly PrefKey TriggerDeadZone = PrefKey.Float("QR_TriggerDeadZone", 0.05f, "trigger dead zone, 0 to 0.9");

    private static readonly string[,] Names = BuildNames();

    private static string[,] BuildNames()
    {
        var n = new string[(int)GameAction.Count, 4];
        for (int a = 0; a < (int)GameAction.Count; a++)
        {
            string action = ((GameAction)a).ToString();
            n[a, 0] = BindingPrefix + action + "_Key1";
            n[a, 1] = BindingPrefix + action + "_Key2";
            n[a, 2] = BindingPrefix + action + "_Pad1";
            n[a, 3] = BindingPrefix + action + "_Pad2";
        }
        return n;
    }

    /// <summary>The key of one binding slot.</summary>
    public static string Binding(GameAction action, bool pad, int slot) => Names[(int)action, (pad ? 2 : 0) + slot];
}
