using System.Globalization;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

/// <summary>
/// Makes a coin pickup felt: the coin counter pops, a "+1000" rises beside it and a chime plays, each time the
/// pickup coins grow (the total itself follows when the stunt step next runs).
/// </summary>
public sealed class HudCoinPop : Component
{
    public GameUI? ui;
    public UIAnimation? counterPop;
    public Text? gain;
    public UIAnimation? gainPop;
    public AudioSource? chime;
    public AudioClip? chimeClip;

    /// <summary>Pickups noticed this ride.</summary>
    public int pops { get; private set; }
    private int _last;

    protected override void OnFirstFrame() => _last = ui?.totalFSCoins ?? 0;

    protected override void OnFrame()
    {
        var ride = ui;
        if (ride == null) return;
        int now = ride.totalFSCoins;
        if (now == _last) return;
        int added = now - _last;
        _last = now;
        if (added <= 0) return;
        pops++;
        counterPop?.Play();
        if (gain != null)
        {
            gain.text = "+" + added.ToString(CultureInfo.InvariantCulture);
            gain.owner.SetOn(true);
            gainPop?.Play();
        }
        chime?.PlayOnce(chimeClip);
    }
}
