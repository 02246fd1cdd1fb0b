namespace Engine;

/// <summary>
/// The one component of a type in the current world, behind a static Instance: each world (each test's, on its own
/// thread) has its own, and a destroyed one is found or made again on the next use.
/// </summary>
public static class WorldSingleton
{
    private sealed class Slot<T> where T : Component { public T? Instance; }

    /// <summary>The world's instance, made by <paramref name="make"/> when there is none alive.</summary>
    public static T Get<T>(Func<T> make) where T : Component
    {
        var slot = World.Current.GetSystem<Slot<T>>();
        if (!slot.Instance.IsAlive()) slot.Instance = make();
        return slot.Instance!;
    }

    /// <summary>The world's instance if one is alive; none otherwise, or when no world runs.</summary>
    public static T? Alive<T>() where T : Component =>
        World.CurrentOrNone?.GetSystem<Slot<T>>().Instance is { } t && t.IsAlive() ? t : null;

    /// <summary>Makes <paramref name="instance"/> the world's (none forgets it).</summary>
    public static void Set<T>(T? instance) where T : Component => World.Current.GetSystem<Slot<T>>().Instance = instance;
}
