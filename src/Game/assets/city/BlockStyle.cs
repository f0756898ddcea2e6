namespace QuarryRiders.Assets;

/// <summary>What stands on a city block.</summary>
public enum BlockStyle
{
    /// <summary>Offices and towers, 18–70 m.</summary>
    Downtown,
    /// <summary>Flats and houses, 6–22 m, with yards.</summary>
    Residential,
    /// <summary>An open square with a few buildings at its far corners (the city parkour runs here).</summary>
    Plaza,
}
