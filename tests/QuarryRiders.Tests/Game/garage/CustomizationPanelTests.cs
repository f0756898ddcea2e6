/*
 * Drives the garage's customization panel and checks what reaches the shown bike, its profile and
 * the preference store. Most tests open the panel through OpenPanel, choose a page by number with
 * CustomizeSelect, set widget values from code and run a frame with rig.h.Step before reading the
 * results, because an open page is applied by the menu's frame step. Stored keys end in the bike's
 * index, so the checks on _Bike0 hold while the first bike is on show. The last tests look at
 * which buttons a bike allows and at the lamps and camera each panel sets.
 */
using Xunit;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.garage;

public class CustomizationPanelTests
{
    /// <summary>
    /// The callback fills the store while the rig is being built, so the profile already loads
    /// those values when the first bike appears. Switching the panel object on selects no page; a
    /// test still has to call CustomizeSelect. The caller owns the rig and disposes it.
    /// </summary>
    private static MenuRig OpenPanel(Action<PreferenceStore>? before = null)
    {
        var rig = new MenuRig(before: before);
        rig.Panel("CustomizePanel").SetOn(true);
        return rig;
    }

    [Fact]
    public void Opening_the_body_page_applies_the_pickers_colour_and_the_menus_paint_at_once_over_what_was_stored()
    {
        // Red is stored first and loaded into the profile, which proves that the white found later
        // came from the picker and not from an empty store.
        using var rig = OpenPanel(s => s.SetColor("BodyColor_Bike0", Color.red));
        Assert.Equal(Color.red, rig.profile.currentBodyColor);
        var ui = rig.menu.customizeUI;
        ui.BodyColorRef!.value = 0.75f;
        rig.menu.SetCurrentBodyPaint(2);
        rig.menu.CustomizeSelect(1);
        rig.h.Step();
        // The picker was never touched, so it still holds white, and that replaces the stored red.
        // Black is the fallback here, so a missing key could not pass for white.
        Assert.Equal(Color.white, rig.store.GetColor("BodyColor_Bike0", Color.black));
        Assert.Equal(0.75f, rig.store.GetFloat("BodyRef_Bike0"));
        Assert.Equal(2, rig.store.GetInt("BodyPaint_Bike0"));
        Assert.Equal(Color.white, rig.paint.diffuseColor);

        // The page is not selected again: one more frame is enough for a new picker colour to
        // reach the store. Green is compared to two decimals.
        ui.BodyColorPicker!.color = new Color(0.2f, 0.4f, 0.6f);
        rig.h.Step();
        var stored = rig.store.GetColor("BodyColor_Bike0", Color.black);
        Assert.Equal(0.4f, stored.g, 2);
    }

    [Theory]
    // page, key written at once when the page opens
    [InlineData(3, "RimColor_Bike0")]
    [InlineData(4, "SmokeColor_Bike0")]
    [InlineData(5, "LightColor_Bike0")]
    [InlineData(6, "Plate_Bike0")]
    public void Each_editing_page_stores_its_widgets_every_frame_while_the_panel_is_open(int page, string key)
    {
        using var rig = OpenPanel();
        rig.menu.CustomizeSelect(page);
        rig.h.Step();
        Assert.True(rig.store.HasKey(key));
        // Emptying the store makes the next check meaningful: the key can be back only if the page
        // wrote it again in the following frame.
        rig.store.DeleteAll();
        rig.h.Step();
        Assert.True(rig.store.HasKey(key)); // rewritten the next frame
        // The page number stays selected, so what stops the writing is the panel being off.
        rig.Panel("CustomizePanel").SetOn(false);
        rig.store.DeleteAll();
        rig.h.Step();
        Assert.False(rig.store.HasKey(key)); // a closed panel stops writing
    }

    [Fact]
    public void Pattern_and_outfit_pages_change_nothing_until_a_choice_is_made()
    {
        // The three stored numbers differ from one another, so a mix-up between pattern, rider and
        // passenger would show in the checks below.
        using var rig = OpenPanel(s => { s.SetInt("Pattern_Bike0", 4); s.SetInt("Skin_Bike0", 2); s.SetInt("Friend_Bike0", 1); });
        Assert.Equal(4, rig.menu.currentPattern);
        Assert.Equal(2, rig.menu.currentSkin);
        Assert.Equal(1, rig.menu.currentFSkin);
        rig.menu.CustomizeSelect(2);
        rig.h.Step();
        Assert.Equal(4, rig.profile.currentPattern);
        rig.menu.CustomizeSelect(7);
        // This toggle chooses between the two outfit lists: with it on, the rider's list shows and
        // the passenger's is hidden.
        rig.menu.customizeUI.skinT!.isOn = true;
        rig.h.Step();
        Assert.True(rig.menu.customizeUI.skinPanel!.isOn);
        Assert.False(rig.menu.customizeUI.skinFPanel!.isOn);
        // The rider's number names its object directly, but the passenger's is shifted by one:
        // stored 1 shows "Friend 0", which leaves 0 to mean no passenger.
        Assert.True(rig.Engine.Find("Rider 2") != null && rig.Engine.Find("Friend 0") != null);

        rig.menu.CurrentPattern(1);
        rig.menu.CustomizeSelect(2);
        rig.h.Step();
        Assert.Equal(1, rig.store.GetInt("Pattern_Bike0"));
        // Choosing 0 is stored and removes the passenger without waiting for a frame, and the
        // rider's own choice of 2 is left alone.
        rig.menu.SetCurrentFSkin(0);
        Assert.Equal(0, rig.store.GetInt("Friend_Bike0"));
        Assert.Equal(2, rig.store.GetInt("Skin_Bike0"));
        Assert.Null(rig.Engine.Find("Friend 0"));
    }

    [Fact]
    public void The_light_page_stores_the_pattern_slider_truncated_and_the_police_bar_with_it()
    {
        using var rig = OpenPanel();
        var ui = rig.menu.customizeUI;
        // The slider gives a float but the mode is stored as an int by cutting off the fraction:
        // 1.7 becomes 1, where rounding would give 2. The timer keeps its fraction, so 3.5 arrives
        // whole in the store and on the bike.
        ui.LightMode!.value = 1.7f;
        ui.LightTimer!.value = 3.5f;
        ui.PoliceFlasher!.isOn = true;
        ui.LightColorPicker!.color = Color.blue;
        rig.menu.CustomizeSelect(5);
        rig.h.Step();
        Assert.Equal(1, rig.store.GetInt("LightMode_Bike0"));
        Assert.Equal(3.5f, rig.store.GetFloat("LightTimer_Bike0"));
        Assert.True(rig.store.GetBool("LightFlasher_Bike0"));
        Assert.Equal(3.5f, rig.bike.headLightTimerSpeed);
        Assert.Equal(Color.blue, rig.profile.currentLightColor);
        Assert.True(rig.Engine.Find("PoliceLights") != null);
    }

    [Fact]
    public void Typing_a_plate_stores_every_intermediate_text_and_the_last_one_stays()
    {
        using var rig = OpenPanel();
        rig.menu.CustomizeSelect(6);
        var seen = new List<string>();
        // A frame runs after each text, so the store is read while typing is still under way.
        // Nothing has to confirm the plate for it to be saved.
        foreach (var text in new[] { "Q", "QR", "QR 7" })
        {
            rig.menu.customizeUI.plateInput!.text = text;
            rig.h.Step();
            seen.Add(rig.store.GetString("Plate_Bike0"));
        }
        Assert.Equal(new[] { "Q", "QR", "QR 7" }, seen);
        rig.menu.CurrentVehicle(0); // shown again: the profile loads the stored plate
        rig.h.Step();
        Assert.Equal("QR 7", rig.menu.customizeUI.plateInput!.text);
    }

    [Fact]
    public void Smoke_preview_switches_the_burnout_at_once_and_keeps_its_state_across_bikes()
    {
        using var rig = OpenPanel();
        rig.menu.customizeUI.SmokeColorPicker!.color = Color.green;
        // No frame runs between this call and the four checks after it, so PreviewSmoke itself
        // must set the bike, the profile and the store, even though the smoke page has not been
        // selected yet.
        rig.menu.PreviewSmoke(true);
        Assert.True(rig.bike.permanentGas);
        Assert.Equal(Color.green, rig.profile.currentSmokeColor);
        Assert.Equal(Color.green, rig.store.GetColor("SmokeColor_Bike0", Color.black));
        rig.menu.CustomizeSelect(4);
        // Paging puts another bike on show, so the preview has to be applied again to that one.
        // The menu's own flag carries the state over.
        rig.menu.NextVehicle();
        rig.h.Step();
        Assert.True(rig.menu.priviewSmoke);
        Assert.True(rig.bike.permanentGas);
        Assert.Equal(1f, rig.profile.engineSound!.GetChild(0).owner.Get<EngineSound>()!.masterVolume);
    }

    [Fact]
    public void Passenger_toggle_and_page_buttons_are_usable_only_where_the_bike_allows()
    {
        // The array is indexed by bike. Paging from 0 through 1 to 2 meets true, false, true, so
        // the toggle must be seen to go off and also to come back.
        using var rig = new MenuRig(haveFriend: new[] { true, false, true, true });
        rig.h.Step();
        Assert.True(rig.menu.menuGUI.haveFriend!.interactable);
        rig.menu.NextVehicle();
        rig.h.Step();
        Assert.False(rig.menu.menuGUI.haveFriend.interactable);
        rig.menu.NextVehicle();
        rig.h.Step();
        Assert.True(rig.menu.menuGUI.haveFriend.interactable);
    }

    [Fact]
    public void Without_body_paint_the_body_button_is_not_usable_but_an_open_body_page_still_applies()
    {
        using var rig = OpenPanel();
        // Replacing the entry does not alter the bike already standing there; CurrentVehicle(0)
        // below shows the slot afresh from the new entry.
        rig.menu.vehicleSetting[0].vehicle = MenuRig.Bike(0, true, haveBodyColor: false);
        rig.menu.CustomizeSelect(1);
        rig.menu.CurrentVehicle(0);
        rig.h.Step();
        Assert.False(rig.menu.customizeUI.BodyColor!.interactable);
        Assert.True(rig.menu.customizeUI.WheelColor!.interactable);
        // The button's state and the page's work are separate: the page was selected from code, so
        // it still writes its colour key for a bike without body paint.
        Assert.True(rig.store.HasKey("BodyColor_Bike0"));
    }

    [Fact]
    public void Bike_select_shows_the_low_beam_and_the_main_panel_leaves_the_lamps_off()
    {
        using var rig = new MenuRig();
        // Both lamp states are checked in one rig, main panel first, so the low beam seen
        // afterwards must have been switched on by the bike-select panel.
        rig.menu.CurrentPanel(0);
        rig.h.Step();
        Assert.False(rig.bike.lowBeamHeadLightsOn);
        rig.menu.CurrentPanel(1);
        rig.h.Step();
        Assert.True(rig.bike.lowBeamHeadLightsOn);
        Assert.False(rig.bike.highBeamHeadLightsOn);
        Assert.Equal(KDM_CarControllerV3.IndicatorsOn.Off, rig.bike.indicatorsOn);

        rig.Panel("CustomizePanel").SetOn(true);
        // Page 0 edits no part of the bike; what is checked for it is the camera, with its upper
        // tilt limit at 20 and no sideways drift left.
        rig.menu.CustomizeSelect(0);
        rig.h.Step();
        Assert.Equal(20f, rig.menu.orbitCamera!.yMaxLimit);
        Assert.Equal(0f, rig.menu.orbitCamera.xPanVelocity);
    }
}
