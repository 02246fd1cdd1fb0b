using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation (euler degrees, z being the 2D rotation) and scale of a scene object, relative to its parent.
/// The world matrix is cached and recomputed only when this transform or an ancestor changed.
/// Row-vector convention: world = local * parent.world, local = scale * rotation * translation.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Local rotation as euler degrees; z is the rotation in the screen plane (counter-clockwise).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; MarkDirty(); }
    }

    /// <summary>Local rotation in the screen plane, in degrees.</summary>
    public float LocalRotation
    {
        get => _localEuler.Z;
        set { _localEuler.Z = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty) Recompute();
            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get { var m = LocalToWorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in the screen plane, in degrees (sum of the chain's z rotations).</summary>
    public float Rotation
    {
        get => EulerAngles.Z;
        set => LocalRotation = value - (_parent?.Rotation ?? 0f);
    }

    /// <summary>World euler angles, approximated as the sum of the chain's local angles (exact for 2D rotations).</summary>
    public Vector3 EulerAngles
    {
        get => _parent is null ? _localEuler : _parent.EulerAngles + _localEuler;
        set => LocalEulerAngles = value - (_parent?.EulerAngles ?? Vector3.Zero);
    }

    /// <summary>World scale as the product of the chain's local scales (rotation ignored).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void Translate(Vector3 delta) => LocalPosition = _localPosition + delta;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot be parented under itself");

        Vector3 worldPos = Position;
        Vector3 worldEuler = EulerAngles;
        Vector3 worldScale = LossyScale;
        if (_parent is null) SceneRegistry.RemoveRoot(SceneObject);
        else RemoveFrom(_parent._children, this);

        _parent = parent;
        if (parent is null) SceneRegistry.AddRoot(SceneObject, SceneObject.Scene);
        else
        {
            parent._children.Add(this);
            SceneObject.SetScene(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localEuler = worldEuler - (parent?.EulerAngles ?? Vector3.Zero);
            MarkDirty();
            Position = worldPos;
        }
        else MarkDirty();
        SceneObject.UpdateActiveInHierarchy();
    }

    /// <summary>
    /// Removes a transform from a list of children or roots by reference, looking from the end: the one removed is
    /// most often the one just added (a builder creates an object at the root, then parents it).
    /// </summary>
    internal static void RemoveFrom(List<Transform> list, Transform t)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], t)) { list.RemoveAt(i); return; }
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex()
    {
        var list = _parent?._children ?? SceneObject.Scene?.RootList;
        return list?.IndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children ?? SceneObject.Scene?.RootList;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "GameElements/Snowman".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        int start = 0;
        while (current is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in current._children)
                if (!c._destroyed && segment.SequenceEqual(c.SceneObject.Name)) { next = c; break; }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    internal void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
        OnTransformChanged();
    }

    /// <summary>Called when this transform or an ancestor moved; layout components react here.</summary>
    protected virtual void OnTransformChanged() { }

    private void Recompute()
    {
        var local = Matrix4x4.CreateScale(_localScale);
        if (_localEuler.Z != 0) local *= Matrix4x4.CreateRotationZ(_localEuler.Z * Mathf.Deg2Rad);
        if (_localEuler.X != 0) local *= Matrix4x4.CreateRotationX(_localEuler.X * Mathf.Deg2Rad);
        if (_localEuler.Y != 0) local *= Matrix4x4.CreateRotationY(_localEuler.Y * Mathf.Deg2Rad);
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        _world = _parent is null ? local : local * _parent.LocalToWorldMatrix;
        _dirty = false;
    }

    /// <summary>Copies the local values of another transform (used when cloning and when a transform is replaced).</summary>
    internal virtual void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localEuler = other._localEuler;
        _localScale = other._localScale;
        MarkDirty();
    }

    internal void AdoptHierarchyOf(Transform old)
    {
        _parent = old._parent;
        if (_parent is not null) _parent._children[_parent._children.IndexOf(old)] = this;
        foreach (var c in old._children) { c._parent = this; _children.Add(c); }
        old._children.Clear();
        old._parent = null;
        CopyLocalFrom(old);
    }
}
