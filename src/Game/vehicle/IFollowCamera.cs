namespace QuarryRiders.Vehicle;

/// <summary>The scene's follow camera as the bike side sees it: it is handed the player's bike and cycles its modes.</summary>
public interface IFollowCamera
{
    KDM_CarControllerV3? playerCar { get; set; }
    /// <summary>Switches to the next camera mode.</summary>
    void ChangeCamera();
}
