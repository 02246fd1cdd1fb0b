namespace Engine;

/// <summary>
/// Base of everything that lives in the scene graph. A destroyed object compares equal to null
/// (through == and !=), so game code can hold references and test them the same way it tests for none.
/// Use <c>== null</c> or <see cref="EngineObjectExtensions.IsAlive"/>; <c>is null</c> and <c>?.</c> do not see destruction.
/// </summary>
public abstract class EngineObject
{
    // Ids are unique in the process, whichever world makes the object (taken atomically).
    private static int _nextId;
    internal bool _destroyed, _destroyQueued;

    public int InstanceId { get; } = Interlocked.Increment(ref _nextId);

    public virtual string Name { get; set; } = "";

    /// <summary>True once destruction has taken effect (the end of the frame it was asked for).</summary>
    public bool IsDestroyed => _destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a._destroyed, bNone = b is null || b._destroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && _destroyed;
    public override int GetHashCode() => InstanceId;

    /// <summary>Destroys a scene object or component at the end of this frame (or after a delay in game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed) return;
        World.Current.Destroy(obj, delay);
    }

    /// <summary>Keeps a root scene object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var so = obj as SceneObject ?? (obj as Component)?.SceneObject;
        if (so is not null) World.Current.Scenes.MoveToPersistent(so.Transform.Root.SceneObject);
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Instantiator.Instantiate(original, null, false);
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Instantiator.Instantiate(original, parent, worldPositionStays);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>True for a live object; false for none or a destroyed one.</summary>
    public static bool IsAlive(this EngineObject? o) => o is not null && !o._destroyed;
}
