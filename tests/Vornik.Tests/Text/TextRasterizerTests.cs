/*
 * Draws text into sprites with TextRasterizer and inspects the pixels: colour, alpha, position and
 * size. A text is first laid out in its box, then painted into a sprite that is larger than the
 * box by the paint's padding on each side. Tests therefore add the padding when they compare
 * layout coordinates with pixels. InkedPixels and InkBounds turn the raw bytes into coordinates
 * and colours for the checks.
 */
using SkiaSharp;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rendering.Text;

namespace Vornik.Tests.Text;

public class TextRasterizerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own
    /// rasterizer, disposed afterwards, while the font library is loaded once and shared.
    /// </summary>
    readonly TextRasterizer rasterizer = new(ShippedFonts.Library);

    public void Dispose() => rasterizer.Dispose();

    /// <summary>
    /// Yields the pixels that are not fully transparent. They lie row by row, four bytes each with
    /// alpha last: in a sprite 10 wide, pixel (3, 2) starts at byte (2 × 10 + 3) × 4 = 92.
    /// </summary>
    static IEnumerable<(int X, int Y, SKColor Colour)> InkedPixels(Sprite sprite)
    {
        for (var y = 0; y < sprite.PixelHeight; y++)
        for (var x = 0; x < sprite.PixelWidth; x++)
        {
            var i = (y * sprite.PixelWidth + x) * 4;
            if (sprite.Pixels[i + 3] > 0) yield return (x, y, new SKColor(sprite.Pixels[i], sprite.Pixels[i + 1], sprite.Pixels[i + 2], sprite.Pixels[i + 3]));
        }
    }

    /// <summary>
    /// The bounds are inclusive. Min and Max throw on an empty sequence, so the sprite must have
    /// some ink.
    /// </summary>
    static (int Left, int Top, int Right, int Bottom) InkBounds(Sprite sprite)
    {
        var ink = InkedPixels(sprite).ToArray();
        return (ink.Min(p => p.X), ink.Min(p => p.Y), ink.Max(p => p.X), ink.Max(p => p.Y));
    }

    [Theory]
    [InlineData("Awesome!")]
    [InlineData("बहुत बढ़िया!")]
    [InlineData("น่ากลัว!")]
    [InlineData("驚くばかり！")]
    public void White_text_has_straight_alpha_white_pixels(string text)
    {
        var sprite = rasterizer.Render(text, new TextStyle(new TextLayoutOptions(32f, 300f, 60f)), "label");
        var ink = InkedPixels(sprite).ToArray();

        Assert.Contains(ink, p => p.Colour.Alpha == 255);
        // Partly transparent pixels must exist, or the colour check below would say nothing about
        // edges.
        Assert.Contains(ink, p => p.Colour.Alpha < 255);
        // Straight alpha: antialiased edges are faint white, not darkened grey.
        Assert.All(ink, p => Assert.True(p.Colour.Red == 255 && p.Colour.Green == 255 && p.Colour.Blue == 255, $"{p.Colour} at {p.X},{p.Y}"));
    }

    [Fact]
    public void The_sprite_is_the_box_plus_the_padding_on_every_side()
    {
        var paint = new TextPaintStyle(SKColors.White, SKColors.Black, 3f);
        var sprite = rasterizer.Render(rasterizer.Layout("Pack", new TextStyle(TextWeight.Bold, new TextLayoutOptions(32f, 200.4f, 50f), paint)), paint, "pack", 50f);
        var padding = TextRasterizer.Padding(paint);

        // The box width of 200.4 is rounded up to whole pixels, giving 201, and the padding is
        // added on both sides.
        Assert.Equal(201 + 2 * padding, sprite.PixelWidth);
        Assert.Equal(50 + 2 * padding, sprite.PixelHeight);
        Assert.Equal(50f, sprite.PixelsPerUnit);
        Assert.Equal("pack", sprite.Name);
    }

    [Theory]
    [InlineData(HorizontalAlignment.Left)]
    [InlineData(HorizontalAlignment.Centre)]
    [InlineData(HorizontalAlignment.Right)]
    public void Ink_lands_where_the_layout_puts_the_line(HorizontalAlignment alignment)
    {
        var style = new TextStyle(new TextLayoutOptions(40f, 400f, 80f, Horizontal: alignment));
        var layout = rasterizer.Layout("Pacote", style);
        var sprite = rasterizer.Render(layout, style.Paint, "label");
        var (left, _, right, _) = InkBounds(sprite);
        // line.X counts from the left edge of the box, so the padding is added to reach sprite
        // coordinates.
        var padding = TextRasterizer.Padding(style.Paint);
        var line = layout.Lines[0];

        // Side bearings keep the ink a few pixels inside the advance box.
        Assert.InRange(left, padding + line.X - 1, padding + line.X + 8);
        Assert.InRange(right, padding + line.X + line.Width - 8, padding + line.X + line.Width + 1);
    }

    [Fact]
    public void Outline_and_shadow_are_drawn_in_their_colours_around_the_fill()
    {
        var plainStyle = new TextStyle(TextWeight.Bold, new TextLayoutOptions(40f, 300f, 80f), new TextPaintStyle(SKColors.Yellow));
        var fancyPaint = plainStyle.Paint with { Outline = SKColors.Blue, OutlineWidth = 3f, Shadow = new SKColor(255, 0, 0, 255), ShadowOffsetY = 6f };
        var plain = rasterizer.Render("Hebat!", plainStyle, "plain");
        var fancy = rasterizer.Render("Hebat!", plainStyle with { Paint = fancyPaint }, "fancy");
        // The two paints have different paddings, so the same glyph sits at different pixels.
        // Subtracting this shift brings the fancy bounds into the plain sprite's coordinates:
        // paddings of 2 and 9 would give 7.
        var shift = TextRasterizer.Padding(fancyPaint) - TextRasterizer.Padding(plainStyle.Paint);

        // Only opaque pixels are kept, since blended edge pixels hold mixtures of the colours.
        var ink = InkedPixels(fancy).Where(p => p.Colour.Alpha == 255).Select(p => p.Colour).ToHashSet();
        Assert.Contains(SKColors.Yellow, ink);
        Assert.Contains(SKColors.Blue, ink);
        Assert.Contains(new SKColor(255, 0, 0, 255), ink);
        var plainBounds = InkBounds(plain);
        var fancyBounds = InkBounds(fancy);
        // The outline must add at least two pixels on the left, and the shadow, offset by 6, at
        // least six at the bottom.
        Assert.True(fancyBounds.Left - shift <= plainBounds.Left - 2, "outline grows the ink to the left");
        Assert.True(fancyBounds.Bottom - shift >= plainBounds.Bottom + 6, "the shadow hangs below");
    }

    [Fact]
    public void Empty_text_gives_a_transparent_sprite()
    {
        var sprite = rasterizer.Render("", new TextStyle(new TextLayoutOptions(20f)), "empty");

        // A sprite keeps at least one pixel each way, even with nothing to draw.
        Assert.True(sprite.PixelWidth >= 1 && sprite.PixelHeight >= 1);
        Assert.Empty(InkedPixels(sprite));
    }

    [Fact]
    public void Rendering_into_a_sprite_replaces_its_pixels_and_bumps_its_version()
    {
        var style = new TextStyle(new TextLayoutOptions(30f, 120f, 40f));
        var sprite = rasterizer.Render("12", style, "counter");
        // A copy, because the sprite is drawn into again below; a reused buffer would otherwise be
        // compared with itself.
        var before = sprite.Pixels.ToArray();
        var version = sprite.Version;

        // The same style gives the same box, so the new drawing matches the sprite's size.
        rasterizer.RenderInto(sprite, rasterizer.Layout("13", style), style.Paint);

        Assert.Equal(version + 1, sprite.Version);
        Assert.NotEqual(before, sprite.Pixels);
    }
}
