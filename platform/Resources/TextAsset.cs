namespace Engine;

/// <summary>A packaged text or binary file loaded by resource path.</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public byte[] Bytes { get; }
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');

    public TextAsset(string name, byte[] bytes) { Name = name; Bytes = bytes; }
}
