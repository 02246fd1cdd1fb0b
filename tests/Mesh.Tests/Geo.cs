using System.Numerics;

namespace Snowman.Tests.Mesh;

/// <summary>Plane geometry for checking meshes.</summary>
public static class Geo
{
    /// <summary>Signed area (counter-clockwise positive) of a closed outline given without its repeated point.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> ring)
    {
        double a = 0;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++) a += (double)ring[j].X * ring[i].Y - (double)ring[i].X * ring[j].Y;
        return (float)(a / 2);
    }

    public static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>The triangles of a mesh as corner triples, in index order.</summary>
    public static List<(Vector2 a, Vector2 b, Vector2 c)> Triangles(Engine.Mesh mesh)
    {
        var list = new List<(Vector2, Vector2, Vector2)>();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
            list.Add((new Vector2(v[t[i]].X, v[t[i]].Y), new Vector2(v[t[i + 1]].X, v[t[i + 1]].Y), new Vector2(v[t[i + 2]].X, v[t[i + 2]].Y)));
        return list;
    }

    /// <summary>The area a mesh covers (each triangle counted once, whatever its winding).</summary>
    public static float MeshArea(Engine.Mesh mesh) => Triangles(mesh).Sum(t => MathF.Abs(Cross(t.a, t.b, t.c)) / 2);

    public static Vector2[] Rect(float x0, float y0, float x1, float y1) =>
        new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) };
}
