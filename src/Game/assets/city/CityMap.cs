using System.Numerics;

namespace QuarryRiders.Assets;

/// <summary>
/// The riding map, as a maintainer reads and changes it: a 1 km square with the city grid in the east (downtown
/// north of Main Street, flats to the south), the park and its lake in the north-west, the quarry pit in the
/// south-west, a ring road round it all with a tunnel through Quarry Hill, and Main Street crossing the river on a
/// bridge. Positions are metres, x east, z north; a heading of 0° faces north, 90° east.
/// Everything of the riding scene is built from these tables by <see cref="CityBuilder"/>.
/// </summary>
public static class CityMap
{
    /// <summary>The map runs from −Half to +Half on x and z; Reset volumes stand beyond.</summary>
    public const float Half = 500f;
    public const float AvenueHalfWidth = 7f;
    public const float StreetHalfWidth = 5f;
    /// <summary>Width of a parking lane laid along a carriageway.</summary>
    public const float ParkingWidth = 2.6f;
    public const float PavementWidth = 4f;
    /// <summary>Half of the square of asphalt at every junction.</summary>
    public const float JunctionHalf = 7f;
    /// <summary>Road nodes stop this far from a junction's centre.</summary>
    public const float NodeSetback = 14f;
    /// <summary>Radius of the curve laid through a road's corner points.</summary>
    public const float CornerRadius = 30f;
    /// <summary>Average speed a time trial's allowance is worked out for (m/s), plus a fixed margin (s).</summary>
    public const float TrialPace = 10f, TrialMargin = 15f;

    // ------------------------------------------------------------------ junctions

    private const float G = 14f; // green seconds per phase at the lit junctions

    public static readonly MapJunction[] Junctions =
    {
        // Central Avenue (x = 0), south to north.
        new("Central/Ring S", 0, -440), new("Central/South", 0, -300), new("Central/Mill", 0, -150),
        new("Central/Main", 0, 0, G), new("Central/Market", 0, 150, G), new("Central/North", 0, 300),
        new("Central/Ring N", 0, 440),
        // East Avenue (x = 220).
        new("East/Ring S", 220, -440), new("East/South", 220, -300, G), new("East/Mill", 220, -150, G),
        new("East/Main", 220, 0, G), new("East/Market", 220, 150, G), new("East/North", 220, 300, G),
        new("East/Ring N", 220, 440),
        // Ring Road, east side (x = 440) and the west end of Main Street.
        new("Ring/South", 440, -300), new("Ring/Mill", 440, -150), new("Ring/Main", 440, 0, G),
        new("Ring/Market", 440, 150), new("Ring/North", 440, 300),
        new("Ring/Main W", -440, 0),
    };

    // ------------------------------------------------------------------ roads

    private static MapRoad Avenue(string name, string from, string to, params Vector2[] corners) => new(name, RoadKind.Avenue, from, to, corners);
    private static MapRoad Street(string name, string from, string to, int parking = 0) => new(name, RoadKind.Street, from, to, null, parking);

    public static readonly MapRoad[] Roads =
    {
        Avenue("Central Avenue 1", "Central/Ring S", "Central/South"),
        Avenue("Central Avenue 2", "Central/South", "Central/Mill"),
        Avenue("Central Avenue 3", "Central/Mill", "Central/Main"),
        Avenue("Central Avenue 4", "Central/Main", "Central/Market"),
        Avenue("Central Avenue 5", "Central/Market", "Central/North"),
        Avenue("Central Avenue 6", "Central/North", "Central/Ring N"),

        Avenue("East Avenue 1", "East/Ring S", "East/South"),
        Avenue("East Avenue 2", "East/South", "East/Mill"),
        Avenue("East Avenue 3", "East/Mill", "East/Main"),
        Avenue("East Avenue 4", "East/Main", "East/Market"),
        Avenue("East Avenue 5", "East/Market", "East/North"),
        Avenue("East Avenue 6", "East/North", "East/Ring N"),

        Avenue("Ring Road E1", "Ring/South", "Ring/Mill"),
        Avenue("Ring Road E2", "Ring/Mill", "Ring/Main"),
        Avenue("Ring Road E3", "Ring/Main", "Ring/Market"),
        Avenue("Ring Road E4", "Ring/Market", "Ring/North"),
        Avenue("Ring Road NE", "East/Ring N", "Ring/North", new Vector2(440, 440)),
        Avenue("Ring Road SE", "Ring/South", "East/Ring S", new Vector2(440, -440)),
        Avenue("Ring Road N", "Central/Ring N", "East/Ring N"),
        Avenue("Ring Road S", "Central/Ring S", "East/Ring S"),
        Avenue("Ring Road NW", "Ring/Main W", "Central/Ring N", new Vector2(-440, 440)),
        Avenue("Ring Road SW", "Ring/Main W", "Central/Ring S", new Vector2(-440, -440)),

        Avenue("Main Street W", "Ring/Main W", "Central/Main"),
        Avenue("Main Street C", "Central/Main", "East/Main"),
        Avenue("Main Street E", "East/Main", "Ring/Main"),

        // One-way streets run from their first junction to their second.
        Street("North Street 1", "Central/North", "East/North"),
        Street("North Street 2", "East/North", "Ring/North"),
        Street("Market Street 1", "Ring/Market", "East/Market", parking: +1),
        Street("Market Street 2", "East/Market", "Central/Market"),
        Street("Mill Street 1", "Central/Mill", "East/Mill", parking: +1),
        Street("Mill Street 2", "East/Mill", "Ring/Mill", parking: +1),
        Street("South Street 1", "Ring/South", "East/South", parking: +1),
        Street("South Street 2", "East/South", "Central/South", parking: -1),
    };

    /// <summary>Main Street crosses the river on a bridge; the Ring Road runs through Quarry Hill.</summary>
    public static readonly MapStructure Bridge = new("Main Street bridge", "Main Street W", new Vector2(-390, 0), new Vector2(-70, 0), deckHeight: 7f, rampLength: 80f);
    public static readonly MapStructure Tunnel = new("Quarry Hill tunnel", "Ring Road SW", new Vector2(-250, -440), new Vector2(-70, -440));

    // ------------------------------------------------------------------ districts

    public static readonly MapBlock[] Blocks =
    {
        new("Downtown 1", 0, 0, 220, 150, BlockStyle.Plaza),
        new("Downtown 2", 220, 0, 440, 150, BlockStyle.Downtown),
        new("Downtown 3", 0, 150, 220, 300, BlockStyle.Downtown),
        new("Downtown 4", 220, 150, 440, 300, BlockStyle.Downtown),
        new("Downtown 5", 0, 300, 220, 440, BlockStyle.Downtown),
        new("Downtown 6", 220, 300, 440, 440, BlockStyle.Downtown),
        new("Flats 1", 0, -150, 220, 0, BlockStyle.Residential),
        new("Flats 2", 220, -150, 440, 0, BlockStyle.Residential),
        new("Flats 3", 0, -300, 220, -150, BlockStyle.Residential),
        new("Flats 4", 220, -300, 440, -150, BlockStyle.Residential),
        new("Flats 5", 0, -440, 220, -300, BlockStyle.Residential),
        new("Flats 6", 220, -440, 440, -300, BlockStyle.Residential),
    };

    /// <summary>The park fills the north-west between the Ring Road, Central Avenue and Main Street.</summary>
    public static readonly Vector4 Park = new(-440, 0, 0, 440);
    public static readonly Vector2 LakeCenter = new(-230, 290);
    public static readonly Vector2 LakeRadii = new(105, 62);
    /// <summary>The river runs south from the lake, under the bridge, into the settling pond by the quarry.</summary>
    public const float RiverX = -230f, RiverHalfWidth = 14f, RiverNorthZ = 240f, RiverSouthZ = -62f;
    public static readonly Vector2 PondCenter = new(-230, -74);
    public static readonly Vector2 PondRadii = new(34, 22);
    /// <summary>The park's footbridge crosses the river here (its lakeside path).</summary>
    public const float FootbridgeZ = 196f;

    /// <summary>The quarry pit (x0, z0, x1, z1); its walls slope down over <see cref="PitWall"/> to a floor <see cref="PitDepth"/> deep.</summary>
    public static readonly Vector4 Pit = new(-390, -390, -70, -110);
    public const float PitWall = 55f, PitDepth = 10f;

    /// <summary>Quarry Hill, the ridge the tunnel runs through (x0, z0, x1, z1), and its height.</summary>
    public static readonly Vector4 Hill = new(-250, -482, -70, -398);
    public const float HillHeight = 17f;

    /// <summary>The city parkour's terrace in the plaza (x0, z0, x1, z1) and its height.</summary>
    public static readonly Vector4 Terrace = new(80, 92, 140, 128);
    public const float TerraceHeight = 1.2f;

    // ------------------------------------------------------------------ quarry features

    /// <summary>Kickers: position on the pit floor, heading, length, top height.</summary>
    public static readonly (Vector2 at, float heading, float length, float height)[] QuarryKickers =
    {
        (new Vector2(-168, -200), 270f, 9f, 1.9f),
        (new Vector2(-212, -200), 90f, 12f, 1.9f),   // the far side of the first table-top, facing back
        (new Vector2(-250, -282), 90f, 10f, 2.2f),
        (new Vector2(-178, -312), 0f, 8f, 1.5f),
    };

    /// <summary>The half-pipe on the pit floor: centre, length along z, radius of its walls.</summary>
    public static readonly Vector2 HalfPipeCenter = new(-305, -250);
    public const float HalfPipeLength = 80f, HalfPipeRadius = 4.5f, HalfPipeFlat = 6f;

    /// <summary>The table between the first kicker and its down ramp (x0, x1 along the run, z, height): a short jump rolls on over it.</summary>
    public static readonly Vector4 QuarryTable = new(-200, -177, -200, 1.9f);

    /// <summary>The jump-bonus volumes over the gaps and off the ramps (centre, size).</summary>
    public static readonly (Vector3 center, Vector3 size)[] JumpZones =
    {
        // Over the floor (10 m down) from 2.2 m up (over the table from 3.2 m), so riding along earns nothing.
        (new Vector3(-190, -3.4f, -200), new Vector3(32, 6.8f, 10)),
        (new Vector3(-225, -3.9f, -282), new Vector3(30, 7.8f, 10)),
        (new Vector3(-178, -3.9f, -290), new Vector3(10, 7.8f, 28)),
        // Above the half-pipe's coping: airs out of it.
        (new Vector3(-305, -1.6f, -250), new Vector3(22, 7.2f, 78)),
    };

    /// <summary>Plaza kickers of the city parkour (position, heading, length, height).</summary>
    public static readonly (Vector2 at, float heading, float length, float height)[] PlazaKickers =
    {
        (new Vector2(48, 40), 90f, 6f, 0.9f),
        (new Vector2(161, 67), 166f, 6f, 1.0f),
        (new Vector2(110, 82), 0f, 10f, 1.2f),      // the ramp up onto the terrace
    };

    // ------------------------------------------------------------------ gameplay

    /// <summary>Where the bike may start (and where free-mode resets put it): on the right-hand lanes, heading with the traffic.</summary>
    public static readonly (Vector2 at, float heading)[] SpawnPoints =
    {
        (new Vector2(3.5f, -75), 0f), (new Vector2(216.5f, 75), 180f), (new Vector2(110, -3.5f), 90f),
        (new Vector2(443.5f, -225), 0f), (new Vector2(-436.5f, 150), 0f), (new Vector2(110, 443.5f), 270f),
        (new Vector2(110, 302), 90f), (new Vector2(110, -148), 90f), (new Vector2(160, -436.5f), 270f),
        (new Vector2(330, 152), 270f),
    };

    /// <summary>Speed cameras on the long straights: position on the road's centre line and the road's heading.</summary>
    public static readonly (Vector2 at, float heading)[] SpeedCameras =
    {
        (new Vector2(-440, 230), 0f), (new Vector2(-440, -220), 0f), (new Vector2(-410, 0), 90f), (new Vector2(110, -440), 90f),
    };

    /// <summary>Coins, 1 m above whatever is below them (the builder finds the surface).</summary>
    public static readonly Vector2[] Coins =
    {
        // Bridge deck, tunnel, ring straights.
        new(-280, 3.5f), new(-230, 3.5f), new(-180, 3.5f), new(-220, -443.5f), new(-160, -443.5f), new(-100, -443.5f),
        new(-443.5f, -120), new(-436.5f, 330), new(443.5f, -75), new(110, 436.5f),
        // Quarry: over the jumps and in the half-pipe.
        new(-190, -200), new(-228, -282), new(-178, -290), new(-305, -225), new(-305, -275), new(-140, -250), new(-100, -60),
        // Plaza and terrace.
        new(48, 40), new(110, 110), new(163, 60), new(150, 120),
        // Park paths and the footbridge.
        new(-230, FootbridgeZ), new(-110, 300), new(-350, 250), new(-230, 370), new(-60, 120),
        // Streets.
        new(110, 300), new(330, 150), new(330, -150), new(110, -300),
    };

    /// <summary>Breakable prop groups: position, heading and kind (0 crates, 1 cones, 2 barrels).</summary>
    public static readonly (Vector2 at, float heading, int kind)[] Props =
    {
        (new Vector2(-150, -230), 0f, 0), (new Vector2(-270, -200), 30f, 2), (new Vector2(-260, -330), 0f, 0),
        (new Vector2(-200, -340), 0f, 2), (new Vector2(-330, -180), 45f, 1), (new Vector2(-120, -300), 0f, 0),
        (new Vector2(-90, -90), 0f, 2), (new Vector2(-360, -120), 0f, 0),
        (new Vector2(30, 70), 0f, 1), (new Vector2(190, 100), 90f, 0), (new Vector2(70, 120), 0f, 2), (new Vector2(140, 48), 0f, 1),
        (new Vector2(-20, -220), 0f, 1), (new Vector2(240, -80), 90f, 1), (new Vector2(330, -220), 90f, 1), (new Vector2(-120, 60), 0f, 0),
        (new Vector2(-400, 120), 0f, 2), (new Vector2(-380, -20), 0f, 0), (new Vector2(-30, 400), 0f, 2), (new Vector2(400, 420), 0f, 0),
    };

    /// <summary>The four challenges: two time trials on the roads, two parkour runs (the quarry and the plaza).</summary>
    public static readonly MapChallenge[] Challenges =
    {
        // Checkpoints stand where the run turns, so every leg between two of them follows a road.
        new("Downtown Sprint", GameMode.TimeTrial, offer: new Vector3(223.5f, 0, 26), start: new Vector3(223.5f, 0, 30),
            checkpoints: new Vector3[] { new(223.5f, 0, 120), new(223.5f, 0, 262), new(222, 0, 298), new(300, 0, 300), new(400, 0, 300), new(436.5f, 0, 292), new(436.5f, 0, 200), new(436.5f, 0, 80), new(436.5f, 0, 8), new(380, 0, 3.5f), new(280, 0, 3.5f) },
            reward: 3000),
        new("Ring and Tunnel", GameMode.TimeTrial, offer: new Vector3(-443.5f, 0, -24), start: new Vector3(-443.5f, 0, -40),
            checkpoints: new Vector3[] { new(-443.5f, 0, -200), new(-437, 0, -437), new(-268, 0, -443.5f), new(-160, 0, -443.5f), new(-40, 0, -443.5f), new(3.5f, 0, -436), new(3.5f, 0, -300), new(3.5f, 0, -60), new(-3, 0, 3), new(-100, 0, 3.5f), new(-230, 0, 3.5f), new(-360, 0, 3.5f) },
            reward: 5000),
        new("Quarry Run", GameMode.ParkourTrial, offer: new Vector3(-100, 0, -24), start: new Vector3(-100, 0, -40),
            checkpoints: new Vector3[] { new(-128, 0, -166), new(-150, 0, -200), new(-225, 0, -200), new(-290, 0, -175), new(-305, 0, -230), new(-305, 0, -300), new(-260, 0, -282), new(-200, 0, -282), new(-178, 0, -330), new(-178, 0, -280) },
            reward: 4000),
        new("Plaza Parkour", GameMode.ParkourTrial, offer: new Vector3(16, 0, 40), start: new Vector3(20, 0, 22),
            checkpoints: new Vector3[] { new(40, 0, 40), new(80, 0, 40), new(110, 0, 70), new(110, 0, 108), new(152, 0, 118), new(156, 0, 88), new(170, 0, 30), new(120, 0, 16) },
            reward: 3500),
    };

    /// <summary>
    /// The scripted rider's loop (development autopilot), on the right-hand lanes of the avenues and down the middle
    /// of the one-way streets (clear of their parked cars):
    /// Central Avenue, North Street, the Ring Road's east side, Market Street, Main Street over the bridge, round the
    /// Ring Road's north, East Avenue, Mill Street, the Ring Road's south through the tunnel, Main Street back over the
    /// bridge and down Central Avenue.
    /// </summary>
    public static readonly Vector2[] AutopilotRoute =
    {
        new(3.5f, -420), new(3.5f, -300), new(3.5f, -150), new(3.5f, 0), new(3.5f, 150), new(3.5f, 288),
        new(9, 296), new(18, 300), new(220, 300), new(420, 300),
        new(436.5f, 286), new(436.5f, 162),
        new(431, 156), new(420, 150), new(220, 150), new(18, 150),
        new(-3.5f, 140), new(-3.5f, 12),
        new(-14, 3.5f), new(-80, 3.5f), new(-230, 3.5f), new(-390, 3.5f), new(-428, 3.5f),
        new(-436.5f, 14), new(-436.5f, 200), new(-436.5f, 410), new(-430, 430), new(-410, 436.5f), new(-200, 436.5f), new(-14, 436.5f), new(208, 436.5f),
        new(216.5f, 426), new(216.5f, 300), new(216.5f, 150), new(216.5f, 0), new(216.5f, -138),
        new(222, -144), new(232, -150), new(420, -150),
        new(436.5f, -162), new(436.5f, -300), new(436.5f, -410), new(430, -430), new(410, -436.5f), new(220, -436.5f), new(0, -436.5f),
        new(-70, -436.5f), new(-250, -436.5f), new(-410, -436.5f), new(-430, -430), new(-436.5f, -410), new(-436.5f, -200), new(-436.5f, -14),
        new(-428, -3.5f), new(-390, -3.5f), new(-230, -3.5f), new(-80, -3.5f), new(-14, -3.5f),
        new(-3.5f, -14), new(-3.5f, -150), new(-3.5f, -300), new(-3.5f, -430),
    };

    public static MapJunction? FindJunction(string name)
    {
        foreach (var j in Junctions) if (j.name == name) return j;
        return null;
    }

    public static MapRoad? FindRoad(string name)
    {
        foreach (var r in Roads) if (r.name == name) return r;
        return null;
    }
}
