using Vornik.Assets.Art;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Tests.Art;

/// <summary>One catalogue factory at the start-up window's scale, shared by the art tests so each sprite is drawn once.</summary>
public sealed class ArtFixture
{
    public static readonly ArtScale StartScale = ArtScale.FromWindow(540, 960);

    public SpriteFactory Factory { get; } = SpriteCatalog.CreateFactory();

    public Sprite Get(string name) => Factory.Get(name, StartScale);
}

/// <summary>Reads pixels of straight-alpha sprites.</summary>
public static class SpritePixels
{
    public static byte Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.PixelWidth + x) * 4 + 3];

    public static (byte R, byte G, byte B, byte A) At(Sprite s, int x, int y)
    {
        var i = (y * s.PixelWidth + x) * 4;
        return (s.Pixels[i], s.Pixels[i + 1], s.Pixels[i + 2], s.Pixels[i + 3]);
    }

    public static IEnumerable<byte> Alphas(Sprite s)
    {
        for (var i = 3; i < s.Pixels.Length; i += 4) yield return s.Pixels[i];
    }

    /// <summary>Which pixels are more than half covered: the sprite's silhouette, colour left out.</summary>
    public static bool[] Mask(Sprite s) => [.. Alphas(s).Select(a => a > 128)];

    /// <summary>Grey level 0 … 255 weighted by coverage, as a colour-blind eye would compare shapes and marks.</summary>
    public static float[] Grey(Sprite s)
    {
        var grey = new float[s.PixelWidth * s.PixelHeight];
        for (var i = 0; i < grey.Length; i++)
        {
            var p = s.Pixels.AsSpan(i * 4, 4);
            grey[i] = (0.2126f * p[0] + 0.7152f * p[1] + 0.0722f * p[2]) * p[3] / 255f;
        }
        return grey;
    }
}
