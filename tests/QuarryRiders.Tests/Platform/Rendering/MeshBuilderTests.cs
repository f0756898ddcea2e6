/*
 * Checks the geometry that MeshBuilder produces: winding and normals of closed shapes, separation
 * of submeshes, and edits to a cloned mesh. Shapes supplies a name and a build action for each
 * case, and the theory runs that action on a fresh builder and measures the mesh. The edit test
 * reads two counters on the mesh, which tell moved vertices apart from a changed vertex count.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Rendering;

public class MeshBuilderTests
{
    public static IEnumerable<object[]> Shapes()
    {
        yield return new object[] { "box", (Action<MeshBuilder>)(b => b.AddBox(Vector3.Zero, new Vector3(2, 1, 3), Quat.Euler(10, 30, 5))) };
        yield return new object[] { "cylinder", (Action<MeshBuilder>)(b => b.AddCylinder(new Vector3(0, -1, 0), new Vector3(0.2f, 1, 0.1f), 0.5f, 10)) };
        yield return new object[] { "cylinder along x", (Action<MeshBuilder>)(b => b.AddCylinder(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 0.4f, 7)) };
        yield return new object[] { "cone", (Action<MeshBuilder>)(b => b.AddCone(new Vector3(0, 0, -1), new Vector3(0, 0, 1), 0.6f, 0.2f, 12)) };
        yield return new object[] { "sphere", (Action<MeshBuilder>)(b => b.AddSphere(Vector3.Zero, 1f, 12, 8)) };
        yield return new object[] { "extrusion", (Action<MeshBuilder>)(b => b.AddExtrusion(new[] { new Vector2(-1, -0.5f), new Vector2(1, -0.5f), new Vector2(0.8f, 0.4f), new Vector2(0, 0.9f), new Vector2(-0.9f, 0.3f) }, new Vector3(-0.4f, 0, 0), 0.8f, ExtrudeAxis.X)) };
        // The corner (1, 0.6) dips below its neighbours. A plain fan from (0, 0) would turn the
        // triangle through (2, 2) and (1, 0.6) the wrong way round, so this case needs real
        // triangulation.
        yield return new object[] { "concave extrusion", (Action<MeshBuilder>)(b => b.AddExtrusion(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(1, 0.6f), new Vector2(0, 2) }, new Vector3(-1, -1, -0.5f), 1f, ExtrudeAxis.Z)) };
        // A scale of -1 on one axis mirrors the shape and so reverses its winding, which the
        // builder has to make up for to pass.
        yield return new object[] { "mirrored box", (Action<MeshBuilder>)(b => { b.transform = Matrix4x4.CreateScale(-1, 1, 1); b.AddBox(Vector3.Zero, Vector3.One); }) };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_wind_clockwise_from_outside_with_outward_normals(string shape, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder(shape);
        build(b);
        var m = b.ToMesh();
        var v = m.vertices;
        var centre = m.bounds.center;
        var tris = m.triangles;
        // The array holds three indices per triangle, so 12 means four triangles, the fewest that
        // can close a volume. It also stops an empty mesh from passing.
        Assert.True(tris.Length >= 12, shape);
        // Each triangle adds the signed volume of the tetrahedron it forms with the centre. For
        // the 2 by 1 by 3 box the terms add up to 6, and with the winding reversed to -6.
        double enclosed = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = v[tris[i]]; var bb = v[tris[i + 1]]; var c = v[tris[i + 2]];
            // The length of this product is twice the triangle's area, so a triangle without area
            // gives zero, which the small tolerance below lets through.
            var face = Vector3.Cross(bb - a, c - a);
            // Every face's winding normal agrees with its vertex normals.
            Assert.True(Vector3.Dot(face, m.normals[tris[i]] + m.normals[tris[i + 1]] + m.normals[tris[i + 2]]) >= -1e-5f, $"{shape} triangle {i / 3}");
            // Summed signed volume of a closed surface wound this way is positive.
            enclosed += Vector3.Dot(a - centre, Vector3.Cross(bb - centre, c - centre)) / 6.0;
        }
        Assert.True(enclosed > 0, $"{shape} encloses {enclosed}");
    }

    [Fact]
    public void Submeshes_keep_their_triangles_apart_and_bounds_cover_every_vertex()
    {
        var b = new MeshBuilder("Car");
        b.AddBox(new Vector3(0, 1, 0), new Vector3(2, 1, 4));
        // Skipping submesh 1 shows that the count is the highest index plus one and that the gap
        // stays empty.
        b.submesh = 2;
        b.AddSphere(new Vector3(0, 3, 0), 0.5f);
        var m = b.ToMesh();
        Assert.Equal(3, m.subMeshCount);
        Assert.Equal(36, m.GetTriangles(0).Length);
        Assert.Empty(m.GetTriangles(1));
        Assert.True(m.GetTriangles(2).Length > 0);
        foreach (var p in m.vertices) Assert.True(m.bounds.Contains(p));
        // The sphere's top, 3 + 0.5, sets the upper bound; the box ends at 1.5.
        Assert.Equal(3.5f, m.bounds.max.Y, 4);
    }

    [Fact]
    public void Editing_vertices_at_run_time_recomputes_normals_and_bounds_on_that_copy_only()
    {
        var shared = MeshBuilder.Box(Vector3.One);
        var dented = shared.Clone();
        int version = dented.version, vertexVersion = dented.vertexVersion;
        var verts = dented.vertices;
        // Raises just the top corners, from 0.5 to 1.5.
        for (int i = 0; i < verts.Length; i++) if (verts[i].Y > 0) verts[i].Y += 1f;
        dented.vertices = verts;
        dented.RecalculateNormals();
        dented.RecalculateBounds();
        // Moving vertices without changing their number leaves version alone and raises
        // vertexVersion.
        Assert.Equal(version, dented.version);
        Assert.True(dented.vertexVersion > vertexVersion);
        Assert.Equal(1.5f, dented.bounds.max.Y, 4);
        Assert.Equal(0.5f, shared.bounds.max.Y, 4);
        foreach (var n in dented.normals) Assert.Equal(1f, n.Length(), 3);
        // An array of another length does raise version.
        dented.vertices = new Vector3[3];
        Assert.True(dented.version > version);
    }
}
