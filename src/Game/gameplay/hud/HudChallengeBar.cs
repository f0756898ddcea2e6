using System.Globalization;
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The challenge bar, shown while a challenge runs: the distance to the next checkpoint, the reset button usable
/// once a checkpoint is passed, and a time-trial clock that flashes red for its last ten seconds. Also writes the
/// reward on the completion banner.
/// </summary>
public sealed class HudChallengeBar : Component
{
    public GameUI? ui;
    public SceneObject? bar;
    public Text? distanceText;
    public Button? resetButton;
    public Text? wonText;
    /// <summary>Seconds left at which the clock turns red.</summary>
    public float hurryBelow = 10f;

    private int _shownDistance = -1;
    private bool _wonShown;
    private static readonly Color Hurry = new(1f, 0.35f, 0.3f);

    protected override void OnFrameEnd()
    {
        var ride = ui;
        if (ride == null) return;
        bool running = ride.TargetPoint;
        if (bar != null && bar.isOn != running) bar.SetOn(running);

        var won = ride.policeUI.challengeComplete;
        bool wonNow = won != null && won.isOn;
        if (wonNow && !_wonShown && wonText != null)
            wonText.text = "+" + (ride.currentPath?.rewardCoins ?? 0).ToString(CultureInfo.InvariantCulture) + " COINS";
        _wonShown = wonNow;

        var clock = ride.panels.gamePlay.timeTrialTime;
        if (clock != null)
        {
            bool hurry = running && ride.gameMode == GameMode.TimeTrial && ride.timer1 < hurryBelow;
            bool redPhase = ((int)(Clock.realTime * 4f) & 1) == 0;
            clock.color = !hurry ? HudStyle.Text : redPhase ? Hurry : Color.white;
        }
        if (!running) return;

        if (resetButton != null) resetButton.interactable = ride.currentCheckPoint > 0;

        var target = ride.policeUI.topArrowTarget;
        var bike = ride.CurrentVehicle;
        if (distanceText != null && target != null && bike != null)
        {
            var d = target.position - bike.transform.position;
            int metres = (int)MathF.Min(new Vector2(d.X, d.Z).Length(), 99_999f);
            if (metres != _shownDistance)
            {
                _shownDistance = metres;
                distanceText.text = HudNumbers.Of(metres);
            }
        }
    }
}
