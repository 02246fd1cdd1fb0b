using System.Text.Json;

namespace Engine;

/// <summary>
/// Key-value preferences kept in a JSON file in the data folder. A change is in memory at once and written behind:
/// a worker writes the file soon after, and changes that come while it writes are gathered into its next write, so
/// a frame never waits for the disk. <see cref="Save"/> (also done at a scene change, at quit and when the process
/// ends) writes whatever is pending before it returns. Every write is of the whole file and atomic (temp file, flush
/// to disk, rename), so a crash, even in the middle of a write, leaves the previous file whole.
/// A file that cannot be read (damaged, too long, or left by another user) is set aside as ".corrupt" where
/// possible and the store starts empty.
/// </summary>
public sealed class PlayerPrefsStore
{
    /// <summary>Far more than a handful of settings will ever take.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;

    private readonly string _path;
    private readonly Dictionary<string, JsonElement> _values = new();

    // _gate guards the values and the change counters; _writing lets one write at a time reach the file, so an
    // older snapshot never lands after a newer one.
    private readonly Lock _gate = new();
    private readonly Lock _writing = new();
    private long _changes;
    private long _written;
    private bool _queued;
    private bool _closed;

    /// <summary>Tests only: how a snapshot reaches the disk (by default through <see cref="AtomicFile"/>).</summary>
    internal Action<string, byte[]> WriteFile { get; set; } = AtomicFile.WriteAllBytes;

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
        OpenStores.Add(this);
    }

    private static void TryMoveAside(string path)
    {
        try { File.Move(path, path + ".corrupt", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Preferences file '{path}' could not be set aside ({e.Message})");
        }
    }

    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, Element(value, static (w, v) => w.WriteNumberValue(v)));
    public void SetFloat(string key, float value) => Set(key, Element(value, static (w, v) => w.WriteNumberValue(v)));
    public void SetString(string key, string value) => Set(key, Element(value, static (w, v) => w.WriteStringValue(v)));

    /// <summary>
    /// A value as JSON, written directly (the serializer's first use of a type costs a frame its reflection and
    /// compiling, and a setting is often changed on a frame the child is watching, a photo's for one).
    /// </summary>
    private static JsonElement Element<T>(T value, Action<Utf8JsonWriter, T> write)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(32);
        using (var writer = new Utf8JsonWriter(buffer)) write(writer, value);
        var reader = new Utf8JsonReader(buffer.WrittenSpan);
        return JsonElement.ParseValue(ref reader);
    }

    public void DeleteKey(string key)
    {
        lock (_gate) { if (!_values.Remove(key)) return; }
        Changed();
    }

    public void DeleteAll()
    {
        lock (_gate) _values.Clear();
        Changed();
    }

    private void Set(string key, JsonElement value)
    {
        lock (_gate) _values[key] = value;
        Changed();
    }

    /// <summary>Counts the change and has a worker write it, unless one is already on its way.</summary>
    private void Changed()
    {
        bool queue, closed;
        lock (_gate)
        {
            _changes++;
            closed = _closed;
            queue = !_queued && !closed;
            if (queue) _queued = true;
        }
        // Once closed (the world ended) nothing would flush a later change: it is written at once.
        if (closed) Save();
        else if (queue) ThreadPool.QueueUserWorkItem(static s => s.WriteBehind(), this, preferLocal: false);
    }

    private void WriteBehind()
    {
        lock (_gate) MostWorkers = Math.Max(MostWorkers, ++_workers);
        WritePending(behind: true);
        lock (_gate) _workers--;
    }

    private int _workers;

    /// <summary>Tests only: the most workers that were at this store at once.</summary>
    internal int MostWorkers { get; private set; }

    /// <summary>Whether changes are waiting to be written.</summary>
    public bool HasPendingChanges { get { lock (_gate) return _changes != _written; } }

    /// <summary>Writes every change made so far before it returns (at once, if none are pending: nothing to do).</summary>
    public void Save() => WritePending();

    /// <summary>Writes what is pending; from then on every change is written at once. The world calls it as it ends.</summary>
    public void Close()
    {
        lock (_gate) _closed = true;
        WritePending();
        // A write that failed here is tried once more as the process ends.
        if (!HasPendingChanges) OpenStores.Remove(this);
    }

    /// <summary>Whether what this store holds is written again as the process ends (until it is closed with nothing pending).</summary>
    internal bool SavedAtExit => OpenStores.Contains(this);

    private void WritePending(bool behind = false)
    {
        lock (_writing)
        {
            KeyValuePair<string, JsonElement>[] values;
            long upTo;
            // Only the copy is made under the gate: a set on the frame never waits for the writing.
            lock (_gate)
            {
                // The worker stands down only once it holds the writing, as it takes its copy: changes made while
                // an earlier write is at the disk wait for it, instead of each sending a worker to wait there too.
                if (behind) _queued = false;
                if (_changes == _written) return;
                upTo = _changes;
                values = _values.ToArray();
            }
            var bytes = Serialize(values);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                WriteFile(_path, bytes);
                lock (_gate) _written = upTo;
            }
            // Left pending: the next change, save or the end of the run tries again.
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Preferences could not be saved to '{_path}': {e.Message}");
            }
        }
    }

    private static byte[] Serialize(KeyValuePair<string, JsonElement>[] values)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                writer.WritePropertyName(key);
                value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The stores not yet closed: whatever they hold is written when the process ends.</summary>
    private static class OpenStores
    {
        private static readonly HashSet<PlayerPrefsStore> Stores = new();

        static OpenStores() => AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
        {
            PlayerPrefsStore[] open;
            lock (Stores) open = Stores.ToArray();
            foreach (var s in open) s.Save();
        };

        public static void Add(PlayerPrefsStore s) { lock (Stores) Stores.Add(s); }
        public static void Remove(PlayerPrefsStore s) { lock (Stores) Stores.Remove(s); }
        public static bool Contains(PlayerPrefsStore s) { lock (Stores) return Stores.Contains(s); }
    }
}
