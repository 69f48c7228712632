using Raylib_cs;

namespace Tugfield.Engine.Raylib.Ui;

/// <summary>
/// One typeface rasterised at a ladder of sizes. Text is drawn from the smallest atlas at least
/// as large as the drawn size (bilinear downscaling stays sharp; upscaling would blur). The
/// atlases are rasterised on other threads and reach the graphics card one per frame as they
/// finish, so the window shows its first frame without waiting for all of them; until a size
/// arrives, text is drawn from the nearest one that has.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private static readonly int[] s_sizes = [16, 24, 32, 48, 64, 96, 128, 192];
    // Most text at usual window sizes comes from the middle of the ladder: those first.
    private static readonly int[] s_order = [3, 2, 4, 1, 5, 0, 6, 7];
    // Rasterised while the window opens; the rest start a few frames in, not to slow the opening.
    private const int EarlySizes = 2;
    private const int LaterAfterFrames = 10;
    private int _frames;

    private readonly Font[] _fonts;
    private readonly bool[] _ready;
    private readonly Task<Raster>[]? _pending;
    private List<Task<Raster>>? _later;
    private readonly string _path = "";
    private bool _warned;
    // Code point to glyph index: a table for the first 256, a map for the rest; -1 when missing.
    private readonly int[] _low = new int[256];
    private readonly Dictionary<int, int> _high = [];
    private readonly int _fallback;
    private bool _builtin;

    private UiFont(Font[] fonts)
    {
        _fonts = fonts;
        _ready = new bool[fonts.Length];
        Array.Fill(_ready, true);
        var f = fonts[0];
        var codepoints = new int[f.GlyphCount];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = f.Glyphs[i].Value;
        _fallback = MapGlyphs(codepoints);
    }

    private UiFont(string path, int[] codepoints, Task<Raster>[] pending, List<Task<Raster>> later)
    {
        _path = path;
        _later = later;
        _fonts = new Font[s_sizes.Length];
        _ready = new bool[s_sizes.Length];
        _pending = pending;
        _fallback = MapGlyphs(codepoints);
    }

    private int MapGlyphs(int[] codepoints)
    {
        Array.Fill(_low, -1);
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            if ((uint)cp < 256) _low[cp] = i;
            else _high[cp] = i;
        }
        return _low['?'] >= 0 ? _low['?'] : 0;
    }

    /// <summary>Starts rasterising every ladder size on the thread pool; null (and a logged warning) when the file is missing.</summary>
    public static Pending? Start(string path, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"interface font '{path}' is missing; text falls back to the built-in bitmap font");
            return null;
        }
        var data = File.ReadAllBytes(path);
        var tasks = new Task<Raster>[s_sizes.Length];
        var later = new List<Task<Raster>>();
        for (int k = 0; k < s_order.Length; k++)
        {
            int size = s_sizes[s_order[k]];
            var task = new Task<Raster>(() => Raster.Make(data, size, codepoints));
            tasks[s_order[k]] = task;
            if (k < EarlySizes) task.Start(TaskScheduler.Default);
            else later.Add(task);
        }
        return new Pending(path, codepoints, tasks, later);
    }

    /// <summary>
    /// The font once its first size is on the graphics card (needs the open window); the rest follow
    /// through <see cref="UploadReady"/>. Null (and a logged warning) if the file cannot be used.
    /// </summary>
    public static UiFont? Open(Pending pending)
    {
        var font = new UiFont(pending.Path, pending.Codepoints, pending.Tasks, pending.Later);
        int first = s_order[0];
        if (!font.Upload(first))
        {
            font.Dispose();
            return null;
        }
        return font;
    }

    /// <summary>Loads the typeface at every ladder size, waiting for all of them; null (and a logged warning) if the file cannot be used.</summary>
    public static UiFont? Load(string path, int[] codepoints)
    {
        if (Start(path, codepoints) is not { } pending || Open(pending) is not { } font) return null;
        font.StartLater();
        foreach (int i in s_order) font.Upload(i);
        return font;
    }

    /// <summary>Moves at most one finished atlas to the graphics card; call once a frame from the window's thread.</summary>
    public void UploadReady()
    {
        if (_pending is null) return;
        if (++_frames >= LaterAfterFrames) StartLater();
        foreach (int i in s_order)
            if (!_ready[i] && _pending[i] is { IsCompleted: true } t && t.Result.Glyphs != null)
            {
                Upload(i);
                return;
            }
    }

    private void StartLater()
    {
        if (_later is null) return;
        foreach (var t in _later) t.Start(TaskScheduler.Default);
        _later = null;
    }

    private bool Upload(int i)
    {
        if (_ready[i]) return true;
        var r = _pending![i].Result;
        if (r.Glyphs == null)
        {
            if (!_warned) Log.Warning($"interface font '{_path}' could not be loaded at {s_sizes[i]} px; text falls back to other sizes or the built-in bitmap font");
            _warned = true;
            return false;
        }
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(r.Atlas);
        Raylib_cs.Raylib.UnloadImage(r.Atlas);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _fonts[i] = new Font { BaseSize = r.Size, GlyphCount = r.Count, GlyphPadding = Raster.Padding, Texture = texture, Recs = r.Recs, Glyphs = r.Glyphs };
        _ready[i] = true;
        return true;
    }

    /// <summary>A font built into raylib, for when no file could be loaded.</summary>
    public static UiFont Builtin() => new([Raylib_cs.Raylib.GetFontDefault()]) { _builtin = true };

    /// <summary>The atlas to draw <paramref name="pixelSize"/>-pixel text from: the smallest loaded one at least that large, else the largest loaded.</summary>
    public ref readonly Font Pick(float pixelSize)
    {
        int largest = -1;
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (!_ready[i]) continue;
            if (_fonts[i].BaseSize >= pixelSize) return ref _fonts[i];
            largest = i;
        }
        return ref _fonts[largest];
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
        StartLater();
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_ready[i]) Raylib_cs.Raylib.UnloadFont(_fonts[i]);
            // Sizes still rasterising are freed when they finish; closing never waits for them.
            else if (_pending?[i] is { } t) t.ContinueWith(static done => done.Result.Free(), TaskScheduler.Default);
            _ready[i] = false;
        }
    }

    /// <summary>A typeface being rasterised: one task per ladder size.</summary>
    internal sealed class Pending(string path, int[] codepoints, Task<Raster>[] tasks, List<Task<Raster>> later)
    {
        public List<Task<Raster>> Later { get; } = later;

        public string Path { get; } = path;
        public int[] Codepoints { get; } = codepoints;
        public Task<Raster>[] Tasks { get; } = tasks;

        /// <summary>Waits for every size and frees them unused.</summary>
        public void Discard()
        {
            foreach (var t in Later) t.Start(TaskScheduler.Default);
            foreach (var t in Tasks) t.Result.Free();
        }
    }

    /// <summary>One atlas before it reaches the graphics card: the glyphs and their packed picture.</summary>
    internal struct Raster
    {
        // Raylib's own padding for fonts it loads.
        public const int Padding = 4;

        public int Size;
        public int Count;
        public GlyphInfo* Glyphs;
        public Raylib_cs.Rectangle* Recs;
        public Raylib_cs.Image Atlas;

        public static Raster Make(byte[] data, int size, int[] codepoints)
        {
            var r = new Raster { Size = size, Count = codepoints.Length };
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                r.Glyphs = Raylib_cs.Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (r.Glyphs == null) return r;
            Raylib_cs.Rectangle* recs = null;
            r.Atlas = Raylib_cs.Raylib.GenImageFontAtlas(r.Glyphs, &recs, r.Count, size, Padding, 0);
            r.Recs = recs;
            return r;
        }

        public readonly void Free()
        {
            if (Glyphs != null) Raylib_cs.Raylib.UnloadFontData(Glyphs, Count);
            if (Recs != null) Raylib_cs.Raylib.MemFree(Recs);
            if (Atlas.Data != null) Raylib_cs.Raylib.UnloadImage(Atlas);
        }
    }
}
