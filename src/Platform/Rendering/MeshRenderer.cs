using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform, one material per submesh.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? mesh;

    /// <summary>The mesh (alias used by code that thinks of a separate mesh holder).</summary>

    public override Bounds bounds
    {
        get
        {
            if (mesh == null) return new Bounds(transform.position, Vector3.Zero);
            return mesh.bounds.Transformed(drawMatrix);
        }
    }

    /// <summary>Where the mesh is drawn: the object's local-to-world matrix.</summary>
    public virtual Matrix4x4 drawMatrix => transform.localToWorldMatrix;

    /// <summary>Adds a renderer for a mesh and material to an object.</summary>
    public static MeshRenderer Add(SceneObject obj, Mesh mesh, Material material, bool isStatic = false) =>
        obj.Add<MeshRenderer>(r => { r.mesh = mesh; r.materials = new[] { material }; r.isStatic = isStatic; });

    public static MeshRenderer Add(SceneObject obj, Mesh mesh, Material[] materials, bool isStatic = false) =>
        obj.Add<MeshRenderer>(r => { r.mesh = mesh; r.materials = materials; r.isStatic = isStatic; });
}
