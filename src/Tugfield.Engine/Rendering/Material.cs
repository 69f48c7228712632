namespace Tugfield.Engine;

/// <summary>A surface look: colour, transparency, lit or unlit, an optional texture; named in assets/materials.json.</summary>
public sealed class Material
{
    /// <summary>A lit, untextured material; it is transparent when the colour's alpha is below 1.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
        Transparent = color.A < 1f;
    }

    /// <summary>The name scene files and <see cref="Find"/> use.</summary>
    public string Name { get; }

    /// <summary>Base colour, multiplied with the texture if there is one; alpha blends only when <see cref="Transparent"/>.</summary>
    public Color Color { get; set; }

    /// <summary>Drawn after the opaque objects, back to front, blended by the colour's alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Shows its colour as it is, without light or shade.</summary>
    public bool Unlit { get; set; }

    /// <summary>A texture file under assets/textures, or null.</summary>
    public string? Texture { get; set; }

    /// <summary>The material of that name in the library (the same instance every time), or null.</summary>
    public static Material? Find(string name) => MaterialLibrary.Find(name);

    /// <summary>A separate material with the same look, for changes that must not reach every user of this one.</summary>
    public Material Copy(string? name = null) =>
        new(name ?? Name, Color) { Transparent = Transparent, Unlit = Unlit, Texture = Texture };

    /// <summary>The material's <see cref="Name"/>.</summary>
    public override string ToString() => Name;
}
