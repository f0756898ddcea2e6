/*
 * Builds the particle objects for slipping tyres and contact sparks from settings held in code.
 * Each template keeps a delegate that passes its own settings to System, which creates the object,
 * adds the particle system and returns the object. Rate times lifetime stays below maxParticles in
 * each effect, so changing one of these numbers calls for a check of the others.
 */
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// Particle templates thrown up by slipping tyres, and the contact sparks. Each builds one particle system that
/// emits along its +z (the wheels turn theirs to face backwards), emission off until a wheel switches it on.
/// </summary>
public static class WheelParticles
{
    public static readonly Template TyreSmoke = new("Tyre Smoke", e => System(e, "Tyre Smoke", p =>
    {
        p.startColor = new Color(0.92f, 0.92f, 0.92f, 0.55f);
        // At 45 a second, each living 2.2 s, about 99 puffs are alive at once, under the cap of
        // 120.
        p.rateOverTime = 45f; p.startSize = 0.45f; p.sizeOverLifetime = 5f; p.startSpeed = 1.2f; p.startLifetime = 2.2f;
        // Negative gravity lets the smoke drift upwards.
        p.gravityModifier = -0.04f; p.coneAngle = 35f; p.drag = 0.9f; p.maxParticles = 120;
    }));

    public static readonly Template Dust = new("Dust", e => System(e, "Dust", p =>
    {
        p.startColor = ParticleColor.RandomBetween(new Color(0.62f, 0.52f, 0.38f, 0.6f), new Color(0.5f, 0.42f, 0.3f, 0.5f));
        p.rateOverTime = 40f; p.startSize = 0.35f; p.sizeOverLifetime = 4f; p.startSpeed = 2.2f; p.startLifetime = 1.6f;
        p.gravityModifier = 0.05f; p.coneAngle = 30f; p.drag = 1.2f; p.maxParticles = 100;
    }));

    public static readonly Template GrassBits = new("Grass Bits", e => System(e, "Grass Bits", p =>
    {
        p.startColor = ParticleColor.RandomBetween(new Color(0.25f, 0.45f, 0.15f, 1f), new Color(0.4f, 0.3f, 0.15f, 1f));
        p.rateOverTime = 35f; p.startSize = 0.07f; p.sizeOverLifetime = 1f; p.startSpeed = 4f; p.startLifetime = 0.8f;
        p.gravityModifier = 1f; p.coneAngle = 25f; p.drag = 0.4f; p.maxParticles = 60;
    }));

    public static readonly Template Gravel = new("Gravel", e => System(e, "Gravel", p =>
    {
        p.startColor = ParticleColor.RandomBetween(new Color(0.55f, 0.53f, 0.5f, 1f), new Color(0.35f, 0.33f, 0.3f, 1f));
        p.rateOverTime = 40f; p.startSize = 0.05f; p.sizeOverLifetime = 1f; p.startSpeed = 5f; p.startLifetime = 0.7f;
        p.gravityModifier = 1.2f; p.coneAngle = 20f; p.drag = 0.2f; p.maxParticles = 60;
    }));

    /// <summary>The start colours a random-coloured smoke copies: every particle a bright hue of its own.</summary>
    public static readonly Template RandomSmoke = new("Random Smoke", e => System(e, "Random Smoke", p =>
    {
        p.startColor = ParticleColor.RandomHue(0.6f);
        // Apart from the colour, these numbers equal those of TyreSmoke; change both together or
        // the coloured smoke will move differently from the plain.
        p.rateOverTime = 45f; p.startSize = 0.45f; p.sizeOverLifetime = 5f; p.startSpeed = 1.2f; p.startLifetime = 2.2f;
        p.gravityModifier = -0.04f; p.coneAngle = 35f; p.drag = 0.9f; p.maxParticles = 120;
    }));

    public static readonly Template ContactSparks = new("Contact Sparks", e => System(e, "Contact Sparks", p =>
    {
        p.startColor = ParticleColor.RandomBetween(new Color(1f, 0.85f, 0.4f, 1f), new Color(1f, 0.5f, 0.1f, 1f));
        // The short life allows the high rate: 160 a second for 0.35 s keeps about 56 sparks
        // alive, close to the cap of 60.
        p.rateOverTime = 160f; p.startSize = 0.05f; p.sizeOverLifetime = 0.3f; p.startSpeed = 6f; p.startLifetime = 0.35f;
        p.gravityModifier = 1f; p.coneAngle = 70f; p.drag = 0.5f; p.maxParticles = 60; p.additive = true;
    }));

    private static SceneObject System(Engine e, string name, Action<ParticleSystem> configure)
    {
        var o = e.CreateObject(name);
        o.Add<ParticleSystem>(p =>
        {
            // The effect's settings go first, so the two switches below win over anything
            // configure sets: the system plays from creation with its emission off.
            configure(p);
            p.emissionEnabled = false;
            p.playOnCreate = true;
        });
        return o;
    }
}
