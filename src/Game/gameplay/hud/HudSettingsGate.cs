using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Opens the pause menu's settings to the player from the first frame on: the ride controller sets the toggles
/// from the profile before that, and those changes are not the player's choices to apply again.
/// </summary>
public sealed class HudSettingsGate : Component
{
    public bool live { get; private set; }

    protected override void OnFrame()
    {
        live = true;
        enabled = false;
    }
}
