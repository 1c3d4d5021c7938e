/*
 * Turns a laid-out text into sprite pixels in four steps: size the bitmap, collect the glyphs into
 * one positioned blob, paint that blob up to four times, and read the result back as straight
 * alpha. Render allocates a new sprite, while RenderInto redraws an existing one; both take their
 * size from PixelSize and then go through Draw. Size and glyph positions both depend on Padding,
 * so they must be computed from the same paint style. The builder, paints, font and bitmap are
 * shared by successive draws, so a draw must leave no state behind that the next one doesn't
 * overwrite.
 */
using SkiaSharp;

namespace Vornik.Platform.Rendering.Text;

/// <summary>
/// Draws laid-out text into sprites: straight-alpha RGBA, the layout's box plus a margin on every side
/// for outline, shadow and antialiasing (<see cref="Padding"/>), so the sprite's centre is the box's
/// centre. Keeps its drawing objects between calls; main thread only.
/// </summary>
public sealed class TextRasterizer : IDisposable
{
    readonly SKTextBlobBuilder blobBuilder = new();
    readonly SKPaint fillPaint = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    /// <summary>
    /// Round joins keep sharp glyph corners from growing long spikes when stroked with a thick
    /// outline.
    /// </summary>
    readonly SKPaint strokePaint = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };
    /// <summary>
    /// BuildBlob sets the size and typeface before each use; subpixel placement honours the
    /// fractional positions it computes.
    /// </summary>
    readonly SKFont glyphFont = new() { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };
    SKBitmap? canvasBitmap;

    public TextRasterizer(FontLibrary fonts) => Fonts = fonts;

    public FontLibrary Fonts { get; }

    public TextLayout Layout(string text, in TextStyle style) => TextLayout.Create(Fonts.Chain(style.Weight), text, style.Layout);

    public Sprite Render(string text, in TextStyle style, string name, float pixelsPerUnit = 100f) =>
        Render(Layout(text, style), style.Paint, name, pixelsPerUnit);

    public Sprite Render(TextLayout layout, in TextPaintStyle paint, string name, float pixelsPerUnit = 100f)
    {
        var (width, height) = PixelSize(layout, paint);
        var pixels = new byte[width * height * 4];
        Draw(layout, paint, width, height, pixels);
        return new Sprite(name, width, height, pixels, pixelsPerUnit);
    }

    /// <summary>Redraws <paramref name="sprite"/> in place (reusing its pixel buffer when the size holds) and bumps its version.</summary>
    public void RenderInto(Sprite sprite, TextLayout layout, in TextPaintStyle paint)
    {
        var (width, height) = PixelSize(layout, paint);
        // A reused buffer needs no clearing, since Draw overwrites all width * height * 4 bytes,
        // transparent pixels included.
        var pixels = sprite.PixelWidth == width && sprite.PixelHeight == height ? sprite.Pixels : new byte[width * height * 4];
        Draw(layout, paint, width, height, pixels);
        sprite.Replace(pixels, width, height);
    }

    /// <summary>Pixels added on each side of the box.</summary>
    public static int Padding(in TextPaintStyle paint)
    {
        // The shadow copies the outlined shape, so outline and shadow reach add up. With outline
        // 2, offset (3, -4) and blur 1.5, that is 2 + 4 + 4.5 = 10.5, rounded up to 11, plus 1
        // gives 12. The larger offset pads all four sides equally, which keeps the box centred.
        var outline = paint.HasOutline ? paint.OutlineWidth : 0f;
        var shadow = paint.HasShadow ? MathF.Max(MathF.Abs(paint.ShadowOffsetX), MathF.Abs(paint.ShadowOffsetY)) + 3f * paint.ShadowBlur : 0f;
        return 1 + (int)MathF.Ceiling(outline + shadow);
    }

    public static (int Width, int Height) PixelSize(TextLayout layout, in TextPaintStyle paint)
    {
        // Padding is at least 1, so a zero-width layout still gives a bitmap 2 pixels wide.
        var padding = Padding(paint);
        return ((int)MathF.Ceiling(layout.Width) + 2 * padding, (int)MathF.Ceiling(layout.Height) + 2 * padding);
    }

    void Draw(TextLayout layout, in TextPaintStyle paint, int width, int height, byte[] pixels)
    {
        var bitmap = CanvasBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            // The bitmap may still hold the previous text, and with no blob to paint this clear is
            // the whole result.
            canvas.Clear(SKColors.Transparent);
            float padding = Padding(paint);
            using var blob = BuildBlob(layout, padding);
            if (blob is not null) Paint(canvas, blob, paint);
        }
        // Skia draws premultiplied; the sprite wants straight alpha, which the read converts to.
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var drawn = bitmap.PeekPixels();
        unsafe
        {
            fixed (byte* destination = pixels)
                if (!drawn.ReadPixels(straight, (IntPtr)destination, width * 4))
                    throw new InvalidOperationException("could not read the text pixels back");
        }
    }

    void Paint(SKCanvas canvas, SKTextBlob blob, in TextPaintStyle paint)
    {
        // Painting runs back to front: shadow, outline, fill.
        if (paint.HasShadow)
        {
            using var blur = paint.ShadowBlur > 0f ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, paint.ShadowBlur) : null;
            fillPaint.Color = paint.Shadow;
            fillPaint.MaskFilter = blur;
            canvas.DrawText(blob, paint.ShadowOffsetX, paint.ShadowOffsetY, fillPaint);
            if (paint.HasOutline)
            {
                strokePaint.Color = paint.Shadow;
                strokePaint.StrokeWidth = paint.OutlineWidth * 2f;
                strokePaint.MaskFilter = blur;
                canvas.DrawText(blob, paint.ShadowOffsetX, paint.ShadowOffsetY, strokePaint);
                // Both filters are reset before the blur is disposed at the end of this block;
                // otherwise the outline and fill below would use it too.
                strokePaint.MaskFilter = null;
            }
            fillPaint.MaskFilter = null;
        }
        if (paint.HasOutline)
        {
            // Twice the width, half of it hidden under the fill: the outline grows outward only.
            strokePaint.Color = paint.Outline;
            strokePaint.StrokeWidth = paint.OutlineWidth * 2f;
            canvas.DrawText(blob, 0f, 0f, strokePaint);
        }
        fillPaint.Color = paint.Fill;
        canvas.DrawText(blob, 0f, 0f, fillPaint);
    }

    SKTextBlob? BuildBlob(TextLayout layout, float padding)
    {
        var shaped = layout.Shaped;
        var glyphs = shaped.Glyphs;
        var size = layout.FontSize;
        glyphFont.Size = size;
        var any = false;
        foreach (var line in layout.Lines)
        {
            // PenX runs on through the whole text, so the line's first pen is subtracted. At size
            // 20, padding 12, X 5 and first pen 3.5, x0 is 12 + 5 - 70 = -53, and the first glyph
            // lands at -53 + 70 = 17, which is padding plus X.
            var lineStartPen = line.GlyphCount > 0 ? glyphs[line.GlyphStart].PenX : 0f;
            var x0 = padding + line.X - lineStartPen * size;
            var y0 = padding + line.Baseline;
            var runStart = line.GlyphStart;
            var lineEnd = line.GlyphStart + line.GlyphCount;
            while (runStart < lineEnd)
            {
                var fontIndex = glyphs[runStart].FontIndex;
                // A blob run has a single font, so a line is split wherever the font index
                // changes.
                var runEnd = runStart + 1;
                while (runEnd < lineEnd && glyphs[runEnd].FontIndex == fontIndex) runEnd++;
                glyphFont.Typeface = shaped.Chain[fontIndex];
                var run = blobBuilder.AllocatePositionedRun(glyphFont, runEnd - runStart);
                // These spans point into the builder's memory and must be filled before the next
                // run is allocated.
                var runGlyphs = run.Glyphs;
                var runPositions = run.Positions;
                for (var i = runStart; i < runEnd; i++)
                {
                    var glyph = glyphs[i];
                    runGlyphs[i - runStart] = glyph.GlyphId;
                    runPositions[i - runStart] = new SKPoint(x0 + (glyph.PenX + glyph.OffsetX) * size, y0 + glyph.OffsetY * size);
                }
                any = true;
                runStart = runEnd;
            }
        }
        // Build also empties the builder, so the next text starts without these runs.
        return any ? blobBuilder.Build() : null;
    }

    SKBitmap CanvasBitmap(int width, int height)
    {
        // Only one size is kept, so alternating between two sizes reallocates on each draw.
        if (canvasBitmap is { } existing && existing.Width == width && existing.Height == height) return existing;
        canvasBitmap?.Dispose();
        canvasBitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        return canvasBitmap;
    }

    public void Dispose()
    {
        // The font library came from the caller and is not disposed here.
        canvasBitmap?.Dispose();
        glyphFont.Dispose();
        strokePaint.Dispose();
        fillPaint.Dispose();
        blobBuilder.Dispose();
    }
}
