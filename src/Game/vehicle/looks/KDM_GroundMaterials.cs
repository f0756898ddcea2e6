using QuarryRiders.Assets;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// The surfaces a bike's tyres know, shared by every bike: what each throws up when the tyre slips and how it
/// sounds. The index of an entry is the ground-material index the wheels and the smoke colour use; entry 0 is
/// the road, and also what a wheel in the air or on an unknown surface counts as.
/// </summary>
public sealed class KDM_GroundMaterials
{
    /// <summary>One surface kind.</summary>
    public sealed class GroundMaterialFrictions
    {
        /// <summary>The physic material that marks colliders of this surface.</summary>
        public SurfaceMaterial? groundMaterial;
        /// <summary>Slip above which the surface throws particles (0.1 lets the front wheel throw them too).</summary>
        public float slip = 0.25f;
        public Template? groundParticles;
        public AudioClip? groundSound;
    }

    public static readonly SurfaceMaterial Asphalt = new("Asphalt") { dynamicFriction = 0.8f, staticFriction = 0.9f };
    public static readonly SurfaceMaterial Dirt = new("Dirt") { dynamicFriction = 0.6f, staticFriction = 0.7f };
    public static readonly SurfaceMaterial Grass = new("Grass") { dynamicFriction = 0.5f, staticFriction = 0.6f };
    public static readonly SurfaceMaterial Gravel = new("Gravel") { dynamicFriction = 0.55f, staticFriction = 0.65f };

    [ThreadStatic] private static KDM_GroundMaterials? _instance;

    /// <summary>The table every wheel reads; tests may swap in their own.</summary>
    public static KDM_GroundMaterials Instance
    {
        get => _instance ??= Default();
        set => _instance = value;
    }

    public GroundMaterialFrictions[] frictions = Array.Empty<GroundMaterialFrictions>();
    /// <summary>Particle settings whose start colours the random smoke colour copies.</summary>
    public Template? groundParticleRandom;
    public bool useTerrainSplatMapForGroundFrictions;
    public SurfaceMaterial? terrainPhysicMaterial;

    /// <summary>The surface index for a contact collider's physic material (0 when none matches).</summary>
    public int IndexOf(SurfaceMaterial? material)
    {
        if (material == null) return 0;
        for (int i = 0; i < frictions.Length; i++)
            if (frictions[i] != null && frictions[i].groundMaterial == material) return i;
        return 0;
    }

    public static KDM_GroundMaterials Default() => new()
    {
        frictions = new[]
        {
            new GroundMaterialFrictions { groundMaterial = Asphalt, slip = 0.25f, groundParticles = WheelParticles.TyreSmoke, groundSound = SoundLibrary.skidAsphalt },
            new GroundMaterialFrictions { groundMaterial = Dirt, slip = 0.1f, groundParticles = WheelParticles.Dust, groundSound = SoundLibrary.skidDirt },
            new GroundMaterialFrictions { groundMaterial = Grass, slip = 0.1f, groundParticles = WheelParticles.GrassBits, groundSound = SurfaceClips.Grass },
            new GroundMaterialFrictions { groundMaterial = Gravel, slip = 0.1f, groundParticles = WheelParticles.Gravel, groundSound = SurfaceClips.Gravel },
        },
        groundParticleRandom = WheelParticles.RandomSmoke,
    };
}
