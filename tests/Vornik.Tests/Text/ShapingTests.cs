/*
 * Shapes text of several scripts with the shipped regular font chain and checks the glyphs, runs
 * and widths that TextShaper reports. The expected values come from the typeface itself, from
 * SkiaSharp's own HarfBuzz shaper, or from comparison with the same text left unshaped. A run's
 * FontIndex leads back into the chain, which is how the tests learn which font drew it. Glyph id 0
 * stands for a missing glyph throughout.
 */
using System.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Rendering.Text;

namespace Vornik.Tests.Text;

public class ShapingTests
{
    static FontChain Regular => ShippedFonts.Library.Regular;

    /// <summary>
    /// Counts runes rather than chars, so a surrogate pair counts once.
    /// </summary>
    static int CodePoints(string text) => text.EnumerateRunes().Count();

    /// <summary>Width the text would take if every code point were drawn with its own glyph, unshaped.</summary>
    static float UnshapedWidth(SKTypeface typeface, string text)
    {
        // Measuring at size 1000 and dividing by 1000 gives em units, the unit of the shaped
        // width. Hinting is off and metrics are linear, so no rounding to pixels disturbs the
        // comparison.
        using var font = new SKFont(typeface, 1000f) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };
        var glyphs = text.EnumerateRunes().Select(r => typeface.GetGlyph(r.Value)).ToArray();
        return font.GetGlyphWidths(glyphs).Sum() / 1000f;
    }

    [Theory]
    [InlineData("हिन्दी")]
    [InlineData("क्ष")]
    [InlineData("प्रतिक्रिया भेजें")]
    public void Devanagari_forms_conjuncts_and_reordered_vowels(string text)
    {
        var shaped = TextShaper.Shape(Regular, text);

        Assert.All(shaped.Runs, run => Assert.Equal("Noto Sans Devanagari", Regular[run.FontIndex].FamilyName));
        Assert.DoesNotContain(shaped.Glyphs.ToArray(), g => g.GlyphId == 0);
        // Conjuncts merge code points: क्ष is three of them (क, the virama, ष) and has to come out
        // as at most two glyphs.
        Assert.True(shaped.Glyphs.Length < CodePoints(text), $"{shaped.Glyphs.Length} glyphs for {CodePoints(text)} code points");
        var unshaped = UnshapedWidth(Regular[shaped.Runs[0].FontIndex], text);
        // The margin of 0.01 em keeps float noise from passing as a real narrowing.
        Assert.True(shaped.Width < unshaped - 0.01f, $"shaped {shaped.Width} em, unshaped {unshaped} em");
    }

    [Theory]
    [InlineData("น้ำ")]
    [InlineData("ที่")]
    [InlineData("เกมห้องน้ำที่สมบูรณ์แบบ")]
    public void Thai_marks_stack_on_their_base_without_advancing(string text)
    {
        var shaped = TextShaper.Shape(Regular, text);
        var typeface = Regular[shaped.Runs[0].FontIndex];

        Assert.Equal("Noto Sans Thai", typeface.FamilyName);
        Assert.DoesNotContain(shaped.Glyphs.ToArray(), g => g.GlyphId == 0);
        // Marks placed over a base have zero advance, so only the glyphs that move the pen are
        // counted.
        var advancing = shaped.Glyphs.ToArray().Count(g => g.Advance > 0f);
        Assert.True(advancing < CodePoints(text), $"{advancing} advancing glyphs for {CodePoints(text)} code points");
        Assert.True(shaped.Width <= UnshapedWidth(typeface, text) + 0.01f);
    }

    [Fact]
    public void Thai_tone_mark_over_an_upper_vowel_takes_its_raised_form()
    {
        // ที่: the tone mark ่ sits on the vowel ี, so the font swaps in a higher glyph for it.
        var shaped = TextShaper.Shape(Regular, "ที่");
        var typeface = Regular[shaped.Runs[0].FontIndex];

        Assert.Equal(3, shaped.Glyphs.Length);
        // The text is three code points and gives three glyphs, so index 2 is the tone mark
        // U+0E48. Its id must differ from the one the font maps to that character by default.
        Assert.NotEqual(typeface.GetGlyph(0x0E48), shaped.Glyphs[2].GlyphId);
    }

    [Fact]
    public void Thai_sara_am_splits_into_nikhahit_and_sara_aa()
    {
        var shaped = TextShaper.Shape(Regular, "น้ำ");
        var typeface = Regular[shaped.Runs[0].FontIndex];
        var ids = shaped.Glyphs.ToArray().Select(g => g.GlyphId).ToArray();

        // Three code points become four glyphs, because U+0E33 is replaced by two. The last must
        // be U+0E32, and the unsplit U+0E33 glyph must be gone.
        Assert.Equal(4, ids.Length);
        Assert.Equal(typeface.GetGlyph(0x0E32), ids[^1]);
        Assert.DoesNotContain(typeface.GetGlyph(0x0E33), ids);
    }

    [Theory]
    [InlineData("'Vornik' を評価する", new[] { "Noto Sans", "Noto Sans CJK JP" })]
    [InlineData("'Vornik'을 평가하세요!", new[] { "Noto Sans", "Noto Sans CJK JP" })]
    [InlineData("ให้คะแนน 'Vornik'!", new[] { "Noto Sans Thai", "Noto Sans" })]
    [InlineData("दर 'Vornik'!", new[] { "Noto Sans Devanagari", "Noto Sans" })]
    [InlineData("Оцените 'Vornik'!", new[] { "Noto Sans" })]
    public void Mixed_scripts_split_into_runs_of_the_first_font_that_has_them(string text, string[] families)
    {
        var shaped = TextShaper.Shape(Regular, text);

        // The order and the number of runs count too: spaces and quotes must not open a run beyond
        // those listed.
        Assert.Equal(families, shaped.Runs.Select(r => Regular[r.FontIndex].FamilyName));
        // Lengths are in UTF-16 units. A smaller sum would mean characters lost between runs, a
        // larger one characters taken twice.
        Assert.Equal(text.Length, shaped.Runs.Sum(r => r.TextLength));
        Assert.DoesNotContain(shaped.Glyphs.ToArray(), g => g.GlyphId == 0);
    }

    [Theory]
    [InlineData("Tägliches Paket", 24f)]
    [InlineData("दैनिक पैक", 31f)]
    [InlineData("แพ็ครายวัน", 17.5f)]
    public void Width_matches_what_the_HarfBuzz_shaper_reports(string text, float size)
    {
        var shaped = TextShaper.Shape(Regular, text);
        // SKShaper works with one typeface, so Single insists that the whole text, spaces
        // included, falls into one run.
        var typeface = Regular[shaped.Runs.Single().FontIndex];
        using var shaper = new SKShaper(typeface);
        using var font = new SKFont(typeface, size);

        Assert.Equal(shaper.Shape(text, font).Width, TextShaper.MeasureWidth(Regular, text, size), 3);
    }

    [Fact]
    public void Characters_no_font_has_show_as_missing_glyphs_and_are_logged()
    {
        DevLog.EchoToConsole = false;
        // The log is static, so it is emptied before shaping; otherwise an older entry could
        // satisfy the check below.
        DevLog.Clear();
        var shaped = TextShaper.Shape(Regular, "Pack ب");

        Assert.True(shaped.HasMissingGlyphs);
        Assert.False(Regular.Covers("Pack ب"));
        Assert.Contains(DevLog.Lines, l => l.Level == DevLogLevel.Error && l.Text.Contains("U+0628"));
    }

    [Fact]
    public void Line_break_characters_produce_no_glyphs()
    {
        var shaped = TextShaper.Shape(Regular, "No ad timer\ntrue");

        // The expected count is 11 + 4 = 15, one glyph for each Latin character or space and none
        // for the newline.
        Assert.Equal("No ad timertrue".Length, shaped.Glyphs.Length);
        Assert.False(shaped.HasMissingGlyphs);
    }
}
