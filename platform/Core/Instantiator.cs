/*
 * Cloning runs in passes that share one map from each source object to its copy. Instantiate opens
 * a build on the world, CreateTree makes the bare objects and fills the map, CopyFields writes the
 * values through Remap, and ApplyActive sets the switches last. Fields wait for the full map
 * because a component may refer to one created later in the walk. The build closes in a finally
 * block, and the held lifecycle calls then run unless an outer build is still open.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copy of a scene object tree with its components' field values. References that point inside the copied
/// tree are redirected to the copies; references outside it are kept; lists are copied, events are not.
/// Lifecycle calls of the copies wait until every field is set.
/// </summary>
internal static class Instantiator
{
    /// <summary>
    /// Static, so worlds on different threads share it; FieldsOf reads and writes it under a lock.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> _fields = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        var world = World.Current;
        // A component as original still clones its whole object and descendants; the caller gets
        // that component's counterpart. Other kinds throw before the build opens, so the build
        // depth stays balanced.
        var sourceRoot = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"Cannot instantiate {original.GetType().Name}"),
        };
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        world.BeginBuild();
        try
        {
            var copy = CreateTree(sourceRoot, map);
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc) CopyFields(fc, tc, map);
            // Parenting with false keeps the local values, so the copy would shift with its
            // parent; assigning Position converts the saved world point into the parent's space. A
            // source at x = 3 put under an unrotated, unscaled parent at x = 10 gets local x = -7.
            var keepWorld = sourceRoot.Transform.Position;
            if (parent is not null) copy.Transform.SetParent(parent, false);
            if (parent is not null && worldPositionStays) copy.Transform.Position = keepWorld;
            ApplyActive(sourceRoot, map);
            return (T)map[original];
        }
        finally { world.EndBuild(); }
    }

    private static SceneObject CreateTree(SceneObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        map[src] = dst;
        // The swap replaces the new object's plain transform, so it must come before the local
        // values are copied and the transform is mapped.
        if (src.Transform.GetType() != typeof(Transform)) dst.AddComponent(src.Transform.GetType());
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src.Transform] = dst.Transform;
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            map[c] = dst.AddComponent(c.GetType());
        }
        foreach (var child in src.Transform._children)
        {
            if (child._destroyed) continue;
            var cc = CreateTree(child.SceneObject, map);
            cc.Transform.SetParent(dst.Transform, false);
        }
        return dst;
    }

    private static void ApplyActive(SceneObject src, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var (from, to) in map)
        {
            // ActiveSelf is copied, not ActiveInHierarchy, because an asset root is never active
            // in the hierarchy although its copy can be.
            if (from is SceneObject fs && to is SceneObject ts) ts.SetActive(fs.ActiveSelf);
            else if (from is Component fc && to is Component tc && fc is not Transform) tc.Enabled = fc.Enabled;
        }
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var value = f.GetValue(from);
            f.SetValue(to, Remap(value, f.FieldType, map));
        }
    }

    /// <summary>
    /// Arrays and lists are rebuilt element by element, nested ones included: a list of {child,
    /// outsider} becomes {copy of child, outsider}. Other class instances, such as dictionaries,
    /// are shared with the source, and engine references held inside them or inside structs are not
    /// redirected.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The lists copied are List<T>, whose constructors every build keeps.")]
    private static object? Remap(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case string: return value;
            case Array arr when arr.GetType().GetElementType() is { } et:
            {
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), et, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var et = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, et, map));
                return copy;
            }
            default: return value;
        }
    }

    /// <summary>
    /// Walks up the bases because reflection does not return inherited private fields. Stopping
    /// before Component and Transform leaves the copy its own lifecycle flags, creation order,
    /// parent and children.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The walk up the bases stops at Component, and every type before it is a component, whose fields the annotation on Component keeps.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.REFLECTED)] Type type)
    {
        lock (_fields)
        {
            if (_fields.TryGetValue(type, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Transform); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add(f);
            _fields[type] = fs = list.ToArray();
            return fs;
        }
    }
}
