/*
 * Layout walks the string once and records each line in s_lines; DrawLines then reads those
 * records, once for each outline copy and once more for the fill, and Glyph turns each character
 * into one textured quad. Line widths are kept in unscaled font units, so each reader multiplies
 * them by the scale in use. The buffer and its count are static and the next Layout overwrites
 * them, so a layout must be drawn before another begins, and calls must come one at a time.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tugfield.Engine.Raylib.Ui;

/// <summary>
/// Lays text out in a rectangle and draws it glyph by glyph from a font atlas: lines at '\n',
/// shrinking or wrapping to the width, alignment, an outline of offset copies. Line breaks go
/// into a reused buffer, so drawing allocates nothing.
/// </summary>
internal static unsafe class UiText
{
    private struct Line
    {
        /// <summary>
        /// Start and End are UTF-16 indexes into the laid-out string, End exclusive; the '\n' or
        /// space that caused a break lies outside both neighbouring lines.
        /// </summary>
        public int Start;
        public int End;
        /// <summary>
        /// Sum of glyph advances at the font's base size; multiply by the draw scale to get pixels.
        /// </summary>
        public float Width;
    }

    /// <summary>
    /// Doubles when full and keeps its size; entries from s_lineCount on are leftovers of earlier
    /// layouts.
    /// </summary>
    private static Line[] s_lines = new Line[16];
    private static int s_lineCount;
    private static readonly Vector2[] s_ring8 = Ring(8);
    private static readonly Vector2[] s_ring16 = Ring(16);

    /// <summary>
    /// Draws <paramref name="t"/> in the pixel rectangle (x, y, w, h), y down, at a line height of
    /// <paramref name="sizePx"/>; <paramref name="density"/> is device pixels per window pixel, for the atlas choice.
    /// </summary>
    public static void Draw(Text t, UiFont face, float x, float y, float w, float h, float sizePx, RlColor color, RlColor outline, float outlinePx, bool snap, float density)
    {
        var s = t.Value;
        if (string.IsNullOrEmpty(s) || sizePx < 1f) return;
        bool wrap = t.Overflow == TextOverflow.Wrap;
        // The font is picked by device pixels, but the scale below uses window pixels, so
        // positions and widths stay in the caller's units.
        Font f = face.Pick(sizePx * density);
        float scale = sizePx / f.BaseSize;
        Layout(s, face, f, scale, wrap ? w : float.PositiveInfinity);

        if (t.Overflow == TextOverflow.Shrink)
        {
            float widest = Widest() * scale;
            if (widest > w && widest > 0f)
            {
                float k = w / widest;
                sizePx *= k;
                outlinePx *= k;
                f = face.Pick(sizePx * density);
                scale = sizePx / f.BaseSize;
                // The smaller size may pick another font with other advances, so the old line
                // widths no longer hold.
                Layout(s, face, f, scale, float.PositiveInfinity);
                widest = Widest() * scale;
                // If the new advances still overrun, a last trim of the scale makes the widest
                // line fit exactly; sizePx follows because line spacing is computed from it.
                if (widest > w) scale *= w / widest;
                sizePx = scale * f.BaseSize;
            }
        }
        if (sizePx < 1f) return;

        float advance = sizePx * t.LineSpacing;
        // The last line adds its own height, not a full advance: three lines at size 20 and
        // spacing 1.2 take 20 + 24 * 2 = 68.
        float block = sizePx + advance * (s_lineCount - 1);
        float top = t.VerticalAlignment switch
        {
            VerticalAlignment.Top => y,
            VerticalAlignment.Bottom => y + h - block,
            _ => y + (h - block) * 0.5f,
        };

        if (t.Outline && outlinePx > 0.25f && outline.A > 0)
        {
            // At radius 3, eight copies stand about 2.3 pixels apart and sixteen about 1.2, so the
            // wider outline needs more copies to look closed. They are drawn before the fill,
            // which then covers their inner parts.
            var ring = outlinePx > 2.5f ? s_ring16 : s_ring8;
            for (int i = 0; i < ring.Length; i++)
                DrawLines(s, face, f, scale, t.Alignment, x + ring[i].X * outlinePx, top + ring[i].Y * outlinePx, w, advance, outline, snap && density == 1f);
        }
        // Rounding to whole window pixels lands on device pixels only when the two are the same
        // size, hence the density test.
        DrawLines(s, face, f, scale, t.Alignment, x, top, w, advance, color, snap && density == 1f);
    }

    private static void DrawLines(string s, UiFont face, in Font f, float scale, TextAlignment align, float x, float top, float w, float advance, RlColor color, bool snap)
    {
        for (int li = 0; li < s_lineCount; li++)
        {
            ref var line = ref s_lines[li];
            float lw = line.Width * scale;
            // A line wider than the box goes past its right edge, its left edge or both, depending
            // on the alignment; nothing is clipped here.
            float px = align switch
            {
                TextAlignment.Left => x,
                TextAlignment.Right => x + w - lw,
                _ => x + (w - lw) * 0.5f,
            };
            float py = top + advance * li;
            if (snap)
            {
                px = MathF.Round(px);
                py = MathF.Round(py);
            }
            var span = s.AsSpan(line.Start, line.End - line.Start);
            while (span.Length > 0)
            {
                // A surrogate pair decodes as one rune with used = 2; a broken one gives the
                // replacement character with used = 1, so the loop always moves on.
                Rune.DecodeFromUtf16(span, out var rune, out int used);
                span = span[used..];
                int cp = rune.Value;
                int gi = face.GlyphIndex(cp);
                if (cp != ' ' && cp != '\t') Glyph(f, gi, px, py, scale, color, snap);
                px += UiFont.Advance(f, gi) * scale;
            }
        }
    }

    private static void Glyph(in Font f, int index, float x, float y, float scale, RlColor color, bool snap)
    {
        var rec = f.Recs[index];
        var g = f.Glyphs[index];
        float pad = f.GlyphPadding;
        // The source grows by the padding on each side and the target starts pad * scale earlier,
        // so soft edges are kept while the glyph itself stays in place.
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        float dx = x + (g.OffsetX - pad) * scale, dy = y + (g.OffsetY - pad) * scale;
        // Only at scale 1 does one atlas pixel cover one screen pixel, so only then does rounding
        // keep the glyph sharp.
        if (snap && scale == 1f)
        {
            dx = MathF.Round(dx);
            dy = MathF.Round(dy);
        }
        DrawTexturePro(f.Texture, src, new Rectangle(dx, dy, src.Width * scale, src.Height * scale), Vector2.Zero, 0f, color);
    }

    // Splits into lines at '\n' and, when maxWidth is finite, between words (inside a word if it alone is too wide).
    private static void Layout(string s, UiFont face, in Font f, float scale, float maxWidth)
    {
        s_lineCount = 0;
        // Dividing once lets the loop compare unscaled widths; an infinite maxWidth stays
        // infinite, so only '\n' breaks lines.
        float limit = maxWidth / scale;
        int start = 0, i = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        while (i < s.Length)
        {
            Rune.DecodeFromUtf16(s.AsSpan(i), out var rune, out int used);
            int cp = rune.Value;
            if (cp == '\n')
            {
                AddLine(start, i, width);
                i += used;
                start = i;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float adv = UiFont.Advance(f, face.GlyphIndex(cp));
            if (cp == ' ')
            {
                // The width is stored before the space is added, so a line broken here is aligned
                // without it.
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + adv > limit && i > start)
            {
                // With advances of 10 and a limit of 35, "ab cd" overflows at 'c' (30 + 10): the
                // line "ab" is stored with width 20 and the next starts at 'c'. A space at the
                // very start is no break point, as it would leave an empty line.
                if (lastSpace > start)
                {
                    AddLine(start, lastSpace, widthAtSpace);
                    start = lastSpace + 1;
                    // The part of the word already passed moves to the new line, so its width has
                    // to be carried over.
                    width = Measure(s, start, i, face, f);
                }
                else
                {
                    // The test i > start above guarantees at least one character per line, even
                    // when a single glyph is wider than the limit.
                    AddLine(start, i, width);
                    start = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += adv;
            i += used;
        }
        // Runs even when nothing is left: "a\n" gives two lines, and the empty one counts towards
        // the block height.
        AddLine(start, s.Length, width);
    }

    private static float Measure(string s, int start, int end, UiFont face, in Font f)
    {
        float width = 0f;
        var span = s.AsSpan(start, end - start);
        while (span.Length > 0)
        {
            Rune.DecodeFromUtf16(span, out var rune, out int used);
            span = span[used..];
            width += UiFont.Advance(f, face.GlyphIndex(rune.Value));
        }
        return width;
    }

    private static void AddLine(int start, int end, float width)
    {
        if (s_lineCount == s_lines.Length) Array.Resize(ref s_lines, s_lines.Length * 2);
        s_lines[s_lineCount++] = new Line { Start = start, End = end, Width = width };
    }

    private static float Widest()
    {
        float m = 0f;
        for (int i = 0; i < s_lineCount; i++) m = MathF.Max(m, s_lines[i].Width);
        return m;
    }

    /// <summary>
    /// Unit offsets at equal angles, starting at (1, 0); Draw multiplies them by the outline width.
    /// </summary>
    private static Vector2[] Ring(int n)
    {
        var r = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            r[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return r;
    }
}
