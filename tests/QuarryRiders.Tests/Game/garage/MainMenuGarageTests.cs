/*
 * Tests the garage side of the menu: paging through the bikes, buying one, the welcome gift, the
 * coin counter and the stat bars. Each test builds a MenuRig with four bikes, calls the menu's
 * methods directly and steps frames so that the bike on show and the texts catch up. Results are
 * read from the menu, from the save controller (rig.pfc) and from the preference store, because a
 * purchase or gift has to agree in all of them. Tests that need an exact balance set FreeGiftCoin
 * beforehand, which keeps the welcome gift from being added.
 */
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Garage;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.garage;

public class MainMenuGarageTests
{
    /// <summary>
    /// Indices run from 0 to 3. Starting at 2, three steps back go 1, 0 and then 3; starting at 1,
    /// the steps 1, -1, -1, 1 go 2, 1, 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 1, 1 }, 3)]
    [InlineData(3, new[] { 1 }, 0)]          // after the last comes the first
    [InlineData(0, new[] { -1 }, 3)]         // before the first comes the last
    [InlineData(2, new[] { -1, -1, -1 }, 3)]
    [InlineData(1, new[] { 1, -1, -1, 1 }, 1)]
    public void Paging_wraps_both_ways_and_shows_a_fresh_copy_of_that_bike(int start, int[] steps, int expected)
    {
        using var rig = new MenuRig();
        rig.menu.CurrentVehicle(start);
        rig.h.Step();
        foreach (int s in steps)
        {
            // The steps run without a frame between them, so several bikes are replaced within a
            // single frame.
            if (s > 0) rig.menu.NextVehicle(); else rig.menu.PreviousVehicle();
        }
        rig.h.Step();
        Assert.Equal(expected, rig.menu.currentVehicleNumber);
        // Exactly one bike may be left after the frame, however many were paged through, or old
        // copies would pile up on the display spot.
        Assert.Single(rig.Engine.allObjects, o => o.name.StartsWith("Bike "));
        Assert.NotNull(rig.Engine.Find($"Bike {expected}"));
        // The bike stands on the display spot with its lamps off, and its profile reports back to the menu.
        Assert.Equal(rig.Engine.Find("VehicleRoot")!.transform.position, rig.profile.transform.position);
        Assert.Same(rig.menu, rig.profile.mainmenu);
        // The label counts from one, the index from zero: bike 3 is shown as "4".
        Assert.Equal((expected + 1).ToString(), rig.menu.menuGUI.VehicleNumber!.text);
    }

    [Fact]
    public void Paging_to_bikes_not_owned_keeps_the_current_bike_key_at_the_last_owned_one_shown()
    {
        // Owned and unowned bikes alternate, so the stored key can be seen to hold at 0, move to 2
        // and hold there again.
        using var rig = new MenuRig(owned: new[] { true, false, true, false });
        rig.menu.NextVehicle(); // 1, not owned
        rig.h.Step();
        Assert.Equal(0, rig.store.GetInt("KVT_CurrentVehicle"));
        Assert.True(rig.menu.menuGUI.buyNewVehicle!.owner.isOn);
        Assert.False(rig.menu.menuGUI.nextLevel!.owner.isOn);
        Assert.Equal("1000", rig.menu.menuGUI.VehiclePrice!.text);
        rig.menu.NextVehicle(); // 2, owned
        rig.h.Step();
        Assert.Equal(2, rig.store.GetInt("KVT_CurrentVehicle"));
        Assert.False(rig.menu.menuGUI.VehiclePrice.owner.isOn);
        rig.menu.NextVehicle(); // 3, not owned
        rig.h.Step();
        Assert.Equal(2, rig.store.GetInt("KVT_CurrentVehicle"));
        // Back on the bike-select panel the last owned bike shown is on display again.
        rig.menu.CurrentPanel(1);
        Assert.Equal(2, rig.menu.currentVehicleNumber);
    }

    /// <summary>
    /// The rows cover the limits: a balance equal to the price is enough, a free bike can be bought
    /// with nothing, and one coin short is refused with the balance untouched.
    /// </summary>
    [Theory]
    // balance, price, bought, balance after
    [InlineData(1000, 1000, true, 0)]
    [InlineData(0, 0, true, 0)]
    [InlineData(999, 1000, false, 999)]
    [InlineData(5000, 1000, true, 4000)]
    public void Buying_takes_exactly_the_price_or_opens_the_not_enough_money_notice(int balance, int price, bool bought, int after)
    {
        using var rig = new MenuRig(prices: new[] { 0, price, 0, 5000 }, before: s => s.SetBool("FreeGiftCoin", true));
        rig.pfc.PlayerCoins = balance;
        rig.menu.CurrentVehicle(1);
        rig.h.Step();
        // Keeping the old profile object lets the test tell a bike that was shown afresh from one
        // that merely stayed.
        var shownBefore = rig.profile;
        int soundsBefore = rig.menu.buySound!.oneShotsPlayed;

        rig.menu.BuyVehicle();
        rig.h.Step();

        Assert.Equal(after, rig.pfc.PlayerCoins);
        Assert.Equal(bought, rig.pfc.allCars[1]);
        Assert.Equal(bought, rig.menu.vehicleSetting[1].Bought);
        Assert.Equal(!bought, rig.Panel("EnoughMoney").isOn);
        if (bought)
        {
            // Balance and owned list written by the same save; the bike is shown afresh and becomes current.
            Assert.Equal(after, rig.store.GetInt("PlayerCoins"));
            // One digit per bike in index order: the first was already owned, the second has just
            // been bought.
            Assert.Equal("1100", rig.store.GetString("Cars"));
            Assert.Equal(1, rig.store.GetInt("KVT_CurrentVehicle"));
            Assert.NotSame(shownBefore, rig.profile);
            // A free bike plays no coin sound, since the balance does not change.
            Assert.Equal(price != 0 ? 1 : 0, rig.menu.buySound.oneShotsPlayed - soundsBefore);
        }
        else
        {
            // The missing key shows that a refused purchase saves nothing, not even the unchanged
            // balance. The current bike also stays at 0, although bike 1 is on show.
            Assert.False(rig.store.HasKey("PlayerCoins"));
            Assert.Same(shownBefore, rig.profile);
            Assert.Equal(0, rig.store.GetInt("KVT_CurrentVehicle"));
        }
    }

    [Fact]
    public void Welcome_gift_is_granted_once_per_profile_and_again_after_an_erase()
    {
        using var rig = new MenuRig();
        // The gift is in memory, in the store and marked as given as soon as the rig exists. The
        // mark is what stops a second gift on the next visit.
        Assert.Equal(MainMenu.WelcomeGift, rig.pfc.PlayerCoins);
        Assert.Equal(MainMenu.WelcomeGift, rig.store.GetInt("PlayerCoins"));
        Assert.True(rig.store.GetBool("FreeGiftCoin"));

        // The menu scene is loaded a second time with the same store. The load count proves that
        // it really ran again, and the balance must not have doubled.
        rig.Engine.Scenes.Load(1); // back from a ride
        rig.h.Step(2);
        Assert.Equal(2, rig.menuLoads);
        Assert.Equal(MainMenu.WelcomeGift, rig.pfc.PlayerCoins);

        // A ghost of a time trial goes with the profile.
        string ghosts = GhostLibrary.Folder();
        Directory.CreateDirectory(ghosts);
        string ghost = Path.Combine(ghosts, "trial-0123456789abcdef" + GhostLibrary.Extension);
        File.WriteAllBytes(ghost, new byte[] { 1, 2, 3 });
        rig.menu.EraseSave();
        rig.h.Step();
        Assert.False(File.Exists(ghost));
        // Erasing goes back through the boot scene, counted here as its second load, and leaves
        // the store with no keys. The gift's mark is gone too, so the next menu load grants it
        // again.
        Assert.Equal(2, rig.bootLoads);
        Assert.Equal(0, rig.pfc.PlayerCoins);
        Assert.Equal(0, rig.store.count);
        rig.Engine.Scenes.Load(1);
        rig.h.Step(2);
        Assert.Equal(MainMenu.WelcomeGift, rig.pfc.PlayerCoins);
        Assert.Equal(MainMenu.WelcomeGift, rig.store.GetInt("PlayerCoins"));
    }

    [Fact]
    public void Coin_text_counts_from_the_old_balance_to_the_new_one_in_real_time_with_one_coin_sound()
    {
        using var rig = new MenuRig(before: s => { s.SetBool("FreeGiftCoin", true); s.SetInt("PlayerCoins", 1000); });
        // A second's worth of frames lets the counter settle on 1000 before the sounds are
        // counted.
        rig.h.Step(60);
        var score = rig.menu.menuGUI.GameScore!;
        Assert.Equal("1000", score.text);
        int sounds = rig.menu.buySound!.oneShotsPlayed;

        rig.Engine.Clock.timeScale = 0f; // the count runs on real time, even while paused
        rig.menu.GiftScore(2000);
        // The new balance is stored at once; only the text on screen takes time to catch up.
        Assert.Equal(3000, rig.store.GetInt("PlayerCoins"));
        Assert.Equal(sounds + 1, rig.menu.buySound.oneShotsPlayed);
        var seen = new List<int> { int.Parse(score.text) };
        for (int i = 0; i < 60; i++)
        {
            rig.h.Step();
            seen.Add(int.Parse(score.text));
        }
        // The first reading is taken before any frame has run and is already 1100, so GiftScore
        // makes the first step of 100 itself.
        Assert.Equal(1100, seen[0]);
        Assert.Equal(3000, seen[^1]);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], "the count never goes back");
        // At least 15 different values rule out a counter that jumps straight to the end.
        Assert.True(seen.Distinct().Count() >= 15);

        // Adding nothing must neither play the sound nor start the count again.
        rig.menu.saveCoin(0);
        rig.h.Step(60);
        Assert.Equal(sounds + 1, rig.menu.buySound.oneShotsPlayed);
        Assert.Equal("3000", score.text);
    }

    [Fact]
    public void Stat_bars_show_the_bike_on_show_and_the_rev_button_feeds_it()
    {
        using var rig = new MenuRig();
        rig.menu.CurrentVehicle(2);
        rig.h.Step();
        var gui = rig.menu.menuGUI;
        // Each bar is the bike's value divided by a fixed full scale: 300 of 500 fills 0.6 of the
        // bar, and 3000 of 4000 fills 0.75.
        Assert.Equal(300f / 500f, gui.VehicleSpeed!.value, 4);
        Assert.Equal(3000f / 4000f, gui.VehicleBraking!.value, 4);
        Assert.Equal(4500f / 6000f, gui.VehicleNitro!.value, 4);
        rig.menu.GasPedal(0.7f);
        // The rev button feeds gas and clutch with the same value, and both are set without
        // waiting for a frame.
        Assert.Equal((0.7f, 0.7f), (rig.bike.gasInput, rig.bike.clutchInput));
        Assert.False(rig.bike.lowBeamHeadLightsOn);
        Assert.False(rig.bike.highBeamHeadLightsOn);
        Assert.Equal(KDM_CarControllerV3.IndicatorsOn.Off, rig.bike.indicatorsOn);
    }
}
