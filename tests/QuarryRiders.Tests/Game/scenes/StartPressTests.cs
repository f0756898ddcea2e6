using Xunit;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;
using QuarryRiders.Scenes;

namespace QuarryRiders.Tests.Game.scenes;

/// <summary>
/// Pressing START on the start screen with the keys: the screen fades to black, its focus ring goes with it, and
/// the loading bar that follows shows over the black until the garage is there.
/// </summary>
public sealed class StartPressTests
{
    // The game's scenes in a fresh profile, at the start screen.
    private static SceneHarness Booted()
    {
        Log.ToConsole = false;
        var h = new SceneHarness();
        h.Engine.UsePreferences(new MemoryPreferenceStore());
        GameScenes.RegisterAll(h.Engine);
        h.Engine.Scenes.LoadNow(GameScenes.Boot);
        return h;
    }

    [Fact]
    public void After_start_the_ring_goes_dark_with_the_screen_and_the_loading_bar_shows_over_the_fade()
    {
        using var h = Booted();
        var e = h.Engine;
        // The intro clip plays first; then the start screen takes the keys with START focused.
        h.StepSeconds(5f);
        var nav = e.GetSystem<UISystem>().navigator;
        Tap(h, Key.DownArrow); Tap(h, Key.UpArrow);
        Assert.Equal("Start", nav.ringTarget?.owner.name);

        Tap(h, Key.Return);
        Assert.Null(nav.ringTarget);
        // The bar comes up once the 1.5 s fade is over, and the garage starts loading 0.4 s after it.
        h.StepSeconds(1.7f);
        Assert.Equal(GameScenes.Boot, e.Scenes.activeScene?.buildIndex);
        var loading = e.FindAll<Widget>().First(w => w.owner.name == "Loading");
        var fade = e.FindAll<Widget>().First(w => w.owner.name == "FadeBackGround");
        Assert.True(loading.owner.isOnWithParents, "the loading bar is up");
        Assert.Null(nav.ringTarget);
        var order = e.GetSystem<UISystem>().drawOrder.ToList();
        Assert.True(order.IndexOf(loading) > order.IndexOf(fade), "the loading bar is drawn over the black fade");
    }

    [Fact]
    public void After_a_ride_is_picked_the_garage_goes_dark_whole_and_its_loading_box_shows_over_the_fade()
    {
        using var h = Booted();
        var e = h.Engine;
        e.Scenes.LoadNow(GameScenes.Menu);
        h.Step();
        var nav = e.GetSystem<UISystem>().navigator;
        void Tap(Key k) => StartPressTests.Tap(h, k);
        // PLAY, then RIDE on the bike select, then FREE RIDE on the level select: all with Return.
        Tap(Key.DownArrow); Tap(Key.UpArrow);
        Tap(Key.Return); h.StepSeconds(0.5f);
        Tap(Key.Return); h.StepSeconds(0.5f);
        Assert.NotNull(nav.ringTarget);
        Tap(Key.Return);
        Assert.True(QuarryRiders.Garage.MainMenu.manage!.startingGame, "the ride is on its way");
        Assert.Null(nav.ringTarget);
        h.StepSeconds(1.7f);
        Assert.Equal(GameScenes.Menu, e.Scenes.activeScene?.buildIndex);
        var widgets = e.FindAll<Widget>();
        var loading = widgets.First(w => w.owner.name == "Loading");
        var fade = widgets.First(w => w.owner.name == "FadeBackGround");
        var hint = widgets.First(w => w.owner.name == "Navigation Hint");
        Assert.True(loading.owner.isOnWithParents, "the loading box is up");
        Assert.Null(nav.ringTarget);
        var order = e.GetSystem<UISystem>().drawOrder.ToList();
        Assert.True(order.IndexOf(fade) > order.IndexOf(hint), "the fade covers the key hint line");
        Assert.True(order.IndexOf(loading) > order.IndexOf(fade), "the loading box is drawn over the black fade");
    }

    private static void Tap(SceneHarness h, Key k)
    {
        h.Engine.Input().SetKey(k, true);
        h.Step();
        h.Engine.Input().SetKey(k, false);
        h.Step();
    }
}
