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
        // Skia draws only into premultiplied surfaces; the conversion to straight alpha happens in place after.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            fixed (byte* address = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)address, width * 4)
                    ?? throw new InvalidOperationException($"Skia could not make a {width}x{height} surface for {recipe.Name}");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                // Scale to the rounded pixel size so the drawing fills the sprite exactly.
                canvas.Scale(width / recipe.Width, height / recipe.Height);
                recipe.Draw(new ArtCanvas(canvas, recipe.Width, recipe.Height));
                canvas.Flush();
            }
        }
        Unpremultiply(pixels);
        // The nominal density, shared by every sprite of a scale; rounding to whole pixels moves the size by under half a pixel.
        return new Sprite(recipe.Name, width, height, pixels, density);
    }

    /// <summary>Fixed-point 1/alpha, so each channel divides with one multiply.</summary>
    static readonly uint[] Reciprocal = BuildReciprocal();

    static uint[] BuildReciprocal()
    {
        var table = new uint[256];
        for (var a = 1; a < 256; a++) table[a] = (uint)((255 * 65536 + a / 2) / a);
        return table;
    }

    /// <summary>Divides colour by alpha in place (RGBA bytes); fully clear pixels become transparent black.</summary>
    public static void Unpremultiply(Span<byte> rgba)
    {
        // Most pixels are fully opaque or fully clear; both are left as they are.
        var words = MemoryMarshal.Cast<byte, uint>(rgba);
        for (var i = 0; i < words.Length; i++)
        {
            var v = words[i];
            if (v == 0) continue;
            var alpha = BitConverter.IsLittleEndian ? v >> 24 : v & 0xff;
            if (alpha == 255) continue;
            var p = rgba.Slice(i * 4, 4);
            if (alpha == 0)
            {
                words[i] = 0;
                continue;
            }
            var scale = Reciprocal[alpha];
            p[0] = (byte)Math.Min(255u, (p[0] * scale + 32768) >> 16);
            p[1] = (byte)Math.Min(255u, (p[1] * scale + 32768) >> 16);
            p[2] = (byte)Math.Min(255u, (p[2] * scale + 32768) >> 16);
        }
    }
}
