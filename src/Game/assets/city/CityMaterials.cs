/*
 * Supplies the riding map's surfaces, lights and markers with materials that are built on first
 * use. Four small factories fix the shader and the properties each kind of material needs, and
 * lazy fields wrap calls to them, so nothing is painted until a property asks for it. The
 * properties then hand out the same instance on each call, which means a change made to a returned
 * material shows on everything that uses it. Window, Offer and Beacon choose among several
 * materials by an argument.
 */
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>
/// The map's materials, made once and shared by every riding scene built afterwards (their textures take a few
/// milliseconds to paint). Most are white and textured; the geometry's vertex colours tint them.
/// </summary>
public static class CityMaterials
{
    /// <summary>
    /// Calls paint straight away, so the delay comes only from the Lazy around the call; calling
    /// this outside one would paint the texture during type initialisation.
    /// </summary>
    private static Material Textured(string name, Func<Texture> paint) => new(Shader.Lit, name) { mainTexture = paint() };
    private static Material Plain(string name, Color c) => new(Shader.Lit, name) { color = c };
    /// <summary>
    /// Emission follows the base colour at 80 %: the lamp glass at (1, 0.95, 0.78) emits (0.8,
    /// 0.76, 0.624).
    /// </summary>
    private static Material Glow(string name, Color c) => new(Shader.Lit, name) { color = c, emissionColor = c * 0.8f };
    /// <summary>
    /// The colour's fourth component sets how much shows through, so callers pass an alpha below 1,
    /// here from 0.35 to 0.45.
    /// </summary>
    private static Material Clear(string name, Color c) => new(Shader.Transparent, name) { color = c };

    /// <summary>
    /// Lazy with a factory runs it once even when several threads ask together, and it keeps an
    /// exception too: if painting throws, each later read throws the same one again instead of
    /// retrying.
    /// </summary>
    private static readonly Lazy<Material> _grass = new(() => Textured("Grass", CityTextures.Grass));
    private static readonly Lazy<Material> _asphalt = new(() => Textured("Asphalt", CityTextures.Asphalt));
    private static readonly Lazy<Material> _avenue = new(() => Textured("AvenueRoad", CityTextures.AvenueRoad));
    private static readonly Lazy<Material> _street = new(() => Textured("StreetRoad", CityTextures.StreetRoad));
    private static readonly Lazy<Material> _parking = new(() => Textured("ParkingLane", CityTextures.ParkingLane));
    private static readonly Lazy<Material> _crossing = new(() => Textured("Crossing", CityTextures.Crossing));
    private static readonly Lazy<Material> _paving = new(() => Textured("Paving", CityTextures.Paving));
    private static readonly Lazy<Material> _dirt = new(() => Textured("Dirt", CityTextures.Dirt));
    private static readonly Lazy<Material> _track = new(() => Textured("DirtTrack", CityTextures.DirtTrack));
    private static readonly Lazy<Material> _water = new(() => Textured("Water", CityTextures.Water));
    private static readonly Lazy<Material> _concrete = new(() => Textured("Concrete", CityTextures.Concrete));
    private static readonly Lazy<Material> _rock = new(() => Textured("Rock", CityTextures.Rock));
    private static readonly Lazy<Material> _sand = new(() => Textured("Sand", CityTextures.Sand));
    private static readonly Lazy<Material> _roof = new(() => Textured("Roof", CityTextures.Roof));
    private static readonly Lazy<Material> _wood = new(() => Textured("Wood", CityTextures.Wood));
    private static readonly Lazy<Material> _leaves = new(() => Textured("Leaves", CityTextures.Leaves));
    /// <summary>
    /// One Lazy holds the whole array, so the first request for any pattern paints all three. The
    /// order matters: a material's index is the pattern number given to Window and to
    /// CityTextures.Windows.
    /// </summary>
    private static readonly Lazy<Material[]> _windows = new(() => new[]
    {
        Textured("WindowsOffice", () => CityTextures.Windows(0)),
        Textured("WindowsFlats", () => CityTextures.Windows(1)),
        Textured("WindowsGlass", () => CityTextures.Windows(2)),
    });
    private static readonly Lazy<Material> _metal = new(() => Plain("Metal", new Color(0.32f, 0.33f, 0.35f)));
    /// <summary>
    /// White leaves the vertex colours as they are; another colour here would shift everything
    /// painted with this material.
    /// </summary>
    private static readonly Lazy<Material> _paint = new(() => Plain("Painted", Color.white));
    private static readonly Lazy<Material> _lampGlass = new(() => Glow("LampGlass", new Color(1f, 0.95f, 0.78f)));
    private static readonly Lazy<Material> _tunnelLight = new(() => Glow("TunnelLight", new Color(1f, 0.9f, 0.65f)));
    /// <summary>
    /// Built without Glow because its emission is not 80 % of its colour: Glow would give (0.8,
    /// 0.64, 0.12), while this is a dimmer (0.75, 0.5, 0.05).
    /// </summary>
    private static readonly Lazy<Material> _coin = new(() => new Material(Shader.Lit, "Coin") { color = new Color(1f, 0.8f, 0.15f), emissionColor = new Color(0.75f, 0.5f, 0.05f) });
    private static readonly Lazy<Material> _flash = new(() => Glow("CameraFlash", new Color(1f, 0.25f, 0.2f)));
    private static readonly Lazy<Material> _checkpoint = new(() => Clear("Checkpoint", new Color(1f, 0.55f, 0.05f, 0.45f)));
    private static readonly Lazy<Material> _offerTime = new(() => Clear("OfferTimeTrial", new Color(0.2f, 0.7f, 1f, 0.35f)));
    private static readonly Lazy<Material> _offerParkour = new(() => Clear("OfferParkour", new Color(0.4f, 1f, 0.35f, 0.35f)));
    private static readonly Lazy<Material> _coinGlow = new(() => Clear("CoinGlow", new Color(1f, 0.88f, 0.35f, 0.42f)));
    private static readonly Lazy<Material> _beaconTime = new(() => Glow("BeaconTimeTrial", new Color(0.35f, 0.85f, 1f)));
    private static readonly Lazy<Material> _beaconParkour = new(() => Glow("BeaconParkour", new Color(0.5f, 1f, 0.4f)));

    public static Material Grass => _grass.Value;
    public static Material Asphalt => _asphalt.Value;
    public static Material AvenueRoad => _avenue.Value;
    public static Material StreetRoad => _street.Value;
    public static Material ParkingLane => _parking.Value;
    public static Material Crossing => _crossing.Value;
    public static Material Paving => _paving.Value;
    public static Material Dirt => _dirt.Value;
    public static Material DirtTrack => _track.Value;
    public static Material Water => _water.Value;
    public static Material Concrete => _concrete.Value;
    public static Material Rock => _rock.Value;
    public static Material Sand => _sand.Value;
    public static Material Roof => _roof.Value;
    public static Material Wood => _wood.Value;
    public static Material Leaves => _leaves.Value;
    /// <summary>
    /// Out-of-range patterns take the nearest end, so -1 gives 0 and 7 gives 2. A fourth window
    /// material needs the upper bound raised as well, or it is never returned.
    /// </summary>
    public static Material Window(int pattern) => _windows.Value[Math.Clamp(pattern, 0, 2)];
    /// <summary>Untextured metal (posts, rails, housings).</summary>
    public static Material Metal => _metal.Value;
    /// <summary>Untextured, coloured by its vertices (cones, barrels, signs, trunks).</summary>
    public static Material Painted => _paint.Value;
    public static Material LampGlass => _lampGlass.Value;
    public static Material TunnelLight => _tunnelLight.Value;
    public static Material Coin => _coin.Value;
    public static Material CameraFlash => _flash.Value;
    public static Material Checkpoint => _checkpoint.Value;
    /// <summary>
    /// Any mode other than TimeTrial gets the parkour material, so a new mode would look like
    /// parkour until it has a case here. Beacon splits the modes the same way; change both together
    /// to keep an offer's colours matched.
    /// </summary>
    public static Material Offer(GameMode mode) => mode == GameMode.TimeTrial ? _offerTime.Value : _offerParkour.Value;
    public static Material CoinGlow => _coinGlow.Value;
    /// <summary>The bright core and top marker of a challenge offer's light column.</summary>
    public static Material Beacon(GameMode mode) => mode == GameMode.TimeTrial ? _beaconTime.Value : _beaconParkour.Value;
}
