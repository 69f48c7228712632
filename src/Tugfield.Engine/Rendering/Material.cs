namespace Tugfield.Engine;

/// <summary>A surface look: colour, transparency, lit or unlit, an optional texture; named in assets/materials.json.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public bool Transparent { get; set; }

    public bool Unlit { get; set; }

    /// <summary>A texture file under assets/textures, or null.</summary>
    public string? Texture { get; set; }

    /// <summary>The material of that name in the library, or null.</summary>
    public static Material? Find(string name) => null;

    public override string ToString() => Name;
}
