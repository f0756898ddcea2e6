using System.Diagnostics;
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Scenes;

/// <summary>
/// Builds the riding map of <see cref="CityMap"/>: the ground and its colliders, roads, blocks of buildings, the
/// park and its water, the quarry pit with its ramps and half-pipe, the tunnel, the bridge, and the trigger volumes
/// (Reset, Water, Room, JumpZone); then the road network for traffic and the gameplay objects. Static geometry is
/// merged per material and 128 m cell as it is made.
/// </summary>
public static class CityBuilder
{
    /// <summary>Ground grass lies a little below the collider top, so roads (at it) and pavements show above it.</summary>
    public const float GrassLevel = -0.03f, DistrictLevel = -0.015f;

    public static City Build(Engine engine)
    {
        var city = new City();
        var clock = Stopwatch.StartNew();
        void Mark(string part)
        {
            city.timings.Add((part, clock.Elapsed.TotalMilliseconds));
            clock.Restart();
        }

        city.root = engine.CreateObject("City");
        var colliders = engine.CreateObject("Colliders", city.root.transform).transform;
        var volumes = engine.CreateObject("Volumes", city.root.transform).transform;
        var batch = new GeometryBatch();
        foreach (var m in new[]
        {
            CityMaterials.LampGlass, CityMaterials.CameraFlash, CityMaterials.TunnelLight, CityMaterials.Wood, CityMaterials.Crossing,
            CityMaterials.Asphalt, CityMaterials.ParkingLane, CityMaterials.StreetRoad, CityMaterials.AvenueRoad, CityMaterials.Water,
            CityMaterials.Sand, CityMaterials.Roof, CityMaterials.Grass, CityMaterials.Paving, CityMaterials.DirtTrack, CityMaterials.Rock,
            CityMaterials.Window(0), CityMaterials.Window(1), CityMaterials.Window(2),
        }) batch.coarse.Add(m);
        city.detail = new GeometryBatch(64f);
        city.middle = new GeometryBatch(64f);
        Mark("setup");

        Ground(batch, colliders);
        Mark("ground");
        RoadGeometry.Build(city, batch, colliders);
        RoadGeometry.CameraSigns(batch, colliders);
        Mark("roads");
        BlockGeometry.Build(city, batch, colliders);
        Mark("blocks");
        ParkGeometry.Build(city, batch, colliders, volumes);
        Mark("park");
        QuarryGeometry.Build(city, batch, colliders, volumes);
        Mark("quarry");
        TunnelGeometry.Build(city, batch, colliders, volumes);
        BridgeGeometry.Build(city, batch, colliders);
        Mark("tunnel and bridge");
        Edges(city, batch, colliders, volumes);
        Mark("edges");
        city.network = CityTraffic.Build(engine, batch, engine.CreateObject("Traffic", city.root.transform).transform);
        CityTraffic.Walkways(engine, city);
        Mark("road network");
        city.placed = CityGameplay.Build(engine, batch, engine.CreateObject("Gameplay", city.root.transform).transform);
        Mark("gameplay objects");
        var chunkRoot = engine.CreateObject("Geometry", city.root.transform).transform;
        city.chunks.AddRange(batch.Emit(engine, chunkRoot, CityLayers.Ground));
        var detailRoot = engine.CreateObject("Near Detail", city.root.transform);
        city.detailChunks.AddRange(city.detail.Emit(engine, detailRoot.transform, CityLayers.Ground));
        city.chunks.AddRange(city.detailChunks);
        detailRoot.Add<NearDetail>(d => { d.pieces = city.detailChunks.ToArray(); d.distances = NearDetail.NearDistances; });
        var middleRoot = engine.CreateObject("Middle Detail", city.root.transform);
        city.middleChunks.AddRange(city.middle.Emit(engine, middleRoot.transform, CityLayers.Ground));
        city.chunks.AddRange(city.middleChunks);
        middleRoot.Add<NearDetail>(d => { d.pieces = city.middleChunks.ToArray(); d.distances = NearDetail.MiddleDistances; });
        Mark("merge");
        // A zone whose tag no hook knows would do nothing on the ride: say which one, by name.
        foreach (var zone in GameTags.UnknownZones(city.root, CityLayers.Zone))
            Log.Error($"Map zone {zone} is not a tag any zone hook knows");
        return city;
    }

    /// <summary>The flat ground: grass over the whole map but the pit, and box colliders round the pit's hole.</summary>
    private static void Ground(GeometryBatch batch, Transform colliders)
    {
        var whole = new Vector4(-CityMap.Half, -CityMap.Half, CityMap.Half, CityMap.Half);
        foreach (var r in PlanRects.Minus(whole, CityMap.Pit))
        {
            var c = new Vector3((r.X + r.Z) * 0.5f, -1f, (r.Y + r.W) * 0.5f);
            Solids.Box(colliders, "Ground", c, new Vector3(r.Z - r.X, 2f, r.W - r.Y), 0f, CityLayers.Ground);
            foreach (var t in PlanRects.Tiles(r))
                batch.At(CityMaterials.Grass, new Vector3((t.X + t.Z) * 0.5f, 0, (t.Y + t.W) * 0.5f)).Ground(t.X, t.Y, t.Z, t.W, GrassLevel, 9f, Color.white);
        }
        // The quarry district is bare earth round its pit.
        var district = new Vector4(-440 + 11, -440 + 11, -11, -11);
        foreach (var r in PlanRects.Minus(district, CityMap.Pit))
        foreach (var t in PlanRects.Tiles(r))
            batch.At(CityMaterials.Dirt, new Vector3((t.X + t.Z) * 0.5f, 0, (t.Y + t.W) * 0.5f)).Ground(t.X, t.Y, t.Z, t.W, DistrictLevel, 14f, new Color(0.95f, 0.95f, 0.95f));
    }

    /// <summary>A belt of pines round the map, and Reset volumes under it and beyond its edges.</summary>
    private static void Edges(City city, GeometryBatch batch, Transform colliders, Transform volumes)
    {
        var rand = new Random(11);
        const float belt = 478f;
        for (int side = 0; side < 4; side++)
        for (float t = -belt; t < belt; t += 12f)
        {
            float jitter = (float)rand.NextDouble() * 6f - 3f;
            float inward = belt + 10f * (float)rand.NextDouble();
            var p = side switch
            {
                0 => new Vector2(t, inward), 1 => new Vector2(t, -inward), 2 => new Vector2(inward, t), _ => new Vector2(-inward, t),
            };
            p += side < 2 ? new Vector2(jitter, 0) : new Vector2(0, jitter);
            var hill = CityMap.Hill;
            if (p.X > hill.X - 4 && p.X < hill.Z + 4 && p.Y > hill.Y - 4 && p.Y < hill.W + 4) continue;
            StreetFurniture.Tree(batch, colliders, new Vector3(p.X, 0f, p.Y), 0.9f + 0.5f * (float)rand.NextDouble(), (float)rand.NextDouble(), pine: true);
        }

        city.resetVolumes.Add(Solids.Trigger(volumes, "Reset Below", GameTags.Reset, new Vector3(0, -32f, 0), new Vector3(1300, 20, 1300)));
        const float h = CityMap.Half;
        city.resetVolumes.Add(Solids.Trigger(volumes, "Reset North", GameTags.Reset, new Vector3(0, 0, h + 12), new Vector3(1300, 90, 20)));
        city.resetVolumes.Add(Solids.Trigger(volumes, "Reset South", GameTags.Reset, new Vector3(0, 0, -h - 12), new Vector3(1300, 90, 20)));
        city.resetVolumes.Add(Solids.Trigger(volumes, "Reset East", GameTags.Reset, new Vector3(h + 12, 0, 0), new Vector3(20, 90, 1300)));
        city.resetVolumes.Add(Solids.Trigger(volumes, "Reset West", GameTags.Reset, new Vector3(-h - 12, 0, 0), new Vector3(20, 90, 1300)));
    }
}
