/*
 * Exercises three garage components in hand-built scenes: the language switch, the background
 * picker, and the orbit camera with its view preset. Each test makes its own SceneHarness,
 * configures components in the callback passed to Add, and then reads widgets, preferences or
 * transforms. Only the camera test steps time; the other two components must have done their work
 * by the time the call returns.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Input;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Tests.Game.garage;

public class MenuComponentsTests
{
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    public void ChangeLanguage_shows_one_language_and_stores_the_choice(int select, bool persian, bool english)
    {
        using var h = new SceneHarness();
        var fa = new[] { h.Create("fa1"), h.Create("fa2") };
        var en = new[] { h.Create("en1") };
        var lang = h.Create("Language").Add<ChangeLanguage>(c => { c.PersianTexts = fa; c.EnglishTexts = en; });
        // With 1 both fa objects stay on and en1 goes off; with 2 it is the reverse.
        lang.Current(select);
        Assert.All(fa, o => Assert.Equal(persian, o.isOn));
        Assert.All(en, o => Assert.Equal(english, o.isOn));
        Assert.Equal(select, h.Engine.Prefs().GetInt("KVT_Language"));

        lang.Current(0); // any other number changes nothing
        lang.Current(3);
        Assert.All(fa, o => Assert.Equal(persian, o.isOn));
        Assert.Equal(select, h.Engine.Prefs().GetInt("KVT_Language"));
    }

    [Fact]
    public void FadeBackgrounds_shows_one_of_its_backgrounds()
    {
        using var h = new SceneHarness();
        var sprites = new[] { new Sprite("a"), new Sprite("b"), new Sprite("c") };
        var seen = new HashSet<Sprite>();
        // Were the three sprites equally likely, forty picks would all agree about 3 times in
        // 3^40, so the variety check below does not fail by chance.
        for (int i = 0; i < 40; i++)
        {
            var o = h.Create("bg");
            var image = o.Add<Image>();
            o.Add<FadeBackgrounds>(f => f.backgrounds = sprites);
            Assert.Contains(image.sprite!, sprites);
            seen.Add(image.sprite!);
        }
        Assert.True(seen.Count > 1);
        var empty = h.Create("empty");
        var plain = empty.Add<Image>();
        empty.Add<FadeBackgrounds>();
        Assert.Null(plain.sprite);
    }

    [Fact]
    public void The_orbit_camera_moves_to_its_view_looks_at_the_bike_and_keeps_within_its_vertical_limit()
    {
        using var h = new SceneHarness();
        var bike = h.Create("bike");
        bike.transform.position = new Vector3(2f, 0f, 3f);
        var cam = h.Create("camera");
        // The starting values differ from the preset's in angle and distance, so the later checks
        // cannot pass unless the camera moved.
        var orbit = cam.Add<MenuOrbitCamera>(c => { c.target = bike.transform; c.x = 0f; c.y = 10f; c.distance = 8f; });
        var view = cam.Add<OrbitViewPreset>(v =>
        {
            v.orbitCamera = orbit;
            v.targetRotation = new Vector3(30f, 90f, 0f);
            v.targetDistance = 4f;
            v.applyOnCreate = true;
        });
        Assert.Same(view, orbit.currentView);
        h.StepSeconds(4f);
        // The preset's rotation Y of 90 ends up as the orbit's x, its angle around the bike.
        Assert.Equal(90f, orbit.x, 1);
        Assert.Equal(4f, orbit.distance, 1);
        Assert.Equal(4f, Vector3.Distance(cam.transform.position, bike.transform.position), 1);
        // Looking at the bike: its forward points from the camera to the bike.
        var towards = Vector3.Normalize(bike.transform.position - cam.transform.position);
        Assert.True(Vector3.Dot(cam.transform.forward, towards) > 0.999f);
        // The preset asks for 30 degrees of height, so a limit of 20 has to cut it within one
        // step.
        orbit.yMaxLimit = 20f;
        h.Step();
        Assert.True(orbit.y <= 20f);

        var input = h.Engine.Input();
        input.SetMouseButton(0, true);
        // One step with the button down and the mouse still comes first, so the later change in x
        // is due to the 50 units of movement.
        h.Step();
        float x = orbit.x;
        input.SetMousePosition(new Vector2(50f, 0f));
        h.Step();
        Assert.True(orbit.x > x); // a drag orbits, and ends the move towards the preset
        input.SetMouseButton(0, false);
    }
}
