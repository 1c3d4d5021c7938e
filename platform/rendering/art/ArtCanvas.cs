using SkiaSharp;

namespace Vornik.Platform.Rendering.Art;

/// <summary>
/// Drawing helpers over a Skia canvas whose coordinates are a recipe's logical units. Every paint is
/// antialiased; strokes have round caps and joins so the whole game shares one soft line.
/// </summary>
public sealed class ArtCanvas
{
    public ArtCanvas(SKCanvas canvas, float width, float height)
    {
        Skia = canvas;
        Width = width;
        Height = height;
    }

    /// <summary>The underlying canvas, for anything the helpers do not cover.</summary>
    public SKCanvas Skia { get; }
    public float Width { get; }
    public float Height { get; }
    public SKPoint Center => new(Width / 2f, Height / 2f);
    public SKRect Bounds => new(0, 0, Width, Height);

    // ---- paints ------------------------------------------------------------------------------

    static SKPaint FillPaint(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    static SKPaint StrokePaint(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    // ---- fills -------------------------------------------------------------------------------

    public void Fill(SKPath path, SKColor color)
    {
        using var paint = FillPaint(color);
        Skia.DrawPath(path, paint);
    }

    /// <summary>Fills with a shader; the shader stays the caller's.</summary>
    public void Fill(SKPath path, SKShader shader, float opacity = 1f)
    {
        using var paint = FillPaint(SKColors.White.WithAlpha((byte)MathF.Round(255 * Math.Clamp(opacity, 0f, 1f))));
        paint.Shader = shader;
        Skia.DrawPath(path, paint);
    }

    public void FillLinear(SKPath path, SKPoint from, SKPoint to, SKColor[] colors, float[]? stops = null)
    {
        using var shader = SKShader.CreateLinearGradient(from, to, colors, stops, SKShaderTileMode.Clamp);
        Fill(path, shader);
    }

    /// <summary>A top-to-bottom gradient over the path's own bounds.</summary>
    public void FillVertical(SKPath path, SKColor top, SKColor bottom)
    {
        var b = path.Bounds;
        FillLinear(path, new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom), [top, bottom]);
    }

    public void FillRadial(SKPath path, SKPoint center, float radius, SKColor[] colors, float[]? stops = null)
    {
        using var shader = SKShader.CreateRadialGradient(center, MathF.Max(radius, 1e-4f), colors, stops, SKShaderTileMode.Clamp);
        Fill(path, shader);
    }

    public void Rect(SKRect rect, SKColor color)
    {
        using var paint = FillPaint(color);
        Skia.DrawRect(rect, paint);
    }

    public void Oval(SKRect bounds, SKColor color)
    {
        using var paint = FillPaint(color);
        Skia.DrawOval(bounds, paint);
    }

    public void StrokeOval(SKRect bounds, float width, SKColor color)
    {
        using var paint = StrokePaint(color, width);
        Skia.DrawOval(bounds, paint);
    }

    // ---- circles and lights ------------------------------------------------------------------

    public void Circle(SKPoint center, float radius, SKColor color)
    {
        using var paint = FillPaint(color);
        Skia.DrawCircle(center, radius, paint);
    }

    /// <summary>A ring whose stroke is centred on <paramref name="radius"/>.</summary>
    public void Ring(SKPoint center, float radius, float width, SKColor color)
    {
        using var paint = StrokePaint(color, width);
        Skia.DrawCircle(center, radius, paint);
    }

    /// <summary>A disc lit from inside: <paramref name="core"/> at the centre to <paramref name="edge"/> at the rim.</summary>
    public void RadialLight(SKPoint center, float radius, SKColor core, SKColor edge)
    {
        using var path = ArtPaths.Circle(center, radius);
        FillRadial(path, center, radius, [core, edge]);
    }

    /// <summary>A ball lit from the upper left: highlight, body colour, shaded rim.</summary>
    public void Ball(SKPoint center, float radius, SKColor light, SKColor body, SKColor rim)
    {
        using var path = ArtPaths.Circle(center, radius);
        var focus = new SKPoint(center.X - radius * 0.35f, center.Y - radius * 0.4f);
        using var shader = SKShader.CreateTwoPointConicalGradient(focus, radius * 0.05f, center, radius,
            [light, body, rim], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        Fill(path, shader);
    }

    /// <summary>A halo fading smoothly from <paramref name="color"/> at the centre to nothing at <paramref name="radius"/>.</summary>
    public void Glow(SKPoint center, float radius, SKColor color, float intensity = 1f)
    {
        var c = ArtColor.Fade(color, intensity);
        using var path = ArtPaths.Circle(center, radius);
        // A gaussian-like falloff reads as light, a linear one as a painted disc.
        FillRadial(path, center, radius,
            [c, ArtColor.Fade(c, 0.62f), ArtColor.Fade(c, 0.28f), ArtColor.Fade(c, 0.08f), c.WithAlpha(0)],
            [0f, 0.3f, 0.55f, 0.78f, 1f]);
    }

    /// <summary>A glow ring: light that peaks on a circle and fades both inwards and outwards.</summary>
    public void GlowRing(SKPoint center, float radius, float spread, SKColor color, float intensity = 1f)
    {
        var c = ArtColor.Fade(color, intensity);
        var outer = radius + spread;
        var inner = MathF.Max(0f, radius - spread) / outer;
        var peak = radius / outer;
        using var path = ArtPaths.Circle(center, outer);
        FillRadial(path, center, outer,
            [c.WithAlpha(0), c.WithAlpha(0), c, ArtColor.Fade(c, 0.3f), c.WithAlpha(0)],
            [0f, inner, peak, peak + (1f - peak) * 0.45f, 1f]);
    }

    // ---- panels, gloss and shadows -----------------------------------------------------------

    /// <summary>A rounded panel with a vertical gradient and an inner border.</summary>
    public void Panel(SKRect rect, float radius, SKColor top, SKColor bottom, SKColor border, float borderWidth)
    {
        using var path = ArtPaths.RoundedRect(rect, radius);
        FillVertical(path, top, bottom);
        if (borderWidth <= 0f || border.Alpha == 0) return;
        var inset = borderWidth / 2f;
        var inner = new SKRect(rect.Left + inset, rect.Top + inset, rect.Right - inset, rect.Bottom - inset);
        using var edge = ArtPaths.RoundedRect(inner, MathF.Max(0f, radius - inset));
        Stroke(edge, borderWidth, border);
    }

    /// <summary>A soft white sheen over the upper part of a shape, fading downwards.</summary>
    public void Gloss(SKPath path, float strength = 0.35f, float reach = 0.55f)
    {
        var b = path.Bounds;
        using (Clip(path))
        {
            using var sheen = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Top + b.Height * reach),
                [SKColors.White.WithAlpha((byte)(255 * Math.Clamp(strength, 0f, 1f))), SKColors.White.WithAlpha(0)], null, SKShaderTileMode.Clamp);
            Fill(path, sheen);
        }
    }

    /// <summary>A blurred copy of <paramref name="path"/> under where the shape will go; the blur follows the canvas scale.</summary>
    public void SoftShadow(SKPath path, float blur, SKColor color, float dx = 0f, float dy = 0f)
    {
        using var paint = FillPaint(color);
        using var mask = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(blur, 1e-3f) / 2f);
        paint.MaskFilter = mask;
        using (Translate(dx, dy)) Skia.DrawPath(path, paint);
    }

    // ---- strokes -----------------------------------------------------------------------------

    public void Stroke(SKPath path, float width, SKColor color)
    {
        using var paint = StrokePaint(color, width);
        Skia.DrawPath(path, paint);
    }

    /// <summary>A stroke painted with a shader (a gradient along or across the line).</summary>
    public void Stroke(SKPath path, float width, SKShader shader)
    {
        using var paint = StrokePaint(SKColors.White, width);
        paint.Shader = shader;
        Skia.DrawPath(path, paint);
    }

    /// <summary>A stroke through a path effect (dashes, stamps along the path); the effect stays the caller's.</summary>
    public void Stroke(SKPath path, float width, SKColor color, SKPathEffect effect)
    {
        using var paint = StrokePaint(color, width);
        paint.PathEffect = effect;
        Skia.DrawPath(path, paint);
    }

    /// <summary>Stamps a shape along a path every <paramref name="spacing"/> units, turned with the path.</summary>
    public void StampAlong(SKPath path, SKPath stamp, float spacing, SKColor color, float phase = 0f)
    {
        using var effect = SKPathEffect.Create1DPath(stamp, spacing, phase, SKPath1DPathEffectStyle.Rotate);
        using var paint = FillPaint(color);
        paint.PathEffect = effect;
        Skia.DrawPath(path, paint);
    }

    public void Line(SKPoint from, SKPoint to, float width, SKColor color)
    {
        using var paint = StrokePaint(color, width);
        Skia.DrawLine(from, to, paint);
    }

    // ---- shapes ------------------------------------------------------------------------------

    public void Star(SKPoint center, float outerRadius, float innerRadius, SKColor color, int points = 5, float cornerRadius = 0f)
    {
        using var path = ArtPaths.Star(center, outerRadius, innerRadius, points, 0f, cornerRadius);
        Fill(path, color);
    }

    // ---- state -------------------------------------------------------------------------------

    /// <summary>Restores the canvas state when disposed.</summary>
    public readonly struct Scope(SKCanvas canvas, int count) : IDisposable
    {
        public void Dispose() => canvas.RestoreToCount(count);
    }

    public Scope Save() => new(Skia, Skia.Save());

    public Scope Translate(float dx, float dy)
    {
        var s = Save();
        Skia.Translate(dx, dy);
        return s;
    }

    /// <summary>Rotates clockwise by <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
    public Scope Rotate(float degrees, SKPoint pivot)
    {
        var s = Save();
        Skia.RotateDegrees(degrees, pivot.X, pivot.Y);
        return s;
    }

    public Scope ScaleAbout(float sx, float sy, SKPoint pivot)
    {
        var s = Save();
        Skia.Scale(sx, sy, pivot.X, pivot.Y);
        return s;
    }

    public Scope Clip(SKPath path)
    {
        var s = Save();
        Skia.ClipPath(path, SKClipOperation.Intersect, antialias: true);
        return s;
    }

    /// <summary>Draws what follows into a layer composited at <paramref name="opacity"/>.</summary>
    public Scope Layer(float opacity)
    {
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)MathF.Round(255 * Math.Clamp(opacity, 0f, 1f))) };
        return new Scope(Skia, Skia.SaveLayer(paint));
    }

    /// <summary>Draws what follows into a layer that casts a soft shadow offset by (dx, dy) when composited.</summary>
    public Scope DropShadowLayer(float dx, float dy, float blur, SKColor color)
    {
        var sigma = MathF.Max(blur, 1e-3f) / 2f;
        using var filter = SKImageFilter.CreateDropShadow(dx, dy, sigma, sigma, color);
        using var paint = new SKPaint { ImageFilter = filter };
        return new Scope(Skia, Skia.SaveLayer(paint));
    }

    /// <summary>Draws what follows into a layer that is blurred by <paramref name="blur"/> logical units when composited.</summary>
    public Scope BlurLayer(float blur)
    {
        var sigma = MathF.Max(blur, 1e-3f) / 2f;
        using var filter = SKImageFilter.CreateBlur(sigma, sigma);
        using var paint = new SKPaint { ImageFilter = filter };
        return new Scope(Skia, Skia.SaveLayer(paint));
    }
}
