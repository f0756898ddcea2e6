/*
 * Checks the adapter through which the follow camera sets its lens, hides objects, moves the blob
 * shadow and asks whether a point is on the HUD. The constructor adds a rig with the adapter at
 * the top and the lens on a child, inside the riding scene of a HudFixture. Each test calls the
 * adapter, then looks at the lens, the render world or the HUD for the effect.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.UI;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.gameplay.hud;

/// <summary>The follow camera's view over the renderer: lens, what is drawn, flare, shadow, and the HUD under the pointer.</summary>
public sealed class CameraViewAdapterTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly CameraViewAdapter _view;
    private readonly Camera _lens;

    public CameraViewAdapterTests()
    {
        // The lens sits below the adapter, not beside it, so the adapter has to look for it among
        // its children.
        var rig = _f.Engine.CreateObject("FollowCamera");
        var pivot = rig.CreateChild("Pivot");
        _lens = pivot.Add<Camera>();
        _view = rig.Add<CameraViewAdapter>();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_field_of_view_is_the_lens_below_it_and_the_flare_is_the_scene_s()
    {
        _view.fieldOfView = 72f;
        Assert.Equal(72f, _lens.fieldOfView);
        // Written on the lens this time, to show that the adapter reads through to it and keeps no
        // value of its own.
        _lens.fieldOfView = 50f;
        Assert.Equal(50f, _view.fieldOfView);
        _view.lensFlareStrength = 0.1f;
        Assert.Equal(0.1f, RenderWorld.Of(_f.Engine).lensFlareStrength);
    }

    [Fact]
    public void Hiding_an_object_stops_drawing_it_and_its_children_even_inactive_ones_and_its_behaviour_runs_on()
    {
        var rider = _f.Engine.CreateObject("Rider");
        var body = MeshRenderer.Add(rider, MeshBuilder.Box(Vector3.One), new Material());
        var arm = rider.CreateChild("Arm");
        var armMesh = MeshRenderer.Add(arm, MeshBuilder.Box(Vector3.One), new Material());
        // Switched off before hiding, so the test covers renderers that a search of active objects
        // alone would miss.
        arm.SetOn(false);
        // A component that is not a renderer; it must stay enabled while the object is hidden.
        var behaviour = rider.Add<HudSettingsGate>();

        _view.SetDrawn(rider, false);
        Assert.False(body.enabled);
        Assert.False(armMesh.enabled);
        Assert.True(behaviour.enabled);
        Assert.DoesNotContain(body, RenderWorld.Of(_f.Engine).renderers);
        _view.SetDrawn(rider, true);
        Assert.True(body.enabled && armMesh.enabled);
        Assert.Contains(body, RenderWorld.Of(_f.Engine).renderers);
    }

    [Fact]
    public void The_shadow_follows_the_bike_it_is_given_using_the_scene_s_shadow_or_its_own()
    {
        var bike = _f.bike.owner;
        _view.SetShadowTarget(bike);
        var shadow = _f.Engine.FindFirst<BlobShadow>()!;
        Assert.Same(bike.transform, shadow.followed);
        var other = _f.Engine.CreateObject("Other");
        _view.SetShadowTarget(other);
        // The second target moves the existing shadow instead of adding another.
        Assert.Single(_f.Engine.FindAll<BlobShadow>());
        Assert.Same(other.transform, shadow.followed);
    }

    [Fact]
    public void A_point_on_a_HUD_control_is_over_the_HUD_and_the_open_road_and_the_hidden_combo_are_not()
    {
        // The riding buttons take the pointer once it is in use (they hide while only keys are used).
        _f.mouse.position = new Vector2(100f, 100f);
        // A step between two different positions makes the mouse movement visible to the HUD,
        // which brings the riding buttons up.
        _f.Step();
        _f.mouse.position = new Vector2(120f, 110f);
        _f.Step(2);
        Assert.True(_view.IsOverHud(_f.PixelOf(_f.Find<Button>("GasButton"))));
        Assert.True(_view.IsOverHud(_f.PixelOf(_f.Find<Image>("CoinPlate"))));
        Assert.False(_view.IsOverHud(new Vector2(640f, 360f)));
        // The combo display never takes the pointer, shown or not.
        Assert.False(_view.IsOverHud(_f.PixelOf(_f.Find<Image>("ComboPlate"))));
        // 0.7 is the opacity the group reaches during a stunt.
        _f.ui.panels.gamePlay.driftUI!.alpha = 0.7f;
        Assert.False(_view.IsOverHud(_f.PixelOf(_f.Find<Image>("ComboPlate"))));
    }

    [Fact]
    public void The_follow_camera_takes_it_as_its_view()
    {
        // Only the pivot is given; the camera finds the adapter on its own object.
        var cam = _view.owner.Add<KDM_Camera>(k => k.pivot = _lens.owner);
        _f.Step();
        Assert.Same(_view, cam.view);
        cam.targetFieldOfView = 65f;
        // Two seconds let the lens reach the target, which is compared to one decimal place.
        _f.Seconds(2f);
        Assert.Equal(65f, _lens.fieldOfView, 1);
    }
}
