/*
 * Spawns bikes from templates in a scene harness and checks how their look travels between the
 * preference store, the VehicleProperties fields and the materials, lamps and riders. Loading
 * takes place as a bike is spawned, so stored values, and the paint holder where one is used, must
 * exist beforehand. Setters act on the live bike and write keys made of a prefix plus the bike's
 * name, such as BodyColor_Car; a second spawn in the same harness therefore shows what was really
 * saved. The last test covers fitting spoiler parts to a handle.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.garage;

public class VehiclePropertiesTests
{
    /// <summary>
    /// Installs the store, then seeds it, then spawns and steps once: swapping the first two would
    /// seed a store that is about to be replaced, and seeding after the spawn would come too late
    /// for loading. Passing an existing harness puts another bike on the same preferences. The
    /// harness goes back to the caller, who must dispose it.
    /// </summary>
    private static (SceneHarness h, VehicleProperties p, KDM_CarControllerV3 bike) Spawn(SceneHarness? h = null, Template? template = null,
        Action<PreferenceStore>? stored = null, PreferenceStore? store = null)
    {
        h ??= new SceneHarness();
        if (store != null) h.Engine.UsePreferences(store);
        stored?.Invoke(h.Engine.Prefs());
        var root = h.Engine.Spawn(template ?? MenuRig.Bike(0, true, "Car"));
        h.Step();
        return (h, root.Get<VehicleProperties>()!, root.Get<KDM_CarControllerV3>()!);
    }

    [Fact]
    public void A_bike_without_stored_keys_loads_the_default_look()
    {
        var (h, p, bike) = Spawn();
        using var _ = h;
        Assert.Equal(Color.white, p.currentBodyColor);
        Assert.Equal(Color.white, p.currentRimColor);
        Assert.Equal(Color.white, p.currentSmokeColor);
        Assert.Equal(Color.white, p.currentLightColor);
        Assert.Equal(0.5f, p.currentBodyRef);
        Assert.Equal(0.25f, p.currentRimRef);
        Assert.Equal(2f, p.currentLightTimer);
        Assert.Equal("SILVER COMET", p.currentPlate);
        Assert.Equal((0, 0, 0, 0, 0, 0), (p.currentBodyPaint, p.currentRimPaint, p.currentPattern, p.currentLightMode, p.currentSkin, p.currentFriend));
        Assert.False(p.currentLightFlasher || p.currentRandomSmokeColor);
        // Applied: paint, lamps, smoke, riders; nothing is written by loading.
        var paint = p.bodyMats[0];
        Assert.Equal(Color.white, paint.color);
        Assert.Equal(Color.white, paint.diffuseColor);
        Assert.Equal(0.5f, paint.reflectionStrength);
        Assert.Equal(0.25f, p.rimMat!.reflectionStrength);
        Assert.Equal(2f, bike.headLightTimerSpeed);
        Assert.False(p.policeLights!.isOn);
        // Outfit 0 means the first rider is shown, whereas passenger 0 means nobody, so the
        // Friends list is entirely off.
        Assert.Equal(new[] { true, false, false }, p.bikers.Select(b => b.isOn));
        Assert.All(p.Friends, f => Assert.False(f.isOn));
        Assert.Equal(0, h.Engine.Prefs().count);
    }

    [Fact]
    public void A_colour_read_back_is_the_nearest_8_bit_colour_and_bikes_sharing_an_id_look_alike()
    {
        using var h = new SceneHarness();
        var (_, a, _) = Spawn(h, MenuRig.Bike(0, true, "Shared"));
        // The channels are stored in 255 steps: 0.5 × 255 = 127.5 becomes 128, and 0.25 × 255 =
        // 63.75 becomes 64. The reflection strength is not rounded this way and returns as exactly
        // 0.9.
        a.SetBodyColor(new Color(0.5f, 0.25f, 1f), 0.9f, 1);
        // The first argument differs but the name "Shared" is the same, and it is the name that
        // ends the preference keys, so this bike loads what the first one saved.
        var (_, b, _) = Spawn(h, MenuRig.Bike(1, true, "Shared"));
        Assert.Equal(128f / 255f, b.currentBodyColor.r, 5);
        Assert.Equal(64f / 255f, b.currentBodyColor.g, 5);
        Assert.Equal(0.9f, b.currentBodyRef);
        Assert.Equal(1, b.currentBodyPaint);
        var (_, other, _) = Spawn(h, MenuRig.Bike(2, true, "Other"));
        Assert.Equal(Color.white, other.currentBodyColor);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the setter call, and the key prefixes in the
    /// exact order they must be written. The smoke setter takes three arguments but stores two
    /// keys: its last flag, the burnout preview, is not saved.
    /// </summary>
    public static IEnumerable<object[]> Setters() => new[]
    {
        new object[] { "body", (Action<VehicleProperties>)(p => p.SetBodyColor(Color.red, 0.7f, 1)), new[] { "BodyPaint_", "BodyColor_", "BodyRef_" } },
        new object[] { "pattern", (Action<VehicleProperties>)(p => p.SetBodyPattern(3)), new[] { "Pattern_" } },
        new object[] { "rim", (Action<VehicleProperties>)(p => p.SetRimColor(Color.green, 0.3f, 2)), new[] { "RimPaint_", "RimColor_", "RimRef_" } },
        new object[] { "smoke", (Action<VehicleProperties>)(p => p.SetSmokeColor(Color.blue, true, false)), new[] { "SmokeColor_", "SmokeColorRandom_" } },
        new object[] { "light", (Action<VehicleProperties>)(p => p.SetLightColor(Color.red, 4f, 2, true)), new[] { "LightColor_", "LightTimer_", "LightMode_", "LightFlasher_" } },
        new object[] { "plate", (Action<VehicleProperties>)(p => p.SetPlateText("QR 42")), new[] { "Plate_" } },
        new object[] { "skin", (Action<VehicleProperties>)(p => p.SetSkin(1, 2)), new[] { "Skin_", "Friend_" } },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Each_setter_writes_its_keys_at_once_in_its_order(string what, Action<VehicleProperties> set, string[] prefixes)
    {
        var store = new RecordingStore();
        var (h, p, _) = Spawn(store: store);
        using var _ = h;
        // Flushing and clearing drops whatever spawning left pending, so the list holds the
        // setter's own writes alone.
        store.Flush();
        store.written.Clear();
        set(p);
        store.Flush();
        // Comparing sequences catches a missing key, an extra key and a changed order alike.
        Assert.True(prefixes.Select(k => k + "Car").SequenceEqual(store.written), what + ": " + string.Join(",", store.written));
    }

    [Fact]
    public void Smoke_and_light_setters_drive_the_bike_and_a_new_copy_loads_them_back()
    {
        var (h, p, bike) = Spawn();
        using var _ = h;
        p.SetSmokeColor(Color.green, true, true);
        p.SetLightColor(Color.red, 3f, 1, true);
        Assert.True(bike.permanentGas);
        Assert.Equal(3f, bike.headLightTimerSpeed);
        Assert.True(p.policeLights!.isOn);

        // The new copy shares nothing with the first bike but the preferences, so what it shows
        // must have come from the stored keys.
        var (_, again, bike2) = Spawn(h);
        Assert.True(again.policeLights!.isOn);
        Assert.Equal(Color.red, again.currentLightColor);
        Assert.Equal(1, again.currentLightMode);
        Assert.True(again.currentRandomSmokeColor);
        Assert.Equal(3f, bike2.headLightTimerSpeed);
        Assert.False(bike2.permanentGas); // loading leaves the burnout preview alone
        // Colour, timer and mode stay as they were; turning off the last argument, the flasher, is
        // enough to switch the police lights off.
        p.SetLightColor(Color.red, 3f, 1, false);
        Assert.False(p.policeLights.isOn);
    }

    [Theory]
    // outfit, passenger, active rider, active passenger (-1 none)
    [InlineData(2, 0, 2, -1)]
    [InlineData(0, 1, 0, 0)]
    [InlineData(1, 2, 1, 1)]
    [InlineData(0, 3, 0, -1)] // beyond the list: no passenger
    [InlineData(5, 0, -1, -1)] // beyond the list: no rider shown
    public void SetSkin_leaves_exactly_the_chosen_rider_and_passenger_active(int skin, int friend, int rider, int passenger)
    {
        var (h, p, _) = Spawn();
        using var _ = h;
        p.SetSkin(skin, friend);
        // Riders count from 0, but passengers count from 1 because 0 stands for none: friend 1
        // activates Friends[0] and friend 2 activates Friends[1]. An expected -1 matches no index,
        // so the whole list must be off.
        for (int i = 0; i < p.bikers.Length; i++) Assert.Equal(i == rider, p.bikers[i].isOn);
        for (int i = 0; i < p.Friends.Length; i++) Assert.Equal(i == passenger, p.Friends[i].isOn);
        // The numbers are stored as given, even when they lie beyond the list: skin 5 hides all
        // the riders and is still saved as 5.
        Assert.Equal(skin, h.Engine.Prefs().GetInt("Skin_Car"));
        Assert.Equal(friend, h.Engine.Prefs().GetInt("Friend_Car"));
    }

    [Fact]
    public void A_bike_without_body_paint_keeps_its_template_look_at_load_even_with_body_keys_stored()
    {
        // Both colours are stored, but this template has no body colouring. The red must be
        // ignored while the green still reaches the rim, which shows that the two parts are loaded
        // independently.
        var (h, p, _) = Spawn(template: MenuRig.Bike(0, true, "Car", haveBodyColor: false),
            stored: s => { s.SetColor("BodyColor_Car", Color.red); s.SetColor("RimColor_Car", Color.green); });
        using var _ = h;
        var paint = p.bodyMats[0];
        Assert.Equal(MenuRig.TemplateBodyColor, paint.color);
        Assert.Equal(Color.white, paint.diffuseColor);
        Assert.Equal(0f, paint.reflectionStrength);
        Assert.Equal(Color.green, p.rimMat!.diffuseColor);
    }

    [Fact]
    public void Textures_come_from_the_scenes_paint_holder_by_index()
    {
        using var h = new SceneHarness();
        Texture T(string n) => new(2, 2, n);
        Cubemap C(string n) => new(2, n);
        // The holder must exist before the bike is spawned, because the stored indices are turned
        // into textures during loading.
        var vpm = h.Create("VPM").Add<VPM>(v =>
        {
            v.patterns = new[] { T("p0"), T("p1") };
            v.CarPaints = new[] { T("m0"), T("m1") };
            v.CarCubePaints = new[] { C("c0"), C("c1") };
        });
        var (_, p, _) = Spawn(h, stored: s => { s.SetInt("Pattern_Car", 1); s.SetInt("BodyPaint_Car", 1); });
        var paint = p.bodyMats[0];
        Assert.Same(vpm.patterns[1], paint.detailMap);
        Assert.Same(vpm.CarPaints[1], paint.matCapLookup);
        Assert.Same(vpm.CarCubePaints[1], paint.reflectionMap);
        // No rim paint was stored, so the rim takes index 0 while the body takes index 1 from the
        // same list.
        Assert.Same(vpm.CarPaints[0], p.rimMat!.matCapLookup);
        p.SetBodyPattern(7); // outside the list: the pattern stays as it was
        Assert.Same(vpm.patterns[1], paint.detailMap);
    }

    /// <summary>
    /// Parts are numbered from 1: 1 fits the wing and 2 the duck. Zero, a negative number and 3,
    /// which is past the two parts, leave the handle empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void ACtiveSpoliler_fits_the_numbered_part_or_none(int current, int children)
    {
        using var h = new SceneHarness();
        var handle = h.Create("Handle");
        handle.transform.position = new Vector3(0f, 1f, 0f);
        handle.transform.rotation = Quat.Euler(0f, 90f, 0f);
        var spoiler = handle.Add<SpoilerHandle>(s =>
        {
            s.Spoilers = new[] { new Template("wing", e => e.CreateObject("Wing")), new Template("duck", e => e.CreateObject("Duck")) };
            // The pivot offset is not multiplied by ScalePivot: the part ends 0.5 from the handle,
            // not 1.
            s.PositionPivot = new Vector3(0f, 0f, 0.5f);
            s.ScalePivot = new Vector3(2f, 2f, 2f);
        });
        // Starting from a fitted duck makes the child count meaningful: a new part must replace
        // the old one rather than join it, and an invalid number must remove it.
        spoiler.ACtiveSpoliler(2); // something fitted before
        spoiler.ACtiveSpoliler(current);
        h.Step();
        Assert.Equal(children, handle.transform.childCount);
        if (children == 1)
        {
            var part = handle.transform.GetChild(0);
            Assert.Equal(current == 1 ? "Wing" : "Duck", part.name);
            Assert.Equal(new Vector3(2f, 2f, 2f), part.localScale);
            // Moved half a metre along its own forward axis, which the handle turns to world +x.
            Assert.True(Vector3.Distance(new Vector3(0.5f, 1f, 0f), part.position) < 1e-4f);
        }
    }
}
