/*
 * Loads the boot and menu scenes with preferences held in memory, then drives the menu through its
 * own methods and reads the resulting widgets. One test walks the whole bike catalogue and then
 * switches the language; the other moves between a dirt bike and another bike to watch the
 * passenger toggle. Each change is followed by harness steps before the widgets are read, except
 * the language switch, whose effect is checked at once.
 */
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Game.garage;

/// <summary>The real menu scene: bikes shown by name in both languages, and the passenger option on a bike without a pillion seat.</summary>
public sealed class BikeSelectLabelsTests
{
    [Fact]
    public void The_bike_select_names_each_bike_in_english_and_persian_and_the_language_switch_shows_one()
    {
        Log.ToConsole = false;
        using var h = new SceneHarness();
        var e = h.Engine;
        e.UsePreferences(new MemoryPreferenceStore());
        GameScenes.RegisterAll(e);
        e.Scenes.LoadNow(GameScenes.Boot);
        e.Scenes.LoadNow(GameScenes.Menu);
        h.Step();
        var menu = MainMenu.manage!;
        menu.CurrentPanel((int)MainMenu.Panels.SelectVehicle);
        h.Step();
        var gui = menu.menuGUI;
        // Relies on the menu opening at catalogue index 0; each NextVehicle then keeps the shown
        // bike in step with i.
        for (int i = 0; i < BikeCatalogue.All.Length; i++)
        {
            var d = BikeCatalogue.All[i];
            Assert.Equal(d.name.ToUpperInvariant(), gui.VehicleName!.text);
            Assert.Equal(PersianText.Shape(d.persianName), gui.VehicleNamePersian!.text);
            // Neighbouring bikes must differ in Persian name, the last being compared with the
            // first, or a label that failed to change could pass unnoticed.
            Assert.NotEqual(BikeCatalogue.All[(i + 1) % BikeCatalogue.All.Length].persianName, d.persianName);
            menu.NextVehicle();
            h.Step();
        }
        // Both labels hold text all the time; the language only decides which one is visible,
        // starting with English.
        Assert.True(gui.VehicleName!.owner.isOnWithParents);
        Assert.False(gui.VehicleNamePersian!.owner.isOnWithParents);
        e.FindFirst<ChangeLanguage>()!.Current(ChangeLanguage.Persian);
        Assert.False(gui.VehicleName.owner.isOnWithParents);
        Assert.True(gui.VehicleNamePersian.owner.isOnWithParents);
    }

    [Fact]
    public void On_the_dirt_bike_the_passenger_option_is_off_unusable_and_says_why()
    {
        Log.ToConsole = false;
        using var h = new SceneHarness();
        var e = h.Engine;
        e.UsePreferences(new MemoryPreferenceStore());
        GameScenes.RegisterAll(e);
        e.Scenes.LoadNow(GameScenes.Boot);
        e.Scenes.LoadNow(GameScenes.Menu);
        h.Step();
        var menu = MainMenu.manage!;
        var passenger = menu.customizeUI.friendT!;
        var note = menu.customizeUI.noPassengerNote!;
        // Switched on first, so that finding it off later shows that choosing the dirt bike
        // cleared it.
        passenger.isOn = true;
        int dirt = Array.FindIndex(BikeCatalogue.All, d => d.style == BikeStyle.Dirt);
        menu.CurrentVehicle(dirt);
        h.StepSeconds(0.2f);
        Assert.False(passenger.interactable);
        Assert.False(passenger.isOn);
        Assert.True(note.isOn);
        // Index 1 must be a bike that takes a passenger. Only the option's availability is checked
        // here, not whether the earlier choice comes back.
        menu.CurrentVehicle(1);
        h.StepSeconds(0.2f);
        Assert.True(passenger.interactable);
        Assert.False(note.isOn);
    }
}
