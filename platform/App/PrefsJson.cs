using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>The preferences file's JSON, written by generated code (a trimmed build has no reflection-based JSON).</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(string))]
internal sealed partial class PrefsJson : JsonSerializerContext;
