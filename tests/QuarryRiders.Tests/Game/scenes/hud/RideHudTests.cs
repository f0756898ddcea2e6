using System.Reflection;
using Xunit;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Tests.Game.gameplay.hud;

namespace QuarryRiders.Tests.Game.scenes.hud;

public sealed class RideHudTests
{
    /// <summary>Every reference a record holds, by field name (the value types, timers and counters, are not references).</summary>
    private static IEnumerable<(string name, object? value)> References(object record)
    {
        foreach (var f in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.FieldType.IsValueType) yield return (record.GetType().Name + "." + f.Name, f.GetValue(record));
    }

    [Fact]
    public void The_HUD_fills_every_widget_and_sound_the_ride_controller_holds()
    {
        using var f = new HudFixture();
        var ui = f.ui;
        var records = new object[] { ui.panels.gameStart, ui.panels.gamePlay, ui.panels.gamePuased, ui.panels.gameFinish, ui.policeUI, ui.sounds };
        var missing = new List<string>();
        foreach (var record in records)
        foreach (var (name, value) in References(record))
        {
            // The arrow's target is the next checkpoint, set by the ride when a challenge runs.
            if (name == "PoliceModeUI.topArrowTarget") continue;
            if (value == null || value is Array { Length: 0 }) missing.Add(name);
        }
        Assert.Empty(missing);

        // The objects the ride shows and hides with sounds and animations on them, as the ride expects.
        Assert.NotNull(ui.panels.gameStart.startTimeUI!.Get<AudioSource>());
        Assert.NotNull(ui.panels.gamePlay.driftWheel!.Get<AudioSource>());
        Assert.NotNull(ui.panels.gamePlay.drift360!.Get<Animator>());
        Assert.NotNull(ui.SkyBackground);
        // The texts a ride writes numbers into are plain, so writing them makes no garbage when drawn.
        Assert.False(ui.panels.gamePlay.driftCoins!.richText);
        Assert.False(ui.panels.gamePlay.timeTrialTime!.richText);
        // The two texts that carry colour and size markup read it.
        Assert.True(ui.panels.gamePlay.driftText!.richText);
        Assert.True(ui.policeUI.coins!.richText);
    }
}
