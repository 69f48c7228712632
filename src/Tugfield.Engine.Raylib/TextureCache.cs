using Raylib_cs;
using Tugfield.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib;

/// <summary>Textures of materials, loaded once by name from assets/textures; a missing one is reported once and drawn plain.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>Raylib's 1 × 1 white texture: a plain colour.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The texture of that name (with ".png" when it has no extension), loaded on first use; null or a missing file gives <see cref="White"/>.</summary>
    public Texture2D Get(string? name)
    {
        if (name is null) return White;
        if (_textures.TryGetValue(name, out var t)) return t;
        t = Load(name);
        _textures[name] = t;
        return t;
    }

    private static Texture2D Load(string name)
    {
        // "crate" is looked up with .png added, while "crate.jpg" keeps its own extension.
        var path = AssetDatabase.PathOf("textures", name, Path.HasExtension(name) ? "" : ".png");
        if (path is null || !File.Exists(path))
        {
            Log.Warning($"texture '{name}' was not found under assets/textures; drawing its material plain");
            return White;
        }
        var texture = Rl.LoadTexture(path);
        if (!Rl.IsTextureValid(texture))
        {
            Log.Warning($"texture '{name}' could not be loaded; drawing its material plain");
            return White;
        }
        // Trilinear filtering blends between mipmap levels, so they must exist first; the ref lets
        // Raylib record their number in the struct that gets cached.
        Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>Unloads every texture loaded, leaving Raylib's own white one.</summary>
    public void Dispose()
    {
        uint white = Rlgl.GetTextureIdDefault();
        // White stands in for failed loads and belongs to Raylib, so it must not be unloaded here.
        foreach (var t in _textures.Values)
            if (t.Id != white) Rl.UnloadTexture(t);
        _textures.Clear();
    }
}
