/*
 * Builds the whole map afresh for each test and examines it from outside. One test drops boxes on
 * the sampled surface points and looks for ground under them with rays; the others check which way
 * the mesh triangles face, how large the merged render pieces are, and the tags and triggers of
 * the water, reset, room and jump volumes. BuildCity returns the harness together with the city,
 * and the calling test owns that harness and disposes it.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Scenes;

namespace QuarryRiders.Tests.Game.scenes.city;

/// <summary>The built map holds what falls on it, faces its ground the way the ray casts see it, and fits the renderer.</summary>
public class CityGroundTests
{
    /// <summary>
    /// The dropped boxes get a layer of their own so that the ground rays can mask them out;
    /// otherwise a ray starting above a box would hit that box first.
    /// </summary>
    private const int ProbeLayer = 3;

    private static (SceneHarness h, City city) BuildCity()
    {
        var h = new SceneHarness(1f / 50f);
        // Assigned inside the Build callback, so it is null only until that callback has run.
        City city = null!;
        h.Build(() => city = CityBuilder.Build(h.Engine));
        return (h, city);
    }

    [Fact]
    public void A_body_dropped_on_every_road_ramp_deck_and_track_comes_to_rest_on_it()
    {
        var (h, city) = BuildCity();
        // A deconstructed tuple cannot be declared with using, so a second variable takes over the
        // disposal.
        using var harness = h;
        Assert.True(city.surfaceSamples.Count > 200, $"only {city.surfaceSamples.Count} sample points");
        var bodies = new List<(Rigidbody body, Vector3 sample, string what)>();
        foreach (var (point, what) in city.surfaceSamples)
        {
            var o = h.Create("Probe " + what);
            o.layer = ProbeLayer;
            // The box is 0.6 m high, so its underside starts 1.2 m above the sample point.
            o.transform.position = point + new Vector3(0, 1.5f, 0);
            o.Add<BoxCollider>(c => c.size = new Vector3(0.6f, 0.6f, 0.6f));
            bodies.Add((o.Add<Rigidbody>(r => r.mass = 20f), point, what));
        }
        h.StepSeconds(3f);

        var physics = h.Engine.Physics();
        // Failures are gathered and reported together, so one run names every bad spot instead of
        // stopping at the first.
        var lost = new List<string>();
        foreach (var (body, sample, what) in bodies)
        {
            // This is the box's centre, 0.3 m above the ground when it rests flat. The rays start
            // 0.5 m higher and reach 1.6 m, so they should meet the ground after about 0.8 m. A
            // hit on a collider with a rigid body does not count as ground.
            var p = body.transform.position;
            // Resting: some solid right below it, and not sunk below the surface it was dropped on (it may roll downhill).
            bool held = false;
            // A ray exactly along a shared triangle edge may slip between the two: any of three nearby rays will do.
            foreach (var d in new[] { Vector3.Zero, new Vector3(0.07f, 0, 0.03f), new Vector3(-0.05f, 0, 0.08f) })
                held |= physics.Raycast(p + d + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit, 1.6f, ~(1 << ProbeLayer) & PhysicsWorld.DefaultRaycastLayers)
                    && hit.collider.attachedBody == null;
            // The surface height is taken where the box ended, not where it was dropped, because
            // it may have rolled. The second limit catches a box that fell below the bottom of the
            // pit.
            bool sunk = p.Y < CitySurface.Height(p.X, p.Z) - 0.2f || p.Y < -CityMap.PitDepth - 1f;
            if (!held || sunk || body.velocity.Length() > 1f)
                lost.Add($"{what} at {sample}: ended at {p} moving {body.velocity.Length():0.0} m/s");
        }
        Assert.True(lost.Count == 0, string.Join("\n", lost));
    }

    [Fact]
    public void Ground_meshes_face_up_and_the_half_pipe_faces_its_rider()
    {
        var (h, city) = BuildCity();
        using var harness = h;
        var meshes = city.root.GetAllInChildren<MeshCollider>();
        Assert.Contains(meshes, m => m.name == "Quarry Terrain");
        Assert.Contains(meshes, m => m.name == "Bridge Deck");
        foreach (var m in meshes)
        {
            var v = m.vertices; var t = m.triangles;
            Assert.True(t.Length >= 3 && t.Length % 3 == 0, m.name);
            // The average of the vertices; only the half-pipe check uses it, as the position of
            // the pipe's middle across X.
            var centre = Vector3.Zero;
            foreach (var p in v) centre += p;
            centre /= v.Length;
            for (int i = 0; i < t.Length; i += 3)
            {
                // The winding order decides the sign of this normal. Corners (0,0,0), (0,0,1),
                // (1,0,0) give (0,1,0), facing up; swapping the last two gives (0,-1,0) and fails.
                var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                if (m.name == "Half-pipe")
                {
                    // Facing the pipe's axis, up from its walls.
                    var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                    // Points sideways to the middle and upwards, with no Z part because the pipe
                    // runs along Z. A triangle 5 m to the -X side gets an X of 5. Only the sign of
                    // the dot product matters, so nothing is normalised.
                    var toAxis = new Vector3(centre.X - mid.X, CityMap.HalfPipeRadius, 0f);
                    Assert.True(Vector3.Dot(n, toAxis) > 0f, $"half-pipe triangle {i / 3} faces away from the rider");
                }
                else Assert.True(n.Y > 0f, $"{m.name} triangle {i / 3} faces down");
            }
        }
    }

    [Fact]
    public void Merged_pieces_fit_sixteen_bit_indices_and_keep_to_one_material_each()
    {
        var (h, city) = BuildCity();
        using var harness = h;
        Assert.NotEmpty(city.chunks);
        foreach (var c in city.chunks)
        {
            Assert.InRange(c.mesh!.vertexCount, 1, GeometryBatch.MaxVertices);
            Assert.Single(c.materials);
            Assert.Equal(1, c.mesh.subMeshCount);
        }
        // Pieces are per cell (128 m, or 256 m for the sparse materials): none spreads much past its cell.
        foreach (var c in city.chunks)
        {
            var size = c.mesh!.bounds.size;
            // The limit leaves 44 m beyond the larger 256 m cell for triangles that cross its
            // border. Height is left out because the cells divide the map only in X and Z.
            Assert.True(size.X < 300f && size.Z < 300f, $"{c.name} spans {size}");
        }
    }

    [Fact]
    public void Water_reset_room_and_jump_volumes_are_in_place()
    {
        var (h, city) = BuildCity();
        using var harness = h;
        // Water has to be solid while reset volumes are triggers, so a body meets the first and
        // passes through the second.
        Assert.All(city.waterVolumes, w => { Assert.Equal("Water", w.tag); Assert.False(w.Get<Collider>()!.isTrigger); });
        Assert.True(city.waterVolumes.Count >= 3);
        Assert.All(city.resetVolumes, r => { Assert.Equal("Reset", r.tag); Assert.True(r.Get<Collider>()!.isTrigger); });
        Assert.Contains(city.resetVolumes, r => r.transform.position.Y < -20f);
        Assert.Single(city.roomVolumes);
        Assert.Equal("Room", city.roomVolumes[0].tag);
        Assert.Equal(CityMap.JumpZones.Length, city.jumpZones.Count);
        Assert.All(city.jumpZones, z => Assert.Equal("JumpZone", z.tag));

        // A ray down the middle of the lake meets the water volume before the ground.
        var physics = h.Engine.Physics();
        h.Step(1);
        // LakeCenter is a flat map point, so its Y becomes the world's Z. From 10 m up, the 20 m
        // ray reaches down to height -10, and the full mask leaves no layer out.
        var lake = new Vector3(CityMap.LakeCenter.X, 10f, CityMap.LakeCenter.Y);
        Assert.True(physics.Raycast(lake, -Vector3.UnitY, out var hit, 20f, ~0));
        Assert.Equal("Water", hit.collider.tag);
    }
}
