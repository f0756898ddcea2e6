/*
 * Checks the garage's bikes from catalogue data down to built objects. The first tests read
 * prices, tuning and textures without a scene. A theory then spawns each design in a scene harness
 * and follows the references from controller and vehicle properties to the parts they should point
 * at, before and after two steps. The last test compares body meshes pairwise, so that no two
 * designs look alike.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.assets.bikes;

/// <summary>The garage's catalogue: six different bikes with their prices, tuning and generated texture sets.</summary>
public sealed class BikeCatalogueTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so logging to the console is off before any
    /// of them runs.
    /// </summary>
    public BikeCatalogueTests()
    {
        Log.ToConsole = false;
    }

    [Fact]
    public void Six_styles_priced_upward_from_a_free_first_bike_with_tuning_that_sets_every_stat_bar_apart()
    {
        var all = BikeCatalogue.All;
        Assert.Equal(6, all.Length);
        Assert.Equal(6, all.Select(d => d.style).Distinct().Count());
        Assert.Equal(6, all.Select(d => d.vehicleId).Distinct().Count());
        Assert.Equal(0, all[0].price);
        // Strictly rising, so two bikes at the same price fail as well.
        for (int i = 1; i < all.Length; i++) Assert.True(all[i].price > all[i - 1].price, $"{all[i].name} costs more than {all[i - 1].name}");

        var bars = all.Select(BikeCatalogue.StatBars).ToArray();
        // Values are compared exactly, so this asks for six different numbers and not for
        // differences a player could see on the bar.
        Assert.Equal(6, bars.Select(b => b.speed).Distinct().Count());
        Assert.Equal(6, bars.Select(b => b.braking).Distinct().Count());
        Assert.Equal(6, bars.Select(b => b.engine).Distinct().Count());
        Assert.All(bars, b => Assert.InRange(b.speed, 0.05f, 1f));
        Assert.Equal(6, all.Select(d => d.tuning.handling).Distinct().Count());

        // Tuning needs no scene: it is applied to a bare controller, and three fields are read
        // back to show that the values arrive.
        var c = new KDM_CarControllerV3();
        all[4].tuning.ApplyTo(c);
        Assert.Equal(all[4].tuning.maxspeed, c.maxspeed);
        Assert.Equal(all[4].tuning.engineTorque, c.engineTorque);
        Assert.Equal(all[4].tuning.steerAngle, c.steerAngle);
    }

    [Fact]
    public void Texture_sets_hold_patterns_paints_with_their_reflections_and_the_outfits()
    {
        Assert.True(BikeTextures.Patterns.Length >= 6);
        Assert.True(BikeTextures.MatCaps.Length >= 5);
        // These arrays go together by index, so equal lengths keep a paint or pattern number valid
        // in each of them, names included.
        Assert.Equal(BikeTextures.MatCaps.Length, BikeTextures.ReflectionCubes.Length);
        Assert.Equal(BikeTextures.PatternNames.Length, BikeTextures.Patterns.Length);
        Assert.Equal(BikeTextures.PaintNames.Length, BikeTextures.MatCaps.Length);
        // Every pattern but the plain one actually draws something.
        foreach (var t in BikeTextures.Patterns.Skip(1))
            Assert.True(t.pixels.Distinct().Count() > 2, $"{t.name} is not flat");
        // Finishes differ: matte has no highlight where gloss has one.
        var gloss = BikeTextures.MatCaps[0].GetPixel(26, 18);
        // The same pixel as in the gloss map, so that the finish is the difference being measured.
        var matte = BikeTextures.MatCaps[1].GetPixel(26, 18);
        Assert.True(gloss.r > matte.r + 0.1f);
        Assert.True(RiderOutfits.All.Length >= 3);
        Assert.Equal(2, RiderOutfits.Passengers.Length);

        var holder = new VPM();
        Catalogue.FillPaintHolder(holder);
        // The holder must share the library's own array and not a copy of it.
        Assert.Same(BikeTextures.Patterns, holder.patterns);
        Assert.Equal(holder.CarPaints.Length, holder.CarCubePaints.Length);
    }

    /// <summary>
    /// Hands out indexes instead of designs, because the test needs the number to pick the matching
    /// template too.
    /// </summary>
    public static IEnumerable<object[]> Designs => BikeCatalogue.All.Select((_, i) => new object[] { i });

    [Theory]
    [MemberData(nameof(Designs))]
    public void Each_catalogue_bike_is_built_with_every_part_and_its_profile_wired(int index)
    {
        var d = BikeCatalogue.All[index];
        using var h = new SceneHarness();
        // The template list and the catalogue must keep the same order, since one index picks from
        // both. Reordering one alone would check a bike against another design's data.
        var bike = h.Engine.Spawn(CatalogueBike.Templates[index], new Vector3(0f, BikeFrame.RideHeight, 0f), Quaternion.Identity);
        var c = bike.Get<KDM_CarControllerV3>()!;
        var vp = bike.Get<VehicleProperties>()!;
        var t = bike.transform;

        Assert.NotNull(c.Steer);
        Assert.NotNull(c.Mudguard);
        Assert.NotNull(c.ForksRear);
        // Together with the next check this fixes the chain bars, mudguard, front wheel: turning
        // the bars carries the wheel along.
        Assert.True(c.FrontWheelTransform!.IsChildOf(c.Mudguard!), "the front wheel rides on the fork");
        Assert.True(c.Mudguard!.IsChildOf(c.Steer!), "the mudguard turns with the bars");
        foreach (var wheel in new[] { c.FrontWheelTransform!, c.RearWheelTransform! })
        {
            var mesh = wheel.owner.Get<MeshRenderer>()!.mesh!;
            // Triangles are fetched by material slot, so a wheel whose tyre or rim was built into
            // the wrong slot fails here.
            Assert.NotEmpty(mesh.GetTriangles(BikeMaterials.WheelTyre));
            Assert.NotEmpty(mesh.GetTriangles(BikeMaterials.WheelRim));
        }
        var body = t.Find("Model")!.owner.Get<MeshRenderer>()!.mesh!;
        Assert.NotEmpty(body.GetTriangles(BikeMaterials.Paint));  // tank and panels
        Assert.NotEmpty(body.GetTriangles(BikeMaterials.Seat));
        Assert.Equal(d.tuning.maxspeed, c.maxspeed);

        var lamps = bike.GetAllInChildren<KDM_Light>(true);
        // Walks all values of the enum, so adding a light type makes every bike fail until it
        // carries such a lamp.
        foreach (KDM_Light.LightType type in Enum.GetValues<KDM_Light.LightType>())
            Assert.Contains(lamps, l => l.lightType == type);
        Assert.Equal(4, lamps.Count(l => l.lightType == KDM_Light.LightType.Indicator));
        Assert.NotEmpty(bike.GetAllInChildren<KDM_Exhaust>(true));

        Assert.NotNull(vp.plateTextMesh);
        Assert.NotNull(vp.kmhDigital);
        Assert.NotNull(vp.RPMNeedle);
        Assert.NotNull(vp.KMHNeedle);
        Assert.NotNull(vp.policeLights);
        Assert.NotNull(vp.FrontLightPro);
        Assert.NotNull(vp.RearLightPro);
        Assert.Same(c, vp.KDMV3);
        Assert.Equal(d.haveBodyColor, vp.haveBodyColor);
        Assert.Equal(3, vp.bikers.Length);
        // A design either has both passengers or none.
        Assert.Equal(d.haveFriend ? 2 : 0, vp.Friends.Length);
        foreach (var rider in vp.bikers)
        {
            Assert.NotNull(rider.Get<BikeAnimation>());
            Assert.True(rider.Get<SkinPoints>()!.complete);
        }

        // The checks above concern wiring present straight after spawning; those below depend on
        // start-up code and need the scene to have run.
        h.Step(2);
        Assert.Equal("SILVER COMET", vp.plateTextMesh!.text);
        // Three riders are built but just one may be showing, and the controller must be using the
        // first of them.
        Assert.Single(vp.bikers, b => b.isOn);
        Assert.False(vp.policeLights!.isOn);
        Assert.Same(vp.bikers[0].Get<BikeAnimation>(), c.biker);
        // The ground pools: the headlamp's lies ahead of the bike, the tail lamp's behind it, both tipped down.
        var fwd = t.forward;
        // The dot product of two unit vectors is the cosine of their angle, so above 0.5 means
        // within 60 degrees of straight ahead, and below -0.5 the same to the rear.
        Assert.True(Vector3.Dot(vp.FrontLightPro.transform.forward, fwd) > 0.5f);
        Assert.True(Vector3.Dot(vp.RearLightPro.transform.forward, fwd) < -0.5f);
        // Downward tilt read from the direction's height: -0.1 is about 6 degrees below level,
        // -0.05 about 3.
        Assert.True(vp.RearLightPro.transform.forward.Y < -0.1f && vp.FrontLightPro.transform.forward.Y < -0.05f);
    }

    [Fact]
    public void The_bikes_look_different_from_each_other()
    {
        var shapes = BikeCatalogue.All.Select(d =>
        {
            // Just the body mesh is compared, taken from the builder without spawning anything.
            var m = BikeModelBuilder.MeshesFor(d).body;
            return (size: m.bounds.size, tris: m.triangleCount);
        }).ToArray();
        for (int i = 0; i < shapes.Length; i++)
            for (int j = i + 1; j < shapes.Length; j++)
            {
                var a = shapes[i]; var b = shapes[j];
                // Two bodies count as different when their triangle counts differ and at least one
                // dimension is more than 5 cm apart. Equal counts fail even if the sizes are far
                // apart, and so do near-equal sizes with different counts.
                bool differ = a.tris != b.tris && (MathF.Abs(a.size.Z - b.size.Z) > 0.05f || MathF.Abs(a.size.Y - b.size.Y) > 0.05f || MathF.Abs(a.size.X - b.size.X) > 0.05f);
                Assert.True(differ, $"{BikeCatalogue.All[i].name} and {BikeCatalogue.All[j].name} share a shape");
            }
    }
}
