using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Gameplay;

/// <summary>
/// What the ride controller reads and writes of the player's bike. The bike's vehicle controller implements it; the
/// ride's stunt, challenge, police and control steps reach it through <see cref="GameUI.CurrentVehicle"/>.
/// </summary>
public interface IRideVehicle
{
    public const int IndicatorsOff = 0, IndicatorsRight = 1, IndicatorsLeft = 2, IndicatorsAll = 3;

    /// <summary>Body speed in km/h.</summary>
    float speed { get; }
    bool crashing { get; }
    /// <summary>At least one wheel touches the ground.</summary>
    bool grounded { get; }
    /// <summary>Minus the vertical part of the bike's forward axis while grounded (negative nose up); 0 airborne.</summary>
    float dotTitle { get; }
    /// <summary>Burnout spin measure, −1 … 1.</summary>
    float rotate360 { get; }
    /// <summary>Height above the ground while both wheels are off it; 0 otherwise.</summary>
    float distanceFromGround { get; }
    bool frontWheelGrounded { get; }
    bool rearWheelGrounded { get; }
    Transform transform { get; }

    bool lowBeamHeadLightsOn { get; set; }
    bool highBeamHeadLightsOn { get; set; }
    /// <summary>Turn indicators: <see cref="IndicatorsOff"/>, right, left or <see cref="IndicatorsAll"/> (hazard lights).</summary>
    int indicatorsOn { get; set; }
    /// <summary>The kinematic flag of the bike's rigid body; set while a reset moves the bike.</summary>
    bool isKinematic { get; set; }
}
