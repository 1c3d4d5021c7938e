using SkiaSharp;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// The application's icon, put together from the game's own sprites: a lit pillar on pack 1's
/// background with the default rope wound round it down to the default ball, in a rounded square.
/// Each size is rasterised at its own density, so small icons are drawn, not shrunk.
/// </summary>
public static class AppIconArt
{
    /// <summary>The sizes desktops look for in the hicolor theme.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The size of the window's own icon.</summary>
    public const int WindowSize = 64;

    /// <summary>World units across the icon: the pillar fills about a third of it.</summary>
    const float View = 1.9f;

    /// <summary>The rope is drawn thicker than in play, so it still reads at 16 pixels.</summary>
    const float RopeThickening = 1.6f;

    public static byte[] Png(int size, SpriteFactory? factory = null)
    {
        using var image = Draw(size, factory);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The icon's pixels as RGBA bytes, not premultiplied, row by row: what a window icon takes.</summary>
    public static byte[] Rgba(int size, SpriteFactory? factory = null)
    {
        using var image = Draw(size, factory);
        var pixels = new byte[size * size * 4];
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = pixels)
                if (!image.ReadPixels(info, (nint)p, size * 4, 0, 0)) throw new InvalidOperationException("the icon's pixels cannot be read");
        }
        return pixels;
    }

    static SKImage Draw(int size, SpriteFactory? factory)
    {
        if (size < 8 || size > 2048) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 8 to 2048 pixels");
        factory ??= SpriteCatalog.CreateFactory();
        var ppu = size / View;
        var scale = new ArtScale(ppu, size / BackgroundArt.Width);
        SKPoint Screen(SKPoint world) => new(size / 2f + world.X * ppu, size / 2f - world.Y * ppu);

        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no surface for the icon");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);

        // a small margin as the hicolor icons keep, and corners rounded like the game's panels
        var inset = MathF.Max(0.5f, size / 32f);
        using var shape = new SKRoundRect(new SKRect(inset, inset, size - inset, size - inset), size * 0.2f);
        canvas.Save();
        canvas.ClipRoundRect(shape, SKClipOperation.Intersect, antialias: true);
        SheetDrawing.Put(canvas, factory.Get(SpriteNames.Background(1), scale), new SKPoint(size / 2f, size * 0.62f));

        var pillar = new SKPoint(0.3f, 0.32f);
        var anchor = new SKPoint(-1.4f, 0.8f);
        var ball = new SKPoint(-0.45f, -0.5f);
        var ropeWidth = ArtMetrics.RopeWidth * RopeThickening;
        var points = WoundRope(anchor, pillar, ArtMetrics.PillarRadius + ropeWidth / 2f, ball).Select(Screen).ToList();

        SheetDrawing.Put(canvas, factory.Get(SpriteNames.Pillar(PillarMount.Fixed, false, PillarLight.Active), scale), Screen(pillar));
        using (var shadow = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = ropeWidth * ppu, StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round, Color = Palette.Shadow.WithAlpha(110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(0.5f, size / 160f)),
        })
        using (var line = new SKPath())
        {
            line.AddPoly([.. points.Select(p => new SKPoint(p.X, p.Y + size / 96f))], close: false);
            canvas.DrawPath(line, shadow);
        }
        ArtSheetPreview.Strip(canvas, factory.Get(SpriteNames.RopeBand(1, 0), scale), points, ArtMetrics.RopeBandHeight * RopeThickening * ppu);
        SheetDrawing.Put(canvas, factory.Get(SpriteNames.PlayerShadow, scale), Screen(ball));
        SheetDrawing.Put(canvas, factory.Get(SpriteNames.PlayerSkin(1, 0), scale), Screen(ball), 0f, null, 1.35f);
        canvas.Restore();
        return surface.Snapshot();
    }

    /// <summary>
    /// The taut rope from <paramref name="from"/> over the top of the circle, clockwise round its right side and
    /// off to <paramref name="to"/>, as a polyline in world units (y up, so clockwise runs to smaller angles).
    /// </summary>
    static List<SKPoint> WoundRope(SKPoint from, SKPoint center, float radius, SKPoint to)
    {
        float AngleOf(SKPoint p) => MathF.Atan2(p.Y - center.Y, p.X - center.X);
        float Reach(SKPoint p) => MathF.Acos(radius / SKPoint.Distance(p, center));
        var arrive = AngleOf(from) - Reach(from);
        var leave = AngleOf(to) + Reach(to);
        var sweep = arrive - leave;
        while (sweep < 0) sweep += MathF.Tau;
        while (sweep >= MathF.Tau) sweep -= MathF.Tau;
        var points = new List<SKPoint> { from };
        var steps = Math.Max(2, (int)(sweep / 0.08f));
        for (var k = 0; k <= steps; k++)
        {
            var a = arrive - sweep * k / steps;
            points.Add(new SKPoint(center.X + radius * MathF.Cos(a), center.Y + radius * MathF.Sin(a)));
        }
        points.Add(to);
        return points;
    }

    /// <summary>Writes every size as <c>NxN.png</c> into <paramref name="folder"/> (created if missing); the files written.</summary>
    public static IReadOnlyList<string> WriteSet(string folder)
    {
        Directory.CreateDirectory(folder);
        var factory = SpriteCatalog.CreateFactory();
        var written = new List<string>();
        foreach (var size in Sizes)
        {
            var path = Path.Combine(folder, $"{size}x{size}.png");
            File.WriteAllBytes(path, Png(size, factory));
            written.Add(path);
        }
        return written;
    }
}
