namespace QuarryRiders.Gameplay;

/// <summary>
/// Profile keys of the challenge records: the best time in hundredths of a second per challenge and mode
/// ("QR_BestTime_T_" time trial, "QR_BestTime_P_" parkour trial, followed by the challenge id), and the file name of
/// the best time trial's ghost ("QR_Ghost_" + id). Absent means no record yet.
/// </summary>
public static class RecordKeys
{
    public const string TimeTrialBest = "QR_BestTime_T_", ParkourBest = "QR_BestTime_P_", Ghost = "QR_Ghost_";

    public static string Best(GameMode mode, string id) => (mode == GameMode.ParkourTrial ? ParkourBest : TimeTrialBest) + id;
    public static string GhostFile(string id) => Ghost + id;
}
