using System.Reflection;

namespace Scaffolding;

/// <summary>
/// Resolves the class names written in the configuration (full names such as "Scaffolding.UIOverlay", or plain
/// class names) to types: the app's own module first, then every loaded module.
/// </summary>
internal static class ViewTypes
{
    private static readonly Dictionary<string, Type?> _cache = new(StringComparer.Ordinal);

    public static Type? Resolve(string? className)
    {
        if (string.IsNullOrEmpty(className)) return null;
        lock (_cache)
        {
            if (_cache.TryGetValue(className, out var known)) return known;
            var found = Find(className);
            _cache[className] = found;
            return found;
        }
    }

    private static Type? Find(string className)
    {
        var assemblies = new List<Assembly>();
        if (Assembly.GetEntryAssembly() is { } entry) assemblies.Add(entry);
        assemblies.Add(typeof(ViewTypes).Assembly);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies()) if (!assemblies.Contains(a)) assemblies.Add(a);

        foreach (var a in assemblies)
            if (a.GetType(className, throwOnError: false) is { } t) return t;
        if (className.Contains('.')) return null;
        // A plain class name: the first view or model class of that name.
        foreach (var a in assemblies)
        {
            Type?[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
                if (t is not null && t.Name == className && (typeof(AbstractView).IsAssignableFrom(t) || typeof(AbstractModel).IsAssignableFrom(t))) return t;
        }
        return null;
    }
}
