/*
 * Lays out text with the shipped regular font chain and checks how TextLayout breaks lines, aligns
 * them in the box and shrinks the font size to fit. Each test describes a box through
 * TextLayoutOptions, calls TextLayout.Create and reads the resulting lines, metrics and Fits flag.
 * Fits is the layout's own verdict: text that overflows is still laid out, and only this flag
 * reports it. Distances are compared with a small tolerance because they are sums of float
 * advances.
 */
using System.Globalization;
using Vornik.Platform.Rendering.Text;

namespace Vornik.Tests.Text;

public class TextLayoutTests
{
    static FontChain Regular => ShippedFonts.Library.Regular;

    /// <summary>
    /// Lines hold only a start and a length into the shaped text, so their strings are cut from
    /// there.
    /// </summary>
    static string[] LineTexts(TextLayout layout) =>
        layout.Lines.Select(l => layout.Shaped.Text.Substring(l.TextStart, l.TextLength)).ToArray();

    [Theory]
    [InlineData("Fragen Sie nicht noch einmal", 150f)]
    [InlineData("Eso es malo. Enviar comentarios?", 170f)]
    [InlineData("यह बुरी बात है। प्रतिक्रिया भेजें?", 130f)]
    [InlineData("Tas ir slikti. Vēlaties dot atsauksmi?", 130f)]
    public void Spaced_text_wraps_at_word_boundaries_within_the_box(string text, float boxWidth)
    {
        var layout = TextLayout.Create(Regular, text, new TextLayoutOptions(24f, boxWidth));
        var lines = LineTexts(layout);

        Assert.True(lines.Length >= 2, string.Join(" | ", lines));
        Assert.True(layout.Fits, string.Join(" | ", lines));
        Assert.All(layout.Lines, line => Assert.True(line.Width <= boxWidth + 0.01f, $"line {line.Width} px wide"));
        // Joining with one space restores the text, so each break consumes exactly the space it
        // falls on and no word is cut.
        Assert.Equal(text, string.Join(" ", lines));
    }

    [Theory]
    [InlineData("เกมห้องน้ำที่สมบูรณ์แบบ!", 100f)]
    [InlineData("それは悪いです。フィードバックを送信しますか", 120f)]
    [InlineData("フィードバックを送信する", 100f)]
    public void Text_without_spaces_wraps_between_clusters(string text, float boxWidth)
    {
        var layout = TextLayout.Create(Regular, text, new TextLayoutOptions(24f, boxWidth));
        var lines = LineTexts(layout);

        Assert.True(lines.Length >= 2, string.Join(" | ", lines));
        Assert.True(layout.Fits);
        Assert.All(layout.Lines, line => Assert.True(line.Width <= boxWidth + 0.01f));
        // There is no space to consume at these breaks, so plain concatenation must give the text
        // back.
        Assert.Equal(text, string.Concat(lines));
        Assert.All(lines.Skip(1), line =>
        {
            // A line never starts with a mark torn from its base, nor with closing punctuation.
            var category = CharUnicodeInfo.GetUnicodeCategory(line, 0);
            Assert.NotEqual(UnicodeCategory.NonSpacingMark, category);
            Assert.NotEqual(UnicodeCategory.OtherPunctuation, category);
        });
    }

    [Fact]
    public void Line_breaks_in_the_text_always_start_a_new_line()
    {
        var layout = TextLayout.Create(Regular, "Reklāmas\natslēgtas", new TextLayoutOptions(20f));

        Assert.Equal(["Reklāmas", "atslēgtas"], LineTexts(layout));
        // With no box width given, the layout takes the width of its widest line.
        Assert.Equal(layout.Lines.Max(l => l.Width), layout.Width, 3);
    }

    [Fact]
    public void A_word_wider_than_the_box_is_cut_between_clusters_and_reported_as_not_fitting()
    {
        var layout = TextLayout.Create(Regular, "Toilettenspiel", new TextLayoutOptions(24f, 60f));

        Assert.True(layout.Lines.Count >= 2);
        // No box height is set and the word was cut into several lines, yet Fits is false: having
        // wrapped is not enough when a word had to be broken.
        Assert.False(layout.Fits);
        Assert.Equal("Toilettenspiel", string.Concat(LineTexts(layout)));
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole_and_does_not_fit()
    {
        var layout = TextLayout.Create(Regular, "Fragen Sie nicht noch einmal", new TextLayoutOptions(24f, 100f, Wrap: false));

        Assert.Single(layout.Lines);
        Assert.False(layout.Fits);
    }

    [Theory]
    [InlineData(HorizontalAlignment.Left, 0f)]
    [InlineData(HorizontalAlignment.Centre, 0.5f)]
    [InlineData(HorizontalAlignment.Right, 1f)]
    public void Lines_are_aligned_horizontally_in_the_box(HorizontalAlignment alignment, float share)
    {
        var layout = TextLayout.Create(Regular, "Pack quotidien", new TextLayoutOptions(30f, 400f, Horizontal: alignment));
        var line = Assert.Single(layout.Lines);

        Assert.Equal((400f - line.Width) * share, line.X, 3);
    }

    [Theory]
    [InlineData(VerticalAlignment.Top, 0f)]
    [InlineData(VerticalAlignment.Middle, 0.5f)]
    [InlineData(VerticalAlignment.Bottom, 1f)]
    public void The_block_of_lines_is_aligned_vertically_in_the_box(VerticalAlignment alignment, float share)
    {
        var layout = TextLayout.Create(Regular, "No ad timer\nfalse", new TextLayoutOptions(20f, 300f, 200f, Vertical: alignment));

        Assert.Equal(2, layout.Lines.Count);
        // Baselines are measured from the top of the box, hence the added ascent. With a content
        // height of 50 and an ascent of 20, the first baseline lies at 20, 95 or 170.
        Assert.Equal((200f - layout.ContentHeight) * share + layout.Ascent, layout.Lines[0].Baseline, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Baselines_are_one_line_advance_apart(float spacing)
    {
        var layout = TextLayout.Create(Regular, "Reklāmas\nieslēgtas", new TextLayoutOptions(20f, LineSpacing: spacing));

        // Spacing scales the distance between baselines but not the height of the first line. With
        // ascent 16, descent 4 and spacing 1.5, the advance is 30 and two lines are 20 + 30 = 50
        // high.
        Assert.Equal((layout.Ascent + layout.Descent) * spacing, layout.Lines[1].Baseline - layout.Lines[0].Baseline, 3);
        Assert.Equal(layout.Ascent + layout.Descent + layout.LineAdvance, layout.ContentHeight, 3);
    }

    [Theory]
    [InlineData("Pacchetto giornaliero", 200f, 40f)]
    [InlineData("Fragen Sie nicht noch einmal", 160f, 70f)]
    [InlineData("เกมห้องน้ำที่สมบูรณ์แบบ!", 120f, 60f)]
    public void Shrink_to_fit_picks_the_largest_size_that_fits(string text, float width, float height)
    {
        // The font size of 60 is the upper limit here; a minimum size above zero is what allows
        // shrinking.
        var options = new TextLayoutOptions(60f, width, height, MinFontSize: 8f);
        var layout = TextLayout.Create(Regular, text, options);

        Assert.True(layout.FontSize < 60f);
        Assert.True(layout.Fits);
        Assert.True(layout.ContentHeight <= height + 0.01f);
        // Half a unit more must already overflow, which bounds how far below the best size the
        // search may stop. The minimum is set to 0 to turn shrinking off; otherwise this layout
        // would shrink back and fit.
        var larger = TextLayout.Create(Regular, text, options with { FontSize = layout.FontSize + 0.5f, MinFontSize = 0f });
        Assert.False(larger.Fits);
    }

    [Fact]
    public void Shrink_to_fit_keeps_the_size_when_the_text_already_fits()
    {
        var layout = TextLayout.Create(Regular, "Pek", new TextLayoutOptions(30f, 300f, 100f, MinFontSize: 8f));

        Assert.Equal(30f, layout.FontSize);
        Assert.True(layout.Fits);
    }

    [Fact]
    public void Shrink_to_fit_stops_at_the_minimum_size_and_reports_the_overflow()
    {
        // At the floor of 30 the text is still too large for 100 by 30, so the floor wins over
        // fitting.
        var layout = TextLayout.Create(Regular, "Pacchetto giornaliero", new TextLayoutOptions(60f, 100f, 30f, MinFontSize: 30f));

        Assert.Equal(30f, layout.FontSize);
        Assert.False(layout.Fits);
    }

    [Fact]
    public void An_unbounded_box_is_as_large_as_its_text()
    {
        var layout = TextLayout.Create(Regular, "Awesome!", new TextLayoutOptions(32f));

        Assert.Equal(TextShaper.MeasureWidth(Regular, "Awesome!", 32f), layout.Width, 3);
        // Without a box height, the height is exactly that of the content.
        Assert.Equal(layout.ContentHeight, layout.Height);
        Assert.Equal(0f, Assert.Single(layout.Lines).X);
    }

    [Fact]
    public void Empty_text_lays_out_as_one_empty_line()
    {
        var layout = TextLayout.Create(Regular, "", new TextLayoutOptions(20f, 100f, 50f));

        // One line exists even for empty text, so code reading the first line needs no special
        // case.
        Assert.Equal(0, Assert.Single(layout.Lines).GlyphCount);
        Assert.True(layout.Fits);
    }

    /// <summary>
    /// Zero and negative font sizes are refused, and so is zero line spacing.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(20f, 0f)]
    public void Sizes_must_be_positive(float fontSize, float spacing)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TextLayout.Create(Regular, "Pack", new TextLayoutOptions(fontSize, LineSpacing: spacing)));
    }

    /// <summary>
    /// Wrap: false together with FitLines: 2 permits a second line before the size is touched, so
    /// 24 is kept although the minimum would allow 12.
    /// </summary>
    [Fact]
    public void A_line_too_long_for_its_box_first_wraps_to_two_lines_at_its_size()
    {
        // one line would need about 300 px; the box is 200 wide and tall enough for two lines
        var options = new TextLayoutOptions(24f, 200f, 80f, Wrap: false, MinFontSize: 12f, FitLines: 2);
        var layout = TextLayout.Create(Regular, "Share the game with a friend", options);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(24f, layout.FontSize);
        Assert.True(layout.Fits);
    }

    [Fact]
    public void When_two_lines_do_not_fit_it_shrinks_on_the_larger_of_one_and_two_lines_but_never_below_the_floor()
    {
        // a box one line tall: two lines only fit far smaller, so the single line shrinks
        var single = TextLayout.Create(Regular, "Share the game with a friend", new TextLayoutOptions(24f, 200f, 34f, Wrap: false, MinFontSize: 12f, FitLines: 2));
        Assert.Single(single.Lines);
        // If one line needs about 300 px at 24, it fits 200 px at about 24 × 200 / 300 = 16, well
        // inside this range. The upper bound of 23.9 rules out a size left unchanged.
        Assert.InRange(single.FontSize, 12f, 23.9f);
        Assert.True(single.Fits);

        // a word longer than its box at the floor stays at the floor and says it does not fit
        var floor = TextLayout.Create(Regular, "Konfidentsialnost", new TextLayoutOptions(24f, 60f, 34f, Wrap: false, MinFontSize: 18f, FitLines: 2));
        Assert.Equal(18f, floor.FontSize);
        Assert.False(floor.Fits);
    }

    [Fact]
    public void A_centred_line_of_devanagari_stands_on_the_same_baseline_as_latin()
    {
        var options = new TextLayoutOptions(40f, 400f, 120f);
        var latin = TextLayout.Create(Regular, "Next level", options);
        var hindi = TextLayout.Create(Regular, "अगला स्तर", options);
        // Guards the premise of the test. A line centred by its own metrics has its baseline at
        // (box height + ascent - descent) / 2, so fonts that differ in ascent - descent would land
        // apart. Were the two equal, the baseline check below would prove nothing.
        Assert.True(hindi.Shaped.Ascent - hindi.Shaped.Descent != latin.Shaped.Ascent - latin.Shaped.Descent, "the Devanagari font has metrics of its own");
        // Compared to one decimal place, so the two scripts may differ by a fraction of a pixel.
        Assert.Equal(latin.Lines[0].Baseline, hindi.Lines[0].Baseline, 1);
    }
}
