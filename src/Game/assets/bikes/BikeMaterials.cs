/*
 * Builds the set of materials a bike is drawn with, taking colours from its design and lookup
 * textures from BikeTextures. For fills a new instance, and bodySlots and wheelSlots then hand its
 * materials out in the order of the slot constants. The mesh code picks submeshes by those same
 * constants, so a constant and its place in the array have to change together. The plate, dial
 * face and needle are in neither array and are reached through their own fields.
 */
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// The materials of one bike. Paint and rims are this bike's own copies, since its profile tints them; the rest
/// are shared by every bike of the same design.
/// </summary>
public sealed class BikeMaterials
{
    /// <summary>Submesh slots of the body meshes, in the order of <see cref="bodySlots"/>.</summary>
    public const int Paint = 0, Frame = 1, Chrome = 2, Rubber = 3, Engine = 4, Seat = 5, Glass = 6;
    /// <summary>Submesh slots of a wheel mesh.</summary>
    public const int WheelTyre = 0, WheelRim = 1, WheelMetal = 2;

    /// <summary>
    /// These fields hold null until For assigns them, so an instance has to come from For before a
    /// slot array is read.
    /// </summary>
    public Material paint = null!;
    public Material rim = null!;
    public Material frame = null!;
    public Material chrome = null!;
    public Material rubber = null!;
    public Material engine = null!;
    public Material seat = null!;
    public Material glass = null!;
    public Material plate = null!;
    public Material dashFace = null!;
    public Material needle = null!;

    /// <summary>
    /// Index equals constant: Engine is 4 and engine stands fifth. Each read makes a new array, so
    /// writing to an element leaves this object's fields unchanged.
    /// </summary>
    public Material[] bodySlots => new[] { paint, frame, chrome, rubber, engine, seat, glass };
    public Material[] wheelSlots => new[] { rubber, rim, chrome };

    /// <summary>
    /// Creates new materials on every call and caches none, so bikes share a material only if the
    /// caller passes the same object on. Look-up indices go up to 4, so caps and cubes each need at
    /// least five entries.
    /// </summary>
    public static BikeMaterials For(BikeDesign d)
    {
        var caps = BikeTextures.MatCaps;
        var cubes = BikeTextures.ReflectionCubes;
        var m = new BikeMaterials
        {
            paint = new Material(Shader.BikePaint, $"{d.name} paint")
            {
                color = d.templateBodyColor, diffuseColor = d.templateBodyColor, reflectionStrength = 0.5f,
                matCapLookup = caps[0], reflectionMap = cubes[0], detailMap = BikeTextures.Patterns[0],
            },
            rim = new Material(Shader.BikePaint, $"{d.name} rims")
            {
                color = Color.white, diffuseColor = new Color(0.2f, 0.2f, 0.21f), reflectionStrength = 0.25f,
                matCapLookup = caps[2], reflectionMap = cubes[2],
            },
            frame = new Material(Shader.Lit, $"{d.name} frame") { color = d.frameColor },
            chrome = new Material(Shader.BikePaint, "Chrome")
            {
                color = Color.white, diffuseColor = new Color(0.85f, 0.86f, 0.88f), reflectionStrength = 0.85f,
                matCapLookup = caps[4], reflectionMap = cubes[4],
            },
            rubber = new Material(Shader.Lit, "Rubber") { color = new Color(0.06f, 0.06f, 0.065f) },
            engine = new Material(Shader.BikePaint, $"{d.name} engine")
            {
                color = Color.white, diffuseColor = d.engineColor, reflectionStrength = 0.3f,
                matCapLookup = caps[2], reflectionMap = cubes[2],
            },
            seat = new Material(Shader.Lit, $"{d.name} seat") { color = d.seatColor },
            glass = new Material(Shader.Transparent, "Screen") { color = new Color(0.55f, 0.62f, 0.7f, 0.35f), doubleSided = true },
            plate = new Material(Shader.Unlit, "Plate") { mainTexture = BikeTextures.PlateBoard },
            dashFace = new Material(Shader.Unlit, "Dial") { mainTexture = BikeTextures.Dial(0.8f) },
            needle = new Material(Shader.Unlit, "Needle") { color = new Color(1f, 0.25f, 0.1f) },
        };
        return m;
    }
}
