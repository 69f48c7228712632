using Raylib_cs;

namespace Tugfield.Engine.Raylib.Ui;

/// <summary>
/// One typeface rasterised at a ladder of sizes. Text is drawn from the smallest atlas at least
/// as large as the drawn size (bilinear downscaling stays sharp; upscaling would blur).
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private static readonly int[] s_sizes = [16, 24, 32, 48, 64, 96, 128, 192];

    private readonly Font[] _fonts;
    // Code point to glyph index: a table for the first 256, a map for the rest; -1 when missing.
    private readonly int[] _low = new int[256];
    private readonly Dictionary<int, int> _high = [];
    private readonly int _fallback;

    private UiFont(Font[] fonts)
    {
        _fonts = fonts;
        Array.Fill(_low, -1);
        var f = fonts[0];
        for (int i = 0; i < f.GlyphCount; i++)
        {
            int cp = f.Glyphs[i].Value;
            if ((uint)cp < 256) _low[cp] = i;
            else _high[cp] = i;
        }
        _fallback = _low['?'] >= 0 ? _low['?'] : 0;
    }

    /// <summary>Loads the typeface at every ladder size; null (and a logged warning) if the file cannot be used.</summary>
    public static UiFont? Load(string path, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"interface font '{path}' is missing; text falls back to the built-in bitmap font");
            return null;
        }
        var fonts = new Font[s_sizes.Length];
        for (int i = 0; i < s_sizes.Length; i++)
        {
            fonts[i] = Raylib_cs.Raylib.LoadFontEx(path, s_sizes[i], codepoints, codepoints.Length);
            if (!Raylib_cs.Raylib.IsFontValid(fonts[i]) || fonts[i].GlyphCount != codepoints.Length)
            {
                for (int j = 0; j <= i; j++) Raylib_cs.Raylib.UnloadFont(fonts[j]);
                Log.Warning($"interface font '{path}' could not be loaded; text falls back to the built-in bitmap font");
                return null;
            }
            Raylib_cs.Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        return new UiFont(fonts);
    }

    /// <summary>A font built into raylib, for when no file could be loaded.</summary>
    public static UiFont Builtin() => new([Raylib_cs.Raylib.GetFontDefault()]) { _builtin = true };

    private bool _builtin;

    /// <summary>The atlas to draw <paramref name="pixelSize"/>-pixel text from.</summary>
    public ref readonly Font Pick(float pixelSize)
    {
        for (int i = 0; i < _fonts.Length - 1; i++)
            if (_fonts[i].BaseSize >= pixelSize) return ref _fonts[i];
        return ref _fonts[^1];
    }

    /// <summary>Glyph index of a code point (the '?' glyph when the font lacks it).</summary>
    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < 256)
        {
            int i = _low[codepoint];
            return i >= 0 ? i : _fallback;
        }
        return _high.TryGetValue(codepoint, out int j) ? j : _fallback;
    }

    /// <summary>Advance of a glyph in pixels of the given atlas, before scaling.</summary>
    public static float Advance(in Font f, int index)
    {
        int a = f.Glyphs[index].AdvanceX;
        return a != 0 ? a : f.Recs[index].Width;
    }

    public void Dispose()
    {
        if (_builtin) return;
        foreach (var f in _fonts) Raylib_cs.Raylib.UnloadFont(f);
    }
}
