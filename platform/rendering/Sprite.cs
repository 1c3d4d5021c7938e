using System.Numerics;

namespace Vornik.Platform.Rendering;

/// <summary>
/// A bitmap the game draws: RGBA8888 pixels with straight (not premultiplied) alpha, rows top to bottom.
/// Its size in world units is its pixel size divided by pixels per unit. The window backend uploads it
/// to a texture on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int pixelWidth, int pixelHeight, byte[] pixels, float pixelsPerUnit = 100f)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0) throw new ArgumentOutOfRangeException(nameof(pixelWidth), "sprite size must be positive");
        if (pixels.Length != pixelWidth * pixelHeight * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Name = name;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        Pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public int PixelWidth { get; private set; }
    public int PixelHeight { get; private set; }
    public float PixelsPerUnit { get; set; }
    public byte[] Pixels { get; private set; }

    /// <summary>Bumped whenever the pixels change.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned texture handle; the headless backend leaves it empty.</summary>
    public object? BackendTexture { get; set; }

    public Vector2 SizeInUnits => new(PixelWidth / PixelsPerUnit, PixelHeight / PixelsPerUnit);

    public void Replace(byte[] pixels, int pixelWidth, int pixelHeight)
    {
        if (pixels.Length != pixelWidth * pixelHeight * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Pixels = pixels;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        Version++;
    }

    public override string ToString() => $"Sprite {Name} {PixelWidth}x{PixelHeight}";
}
