/*
 * Checks that TextSprite redraws its label only when the text or the style differs from the last
 * update. RenderCount tells how often it drew, and the sprite's Version and pixels show whether
 * the image changed. Callers may hold on to the sprite from the first Update, as later ones redraw
 * it in place.
 */
using SkiaSharp;
using Vornik.Platform.Rendering.Text;

namespace Vornik.Tests.Text;

public class TextSpriteTests : IDisposable
{
    readonly TextRasterizer rasterizer = new(ShippedFonts.Library);
    static readonly TextStyle Style = new(TextWeight.Bold, new TextLayoutOptions(28f, 160f, 40f), TextPaintStyle.White);

    public void Dispose() => rasterizer.Dispose();

    [Fact]
    public void Unchanged_text_and_style_are_not_drawn_again()
    {
        var label = new TextSprite(rasterizer, "title");
        var first = label.Update("Daily pack", Style);
        var version = first.Version;

        // An equal string built anew is the same text.
        var second = label.Update(new string("Daily pack".ToCharArray()), Style);

        Assert.Same(first, second);
        Assert.Equal(version, second.Version);
        Assert.Equal(1, label.RenderCount);
    }

    [Fact]
    public void A_counter_is_drawn_again_only_when_its_text_changes()
    {
        var label = new TextSprite(rasterizer, "stars");
        var sprite = label.Update("1", Style);
        foreach (var value in new[] { "1", "2", "2", "2", "3", "3" }) Assert.Same(sprite, label.Update(value, Style));

        // Seven updates carry three distinct values in turn, so three draws. The first creates the
        // sprite and leaves its version at 0; the two redraws bring it to 2.
        Assert.Equal(3, label.RenderCount);
        Assert.Equal("3", label.Text);
        Assert.Equal(2, sprite.Version);
    }

    /// <summary>
    /// Each case differs from Style in one property, so a comparison that overlooks that property
    /// fails by itself.
    /// </summary>
    public static TheoryData<TextStyle> ChangedStyles() =>
    [
        Style with { Layout = Style.Layout with { FontSize = 30f } },
        Style with { Layout = Style.Layout with { BoxWidth = 200f } },
        Style with { Layout = Style.Layout with { Horizontal = HorizontalAlignment.Left } },
        Style with { Weight = TextWeight.Regular },
        Style with { Paint = new TextPaintStyle(SKColors.Gold) },
    ];

    [Theory]
    [MemberData(nameof(ChangedStyles))]
    public void Any_change_of_style_draws_again(TextStyle changed)
    {
        var label = new TextSprite(rasterizer, "title");
        var sprite = label.Update("Pek harian", Style);
        var pixels = sprite.Pixels.ToArray();

        label.Update("Pek harian", changed);

        Assert.Equal(2, label.RenderCount);
        Assert.Equal(changed, label.Style);
        // This reads the sprite from the first update, so the change must have reached that same
        // object.
        Assert.NotEqual(pixels, sprite.Pixels);
    }
}
