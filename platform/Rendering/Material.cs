namespace Engine;

/// <summary>
/// How a renderer's triangles are coloured: a tint multiplied with vertex colours and an optional texture.
/// <see cref="Default"/> draws plain vertex colours (flat meshes) or the sprite's own picture.
/// </summary>
public sealed class Material
{
    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }

    public Material(string name = "Material") { Name = name; }
    public Material(Material source) { Name = source.Name; Color = source.Color; MainTexture = source.MainTexture; }

    public static Material Default { get; } = new("Default");
}
