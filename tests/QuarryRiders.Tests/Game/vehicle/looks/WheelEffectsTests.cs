/*
 * Rides a spawned bike on a RideGround floor and checks what its wheels show and play: particles,
 * skid marks, skid sound and moving parts. The floor's surface sets the ground index, 0 for
 * asphalt and 1 for dirt, and the particle systems and friction entries checked here use the same
 * numbering. Burnouts are made by holding full throttle against the front brake. The last test
 * builds its own bare scene, because it needs a wheel with no model.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.looks;

/// <summary>What the wheels show: smoke or dust by surface, skid marks, skid sound, smoke colour and the moving parts.</summary>
public sealed class WheelEffectsTests
{
    [Fact]
    public void A_burnout_on_asphalt_smokes_the_rear_tyre_marks_the_road_and_screeches_while_the_front_stays_clean()
    {
        using var g = new RideGround();
        var rear = g.bike.RearWheelCollider!;
        var front = g.bike.FrontWheelCollider!;
        bool smoked = false, frontSmoked = false;
        // Emission is collected over the whole hold with an or, since a tyre that smokes may not
        // be emitting on the exact last frame.
        g.Hold(2.5f, gas: 1f, frontBrake: 1f, each: () =>
        {
            smoked |= rear.allWheelParticles[0].isEmitting;
            frontSmoked |= front.allWheelParticles.Any(p => p.isEmitting);
        });
        Assert.Equal(0, rear.groundMaterialIndex);
        Assert.True(rear.totalSlip > rear.startSlipValue, $"rear slip {rear.totalSlip:0.00}");
        Assert.True(smoked, "the rear tyre smokes");
        Assert.False(frontSmoked, "asphalt throws nothing from the front tyre");
        Assert.False(rear.allWheelParticles[1].isEmitting, "no dust on asphalt");
        Assert.True(rear.skidmarks!.segmentsWritten > 5, "the burnout leaves a mark");
        Assert.Same(KDM_GroundMaterials.Instance.frictions[0].groundSound, rear.audioSource!.clip);
        Assert.True(rear.audioSource.isPlaying);
        Assert.Equal(KDM_WheelCollider.SkidSoundName, rear.audioSource.name);
        Assert.True(rear.audioSource.transform.IsChildOf(g.bike.AudioGroup));
        // Marks are written to one object for the whole scene, not one for each wheel.
        Assert.Single(g.h.Engine.FindAll<SkidMarks>());

        // Let go: the slip dies away, the smoke stops and the trail breaks.
        g.Hold(2f, gas: 0f);
        Assert.False(rear.allWheelParticles[0].isEmitting);
        // -1 means there is no previous mark to join on to, so the next skid starts a new trail
        // instead of drawing a line from the old one.
        Assert.Equal(-1, rear.lastSkidmark);
        Assert.False(rear.audioSource.isPlaying);
    }

    /// <summary>
    /// Only the rear wheel's dust is observed. For the front wheel the test checks just the
    /// threshold of 0.1 on which its particles depend.
    /// </summary>
    [Fact]
    public void On_dirt_the_tyres_throw_dust_and_the_dirt_sound_and_the_front_wheel_may_throw_it_too()
    {
        using var g = new RideGround(KDM_GroundMaterials.Dirt);
        var rear = g.bike.RearWheelCollider!;
        bool dust = false;
        g.Hold(2f, gas: 1f, frontBrake: 1f, each: () => dust |= rear.allWheelParticles[1].isEmitting);
        Assert.Equal(1, rear.groundMaterialIndex);
        Assert.True(dust);
        Assert.False(rear.allWheelParticles[0].isEmitting);
        Assert.Same(KDM_GroundMaterials.Instance.frictions[1].groundSound, rear.audioClip);
        // Dirt's slip threshold is exactly 0.1, the one that lets a front wheel throw particles.
        Assert.Equal(0.1f, KDM_GroundMaterials.Instance.frictions[1].slip);
    }

    /// <summary>
    /// The two calls run on the same bike, so the second also shows that a random hue replaces a
    /// fixed colour already set.
    /// </summary>
    [Fact]
    public void Smoke_takes_the_profiles_colour_or_a_random_hue_on_every_wheel()
    {
        using var g = new RideGround();
        var wheels = new[] { g.bike.FrontWheelCollider!, g.bike.RearWheelCollider! };
        KDM_Customization.SetSmokeColor(g.bike, 0, new Color(0.9f, 0.1f, 0.6f), false);
        foreach (var w in wheels)
        {
            var c = w.allWheelParticles[0].startColor;
            Assert.Equal(ParticleColorMode.Single, c.mode);
            Assert.Equal(0.9f, c.colorA.r, 3);
            Assert.Equal(0.6f, c.colorA.b, 3);
            Assert.Equal(0.55f, c.colorA.a, 3); // the smoke keeps its own thinness
        }
        KDM_Customization.SetSmokeColor(g.bike, 0, Color.white, true);
        foreach (var w in wheels) Assert.Equal(ParticleColorMode.RandomHue, w.allWheelParticles[0].startColor.mode);
        // Index 1 is the dust, which must keep its own colour mode when the smoke is recoloured.
        Assert.Equal(ParticleColorMode.RandomBetweenTwo, wheels[0].allWheelParticles[1].startColor.mode);
    }

    [Fact]
    public void The_wheels_spin_the_fork_turns_and_the_swing_arm_follows_the_rear_wheel()
    {
        using var g = new RideGround();
        var c = g.bike;
        var rim = c.RearWheelTransform!;
        var before = rim.localRotation;
        g.Hold(1.5f, gas: 0.6f, steer: 0.5f);
        Assert.True(c.speed > 5f);
        Assert.True(Quat.Angle(before, rim.localRotation) > 1f, "the rear wheel turns");
        // The fork's rest orientation is removed first, so what remains is the steering turn
        // alone. Its Y angle may come back near 360 for a small turn the other way, which is why
        // it is compared through AngleBetween.
        var turned = Quat.ToEuler(Quaternion.Inverse(c.RearWheelCollider!.steerQuaternion) * c.Steer!.localRotation);
        Assert.NotEqual(0f, c.FrontWheelCollider!.steerAngle);
        Assert.True(MathF.Abs(Maths.AngleBetween(0f, turned.Y)) > 0.5f, "the bars turn with the front wheel");
        // The swing arm points from the rear axle to its pivot.
        var arm = c.ForksRear!;
        var want = Vector3.Normalize(arm.localPosition - rim.localPosition);
        // Both vectors have unit length, so a dot product above 0.999 means the arm's forward axis
        // is within about 2.6 degrees of the wanted direction.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, arm.localRotation), want) > 0.999f);
    }

    [Fact]
    public void A_wheel_without_a_model_logs_why_and_stays_disabled()
    {
        Log.ToConsole = false;
        var errors = new List<string>();
        void Capture(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // The log event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails. Otherwise it would go on collecting lines from later
        // tests.
        Log.MessageLogged += Capture;
        try
        {
            using var h = new SceneHarness();
            KDM_WheelCollider wheel = null!;
            h.Build(() =>
            {
                var bike = h.Create("Test Bike");
                var o = bike.CreateChild("Front");
                wheel = o.Add<KDM_WheelCollider>();
                bike.Add<KDM_CarControllerV3>(c => { c.FrontWheelCollider = wheel; c.useDamage = false; });
            });
            h.Step(5);
            Assert.False(wheel.enabled);
            // Five frames have run, yet the message must appear exactly once: disabling the wheel
            // stops it from being reported on each frame.
            Assert.Single(errors, "Front wheel of the Test Bike is missing wheel model. This wheel is disabled");
        }
        finally { Log.MessageLogged -= Capture; }
    }
}
