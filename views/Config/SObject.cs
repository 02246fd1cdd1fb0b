using Engine;

namespace Scaffolding;

/// <summary>
/// The key/value bag handed to views and popups when they open. Each kind of value has its own map, made on the
/// first add of that kind, so one key may carry an int and a string at once. A missing key never fails: the getter
/// returns a default, and warns only when that kind's map exists (a caller that never added the kind asks nothing).
/// The bag holds references only; callbacks and objects stay owned by whoever made them.
/// </summary>
public sealed class SObject
{
    private Dictionary<string, int>? _intDict;
    private Dictionary<string, float>? _floatDict;
    private Dictionary<string, string>? _stringDict;
    private Dictionary<string, bool>? _boolDict;
    private Dictionary<string, List<object>>? _objectListDict;
    private Dictionary<string, object[]>? _objectArrayDict;
    private Dictionary<string, object?>? _objectDict;
    private Dictionary<string, Action?>? _actionDict;

    public void AddInt(string key, int value) => (_intDict ??= new())[key] = value;
    public void AddFloat(string key, float value) => (_floatDict ??= new())[key] = value;
    public void AddString(string key, string value) => (_stringDict ??= new())[key] = value;
    public void AddBool(string key, bool value) => (_boolDict ??= new())[key] = value;
    public void AddObjectList(string key, List<object> value) => (_objectListDict ??= new())[key] = value;
    public void AddObjectArray(string key, object[] value) => (_objectArrayDict ??= new())[key] = value;
    public void AddObject(string key, object? value) => (_objectDict ??= new())[key] = value;
    public void AddAction(string key, Action? value) => (_actionDict ??= new())[key] = value;

    public int GetInt(string key) => Get(_intDict, key, 0);
    public float GetFloat(string key) => Get(_floatDict, key, 0f);
    public string GetString(string key) => Get(_stringDict, key, "");
    public bool GetBool(string key) => Get(_boolDict, key, false);
    public List<object> GetObjectList(string key) => TryGet(_objectListDict, key, out var v) ? v : new List<object>();
    public object[] GetObjectArray(string key) => TryGet(_objectArrayDict, key, out var v) ? v : Array.Empty<object>();

    /// <summary>The stored object (which may be none when none was stored); a new empty object when the key is missing.</summary>
    public object? GetObject(string key) => TryGet(_objectDict, key, out var v) ? v : new object();

    /// <summary>The stored callback, or none when the key is missing.</summary>
    public Action? GetAction(string key) => TryGet(_actionDict, key, out var v) ? v : null;

    public bool HasKey(string key) =>
        Has(_intDict, key) || Has(_floatDict, key) || Has(_stringDict, key) || Has(_boolDict, key) ||
        Has(_objectListDict, key) || Has(_objectArrayDict, key) || Has(_objectDict, key) || Has(_actionDict, key);

    private static bool Has<T>(Dictionary<string, T>? map, string key) => map is not null && map.ContainsKey(key);

    private static T Get<T>(Dictionary<string, T>? map, string key, T fallback) => TryGet(map, key, out var v) ? v : fallback;

    private static bool TryGet<T>(Dictionary<string, T>? map, string key, out T value)
    {
        value = default!;
        if (map is null) return false;
        if (map.TryGetValue(key, out value!)) return true;
        Missing(key);
        return false;
    }

    private static void Missing(string key) => Debug.LogWarning("No value could be found for key: " + key);
}
