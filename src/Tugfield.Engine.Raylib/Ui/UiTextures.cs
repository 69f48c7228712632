/*
 * Looks each name up in a cache and goes to disk only on a miss. Failures are cached too, as a
 * texture with Id 0, which is how TryGet tells them from pictures and why each bad name warns once
 * until Unload empties the cache.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib.Ui;

/// <summary>Pictures of images by file name under assets/textures, loaded on first use; a missing one is reported once.</summary>
internal static class UiTextures
{
    private static readonly Dictionary<string, Texture2D> s_cache = new(StringComparer.Ordinal);
    private static string s_folder = "";

    /// <summary>
    /// Call before the first TryGet: names already looked up keep their cached result when the
    /// folder changes.
    /// </summary>
    public static void SetRoot(string assetsRoot) => s_folder = Path.Combine(assetsRoot, "textures");

    public static bool TryGet(string name, out Texture2D texture)
    {
        if (!s_cache.TryGetValue(name, out texture))
        {
            texture = LoadNamed(name);
            s_cache[name] = texture;
        }
        return texture.Id != 0;
    }

    private static Texture2D LoadNamed(string name)
    {
        if (!AssetDatabase.IsSafeName(name))
        {
            Log.Warning($"sprite '{name}' is not a plain file name under assets/textures; drawn as a plain rectangle");
            return default;
        }
        // "hero" becomes "hero.png", while "hero.jpg" is used as written.
        string path = Path.Combine(s_folder, Path.HasExtension(name) ? name : name + ".png");
        if (!File.Exists(path))
        {
            Log.Warning($"sprite '{name}' was not found in assets/textures; drawn as a plain rectangle");
            return default;
        }
        var t = LoadTexture(path);
        if (!IsTextureValid(t))
        {
            Log.Warning($"sprite '{name}' could not be loaded; drawn as a plain rectangle");
            return default;
        }
        // Trilinear filtering blends between mipmap levels, so these must exist for it to have an
        // effect.
        GenTextureMipmaps(ref t);
        SetTextureFilter(t, TextureFilter.Trilinear);
        return t;
    }

    public static void Unload()
    {
        // Entries with Id 0 stand for failed loads and own no texture to release.
        foreach (var t in s_cache.Values)
            if (t.Id != 0) UnloadTexture(t);
        s_cache.Clear();
    }
}
