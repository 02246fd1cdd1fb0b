using System.Numerics;
using Engine;

namespace Quorvel.MeshTools;

/// <summary>One line that <see cref="LineGL"/> draws every frame (once, with <see cref="AutoDelete"/>).</summary>
public class LineGLVO
{
    public List<Vector3> Points = new();
    /// <summary>Kept for callers; drawing does not use it.</summary>
    public List<Vector3> DrawnPoints = new();
    public Color Color = Color.White;
    /// <summary>Draw in one frame, then discard.</summary>
    public bool AutoDelete;
    public float Width = 1f;
    /// <summary>The width wobbles a little along the line.</summary>
    public bool VariableWidth;
    /// <summary>The line swells at its start and thins towards its end.</summary>
    public bool Stretch;
    /// <summary>Kept for callers; drawing does not use it.</summary>
    public bool AA;
    /// <summary>Each quad starts on the previous one's end corners, so the line has no gaps at its bends.</summary>
    public bool Continuous;
}
