namespace Engine;

/// <summary>Static access to the running world's resource catalogue.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);
    public static T? TryLoad<T>(string path) where T : class => World.Current.Resources.TryLoad<T>(path);
    public static void UnloadUnusedAssets() => World.Current.Resources.UnloadUnused();
}
