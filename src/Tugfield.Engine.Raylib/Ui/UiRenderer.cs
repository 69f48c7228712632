/*
 * Turns the world's laid-out interface items into draw calls, and owns the two font faces they
 * use. Prepare may start font and shape work on other threads; Load takes that work over, or does
 * it itself, and opens the faces, after which Draw runs once a frame until Unload. Draw converts
 * each item's rectangle to window pixels, sets up a rotation if it has one, and passes it to the
 * image, text or slider method. Those choose the geometry and leave the drawing to UiShapes,
 * UiText and textured quads. The static fields carry state between calls, and Draw returns at once
 * unless Load has completed.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tugfield.Engine.Raylib.Ui;

/// <summary>
/// Draws the interface after the 3D pass: canvases by sorting order, then tree order, mapped
/// from canvas units (lower-left origin, y up) to window pixels (upper-left origin, y down).
/// </summary>
public static class UiRenderer
{
    /// <summary>
    /// Both faces are set while loaded, but may be the same object when bold falls back to regular,
    /// so code that uploads or disposes them compares the references first.
    /// </summary>
    private static UiFont? s_regular;
    private static UiFont? s_bold;
    private static bool s_loaded;
    /// <summary>
    /// Refreshed by each Draw from the horizontal DPI scale, with 1 as the minimum, and handed on
    /// to UiText.
    /// </summary>
    private static float s_density = 1f;

    /// <summary>
    /// The outer null means nothing is being rasterised; a null inside the pair means that face's
    /// file was missing.
    /// </summary>
    private static (UiFont.Pending? Regular, UiFont.Pending? Bold)? s_rasterising;
    private static string? s_rasterRoot;

    /// <summary>Starts rasterising the fonts on other threads, so it overlaps the window's opening; <see cref="Load"/> picks them up.</summary>
    public static void Prepare(string assetsRoot)
    {
        // A second call before Load is ignored, even with another root; Load compares the roots
        // and sorts that out.
        if (s_rasterising is not null) return;
        s_rasterRoot = assetsRoot;
        s_rasterising = Rasterise(assetsRoot);
        UiShapes.Prepare();
    }

    private static (UiFont.Pending?, UiFont.Pending?) Rasterise(string assetsRoot)
    {
        var codepoints = Codepoints.All;
        var fonts = Path.Combine(assetsRoot, "fonts");
        return (UiFont.Start(Path.Combine(fonts, "DejaVuSans.ttf"), codepoints), UiFont.Start(Path.Combine(fonts, "DejaVuSans-Bold.ttf"), codepoints));
    }

    /// <summary>Loads the fonts (assets/fonts) and the shape texture; call once after the window opens.</summary>
    public static void Load(string assetsRoot)
    {
        if (s_loaded) Unload();
        var pending = s_rasterising;
        s_rasterising = null;
        // Fonts rasterised for another root are of no use here. Discard waits for every size
        // before freeing it, so this path blocks.
        if (pending is { } stale && s_rasterRoot != assetsRoot)
        {
            stale.Regular?.Discard();
            stale.Bold?.Discard();
            pending = null;
        }
        // Without usable prepared work, rasterising starts here. Open then waits for the first
        // size of each face, and the others arrive through Draw.
        var (regular, bold) = pending ?? Rasterise(assetsRoot);
        s_regular = (regular is not null ? UiFont.Open(regular) : null) ?? UiFont.Builtin();
        // A missing bold file gives the regular face, which may itself be the built-in font.
        s_bold = (bold is not null ? UiFont.Open(bold) : null) ?? s_regular;
        UiShapes.Load();
        UiTextures.SetRoot(assetsRoot);
        s_loaded = true;
    }

    /// <summary>Draws every enabled canvas of the world; call inside BeginDrawing, in 2D.</summary>
    public static void Draw(World world)
    {
        if (!s_loaded) return;
        s_regular!.UploadReady();
        // A shared face must be served once per frame, since UploadReady also counts frames to
        // decide when the later sizes start.
        if (s_bold != s_regular) s_bold!.UploadReady();
        var list = world.View.LayOutInterface();
        float screenH = Screen.Height;
        s_density = MathF.Max(1f, GetWindowScaleDPI().X);
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            float k = item.Canvas.ScaleFactor;
            // Flips y: on a 720-pixel-high screen with scale 2, a centre at y 100 lands at 720 -
            // 200 = 520.
            float cx = item.Center.X * k, cy = screenH - item.Center.Y * k;
            float w = item.Size.X * k, h = item.Size.Y * k;
            bool turned = item.Rotation != 0f;
            if (turned)
            {
                // The origin moves to the item's centre, so the item is drawn around (0, 0) and
                // turns about its middle. The angle is negated because y now points down.
                Rlgl.PushMatrix();
                Rlgl.Translatef(cx, cy, 0f);
                Rlgl.Rotatef(-item.Rotation, 0f, 0f, 1f);
                cx = cy = 0f;
            }
            float x = cx - w * 0.5f, y = cy - h * 0.5f;
            // Radii and borders are single lengths, so under uneven scaling they follow the
            // smaller axis.
            float unit = k * MathF.Min(item.Scale.X, item.Scale.Y);
            try
            {
                switch (item.Source)
                {
                    case Image img: DrawImage(img, item.Tint, x, y, w, h, unit, !turned); break;
                    case Text t: DrawText(t, item.Tint, x, y, w, h, item.Scale.Y * k, !turned); break;
                    case Slider sl: DrawSlider(sl, item.Tint, x, y, w, h, unit, !turned); break;
                }
            }
            finally
            {
                // Popping in finally keeps the matrix stack balanced when drawing an item throws;
                // otherwise later items would inherit this rotation.
                if (turned) Rlgl.PopMatrix();
            }
        }
    }

    /// <summary>Frees the fonts and textures; call before the window closes.</summary>
    public static void Unload()
    {
        if (!s_loaded) return;
        // A shared face is disposed once, through s_regular.
        if (s_bold != s_regular) s_bold?.Dispose();
        s_regular?.Dispose();
        s_regular = s_bold = null;
        UiShapes.Unload();
        UiTextures.Unload();
        s_loaded = false;
    }

    private static void DrawImage(Image img, Tugfield.Engine.Color tint, float x, float y, float w, float h, float unit, bool upright)
    {
        var color = ToRl(img.Color, tint);
        float fill = img.FillAmount;
        if (fill <= 0f) return;
        // A sprite that cannot be found turns a Texture shape into a plain rectangle, so Texture
        // below implies a successful lookup.
        bool sprite = !string.IsNullOrEmpty(img.Sprite) && UiTextures.TryGet(img.Sprite, out _);
        var shape = sprite ? SpriteShape.Texture : img.Shape == SpriteShape.Texture ? SpriteShape.Plain : img.Shape;
        float radius = img.CornerRadius * unit;

        // The border is the whole shape in the border colour, with the inset fill painted over it.
        // A 100 x 40 image with a 3-pixel border and radius 8 leaves a 94 x 34 fill with radius 5.
        if (img.BorderWidth > 0f && !sprite)
        {
            float b = img.BorderWidth * unit;
            Shape(shape, img, x, y, w, h, radius, ToRl(img.BorderColor, tint));
            x += b;
            y += b;
            w -= 2 * b;
            h -= 2 * b;
            radius = MathF.Max(0f, radius - b);
            if (w <= 0 || h <= 0) return;
        }

        if (fill >= 1f)
        {
            Shape(shape, img, x, y, w, h, radius, color);
            return;
        }
        if (img.FillMethod == FillMethod.Radial)
        {
            float sweep = 360f * fill;
            // A quarter fill sweeps 90 degrees clockwise from the top, -90 to 0; reversed, it
            // covers -180 to -90, so it grows the other way from the top.
            float start = img.FillReversed ? -90f - sweep : -90f;
            if (shape == SpriteShape.Circle) UiShapes.Pie(x, y, w, h, start, sweep, color, disc: true);
            else
            {
                // Other shapes show a pie wide enough to cover them, cut to their rectangle.
                float d = MathF.Sqrt(w * w + h * h);
                if (upright) BeginScissorMode((int)MathF.Round(x), (int)MathF.Round(y), (int)MathF.Round(w), (int)MathF.Round(h));
                UiShapes.Pie(x + w * 0.5f - d * 0.5f, y + h * 0.5f - d * 0.5f, d, d, start, sweep, color, disc: false);
                if (upright) EndScissorMode();
            }
            return;
        }

        var (px, py, pw, ph) = Part(img.FillMethod == FillMethod.Vertical, img.FillReversed, fill, x, y, w, h);
        if (shape == SpriteShape.Texture)
        {
            UiTextures.TryGet(img.Sprite!, out var tex);
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            // The source is cut by the same fractions as the target, so a partial fill reveals the
            // picture instead of squeezing it.
            src = new Rectangle(src.X + (px - x) / w * tex.Width, src.Y + (py - y) / h * tex.Height, pw / w * tex.Width, ph / h * tex.Height);
            DrawTexturePro(tex, src, new Rectangle(px, py, pw, ph), Vector2.Zero, 0f, color);
        }
        else if (shape == SpriteShape.Plain) UiShapes.Rect(px, py, pw, ph, color);
        else if (upright)
        {
            // Drawing the full shape under a scissor keeps its corners in place and gives a
            // straight cut. The scissor is an axis-aligned window rectangle that ignores the
            // matrix, so turned items draw the part as a smaller shape instead.
            BeginScissorMode((int)MathF.Round(px), (int)MathF.Round(py), (int)MathF.Round(pw), (int)MathF.Round(ph));
            Shape(shape, img, x, y, w, h, radius, color);
            EndScissorMode();
        }
        else Shape(shape, img, px, py, pw, ph, radius, color);
    }

    private static void Shape(SpriteShape shape, Image img, float x, float y, float w, float h, float radius, RlColor color)
    {
        switch (shape)
        {
            case SpriteShape.Rounded: UiShapes.Rounded(x, y, w, h, radius, color); break;
            case SpriteShape.Circle: UiShapes.Ellipse(x, y, w, h, color); break;
            case SpriteShape.Texture:
                UiTextures.TryGet(img.Sprite!, out var tex);
                if (img.PreserveAspect && tex.Width > 0 && tex.Height > 0)
                {
                    // Fits the picture inside and centres it: 100 x 50 in 200 x 200 gives k = 2,
                    // so 200 x 100 moved down by 50.
                    float k = MathF.Min(w / tex.Width, h / tex.Height);
                    float tw = tex.Width * k, th = tex.Height * k;
                    x += (w - tw) * 0.5f;
                    y += (h - th) * 0.5f;
                    w = tw;
                    h = th;
                }
                DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0f, color);
                break;
            default: UiShapes.Rect(x, y, w, h, color); break;
        }
    }

    // The filled part of (x, y, w, h) in y-down pixels: from the left (or right), from the bottom (or top).
    private static (float X, float Y, float W, float H) Part(bool vertical, bool reversed, float fill, float x, float y, float w, float h)
    {
        // With y 10, height 40 and fill 0.25, a vertical part starts at 10 + 30 = 40 and is 10
        // high; reversed, it starts at 10.
        if (!vertical) return reversed ? (x + w * (1 - fill), y, w * fill, h) : (x, y, w * fill, h);
        return reversed ? (x, y, w, h * fill) : (x, y + h * (1 - fill), w, h * fill);
    }

    private static void DrawText(Text t, Tugfield.Engine.Color tint, float x, float y, float w, float h, float pixelsPerUnit, bool upright)
    {
        var face = (t.Bold ? s_bold : s_regular)!;
        UiText.Draw(t, face, x, y, w, h, t.FontSize * pixelsPerUnit, ToRl(t.Color, tint), ToRl(t.OutlineColor, tint), t.OutlineWidth * pixelsPerUnit, upright, s_density);
    }

    private static void DrawSlider(Slider sl, Tugfield.Engine.Color tint, float x, float y, float w, float h, float unit, bool upright)
    {
        float r = sl.CornerRadius * unit;
        UiShapes.Rounded(x, y, w, h, r, ToRl(sl.BackgroundColor, tint));
        float v = sl.NormalizedValue;
        if (v <= 0f) return;
        var d = sl.Direction;
        bool vertical = d is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = d is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var (px, py, pw, ph) = Part(vertical, reversed, v, x, y, w, h);
        var fill = ToRl(sl.FillColor, tint);
        // Below half a pixel Rounded would draw a plain rectangle as well, so no scissor is
        // needed.
        if (r < 0.5f) UiShapes.Rect(px, py, pw, ph, fill);
        else if (upright)
        {
            BeginScissorMode((int)MathF.Round(px), (int)MathF.Round(py), (int)MathF.Round(pw), (int)MathF.Round(ph));
            UiShapes.Rounded(x, y, w, h, r, fill);
            EndScissorMode();
        }
        else UiShapes.Rounded(px, py, pw, ph, r, fill);
    }

    /// <summary>
    /// Multiplies channel by channel, alpha included, and clamps before the byte cast so values
    /// above 1 cannot wrap: 0.8 tinted by 0.5 gives 0.4, stored as 102.
    /// </summary>
    private static RlColor ToRl(Tugfield.Engine.Color c, Tugfield.Engine.Color tint) => new(
        (byte)MathF.Round(Math.Clamp(c.R * tint.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.G * tint.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B * tint.B, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.A * tint.A, 0f, 1f) * 255f));
}
