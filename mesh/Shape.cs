using System.Numerics;
using Engine;
using NetTopologySuite.Geometries;

namespace Quorvel.MeshTools;

/// <summary>
/// What the mesh tools remember of a built object: its outline, bounds and colour, and for lines and circles
/// their points, radius and style. Every object the builders make carries one.
/// </summary>
public class Shape : Component
{
    /// <summary>The scene object carrying the mesh.</summary>
    public SceneObject? BuiltSceneObject;
    /// <summary>Width and height of the outline's bounds.</summary>
    public Vector2 BoundingBox;
    public Vector2 UVBounds;
    /// <summary>Width × height of <see cref="BoundingBox"/> (not the area the outline encloses).</summary>
    public float Area;
    /// <summary>The outline, as it was asked for.</summary>
    public Vector2[] Points = Array.Empty<Vector2>();
    /// <summary>The points a line was drawn through (set by the line builder).</summary>
    public Vector2[] LinePoints = Array.Empty<Vector2>();
    /// <summary>The polygon that was triangulated (the outline after clean-up), in the object's space.</summary>
    public Geometry? Polygon;
    /// <summary>Set by the circle builder.</summary>
    public float Radius;
    public Color Col = Color.White;
    /// <summary>The style a joined line was built with, reused when it is rebuilt.</summary>
    public BaseLineStyle? LineStyle;

    public override void OnDestroy() => LineStyle = null;
}
