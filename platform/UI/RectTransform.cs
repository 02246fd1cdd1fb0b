using System.Numerics;

namespace Engine;

public enum RectAxis { Horizontal, Vertical }

/// <summary>
/// A UI rectangle: anchors (fractions of the parent's rectangle), a pivot (fraction of its own), the pivot's
/// offset from the anchor reference point (<see cref="AnchoredPosition"/>) and the size beyond the anchors'
/// span (<see cref="SizeDelta"/>). The local position is derived from these; when a rectangle's size or anchors
/// change, its children keep their anchored positions (stretched children follow their parent's size).
/// Units are canvas units (reference pixels under a scaled canvas).
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    // Scratch, one per thread: a world running on another thread has its own.
    [ThreadStatic] private static List<(RectTransform rt, Vector2 ap)>? _keep;
    private static List<(RectTransform rt, Vector2 ap)> KEEP => _keep ??= new();

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; var ap = AnchoredPosition; int k = Keep(); _anchorMin = value; Restore(ap, k); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; var ap = AnchoredPosition; int k = Keep(); _anchorMax = value; Restore(ap, k); } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; var ap = AnchoredPosition; int k = Keep(); _pivot = value; Restore(ap, k); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; var ap = AnchoredPosition; int k = Keep(); _sizeDelta = value; Restore(ap, k); } }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { var lp = LocalPosition; return new Vector2(lp.X, lp.Y) - AnchorReference(); }
        set { var r = AnchorReference(); LocalPosition = new Vector3(r.X + value.X, r.Y + value.Y, LocalPosition.Z); }
    }

    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a.X, a.Y, LocalPosition.Z); }
        set { var r = AnchorReference(); LocalPosition = new Vector3(r.X + value.X, r.Y + value.Y, value.Z); }
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            var ap = AnchoredPosition;
            SizeDelta = _sizeDelta - d;
            AnchoredPosition = ap + d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            var ap = AnchoredPosition;
            SizeDelta = _sizeDelta + d;
            AnchoredPosition = ap + d * _pivot;
        }
    }

    /// <summary>The rectangle in local units, around the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var span = ParentSize() * (_anchorMax - _anchorMin);
        var sd = _sizeDelta;
        if (axis == RectAxis.Horizontal) sd.X = size - span.X; else sd.Y = size - span.Y;
        SizeDelta = sd;
    }

    /// <summary>Bottom-left, top-left, top-right, bottom-right corners in world space.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) { Debug.LogError("GetWorldCorners needs an array of four"); return; }
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0);
        corners[1] = new Vector3(r.X, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.Y, 0);
    }

    /// <summary>True when a world point (its x and y) falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = InverseTransformPoint(world);
        var r = Rect;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Size : Vector2.Zero;

    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var pr = p.Rect;
        var span = _anchorMax - _anchorMin;
        return new Vector2(pr.X, pr.Y) + pr.Size * (_anchorMin + span * _pivot);
    }

    // Children keep their anchored positions through a change of this rectangle (and so on down).
    private int Keep()
    {
        int start = KEEP.Count;
        Collect(this);
        return start;
    }

    private static void Collect(RectTransform rt)
    {
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c)
            {
                KEEP.Add((c, c.AnchoredPosition));
                Collect(c);
            }
    }

    private void Restore(Vector2 ownAnchored, int start)
    {
        AnchoredPosition = ownAnchored;
        for (int i = start; i < KEEP.Count; i++) KEEP[i].rt.AnchoredPosition = KEEP[i].ap;
        KEEP.RemoveRange(start, KEEP.Count - start);
    }

    internal override void CopyLocalFrom(Transform other)
    {
        if (other is RectTransform o)
        {
            _anchorMin = o._anchorMin; _anchorMax = o._anchorMax; _pivot = o._pivot; _sizeDelta = o._sizeDelta;
        }
        base.CopyLocalFrom(other);
    }
}
