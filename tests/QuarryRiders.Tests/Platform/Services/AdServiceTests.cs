/*
 * Takes AdService through preparing, showing and ending an advert, and checks the result handed to
 * the Show callback. Ready sets short times and initialises the service; the tests then step the
 * harness until a clip is ready, show it, and let it run out, skip it or change the scene. Each
 * ending must report once, so the results are gathered in a list and not in a single variable.
 */
using Xunit;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Platform.Services;

public class AdServiceTests
{
    private static (SceneHarness h, AdService ads) Ready()
    {
        var h = new SceneHarness(0.1f);
        var ads = h.Engine.GetSystem<AdService>();
        // At 0.1 s a step, preparing takes about ten steps, so the tests take 11; the clip itself
        // lasts about twenty. The caller disposes the returned harness.
        ads.prepareSeconds = 1f;
        ads.clipSeconds = 2f;
        ads.Initialize("test-game", false);
        return (h, ads);
    }

    [Fact]
    public void Not_ready_before_initialising_or_while_the_clip_is_being_prepared()
    {
        using var h = new SceneHarness(0.1f);
        var ads = h.Engine.GetSystem<AdService>();
        Assert.True(ads.isSupported);
        Assert.False(ads.IsReady("video"));
        ads.prepareSeconds = 1f;
        ads.Initialize("g", false);
        Assert.False(ads.IsReady("video"));
        h.Step(11);
        Assert.True(ads.IsReady("video"));
        // A name with no clip and a null name both give a plain false, even while "video" is
        // ready.
        Assert.False(ads.IsReady("banner"));
        Assert.False(ads.IsReady(null));
    }

    [Theory]
    [InlineData(false, ShowResult.Finished)]
    [InlineData(true, ShowResult.Skipped)]
    public void A_shown_advert_reports_finished_when_watched_and_skipped_when_the_skip_button_is_pressed(bool skip, ShowResult expected)
    {
        var (h, ads) = Ready();
        using var _ = h;
        h.Step(11);
        var results = new List<ShowResult>();
        ads.Show("video", results.Add);
        Assert.True(ads.isShowing);
        Assert.False(ads.IsReady("video"));
        // Half a second into a 2 s clip, so no result may have come yet.
        h.Step(5);
        Assert.Empty(results);
        if (skip)
        {
            var button = ads.advertObject!.transform.Find(AdService.SkipButtonName)!.owner.Get<Button>()!;
            button.Click();
        }
        Assert.True(h.StepUntil(() => results.Count > 0, 30));
        // One more step gives a second report the chance to show up in the list.
        h.Step();
        Assert.Equal(new[] { expected }, results);
        Assert.False(ads.isShowing);
        Assert.Null(h.Engine.Find(AdService.AdvertObjectName));
        // The next clip is being prepared again.
        Assert.False(ads.IsReady("video"));
        h.Step(11);
        Assert.True(ads.IsReady("video"));
    }

    [Fact]
    public void Showing_when_not_ready_fails_at_once_and_a_scene_change_mid_advert_fails_it()
    {
        var (h, ads) = Ready();
        using var _ = h;
        var results = new List<ShowResult>();
        ads.Show("video", results.Add);
        // The failure arrives inside Show itself, with no step in between.
        Assert.Equal(new[] { ShowResult.Failed }, results);
        Assert.False(ads.isShowing);

        h.Engine.Scenes.Register(0, "a", _ => { });
        h.Engine.Scenes.Register(1, "b", _ => { });
        h.Engine.Scenes.LoadNow(0);
        h.Step(11);
        results.Clear();
        ads.Show("video", results.Add);
        // This advert was ready and had 2 s to run, so only the scene change can end it within one
        // step; the callback still hears of it.
        h.Engine.Scenes.Load(1);
        h.Step();
        Assert.Equal(new[] { ShowResult.Failed }, results);
        Assert.False(ads.isShowing);
    }
}
