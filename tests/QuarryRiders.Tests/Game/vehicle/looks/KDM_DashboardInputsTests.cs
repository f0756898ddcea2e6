/*
 * Checks what KDM_DashboardInputs shows for a bike driven by hand. The test hangs two needles and
 * a digital read-out on the bike's profile, and gives the board its own rev needle and a nitrous
 * gauge. It then sets speed and revs on the controller and steps frames through the rig. The
 * phases run in order on one rig, because the freeze is judged against the values left by the ride
 * before it. The second test covers the static speed-text lookup alone.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.looks;

/// <summary>The dashboard read-outs: whole km/h, needles by rpm and speed, and a freeze while control is lost.</summary>
public sealed class KDM_DashboardInputsTests
{
    /// <summary>
    /// The local Ride writes speed and revs before each of three frames, so the board reads the
    /// same input each time and anything overwritten during a step is set again.
    /// </summary>
    [Fact]
    public void Read_outs_follow_the_bike_and_freeze_at_their_last_values_while_the_rider_is_down()
    {
        using var rig = new LampRig();
        var c = rig.bike;
        var p = rig.profile;
        var dash = rig.bike.owner.CreateChild("Dash");
        p.RPMNeedle = dash.CreateChild("RPM Needle").transform;
        p.KMHNeedle = dash.CreateChild("KMH Needle").transform;
        p.kmhDigital = dash.CreateChild("KMH").Add<TextMesh>();
        // X is the needle's angle at zero and Y scales the reading, but differently for each
        // needle. Revs are divided by 40, so 4800 gives 120 - 120 = 0 degrees. Speed is multiplied
        // by 1.2, so 57.6 gives 120 - 69.12 = 50.88 degrees.
        p.RPMNeedleStartSpeed = new Vector2(120f, 40f);
        p.KMHNeedleStartSpeed = new Vector2(120f, 1.2f);
        var overlay = rig.h.Create("Overlay RPM");
        var nos = rig.h.Create("NOS").Add<Image>();
        var board = rig.h.Create("Dashboard").Add<KDM_DashboardInputs>(d =>
        {
            d.carController = c; d.RPMNeedle = overlay; d.NOSSprite = nos;
        });
        c.NoS = 80f;

        void Ride(float kmh, float rpm) => rig.Run(3, () => 0f, () => { c.speed = kmh; c.engineRPM = rpm; });
        Ride(57.6f, 4800f);
        Assert.Same(p, board.currentCarP);
        Assert.Equal("58", p.kmhDigital.text);
        Assert.Equal(57.6f, board.KMH, 3);
        Assert.Equal(4800f, board.RPM);
        Assert.Equal(4800f / 30f - 80f, board.RPMNeedleRotation, 3);
        // The board's rotation is 4800 / 30 - 80 = 80 and is applied negated. Euler angles are
        // compared in 0 to 360, so -80 has to be wrapped to 280 first.
        Assert.Equal(Maths.Repeat(-board.RPMNeedleRotation, 360f), overlay.transform.eulerAngles.Z, 1);
        Assert.Equal(Maths.Repeat(120f - 4800f / 40f, 360f), p.RPMNeedle.localEulerAngles.Z, 1);
        Assert.Equal(Maths.Repeat(120f - 57.6f * 1.2f, 360f), p.KMHNeedle.localEulerAngles.Z, 1);
        // A charge of 80 fills 0.4 of the gauge, so a full gauge stands for 200.
        Assert.Equal(0.4f, nos.fillFraction, 3);

        Ride(101.2f, 9000f);
        Assert.Equal("101", p.kmhDigital.text);
        var kmhAngle = p.KMHNeedle.localEulerAngles.Z;
        var rpmAngle = p.RPMNeedle.localEulerAngles.Z;

        // The rider is down: every read-out holds.
        c.canControl = false;
        Ride(12f, 1500f);
        Assert.Equal("101", p.kmhDigital.text);
        Assert.Equal(101.2f, board.KMH, 3);
        Assert.Equal(9000f, board.RPM);
        Assert.Equal(kmhAngle, p.KMHNeedle.localEulerAngles.Z, 3);
        Assert.Equal(rpmAngle, p.RPMNeedle.localEulerAngles.Z, 3);

        c.canControl = true;
        // The same inputs that were ignored while control was lost now get through, which shows
        // that the hold ends with the flag.
        Ride(12f, 1500f);
        Assert.Equal("12", p.kmhDigital.text);
    }

    /// <summary>
    /// Assert.Same compares references, so 88 must return one cached string. 1234 and -3 are
    /// compared by value only, so they may be built on demand.
    /// </summary>
    [Fact]
    public void Speed_text_comes_from_a_table_without_building_strings()
    {
        Assert.Same(KDM_DashboardInputs.SpeedText(88), KDM_DashboardInputs.SpeedText(88));
        Assert.Equal("1234", KDM_DashboardInputs.SpeedText(1234));
        Assert.Equal("-3", KDM_DashboardInputs.SpeedText(-3));
    }
}
