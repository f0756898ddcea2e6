/*
 * Checks particle systems, skid marks and material properties through their public settings and
 * results. The particle and skid tests each make their own SceneHarness, so no state passes
 * between them. Where time matters, StepSeconds moves the scene on, and the expected counts follow
 * from rate, lifetime and time scale.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Rendering;

public class EffectsTests
{
    [Fact]
    public void Particle_budget_of_the_quality_caps_all_systems_together()
    {
        using var h = new SceneHarness();
        h.Engine.App.SetQualityLevel(0);
        var systems = new List<ParticleSystem>();
        // After one second the four systems ask for about 4 × 500 = 2000 particles, and none has
        // reached the end of its 5-second life, so expiry plays no part in the count.
        for (int i = 0; i < 4; i++)
            systems.Add(h.Create($"Smoke {i}").Add<ParticleSystem>(p => { p.rateOverTime = 500; p.startLifetime = 5; p.maxParticles = 1000; }));
        h.StepSeconds(1f);
        int live = systems.Sum(s => s.particleCount);
        Assert.InRange(live, RenderQuality.For(0).particleBudget - 4, RenderQuality.For(0).particleBudget);
        // The same running systems must grow into the larger budget without being made again.
        h.Engine.App.SetQualityLevel(3);
        h.StepSeconds(0.5f);
        Assert.True(systems.Sum(s => s.particleCount) > live);
        Assert.True(systems.Sum(s => s.particleCount) <= RenderQuality.For(3).particleBudget);
    }

    [Fact]
    public void Emission_switch_pause_and_copied_settings()
    {
        using var h = new SceneHarness();
        var smoke = h.Create("Smoke").Add<ParticleSystem>(p => { p.rateOverTime = 60; p.startLifetime = 0.5f; p.startColor = ParticleColor.RandomBetween(Color.red, Color.yellow); });
        h.StepSeconds(0.25f);
        // 60 a second for 0.25 seconds is 15, with a little room for how the steps fall.
        Assert.InRange(smoke.particleCount, 12, 16);
        smoke.emissionEnabled = false;
        // 0.6 seconds outlasts the 0.5-second lifetime, so the particles already out are gone too.
        h.StepSeconds(0.6f);
        Assert.Equal(0, smoke.particleCount);
        smoke.emissionEnabled = true;
        // Emission is on again, but with time stopped the half second of stepping must emit
        // nothing.
        h.Clock.timeScale = 0f;
        h.StepSeconds(0.5f);
        Assert.Equal(0, smoke.particleCount);
        h.Clock.timeScale = 1f;

        var wheel = h.Create("Wheel smoke").Add<ParticleSystem>();
        wheel.CopySettingsFrom(smoke);
        Assert.Equal(ParticleColorMode.RandomBetweenTwo, wheel.startColor.mode);
        Assert.Equal(Color.yellow, wheel.startColor.colorB);
        Assert.Equal(60, wheel.rateOverTime);
    }

    [Fact]
    public void Skid_marks_join_trails_start_new_ones_and_reuse_old_segments()
    {
        using var h = new SceneHarness();
        var marks = h.Create("Skidmarks").Add<SkidMarks>(s => s.maxMarks = 8);
        // -1 starts a new trail. The returned index is passed back in to join the next mark to
        // this one.
        int last = marks.AddSkidMark(new Vector3(0, 0, 0), Vector3.UnitY, 1f, -1);
        var v = marks.mesh!.vertices;
        // Each mark owns four vertices from index * 4. A mark with nothing before it has no length
        // yet, so corners 0 and 2 coincide.
        Assert.Equal(v[last * 4], v[last * 4 + 2]);
        int next = marks.AddSkidMark(new Vector3(0, 0, 1), Vector3.UnitY, 0.5f, last);
        Assert.NotEqual(last, next);
        v = marks.mesh.vertices;
        Assert.Equal(marks.markWidth, Vector3.Distance(v[next * 4 + 1], v[next * 4 + 2]), 3);
        // A move of 1 cm is too short for a new segment, so the same index comes back.
        Assert.Equal(next, marks.AddSkidMark(new Vector3(0, 0, 1.01f), Vector3.UnitY, 1f, next));
        // The -1 for a NaN position is not stored, so the loop below carries on from the last good
        // mark.
        Assert.Equal(-1, marks.AddSkidMark(new Vector3(float.NaN, 0, 0), Vector3.UnitY, 1f, next));
        // Twenty marks go into 8 slots, so old ones are overwritten. The last lies at z = 2 + 19 =
        // 21, which the bounds must reach despite the zero normal and infinite strength.
        for (int i = 0; i < 20; i++) next = marks.AddSkidMark(new Vector3(0, 0, 2 + i), Vector3.Zero, float.PositiveInfinity, next);
        Assert.InRange(next, 0, 7);
        Assert.True(marks.bounds.max.Z >= 21f);
    }

    [Fact]
    public void Material_properties_are_named_kept_and_copied_apart()
    {
        var paint = new Material(Shader.BikePaint, "Body");
        var pattern = Texture.Solid(Color.red);
        var cube = new Cubemap(4);
        paint.SetColor("_DiffuseColor", Color.blue);
        paint.SetFloat("_ReflectionStrength", 0.5f);
        paint.SetTexture("_DetailMap", pattern);
        paint.SetTexture("_MatCapLookup", pattern);
        paint.SetTexture("_ReflectionMap", cube);
        paint.SetFloat("_Glitter", 2f);
        // NaN does not leave the earlier 0.5 in place: the value reads back as 0.
        paint.SetFloat("_ReflectionStrength", float.NaN);
        // Values set on the copy stay on the copy, while textures and cubemaps are shared by
        // reference.
        var copy = new Material(paint);
        copy.SetColor("_DiffuseColor", Color.green);
        Assert.Equal(Color.blue, paint.GetColor("_DiffuseColor"));
        Assert.Equal(0f, paint.GetFloat("_ReflectionStrength"));
        Assert.Same(pattern, copy.GetTexture("_DetailMap"));
        Assert.Same(cube, copy.GetCubemap("_ReflectionMap"));
        Assert.Equal(2f, copy.GetFloat("_Glitter"));
        Assert.True(paint.HasProperty("_MatCapLookup"));
        Assert.False(paint.HasProperty("_Nothing"));
        Assert.Equal(0f, paint.GetFloat("_Nothing"));
    }
}
