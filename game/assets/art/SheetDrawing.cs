using SkiaSharp;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>Placing sprites on the design sheet the way the game's renderer will: centred, turned, tinted, stretched as nine patches.</summary>
internal static class SheetDrawing
{
    public static SKImage Image(Sprite sprite) =>
        SKImage.FromPixelCopy(new SKImageInfo(sprite.PixelWidth, sprite.PixelHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul), sprite.Pixels)
        ?? throw new InvalidOperationException($"cannot show {sprite.Name}");

    public static void Put(SKCanvas canvas, Sprite sprite, SKPoint center, float degrees = 0f, SKPaint? paint = null, float scale = 1f)
    {
        using var image = Image(sprite);
        canvas.Save();
        canvas.RotateDegrees(degrees, center.X, center.Y);
        var w = sprite.PixelWidth * scale;
        var h = sprite.PixelHeight * scale;
        canvas.DrawImage(image, new SKRect(center.X - w / 2f, center.Y - h / 2f, center.X + w / 2f, center.Y + h / 2f), new SKSamplingOptions(SKFilterMode.Linear), paint);
        canvas.Restore();
    }

    /// <summary>Multiplies the sprite's colours by a tint, as the game's image colour does.</summary>
    public static SKPaint Tint(SKColor tint) => new() { ColorFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate) };

    /// <summary>Draws a sprite stretched to <paramref name="length"/> pixels along its x with its ends kept, turned by <paramref name="degrees"/>.</summary>
    public static void Stretch(SKCanvas canvas, Sprite sprite, SKPoint center, float length, float degrees)
    {
        using var image = Image(sprite);
        var inset = sprite.PixelHeight / 2;
        canvas.Save();
        canvas.RotateDegrees(degrees, center.X, center.Y);
        var dest = new SKRect(center.X - length / 2f, center.Y - sprite.PixelHeight / 2f, center.X + length / 2f, center.Y + sprite.PixelHeight / 2f);
        canvas.DrawImageNinePatch(image, new SKRectI(inset, 0, sprite.PixelWidth - inset, sprite.PixelHeight), dest, SKFilterMode.Linear);
        canvas.Restore();
    }

    /// <summary>Draws a sprite into <paramref name="dest"/> by its recipe's nine-patch insets.</summary>
    public static void NinePatch(SKCanvas canvas, Sprite sprite, SpriteRecipe recipe, SKRect dest, SKPaint? paint = null)
    {
        var slice = (recipe.NineSlice ?? throw new ArgumentException($"{recipe.Name} has no nine-patch insets")).ToPixels(sprite.PixelsPerUnit);
        using var image = Image(sprite);
        var center = new SKRectI((int)slice.Left, (int)slice.Top, sprite.PixelWidth - (int)slice.Right, sprite.PixelHeight - (int)slice.Bottom);
        canvas.DrawImageNinePatch(image, center, dest, SKFilterMode.Linear, paint);
    }
}
