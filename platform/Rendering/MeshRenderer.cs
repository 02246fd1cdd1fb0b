/*
 * Finds the mesh through a cached MeshFilter, gives the pipeline world bounds for culling, and
 * passes the triangles to DrawContext.
 */
namespace Engine;

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh with vertex colours times the material colour.</summary>
public class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>
    /// The filter is looked up again once the cached one is no longer alive; without a filter the
    /// result is null.
    /// </summary>
    private Mesh? CurrentMesh => (_filter.IsAlive() ? _filter : _filter = GetComponent<MeshFilter>())?.SharedMesh;

    public Material SharedMaterial { get => Material ?? Material.Default; set => Material = value; }

    public override Bounds Bounds
    {
        get
        {
            var mesh = CurrentMesh;
            // Without a mesh the bounds shrink to a point at the object's position.
            return mesh is null ? new Bounds(Transform.Position, default) : RenderMath.TransformBounds(mesh.Bounds, Transform.LocalToWorldMatrix);
        }
    }

    internal override void Draw(DrawContext ctx)
    {
        var mesh = CurrentMesh;
        if (mesh is null || mesh.Triangles.Length == 0) return;
        var tint = (Material ?? Material.Default).Color;
        // Vertex colours count only when there is one per vertex; 3 colours for 4 vertices means
        // the tint alone.
        ctx.Triangles(Transform.LocalToWorldMatrix, mesh.Vertices, mesh.Colors.Length == mesh.Vertices.Length ? mesh.Colors : null, mesh.Triangles, tint);
    }
}
