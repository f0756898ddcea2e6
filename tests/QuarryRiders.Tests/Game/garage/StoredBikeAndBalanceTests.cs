/*
 * Seeds a preference store with out-of-range or near-limit values, builds the menu rig or loads a
 * ride on top of it, and then checks both the live state and what was written back. Seeding comes
 * before building in the stored-bike cases, because the stored index is read as the menu or ride
 * starts. The last test runs the game itself on a temporary profile folder and reads the resulting
 * database afterwards.
 */
using Xunit;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Profile;
using QuarryRiders.Tests.Platform.Rendering;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.garage;

/// <summary>
/// An old or edited profile: a stored current bike outside the catalogue, and balances at the integer limit. A new
/// profile started straight at the menu gets the welcome gift it marks as given.
/// </summary>
public sealed class StoredBikeAndBalanceTests
{
    // The rig's catalogue has four bikes; only bike 2 is owned.
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_stored_bike_outside_the_catalogue_shows_the_first_owned_bike_with_one_warning(int stored)
    {
        Log.ToConsole = false;
        // The log counters keep running across tests, so a baseline is taken before the rig starts
        // and the difference is compared.
        int warnings = Log.WarningCount;
        using var rig = new MenuRig(owned: new[] { false, false, true, false }, before: s => s.Write(PrefKeys.CurrentVehicle, stored));
        Assert.Equal(2, rig.menu.currentVehicleNumber);
        Assert.NotNull(rig.menu.bikeOnShow);
        // Leaving the main panel for the bike selection and coming back must neither lose the
        // replacement bike nor raise a second warning.
        rig.menu.CurrentPanel((int)MainMenu.Panels.SelectVehicle);
        rig.menu.CurrentPanel((int)MainMenu.Panels.MainMenu);
        rig.h.Step();
        Assert.Equal(2, rig.menu.currentVehicleNumber);
        Assert.NotNull(rig.menu.bikeOnShow);
        // The replacement is written back too, so the bad index is gone from the store.
        Assert.Equal(2, rig.store.ReadInt(PrefKeys.CurrentVehicle));
        Assert.Equal(1, Log.WarningCount - warnings);
    }

    [Fact]
    public void A_ride_on_a_profile_whose_stored_bike_is_99_spawns_the_free_bike_without_an_error()
    {
        Log.ToConsole = false;
        using var h = new SceneHarness();
        // The store has to be in place and hold 99 before the scene loads, since the ride picks
        // its bike during loading.
        h.Engine.UsePreferences(new MemoryPreferenceStore());
        h.Engine.Prefs().Write(PrefKeys.CurrentVehicle, 99);
        int errors = Log.ErrorCount;
        GameScenes.RegisterAll(h.Engine);
        h.Engine.Scenes.LoadNow(GameScenes.Riding);
        h.Step();
        Assert.NotNull(AIControl.CurrentVehicle);
        Assert.Equal(QuarryRiders.Assets.BikeCatalogue.First.vehicleId, AIControl.CurrentVehicle!.Get<VehicleProperties>()!.vehicleId);
        Assert.Equal(0, Log.ErrorCount - errors);
        Assert.Equal(0, h.Engine.Prefs().ReadInt(PrefKeys.CurrentVehicle));
    }

    /// <summary>
    /// In the first row 2,147,483,147 is 500 below the maximum, so adding 100,000 would wrap round
    /// in plain int arithmetic; the result stops at the limit instead. The third row does the same
    /// five below the minimum.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_147, 100_000, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(100, -50, 50)]
    public void Balances_saturate_at_the_integer_limits(int balance, int change, int expected) =>
        Assert.Equal(expected, PlayFabControl.AddCoins(balance, change));

    [Fact]
    public void A_gift_near_the_limit_stores_the_limit_and_counts_up_only_what_was_added()
    {
        using var rig = new MenuRig();
        rig.pfc.PlayerCoins = 2_147_483_147;
        rig.menu.GiftScore(100_000);
        Assert.Equal(int.MaxValue, rig.pfc.PlayerCoins);
        Assert.Equal(int.MaxValue, rig.store.ReadInt(PrefKeys.PlayerCoins));
        // The score text climbs over time; a second of steps lets it arrive at the capped balance,
        // 500 above the start, not at the full gift.
        rig.h.StepSeconds(1f);
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.menu.menuGUI.GameScore!.text);
    }

    [Fact]
    public void A_ride_credit_near_the_limit_without_a_save_controller_stores_the_limit()
    {
        Log.ToConsole = false;
        using var run = new QuarryRiders.Tests.Game.scenes.RidingSceneRun(traffic: false);
        run.engine.Prefs().Write(PrefKeys.PlayerCoins, int.MaxValue - 10);
        run.ride.saveCoin(1000);
        Assert.Equal(int.MaxValue, run.engine.Prefs().ReadInt(PrefKeys.PlayerCoins));
    }

    [Fact]
    public void Starting_a_new_profile_at_the_menu_pays_the_welcome_gift_it_marks_as_given()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qr-scene1-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Two simulated seconds headless, started directly in scene 1, with the profile kept
            // in a folder of its own.
            var (code, output) = WindowTestHelper.RunGame("--headless", "--scene", "1", "--seconds", "2", "--profile", dir);
            Assert.True(code == 0, output);
            using var store = SqlitePreferenceStore.Open(Path.Combine(dir, "profile.db"));
            Assert.True(store.ReadBool(PrefKeys.FreeGiftCoin));
            Assert.Equal(MainMenu.WelcomeGift, store.ReadInt(PrefKeys.PlayerCoins));
        }
        finally
        {
            // The store is disposed when the try block ends, before this delete; a failed delete
            // is ignored so that it can't mask the test's result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
