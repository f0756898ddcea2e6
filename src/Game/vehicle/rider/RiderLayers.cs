namespace QuarryRiders;

/// <summary>Physics layers of the riders' ragdolls and of the bikes they ride.</summary>
public static class RiderLayers
{
    /// <summary>Ragdoll bones: they collide with the world but not with each other nor with their bike.</summary>
    public const int Ragdoll = 9;
    /// <summary>The player's bike body.</summary>
    public const int Bike = 8;
}
