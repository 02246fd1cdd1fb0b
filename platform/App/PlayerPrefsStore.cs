using System.Text.Json;

namespace Engine;

/// <summary>
/// Key-value preferences kept in a JSON file in the data folder. Every change is written at once,
/// atomically (temp file + rename), so a crash never loses or truncates the file.
/// A file that cannot be read (damaged, too long, or left by another user) is set aside as ".corrupt" where
/// possible and the store starts empty.
/// </summary>
public sealed class PlayerPrefsStore
{
    /// <summary>Far more than a handful of settings will ever take.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;

    private readonly string _path;
    private readonly Dictionary<string, JsonElement> _values = new();

    public PlayerPrefsStore(string path)
    {
        _path = path;
        try
        {
            using var doc = JsonDocument.Parse(AtomicFile.ReadAllBytes(path, MAX_FILE_BYTES));
            foreach (var p in doc.RootElement.EnumerateObject()) _values[p.Name] = p.Value.Clone();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            _values.Clear();
            Debug.LogWarning($"Preferences file '{path}' could not be read ({e.Message}); starting with empty preferences");
            TryMoveAside(path);
        }
    }

    private static void TryMoveAside(string path)
    {
        try { File.Move(path, path + ".corrupt", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Preferences file '{path}' could not be set aside ({e.Message})");
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value, PrefsJson.Default.Int32));
    public void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value, PrefsJson.Default.Single));
    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value, PrefsJson.Default.String));

    public void DeleteKey(string key) { if (_values.Remove(key)) Save(); }
    public void DeleteAll() { _values.Clear(); Save(); }

    private void Set(string key, JsonElement value)
    {
        _values[key] = value;
        Save();
    }

    public void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            AtomicFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(_values, PrefsJson.Default.DictionaryStringJsonElement));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences could not be saved to '{_path}': {e.Message}");
        }
    }
}
