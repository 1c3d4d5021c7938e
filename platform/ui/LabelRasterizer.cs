/*
 * Turns a label's request into a bitmap using the text engine given to the constructor. Render
 * holds the gate while it derives a paint style and a layout from the request and has the engine
 * draw them. The same paint style feeds the layout, the drawing and the padding, so all three
 * agree on the outline.
 */
using SkiaSharp;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rendering.Text;

namespace Vornik.Platform.UI;

/// <summary>Renders interface labels with the shaped-text engine: white text, tinted when drawn.</summary>
public sealed class LabelRasterizer(TextRasterizer text) : ITextRasterizer
{
    // the shapers are not safe to share between threads, and engines may run side by side
    readonly Lock gate = new();

    public Sprite? Render(in TextRequest request, Sprite? reuse)
    {
        // Returns before taking the gate, leaving the reused sprite untouched.
        if (string.IsNullOrEmpty(request.Text)) return null;
        lock (gate) return RenderLocked(request, reuse);
    }

    /// <summary>
    /// Call only with the gate held, since it lays out and draws with the shared engine.
    /// </summary>
    Sprite? RenderLocked(in TextRequest request, Sprite? reuse)
    {
        var paint = PaintOf(request);
        var layout = Layout(text, request);
        // With a sprite to reuse, the engine redraws into it and the caller gets the same instance
        // back.
        if (reuse == null) return text.Render(layout, paint, "label");
        text.RenderInto(reuse, layout, paint);
        return reuse;
    }

    /// <summary>The layout a request gets: where its lines stand and at what size (what tests measure).</summary>
    public static TextLayout Layout(TextRasterizer text, in TextRequest request)
    {
        var (h, v) = Split(request.Align);
        // Sizes arrive already in pixels: font size 48 with a floor of 24 at canvas scale 0.5
        // comes in as 24 and 12. Without ShrinkToFit the minimum is passed as 0, whatever the
        // request holds.
        var layoutOptions = new TextLayoutOptions(
            request.FontSizePixels,
            request.BoxPixels.X,
            request.BoxPixels.Y,
            h,
            v,
            request.Wrap,
            request.ShrinkToFit ? request.MinFontSizePixels : 0f,
            request.LineSpacing,
            request.FitLines);
        return text.Layout(request.Text, new TextStyle(request.Weight == FontWeight.Bold ? TextWeight.Bold : TextWeight.Regular, layoutOptions, PaintOf(request)));
    }

    public float PaddingPixels(in TextRequest request) => TextRasterizer.Padding(PaintOf(request));

    static TextPaintStyle PaintOf(in TextRequest request) => request.OutlinePixels > 0
        ? new TextPaintStyle(SKColors.White, new SKColor(request.OutlineColor.R8, request.OutlineColor.G8, request.OutlineColor.B8, request.OutlineColor.A8), request.OutlinePixels)
        : TextPaintStyle.White;

    /// <summary>
    /// Centre, and any undefined value, falls to the last arm.
    /// </summary>
    static (HorizontalAlignment, VerticalAlignment) Split(TextAlign align) => align switch
    {
        TextAlign.TopLeft => (HorizontalAlignment.Left, VerticalAlignment.Top),
        TextAlign.Top => (HorizontalAlignment.Centre, VerticalAlignment.Top),
        TextAlign.TopRight => (HorizontalAlignment.Right, VerticalAlignment.Top),
        TextAlign.Left => (HorizontalAlignment.Left, VerticalAlignment.Middle),
        TextAlign.Right => (HorizontalAlignment.Right, VerticalAlignment.Middle),
        TextAlign.BottomLeft => (HorizontalAlignment.Left, VerticalAlignment.Bottom),
        TextAlign.Bottom => (HorizontalAlignment.Centre, VerticalAlignment.Bottom),
        TextAlign.BottomRight => (HorizontalAlignment.Right, VerticalAlignment.Bottom),
        _ => (HorizontalAlignment.Centre, VerticalAlignment.Middle),
    };
}
