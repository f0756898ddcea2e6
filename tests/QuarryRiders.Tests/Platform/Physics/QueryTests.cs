/*
 * Checks rays, sphere casts and overlaps against a known row of boxes or a mesh ground. The scenes
 * are queried without a single step, so colliders must be visible to queries as soon as they are
 * added, and the dynamic box is still where it was created. Unit boxes centred at 5, 10 and 15
 * have near faces at 4.5, 9.5 and 14.5, which gives the expected distances. Row hands its harness
 * to the test, which must dispose it.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Physics;

public class QueryTests
{
    /// <summary>Three static boxes along +z at 5, 10 and 15 m; the middle one on layer 8.</summary>
    private static (SceneHarness h, BoxCollider near, BoxCollider middle, BoxCollider far) Row()
    {
        var h = new SceneHarness();
        // Layer and position are set before the collider is added, so it is created in its final
        // place.
        BoxCollider Make(string name, float z, int layer)
        {
            var o = h.Create(name);
            o.layer = layer;
            o.transform.position = new Vector3(0f, 0f, z);
            return o.Add<BoxCollider>();
        }
        var near = Make("near", 5f, 0);
        var middle = Make("middle", 10f, 8);
        var far = Make("far", 15f, 0);
        return (h, near, middle, far);
    }

    [Fact]
    public void Raycast_returns_the_nearest_hit_with_point_normal_and_distance()
    {
        var (h, near, _, _) = Row();
        // Row can't dispose the harness it returns, so the caller takes ownership here and the
        // scene lives until the test ends.
        using var _h = h;
        var physics = h.Engine.Physics();
        // The direction has length 3 on purpose: the distance must still come back as 4.5 metres,
        // not 1.5 multiples of the vector.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit));
        Assert.Same(near, hit.collider);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(4.5f, hit.point.Z, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.normal) < 1e-3f);
        Assert.Null(hit.rigidbody);
    }

    /// <summary>
    /// The first two rows bracket the near face at 4.5. Clearing bit 0 leaves just the middle box
    /// on layer 8, and clearing bit 8 as well leaves nothing to hit.
    /// </summary>
    [Theory]
    [InlineData(4.4f, PhysicsWorld.DefaultRaycastLayers, null)]
    [InlineData(4.6f, PhysicsWorld.DefaultRaycastLayers, "near")]
    [InlineData(100f, ~1, "middle")]          // layer 0 masked out
    [InlineData(100f, ~(1 | (1 << 8)), null)]
    [InlineData(12f, 1, "near")]
    public void Raycast_honours_the_maximum_distance_and_the_layer_mask(float maxDistance, int mask, string? expected)
    {
        var (h, _, _, _) = Row();
        using var _h = h;
        bool found = h.Engine.Physics().Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, maxDistance, mask);
        Assert.Equal(expected != null, found);
        if (expected != null) Assert.Equal(expected, hit.collider.name);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_triggers_only_when_asked()
    {
        var (h, _, middle, _) = Row();
        using var _h = h;
        middle.isTrigger = true;
        var physics = h.Engine.Physics();
        // The buffer is larger than the row, and only the first n entries belong to the latest
        // call, hence Take(n) in the checks.
        var buffer = new RaycastHit[8];
        int n = physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f, ~0);
        Assert.Equal(new[] { "near", "far" }, buffer.Take(n).Select(x => x.collider.name));
        n = physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f, ~0, ZoneQuery.Include);
        Assert.Equal(new[] { "near", "middle", "far" }, buffer.Take(n).Select(x => x.collider.name));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, buffer.Take(n).Select(x => MathF.Round(x.distance, 3)));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        var (h, _, _, _) = Row();
        using var _h = h;
        // The ray starts at the centre of the near box, which spans 4.5 to 5.5, and so passes on
        // to the middle one.
        Assert.True(h.Engine.Physics().Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out var hit, 100f, ~0));
        Assert.Equal("middle", hit.collider.name);
    }

    [Fact]
    public void Rays_hit_a_mesh_ground_from_above_and_report_the_body_they_hit()
    {
        using var h = new SceneHarness();
        var ground = PhysicsScenes.MeshGround(h);
        var box = PhysicsScenes.DynamicBox(h, new Vector3(3f, 2f, 3f));
        var physics = h.Engine.Physics();
        // The point (-3, 1.3) is inside a triangle of the 2 m grid, away from edges and the cell's
        // diagonal, so the normal is unambiguous.
        Assert.True(physics.Raycast(new Vector3(-3f, 10f, 1.3f), -Vector3.UnitY, out var hit));
        Assert.Same(ground, hit.collider);
        Assert.Equal(10f, hit.distance, 3);
        Assert.True(hit.normal.Y > 0.999f);
        Assert.True(physics.Raycast(new Vector3(3f, 10f, 3f), -Vector3.UnitY, out hit));
        Assert.Same(box, hit.rigidbody);
        // The box's top is at 2 + 0.5 = 2.5, and 10 - 2.5 = 7.5.
        Assert.Equal(7.5f, hit.distance, 3);
    }

    [Fact]
    public void SphereCast_and_OverlapSphere_find_what_the_sphere_touches()
    {
        var (h, near, middle, far) = Row();
        using var _h = h;
        var physics = h.Engine.Physics();
        // Passes beside the boxes' edge by 0.3 m: a ray would miss, a sphere of 0.5 hits.
        Assert.False(physics.Raycast(new Vector3(0.8f, 0f, 0f), Vector3.UnitZ, out _, 100f, ~0));
        Assert.True(physics.SphereCast(new Vector3(0.8f, 0f, 0f), 0.5f, Vector3.UnitZ, out var hit, 100f, ~0));
        Assert.Same(near, hit.collider);
        // The sphere meets the box's edge 0.3 m to the side, so its centre stops sqrt(0.25 - 0.09)
        // = 0.4 m short of the face, at 4.1. The normal's z is then about -0.4 / 0.5 = -0.8.
        Assert.InRange(hit.distance, 3.5f, 4.6f);
        Assert.True(hit.normal.Z < -0.5f);

        var found = new Collider[4];
        // The sphere reaches from 10.3 to 14.7 along z, just past the facing sides at 10.5 and
        // 14.5. The order of the results is left open.
        int n = physics.OverlapSphere(new Vector3(0f, 0f, 12.5f), 2.2f, found);
        Assert.Equal(2, n);
        Assert.Contains(middle, found.Take(n));
        Assert.Contains(far, found.Take(n));
        Assert.Equal(1, physics.OverlapSphere(new Vector3(0f, 0f, 12.5f), 2.2f, found, ~(1 << 8)));
    }
}
