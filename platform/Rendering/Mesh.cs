/*
 * Holds the arrays that MeshRenderer draws and keeps the bounds that camera culling reads.
 * Vertices must be set before Triangles, because each index is checked against the vertex array in
 * place at that moment. Assigned arrays are kept by reference, so after editing vertices in place
 * call RecalculateBounds.
 */
using System.Numerics;

namespace Engine;

/// <summary>Flat geometry: vertices (x, y used for drawing), optional colours per vertex and triangles (index triples).</summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();

    public string Name { get; set; } = "Mesh";
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// Null becomes an empty array, so readers can take the length without a null check. Assigning
    /// also refreshes Bounds.
    /// </summary>
    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); } }
    public Color[] Colors { get => _colors; set => _colors = value ?? Array.Empty<Color>(); }
    public Vector2[] Uv { get => _uv; set => _uv = value ?? Array.Empty<Vector2>(); }

    /// <summary>Index triples into <see cref="Vertices"/>; indices out of range are reported and the triangles dropped.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            value ??= Array.Empty<int>();
            // The cast to uint turns a negative index into a huge number, so one comparison covers
            // both ends: with 4 vertices, 0 to 3 pass while -1 and 4 are rejected. The previous
            // triangles then stay in place.
            foreach (var i in value)
                if ((uint)i >= (uint)_vertices.Length)
                {
                    Debug.LogError($"Mesh '{Name}': a triangle refers to vertex {i} of {_vertices.Length}; the triangles were not set");
                    return;
                }
            _triangles = value;
        }
    }

    public int VertexCount => _vertices.Length;

    public void SetVertices(List<Vector3> vertices) => Vertices = vertices.ToArray();
    public void SetColors(List<Color> colors) => Colors = colors.ToArray();
    public void SetTriangles(List<int> triangles, int submesh = 0) => Triangles = triangles.ToArray();
    public void SetTriangles(int[] triangles, int submesh = 0) => Triangles = triangles;
    public void MarkDynamic() { }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _colors = Array.Empty<Color>();
        _uv = Array.Empty<Vector2>();
        _triangles = Array.Empty<int>();
        Bounds = default;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        // Starting from a real vertex, not zero, keeps the origin out of the box: x values 5 and 8
        // give 5 to 8, not 0 to 8.
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    public void RecalculateNormals() { }
}
