using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vornik.Platform.Rendering.Art;

/// <summary>Runs a recipe on a Skia raster surface and hands the pixels over as a straight-alpha sprite.</summary>
public static class SpriteRasterizer
{
    /// <param name="density">Pixels per logical unit of the recipe.</param>
    public static Sprite Rasterize(SpriteRecipe recipe, float density)
    {
        var (width, height) = recipe.PixelSize(density);
        var pixels = new byte[width * height * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // Skia draws only into premultiplied surfaces; the conversion happens in place afterwards.
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using (var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), width * 4)
                ?? throw new InvalidOperationException($"Skia could not make a {width}x{height} surface for {recipe.Name}"))
            {
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                // Scale to the rounded pixel size so the drawing fills the sprite exactly.
                canvas.Scale(width / recipe.Width, height / recipe.Height);
                recipe.Draw(new ArtCanvas(canvas, recipe.Width, recipe.Height));
                canvas.Flush();
            }
        }
        finally
        {
            handle.Free();
        }
        Unpremultiply(pixels);
        return new Sprite(recipe.Name, width, height, pixels, width / recipe.Width);
    }

    /// <summary>Divides colour by alpha in place; fully clear pixels become transparent black.</summary>
    public static void Unpremultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255) continue;
            if (a == 0)
            {
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 0;
                continue;
            }
            var half = a / 2;
            rgba[i] = (byte)Math.Min(255, (rgba[i] * 255 + half) / a);
            rgba[i + 1] = (byte)Math.Min(255, (rgba[i + 1] * 255 + half) / a);
            rgba[i + 2] = (byte)Math.Min(255, (rgba[i + 2] * 255 + half) / a);
        }
    }
}
