using System.Numerics;
using Vornik.Platform.Rendering;

namespace Vornik.Platform.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

public enum ImageScaling { Stretch, PreserveAspect, Sliced }

/// <summary>
/// An image widget: a sprite (or a flat colour without one), tinted, optionally filled part-way.
/// Sliced images keep their corners (<see cref="SliceBorder"/> in sprite pixels) and stretch the middle.
/// </summary>
public sealed class Image : Widget
{
    public Sprite? Sprite;
    public FillMethod Fill = FillMethod.None;
    /// <summary>0..1 of the image shown when filled.</summary>
    public float FillAmount = 1f;
    /// <summary>Horizontal fills grow from the left unless this is set; radial fills run clockwise from the top.</summary>
    public bool FillFromEnd;
    public ImageScaling Scaling = ImageScaling.Stretch;
    /// <summary>Borders a sliced image keeps (left, top, right, bottom), in the sprite's own units (pixels ÷ pixels per unit).</summary>
    public Vector4 Slice;
    /// <summary>Canvas units per sprite unit for the kept borders (smaller corners on small widgets).</summary>
    public float SliceScale = 1f;

    public override void DrawUi(RenderContext context, RectTransform rect, in UiDrawState state)
    {
        var color = Color with { A = Color.A * state.Alpha };
        if (color.A <= 0.001f) return;
        var size = rect.RectSize;
        if (Sprite == null)
        {
            if (Fill == FillMethod.Horizontal) size.X *= Math.Clamp(FillAmount, 0, 1);
            var centre = Vector2.Transform(size / 2f, rect.ToScreen);
            var sx = new Vector2(rect.ToScreen.M11, rect.ToScreen.M12).Length();
            var sy = new Vector2(rect.ToScreen.M21, rect.ToScreen.M22).Length();
            context.DrawRectangleScreen(centre, new Vector2(size.X * sx, size.Y * sy), color, state.Order, state.Clip, this);
            return;
        }
        switch (Scaling)
        {
            case ImageScaling.Sliced when Slice != Vector4.Zero:
                DrawSliced(context, rect, color, state);
                return;
            case ImageScaling.PreserveAspect:
            {
                var aspect = (float)Sprite.PixelWidth / Sprite.PixelHeight;
                var fit = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
                DrawFilled(context, rect, (size - fit) / 2f, fit, color, state);
                return;
            }
            default:
                DrawFilled(context, rect, Vector2.Zero, size, color, state);
                return;
        }
    }

    void DrawFilled(RenderContext context, RectTransform rect, Vector2 origin, Vector2 size, Color color, in UiDrawState state)
    {
        var amount = Math.Clamp(FillAmount, 0f, 1f);
        switch (Fill)
        {
            case FillMethod.Horizontal:
            {
                if (amount <= 0) return;
                var w = size.X * amount;
                var o = FillFromEnd ? origin + new Vector2(size.X - w, 0) : origin;
                var src = FillFromEnd ? new RectangleF(1 - amount, 0, amount, 1) : new RectangleF(0, 0, amount, 1);
                DrawQuad(context, Sprite!, rect.ToScreen, o, new Vector2(w, size.Y), color, state, src, this);
                return;
            }
            case FillMethod.Vertical:
            {
                if (amount <= 0) return;
                var h = size.Y * amount;
                var o = origin + new Vector2(0, size.Y - h);
                DrawQuad(context, Sprite!, rect.ToScreen, o, new Vector2(size.X, h), color, state, new RectangleF(0, 1 - amount, 1, amount), this);
                return;
            }
            case FillMethod.Radial360 when amount < 1f:
                DrawRadial(context, rect, origin, size, amount, color, state);
                return;
            default:
                DrawQuad(context, Sprite!, rect.ToScreen, origin, size, color, state, RectangleF.Unit, this);
                return;
        }
    }

    void DrawRadial(RenderContext context, RectTransform rect, Vector2 origin, Vector2 size, float amount, Color color, in UiDrawState state)
    {
        if (amount <= 0) return;
        var centre = Vector2.Transform(origin + size / 2f, rect.ToScreen);
        var sx = new Vector2(rect.ToScreen.M11, rect.ToScreen.M12).Length();
        var sy = new Vector2(rect.ToScreen.M21, rect.ToScreen.M22).Length();
        context.DrawRadialSpriteScreen(Sprite!, centre, new Vector2(size.X * sx, size.Y * sy), amount, color, state.Order, state.Clip, this);
    }

    void DrawSliced(RenderContext context, RectTransform rect, Color color, in UiDrawState state)
    {
        var sprite = Sprite!;
        var size = rect.RectSize;
        var fit = MathF.Min(1f, MathF.Min(size.X / MathF.Max(1e-3f, (Slice.X + Slice.Z) * SliceScale), size.Y / MathF.Max(1e-3f, (Slice.Y + Slice.W) * SliceScale)));
        var k = SliceScale * fit;
        var ppu = sprite.PixelsPerUnit;
        // stackalloc: collection literals of computed values would allocate every frame
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        xs[0] = 0; xs[1] = Slice.X * k; xs[2] = size.X - Slice.Z * k; xs[3] = size.X;
        ys[0] = 0; ys[1] = Slice.Y * k; ys[2] = size.Y - Slice.W * k; ys[3] = size.Y;
        us[0] = 0; us[1] = Slice.X * ppu / sprite.PixelWidth; us[2] = 1 - Slice.Z * ppu / sprite.PixelWidth; us[3] = 1;
        vs[0] = 0; vs[1] = Slice.Y * ppu / sprite.PixelHeight; vs[2] = 1 - Slice.W * ppu / sprite.PixelHeight; vs[3] = 1;
        // an opaque image overlaps its middle pieces a hair so no gap shows between slices; a see-through
        // one must not, or the overlaps draw twice and show as lighter seams
        var opaque = color.A * state.Alpha >= 0.999f;
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var w = xs[col + 1] - xs[col];
                var h = ys[row + 1] - ys[row];
                if (w <= 0.01f || h <= 0.01f) continue;
                var src = new RectangleF(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]);
                var grow = opaque && (col == 1 || row == 1) ? 0.5f : 0f;
                DrawQuad(context, sprite, rect.ToScreen, new Vector2(xs[col] - grow, ys[row] - grow), new Vector2(w + 2 * grow, h + 2 * grow), color, state, src, this);
            }
    }
}
