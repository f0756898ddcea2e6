using QuarryRiders.Assets;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>Shows the bike's lamps on their buttons: the headlight icon per beam, the hazard icon blinking while the hazard lights are on.</summary>
public sealed class HudLampButtons : Component
{
    public GameUI? ui;
    public Image? headlightIcon, hazardIcon;

    private static readonly Color Off = new(0.66f, 0.72f, 0.84f, 0.55f);
    private static readonly Color LowBeam = new(1f, 0.95f, 0.75f, 1f);
    private static readonly Color HighBeam = new(0.5f, 0.85f, 1f, 1f);

    protected override void OnFrameEnd()
    {
        var bike = ui?.CurrentVehicle;
        if (headlightIcon != null)
            headlightIcon.color = bike == null ? Off : bike.highBeamHeadLightsOn ? HighBeam : bike.lowBeamHeadLightsOn ? LowBeam : Off;
        if (hazardIcon != null)
        {
            bool hazards = bike != null && bike.indicatorsOn == IRideVehicle.IndicatorsAll;
            bool lit = ((int)(Clock.realTime * 2.5f) & 1) == 0;
            hazardIcon.color = !hazards ? Off : lit ? HudStyle.Amber : Color.white;
        }
    }
}
