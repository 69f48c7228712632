using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tugfield.Engine.Raylib.Ui;

/// <summary>
/// Smooth-edged interface shapes from one mipmapped disc texture: circles are the disc, rounded
/// rectangles are its four quarters as corners with solid strips between, solid areas sample
/// the disc's middle. One texture keeps the shapes in one draw batch and needs no multisampling.
/// </summary>
internal static class UiShapes
{
    private const int DiscSize = 512;
    private const float Half = DiscSize / 2f;
    private static Texture2D s_disc;

    private static readonly Rectangle s_solid = new(Half - 2, Half - 2, 4, 4);
    private static readonly Rectangle s_whole = new(0, 0, DiscSize, DiscSize);

    public static Texture2D Disc => s_disc;

    private static Task<byte[]>? s_pixels;

    /// <summary>Starts drawing the disc picture and its smaller levels on another thread, so it overlaps the window's opening.</summary>
    public static void Prepare() => s_pixels ??= Task.Run(DiscPixels);

    public static unsafe void Load()
    {
        var pixels = s_pixels?.Result ?? DiscPixels();
        s_pixels = null;
        // The whole chain of levels goes up at once: a software renderer is slow at making them itself.
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = DiscSize, Height = DiscSize, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            s_disc = LoadTextureFromImage(image);
        }
        SetTextureFilter(s_disc, TextureFilter.Trilinear);
    }

    // 512, 256, ..., 1.
    private const int Levels = 10;

    private static byte[] DiscPixels()
    {
        int total = 0;
        for (int s = DiscSize; s >= 1; s /= 2) total += s * s * 4;
        var pixels = new byte[total];
        float radius = Half - 1f;
        for (int y = 0; y < DiscSize; y++)
        {
            for (int x = 0; x < DiscSize; x++)
            {
                float dx = x + 0.5f - Half, dy = y + 0.5f - Half;
                float a = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int o = (y * DiscSize + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        // Each smaller level averages 2 x 2 texels of the one above.
        int from = 0;
        for (int size = DiscSize / 2; size >= 1; size /= 2)
        {
            int above = size * 2, to = from + above * above * 4;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    for (int c = 0; c < 4; c++)
                    {
                        int a = from + ((2 * y) * above + 2 * x) * 4 + c, b = a + above * 4;
                        pixels[to + (y * size + x) * 4 + c] = (byte)((pixels[a] + pixels[a + 4] + pixels[b] + pixels[b + 4] + 2) / 4);
                    }
            from = to;
        }
        return pixels;
    }

    public static void Unload()
    {
        if (s_disc.Id != 0) UnloadTexture(s_disc);
        s_disc = default;
    }

    public static void Rect(float x, float y, float w, float h, RlColor c)
    {
        if (w <= 0 || h <= 0) return;
        DrawTexturePro(s_disc, s_solid, new Rectangle(x, y, w, h), Vector2.Zero, 0f, c);
    }

    public static void Ellipse(float x, float y, float w, float h, RlColor c)
    {
        if (w <= 0 || h <= 0) return;
        DrawTexturePro(s_disc, s_whole, new Rectangle(x, y, w, h), Vector2.Zero, 0f, c);
    }

    /// <summary>A rounded rectangle; the radius is capped at half the shorter side.</summary>
    public static void Rounded(float x, float y, float w, float h, float r, RlColor c)
    {
        if (w <= 0 || h <= 0) return;
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        if (r < 0.5f)
        {
            Rect(x, y, w, h, c);
            return;
        }
        DrawTexturePro(s_disc, new Rectangle(0, 0, Half, Half), new Rectangle(x, y, r, r), Vector2.Zero, 0f, c);
        DrawTexturePro(s_disc, new Rectangle(Half, 0, Half, Half), new Rectangle(x + w - r, y, r, r), Vector2.Zero, 0f, c);
        DrawTexturePro(s_disc, new Rectangle(0, Half, Half, Half), new Rectangle(x, y + h - r, r, r), Vector2.Zero, 0f, c);
        DrawTexturePro(s_disc, new Rectangle(Half, Half, Half, Half), new Rectangle(x + w - r, y + h - r, r, r), Vector2.Zero, 0f, c);
        Rect(x + r, y, w - 2 * r, r, c);
        Rect(x + r, y + h - r, w - 2 * r, r, c);
        Rect(x, y + r, w, h - 2 * r, c);
    }

    /// <summary>A pie slice of the ellipse in (x, y, w, h), clockwise on screen from <paramref name="startDeg"/> (0 = right, -90 = top); textured from the disc so the rim stays smooth.</summary>
    public static void Pie(float x, float y, float w, float h, float startDeg, float sweepDeg, RlColor c, bool disc)
    {
        if (w <= 0 || h <= 0 || sweepDeg <= 0f) return;
        int segments = Math.Max(4, (int)MathF.Ceiling(sweepDeg / 6f));
        float cx = x + w * 0.5f, cy = y + h * 0.5f;
        float step = sweepDeg / segments * (MathF.PI / 180f);
        float a = startDeg * (MathF.PI / 180f);
        float inv = 1f / DiscSize;
        float solidU = Half * inv;
        // Outer corners reach past the rim so the disc texture, not the polygon, draws the smooth edge.
        float reach = 1f / MathF.Cos(step * 0.5f) + 2f * inv;
        Rlgl.SetTexture(s_disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < segments; i++)
        {
            float a0 = a + step * i, a1 = a0 + step;
            float c0 = MathF.Cos(a0), s0 = MathF.Sin(a0), c1 = MathF.Cos(a1), s1 = MathF.Sin(a1);
            if (disc)
            {
                c0 *= reach;
                s0 *= reach;
                c1 *= reach;
                s1 *= reach;
            }
            // A degenerate quad (centre twice) is a triangle; counter-clockwise as seen on screen.
            Vertex(cx, cy, solidU, solidU);
            Vertex(cx + c1 * w * 0.5f, cy + s1 * h * 0.5f, disc ? 0.5f + c1 * 0.5f : solidU, disc ? 0.5f + s1 * 0.5f : solidU);
            Vertex(cx + c0 * w * 0.5f, cy + s0 * h * 0.5f, disc ? 0.5f + c0 * 0.5f : solidU, disc ? 0.5f + s0 * 0.5f : solidU);
            Vertex(cx, cy, solidU, solidU);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }
}
