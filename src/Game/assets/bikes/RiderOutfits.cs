/*
 * Supplies two fixed tables of outfit data, built once when the class is first used and then
 * shared by all readers. Entries are picked by position, so inserting, removing or reordering one
 * changes what an existing index selects. Each entry sets only what differs from the field
 * defaults in RiderOutfit, and its jacket texture is painted from print, suit and suitSecond on
 * first request, then kept, so later changes to those fields would not show on it.
 */
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>The rider outfits and passengers the garage offers.</summary>
public static class RiderOutfits
{
    /// <summary>Rider outfits, in the order a bike's <see cref="VehicleProperties.bikers"/> list them.</summary>
    public static readonly RiderOutfit[] All =
    {
        new()
        {
            // Print 1 paints suitSecond where u lies 0.3 to 0.4 from the middle: u = 0.85 gives
            // 0.35, an off-white stripe, while u = 0.5 stays red.
            name = "Racer", suit = new Color(0.78f, 0.08f, 0.08f), suitSecond = new Color(0.95f, 0.95f, 0.95f),
            trousers = new Color(0.78f, 0.08f, 0.08f), helmet = new Color(0.95f, 0.95f, 0.95f),
            helmetStripe = new Color(0.78f, 0.08f, 0.08f), print = 1, number = 46,
        },
        new()
        {
            name = "Night", suit = new Color(0.1f, 0.1f, 0.11f), suitSecond = new Color(0.55f, 0.58f, 0.62f),
            trousers = new Color(0.08f, 0.08f, 0.09f), helmet = new Color(0.06f, 0.06f, 0.07f),
            helmetStripe = new Color(0.4f, 0.42f, 0.45f), visor = new Color(0.25f, 0.1f, 0.35f), print = 3,
        },
        new()
        {
            name = "Enduro", suit = new Color(0.95f, 0.45f, 0.05f), suitSecond = new Color(0.1f, 0.2f, 0.55f),
            trousers = new Color(0.1f, 0.2f, 0.55f), helmet = new Color(0.95f, 0.45f, 0.05f),
            helmetStripe = new Color(0.1f, 0.2f, 0.55f), peakHelmet = true, print = 2, number = 7,
            boots = new Color(0.85f, 0.85f, 0.85f),
        },
        new()
        {
            name = "Patrol", suit = new Color(0.08f, 0.12f, 0.3f), suitSecond = new Color(0.85f, 0.95f, 0.1f),
            trousers = new Color(0.07f, 0.09f, 0.2f), helmet = new Color(0.95f, 0.95f, 0.95f),
            helmetStripe = new Color(0.1f, 0.2f, 0.6f), print = 3,
        },
    };

    /// <summary>Passengers; entry n − 1 is the one a profile's passenger number n shows.</summary>
    public static readonly RiderOutfit[] Passengers =
    {
        new()
        {
            // With print left at 0, the jacket takes the default branch, so suitSecond still
            // shows, as a darker brown above v = 0.85.
            name = "Denim", suit = new Color(0.45f, 0.28f, 0.14f), suitSecond = new Color(0.35f, 0.2f, 0.1f),
            trousers = new Color(0.16f, 0.26f, 0.48f), helmet = new Color(0.72f, 0.74f, 0.78f),
            helmetStripe = new Color(0.2f, 0.2f, 0.22f), boots = new Color(0.3f, 0.18f, 0.1f),
        },
        new()
        {
            name = "Sunset", suit = new Color(0.85f, 0.3f, 0.55f), suitSecond = new Color(0.45f, 0.2f, 0.6f),
            trousers = new Color(0.1f, 0.1f, 0.12f), helmet = new Color(0.98f, 0.98f, 0.98f),
            helmetStripe = new Color(0.85f, 0.3f, 0.55f), print = 4, visor = new Color(0.6f, 0.35f, 0.1f),
        },
    };
}
