using System.Numerics;
using Engine;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Overlay;
using NetTopologySuite.Operation.OverlayNG;

namespace Quorvel.MeshTools;

/// <summary>
/// Combines two built shapes: the union, or the first minus the second, computed in world space and rebuilt on
/// the first shape's object (pieces a subtraction splits off get objects of their own, placed like the first).
/// A shape's holes take part (a shape that was cut before keeps its holes), and the results are put back into
/// the first object's own space, so the objects may sit anywhere.
/// </summary>
public static class MeshExtensions
{
    /// <summary>Rebuilds <paramref name="shape"/> as the union of both; returns its new outline (empty when nothing was built).</summary>
    public static List<Vector2> Add(this Shape shape, Shape secondShape, Action<Shape?>? completed)
    {
        var target = ObjectOf(shape);
        if (target is null || !secondShape.IsAlive()) return new List<Vector2>();
        var result = Overlay(shape, secondShape, SpatialFunction.Union);
        if (result is null || result.Count == 0) return new List<Vector2>();
        var (outline, holes) = ToLocal(result[0], target.Transform);
        Mesh2D.Instance.Build(outline, holes, completed, shape.Col, null, false, true, target);
        return outline;
    }

    /// <summary>
    /// Rebuilds <paramref name="shape"/> as itself minus <paramref name="secondShape"/>. Nothing left: its object
    /// is destroyed. Several pieces left: the first rebuilds the object, the others become new objects. Every
    /// piece reports to <paramref name="completed"/>; the outline of the last piece is returned.
    /// </summary>
    public static List<Vector2> Subtract(this Shape shape, Shape secondShape, Action<Shape?>? completed)
    {
        var target = ObjectOf(shape);
        if (target is null || !secondShape.IsAlive()) return new List<Vector2>();
        var result = Overlay(shape, secondShape, SpatialFunction.Difference);
        if (result is null) return new List<Vector2>();
        if (result.Count == 0)
        {
            EngineObject.Destroy(target);
            return new List<Vector2>();
        }
        var last = new List<Vector2>();
        for (int i = 0; i < result.Count; i++)
        {
            var (outline, holes) = ToLocal(result[i], target.Transform);
            if (i == 0) Mesh2D.Instance.Build(outline, holes, completed, shape.Col, null, false, true, target);
            else Mesh2D.Instance.Build(outline, holes, s => { PlaceLike(s, target); completed?.Invoke(s); }, shape.Col, null, false, false, null);
            last = outline;
        }
        return last;
    }

    private static SceneObject? ObjectOf(Shape? shape)
    {
        if (!shape.IsAlive()) return null;
        var obj = shape!.BuiltSceneObject.IsAlive() ? shape.BuiltSceneObject : shape.SceneObject;
        return obj.IsAlive() ? obj : null;
    }

    /// <summary>The polygons of the result, largest first; null when the overlay could not be computed.</summary>
    private static List<Polygon>? Overlay(Shape a, Shape b, SpatialFunction op)
    {
        try
        {
            var ga = WorldGeometry(a);
            var gb = WorldGeometry(b);
            if (ga is null) return op == SpatialFunction.Union && gb is not null ? Polygons(gb) : new List<Polygon>();
            if (gb is null) return Polygons(ga);
            return Polygons(OverlayNGRobust.Overlay(ga, gb, op));
        }
        catch (Exception e)
        {
            Debug.LogError($"MeshExtensions: combining '{a.Name}' and '{b.Name}' failed: {e.Message}");
            return null;
        }
    }

    private static List<Polygon> Polygons(Geometry g)
    {
        var list = new List<Polygon>();
        for (int i = 0; i < g.NumGeometries; i++)
            if (g.GetGeometryN(i) is Polygon p && !p.IsEmpty && p.Area > 0) list.Add(p);
        list.Sort((x, y) => y.Area.CompareTo(x.Area));
        return list;
    }

    /// <summary>The shape's area in world space: its triangulated polygon (with holes) when it has one, else its outline.</summary>
    private static Geometry? WorldGeometry(Shape shape)
    {
        var obj = ObjectOf(shape);
        if (obj is null) return null;
        var factory = new GeometryFactory();
        Geometry local;
        if (shape.Polygon is { IsEmpty: false } polygon) local = polygon;
        else
        {
            if (shape.Points.Length < 3) return null;
            var coords = shape.Points.Select(p => new Coordinate(p.X, p.Y)).ToList();
            if (!coords[0].Equals2D(coords[^1])) coords.Add(coords[0].Copy());
            if (coords.Count < 4) return null;
            local = Triangulator.Clean(factory.CreatePolygon(coords.ToArray()));
        }
        var m = obj.Transform.LocalToWorldMatrix;
        var world = local.Copy();
        world.Apply(new MatrixFilter(m));
        world.GeometryChanged();
        return world.IsEmpty ? null : world;
    }

    private static (List<Vector2> outline, List<IReadOnlyList<Vector2>> holes) ToLocal(Polygon p, Transform space)
    {
        var inverse = space.WorldToLocalMatrix;
        var outline = Ring(p.ExteriorRing.Coordinates, inverse);
        var holes = new List<IReadOnlyList<Vector2>>();
        for (int i = 0; i < p.NumInteriorRings; i++) holes.Add(Ring(p.GetInteriorRingN(i).Coordinates, inverse));
        return (outline, holes);
    }

    /// <summary>A closed ring as an outline (without the repeated first point).</summary>
    private static List<Vector2> Ring(Coordinate[] coords, Matrix4x4 m)
    {
        var list = new List<Vector2>(coords.Length);
        int n = coords.Length > 1 && coords[0].Equals2D(coords[^1]) ? coords.Length - 1 : coords.Length;
        for (int i = 0; i < n; i++)
        {
            var v = Vector3.Transform(new Vector3((float)coords[i].X, (float)coords[i].Y, 0), m);
            list.Add(new Vector2(v.X, v.Y));
        }
        return list;
    }

    private static void PlaceLike(Shape? shape, SceneObject original)
    {
        if (!shape.IsAlive() || !original.IsAlive()) return;
        var t = shape!.SceneObject.Transform;
        var o = original.Transform;
        t.SetParent(o.Parent, false);
        t.LocalPosition = o.LocalPosition;
        t.LocalEulerAngles = o.LocalEulerAngles;
        t.LocalScale = o.LocalScale;
    }

    /// <summary>Puts every coordinate through a transform (x and y; the meshes are flat).</summary>
    private sealed class MatrixFilter : ICoordinateSequenceFilter
    {
        private readonly Matrix4x4 _m;
        public MatrixFilter(Matrix4x4 m) { _m = m; }
        public bool Done => false;
        public bool GeometryChanged => true;

        public void Filter(CoordinateSequence seq, int i)
        {
            var v = Vector3.Transform(new Vector3((float)seq.GetX(i), (float)seq.GetY(i), 0), _m);
            seq.SetX(i, v.X);
            seq.SetY(i, v.Y);
        }
    }
}
