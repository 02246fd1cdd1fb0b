using System.Numerics;

namespace Quorvel.MeshTools;

/// <summary>
/// Decides where the edges of a joined line run: for point i of l it returns the edge point on the side of
/// <c>dir</c>. The plain style keeps a constant width. A style is made new for every line built with it.
/// </summary>
public class BaseLineStyle
{
    /// <summary>Called once before a line is built or rebuilt.</summary>
    public virtual void Setup() { }

    public virtual Vector2 Style(Vector2 point, Vector2 dir, float width, int i, int l, IReadOnlyList<Vector2> points) =>
        point + dir * width / 2f;
}
