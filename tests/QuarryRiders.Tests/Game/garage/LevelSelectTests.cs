using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.garage;

/// <summary>The level select lists the challenges beside free riding, and picking one starts the ride at its offer.</summary>
public class LevelSelectTests
{
    private static Button Entry(Engine e, string name)
    {
        var panel = e.allObjects.First(o => o.name == "Select Level Panel" && !o.destroyed);
        var o = panel.transform.Find(name)!.owner;
        return o.Get<Button>()!;
    }

    [Theory]
    [InlineData("Downtown Sprint")]
    [InlineData("Quarry Run")]
    public void Picking_a_challenge_starts_the_ride_in_its_offer_zone_with_the_offer_shown(string challenge)
    {
        using var h = new SceneHarness();
        var e = h.Engine;
        GameScenes.RegisterAll(e);
        e.Scenes.LoadNow(GameScenes.Boot);
        e.Scenes.LoadNow(GameScenes.Menu);
        h.Step();
        MainMenu().CurrentPanel((int)QuarryRiders.Garage.MainMenu.Panels.SelectLevel);
        h.Step();
        // Free riding and every challenge of the map, each an ordinary button of the panel.
        Assert.True(Entry(e, "Free Ride").isRunning);
        foreach (var c in CityMap.Challenges) Assert.True(Entry(e, "Challenge " + c.name).isRunning, c.name);

        Entry(e, "Challenge " + challenge).Click();
        Assert.True(h.StepUntil(() => e.Scenes.activeScene?.buildIndex == GameScenes.Riding, 600), "the ride loads");
        h.StepSeconds(0.5f);
        var ride = GameUI.manage!;
        var offer = e.FindAll<eventpath>().First(p => p.owner.name == challenge);
        var at = AIControl.CurrentVehicle!.transform.position;
        Assert.True(Math.Abs(at.X - offer.transform.position.X) < 3f && Math.Abs(at.Z - offer.transform.position.Z) < 3f, $"the bike starts at {at}");
        Assert.Same(offer, ride.currentPath);
        var panel = offer.HasTag(GameTags.TimeTrial) ? ride.policeUI.TimeTrialPanel! : ride.policeUI.ParkourTrialPanel!;
        Assert.True(panel.isOn, "the offer panel shows");
        // The choice is used once: the next ride is free riding again.
        Assert.Null(QuarryRiders.Profile.PlayFabControl.Lookup(e)!.rideChallenge);
    }

    private static QuarryRiders.Garage.MainMenu MainMenu() => QuarryRiders.Garage.MainMenu.manage!;
}
