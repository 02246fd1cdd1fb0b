namespace Engine;

/// <summary>
/// Finds packaged resources by path (without extension): prefab builders and plain assets registered in code,
/// files under the resources folder as text assets, and typed loaders (sprites, audio clips) that other engine
/// parts install. A failed load logs an error and returns none; it never throws into game code.
/// </summary>
public sealed class ResourceCatalogue
{
    private readonly string _root;
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<SceneObject>> _prefabs = new();
    private readonly Dictionary<string, SceneObject> _templates = new();
    private readonly Dictionary<string, Func<object>> _assetFactories = new();
    private readonly Dictionary<(Type, string), object> _cache = new();
    private readonly Dictionary<string, object> _assets = new();
    private readonly Dictionary<Type, Func<string, object?>> _loaders = new();
    private readonly List<Action> _unloaders = new();

    public ResourceCatalogue(string root)
    {
        _root = root;
        if (!Directory.Exists(root)) return;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            var key = Path.ChangeExtension(rel, null)!;
            _files.TryAdd(key, file);
        }
    }

    public string Root => _root;

    /// <summary>Registers a builder of a prefab (a view asset, a help display ...) under a path.</summary>
    public void RegisterPrefab(string path, Func<SceneObject> build) => _prefabs[path] = build;

    /// <summary>Registers a plain asset object (configuration records, voice-over lists ...) made on first load.</summary>
    public void RegisterAsset(string path, Func<object> create) => _assetFactories[path] = create;

    /// <summary>Installs a loader for a resource type; results are cached until <see cref="UnloadUnused"/>.</summary>
    public void RegisterLoader<T>(Func<string, T?> load) where T : class => _loaders[typeof(T)] = load;

    /// <summary>Called by <see cref="UnloadUnused"/> so caches with reference counts can release what nothing holds.</summary>
    public void RegisterUnloader(Action unload) => _unloaders.Add(unload);

    /// <summary>The full path of a packaged file, or null. Accepts a path with or without its extension.</summary>
    public string? FilePath(string path)
    {
        if (_files.TryGetValue(path, out var f)) return f;
        var withExt = Path.Combine(_root, path);
        return File.Exists(withExt) ? withExt : null;
    }

    public IEnumerable<string> FilesUnder(string folder, string extension)
    {
        var prefix = folder.TrimEnd('/') + "/";
        foreach (var (key, file) in _files)
            if (key.StartsWith(prefix, StringComparison.Ordinal) && file.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
                yield return key;
    }

    /// <summary>The paths of the prefabs registered under a folder ("" for every one), in no set order.</summary>
    public IEnumerable<string> PrefabsUnder(string folder)
    {
        var prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        foreach (var path in _prefabs.Keys)
            if (path.StartsWith(prefix, StringComparison.Ordinal)) yield return path;
    }

    public bool Exists(string path) => _prefabs.ContainsKey(path) || _assetFactories.ContainsKey(path) || _files.ContainsKey(path);

    public T? Load<T>(string path) where T : class
    {
        var obj = LoadObject(typeof(T), path);
        if (obj is T t) return t;
        Debug.LogError($"Resources: nothing of type {typeof(T).Name} at '{path}'");
        return null;
    }

    /// <summary>Like Load but silent when nothing is there.</summary>
    public T? TryLoad<T>(string path) where T : class => LoadObject(typeof(T), path) as T;

    private object? LoadObject(Type type, string path)
    {
        try
        {
            if (typeof(SceneObject) == type || typeof(Component).IsAssignableFrom(type))
            {
                var template = Template(path);
                if (template is null) return null;
                return type == typeof(SceneObject) ? template : template.GetComponent(type);
            }
            if (_assetFactories.TryGetValue(path, out var factory))
            {
                // Assets made in code are data the game keeps using; they are made once and never released.
                if (!_assets.TryGetValue(path, out var asset)) _assets[path] = asset = factory();
                return asset;
            }
            if (_cache.TryGetValue((type, path), out var cached)) return cached;
            object? result = null;
            if (type == typeof(TextAsset))
            {
                var file = FilePath(path);
                if (file is not null) result = new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
            }
            else if (_loaders.TryGetValue(type, out var loader)) result = loader(path);
            if (result is not null && type.IsInstanceOfType(result)) _cache[(type, path)] = result;
            return result;
        }
        catch (Exception e)
        {
            Debug.LogError($"Resources: loading '{path}' failed: {e.Message}");
            return null;
        }
    }

    private SceneObject? Template(string path)
    {
        if (_templates.TryGetValue(path, out var t) && !t.IsDestroyed) return t;
        if (!_prefabs.TryGetValue(path, out var build)) return null;
        var world = World.Current;
        bool wasAsset = world.BuildingAsset;
        world.BuildingAsset = true;
        world.BeginBuild();
        try { t = build(); }
        finally
        {
            world.BuildingAsset = wasAsset;
            world.EndBuild();
        }
        _templates[path] = t;
        return t;
    }

    /// <summary>Drops cached file-backed assets so that what nothing references can be collected.</summary>
    public void UnloadUnused()
    {
        _cache.Clear();
        foreach (var u in _unloaders) u();
    }
}
