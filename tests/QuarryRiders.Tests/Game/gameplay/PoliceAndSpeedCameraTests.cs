/*
 * Checks the police chase and the speed camera of the ride UI by stepping a ride through game
 * time. A close police car fills policeTime towards 1, where the rider is arrested and the game
 * finishes; when the cars are too far away it drains, and when none are left it holds its value.
 * For the camera, a test sets CameraTrafficTimer itself, which starts a flash followed by a
 * read-out. Most checks sit shortly before and after a deadline, so they do not depend on the
 * exact step on which it falls.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Prefs;

namespace QuarryRiders.Tests.Game.gameplay;

public sealed class PoliceAndSpeedCameraTests : IDisposable
{
    private readonly RideFixture _r = new();
    private GameUI ui => _r.ui;
    private GameUI.PoliceModeUI police => ui.policeUI;

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The bar shows the meter by its X scale, which should match policeTime from 0 to 1.
    /// </summary>
    private float MeterScale => police.arrestedFill!.transform.localScale.X;

    [Theory]
    [InlineData(19f, true)]
    [InlineData(21f, false)]
    public void One_police_car_kept_close_for_25_seconds_arrests_the_rider_and_one_beyond_20_never_does(float distance, bool arrested)
    {
        _r.PlayerCoins(500);
        ui.totalFSCoins = 1000;
        _r.AddPoliceCar(new Vector3(distance, 0f, 0f));
        _r.Step();
        // The lights come on at either distance; only the near car brings up the arrest meter.
        Assert.True(police.policeLights!.isOn);
        Assert.Equal(arrested, police.policeArrested!.isOn);

        _r.Seconds(24.9f);
        Assert.False(ui.gameFinished);
        // With the first step, about 24.92 of the 25 seconds have passed, which puts the meter
        // near 0.997.
        if (arrested) Assert.InRange(ui.policeTime, 0.98f, 0.999f);
        else Assert.Equal(0f, ui.policeTime);
        _r.Seconds(0.2f);
        Assert.Equal(arrested, ui.gameFinished);
        if (arrested)
        {
            Assert.Equal(1f, ui.policeTime);
            Assert.Equal(1f, MeterScale);
            Assert.True(_r.camera.cinematic);
            Assert.True(ui.panels.gameFinish.root!.isOn);
            // Finishing pays the ride's total into the profile on top of the starting 500.
            Assert.Equal(500 + ui.totalDriftCoins, ui.PFC!.PlayerCoins);
        }
    }

    [Fact]
    public void Two_close_cars_fill_the_meter_twice_as_fast_and_completing_it_together_credits_once()
    {
        _r.PlayerCoins(0);
        ui.totalFSCoins = 2000;
        _r.Step(); // the stunt step folds the pickups into the total
        var a = _r.AddPoliceCar(new Vector3(0f, 0f, 10f));
        var b = _r.AddPoliceCar(new Vector3(0f, 0f, -10f));
        // Two cars add 2/25 a second, so 6.25 s fills half the meter.
        _r.Seconds(6.25f);
        Assert.InRange(ui.policeTime, 0.49f, 0.51f);
        Assert.InRange(MeterScale, 0.49f, 0.51f);

        // Bring the meter to just below full so that the first car fills it and the second finds it full too.
        ui.policeTime = 1f - 0.5f / 60f / 25f;
        // One car adds 1/60/25 in a step and only half of that is missing, so either car alone
        // would complete the meter.
        _r.Step();
        Assert.True(ui.gameFinished);
        Assert.Equal(2000, ui.PFC!.PlayerCoins);
        Assert.Equal(2000, _r.Engine.Prefs().GetInt("PlayerCoins"));
        // Both cars stay close for another second, which must not pay the coins again.
        _r.Seconds(1f);
        Assert.Equal(2000, ui.PFC.PlayerCoins);
        Assert.NotNull(a);
        Assert.NotNull(b);
    }

    [Fact]
    public void A_half_full_meter_drains_in_four_seconds_once_the_rider_escapes_and_is_then_hidden()
    {
        var car = _r.AddPoliceCar(new Vector3(5f, 0f, 0f));
        _r.Seconds(12.5f);
        Assert.InRange(ui.policeTime, 0.49f, 0.51f);
        // Setting exactly 0.5 removes the rounding of the fill. The drain is 0.125 a second, so
        // 3.9 s leaves about 0.0125.
        ui.policeTime = 0.5f;
        car.position = new Vector3(50f, 0f, 0f);
        _r.Seconds(3.9f);
        Assert.InRange(ui.policeTime, 0.005f, 0.02f);
        Assert.True(police.policeArrested!.isOn);
        Assert.True(police.policeLights!.isOn);
        _r.Seconds(0.2f);
        Assert.Equal(0f, ui.policeTime);
        Assert.Equal(0f, MeterScale);
        Assert.False(police.policeArrested.isOn);
    }

    [Fact]
    public void A_meter_left_when_the_chase_ends_stays_hidden_at_its_value_and_resumes_from_there()
    {
        var car = _r.AddPoliceCar(new Vector3(5f, 0f, 0f));
        _r.Seconds(5f);
        float left = ui.policeTime;
        // With no car left the meter freezes, whereas a car that is merely far away lets it drain.
        _r.police.cars.Remove(car);
        _r.Seconds(3f);
        Assert.Equal(left, ui.policeTime);
        Assert.False(police.policeLights!.isOn);
        Assert.False(police.policeArrested!.isOn);
        _r.AddPoliceCar(new Vector3(0f, 0f, 5f));
        _r.Seconds(1f);
        // One car adds 1/25, or 0.04, in a second, on top of the value that was kept.
        Assert.InRange(ui.policeTime, left + 0.039f, left + 0.041f);
    }

    [Theory]
    [InlineData(121f, "121")]
    [InlineData(120.5f, "121")] // no decimals, rounded to the nearest whole number
    [InlineData(160.4f, "160")]
    public void A_speed_camera_flash_lasts_half_a_second_then_the_read_out_stays_five_seconds_with_the_last_speed(float speed, string shown)
    {
        _r.bike.speed = speed;
        police.CameraTrafficTimer = 0.5f; // the speed-camera trigger fired
        _r.Step();
        Assert.True(police.CameraTraffic!.isOn);
        Assert.Equal(shown, police.TrafficCameraTopSpeed!.text);
        _r.Seconds(0.3f);
        _r.bike.speed = 90f;
        _r.Step();
        Assert.Equal("90", police.TrafficCameraTopSpeed.text); // the flash follows the speed
        // Just over half a second has now passed since the flash began, so the read-out has taken
        // over.
        _r.Seconds(0.2f);
        Assert.False(police.CameraTraffic.isOn);
        Assert.True(police.TrafficCameraUI!.isOn);
        _r.bike.speed = 30f;
        _r.Seconds(4.9f);
        Assert.True(police.TrafficCameraUI.isOn);
        // The bike has slowed to 30, but the read-out keeps the last speed seen during the flash.
        Assert.Equal("90", police.TrafficCameraTopSpeed.text);
        _r.Seconds(0.2f);
        Assert.False(police.TrafficCameraUI.isOn);
    }

    [Fact]
    public void Without_a_flash_nothing_is_shown_and_a_flash_during_the_read_out_restarts_it()
    {
        _r.bike.speed = 120f;
        _r.Seconds(1f);
        Assert.False(police.CameraTraffic!.isOn);
        Assert.False(police.TrafficCameraUI!.isOn);

        police.CameraTrafficTimer = 0.5f;
        _r.Seconds(3f);
        police.CameraTrafficTimer = 0.5f;
        // The first read-out would have ended about 5.5 s after the start. This check comes at 8.4
        // s, so only a restart by the second flash, lasting until about 8.5 s, can keep it on.
        _r.Seconds(0.5f + 4.9f);
        Assert.True(police.TrafficCameraUI.isOn);
    }
}
