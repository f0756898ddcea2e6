using QuarryRiders.Assets;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>Flashes the police warning's red and blue lights in turn while the warning is up.</summary>
public sealed class HudPoliceFlasher : Component
{
    public SceneObject? warning;
    public Image? red, blue;
    /// <summary>Light changes per second.</summary>
    public float rate = 6f;

    private static readonly Color RedOn = HudStyle.PoliceRed, BlueOn = HudStyle.PoliceBlue;
    private static readonly Color RedOff = new(0.35f, 0.05f, 0.07f, 1f), BlueOff = new(0.05f, 0.12f, 0.35f, 1f);

    protected override void OnFrameEnd()
    {
        if (warning == null || !warning.isOnWithParents) return;
        bool redPhase = ((int)(Clock.realTime * rate) & 1) == 0;
        if (red != null) red.color = redPhase ? RedOn : RedOff;
        if (blue != null) blue.color = redPhase ? BlueOff : BlueOn;
    }
}
