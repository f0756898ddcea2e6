namespace QuarryRiders.Profile;

/// <summary>Everything the player can do with keys or a pad, riding and in the menus.</summary>
public enum GameAction
{
    Throttle, Brake, SteerLeft, SteerRight, FrontBrake, Wheelie, Smoke,
    Camera, Headlights, LowBeam, HighBeam, LeftIndicator, RightIndicator, Hazard, HazardButton,
    Engine, Neutral, GearUp, GearDown, Pause, Photo,
    MenuUp, MenuDown, MenuLeft, MenuRight, MenuConfirm, MenuBack,
    Count,
}
