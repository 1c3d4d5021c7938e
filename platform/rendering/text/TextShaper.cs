using System.Globalization;
using System.Text;
using SkiaSharp;
using Vornik.Platform.Diagnostics;
using HarfBuzzBuffer = HarfBuzzSharp.Buffer;

namespace Vornik.Platform.Rendering.Text;

/// <summary>
/// Shapes text with HarfBuzz through a font chain: splits it into runs by grapheme cluster (each run
/// in the first font that has its glyphs), shapes every run with that font's cached shaper and
/// returns the glyphs at one em. Shaping does not depend on the size, so one result serves every
/// size a layout tries. Control characters (line breaks) produce no glyphs.
/// </summary>
public static class TextShaper
{
    // SKShaper scales its HarfBuzz font to 512 units per em; buffer positions come back in those units.
    internal const float HarfBuzzUnitsPerEm = 512f;

    static readonly HashSet<string> ReportedMissing = [];

    public static ShapedText Shape(FontChain chain, string text)
    {
        var glyphs = new List<ShapedGlyph>(text.Length);
        var runs = new List<ShapedRun>();
        var ascent = 0f;
        var descent = 0f;
        var pen = 0f;
        using var buffer = new HarfBuzzBuffer();
        using var unitFont = new SKFont(chain[0], 1f);

        foreach (var (start, length, fontIndex) in SplitIntoRuns(chain, text))
        {
            if (fontIndex < 0) continue;
            buffer.ClearContents();
            buffer.AddUtf16(text, start, length);
            buffer.GuessSegmentProperties();
            unitFont.Typeface = chain[fontIndex];
            chain.Shaper(fontIndex).Shape(buffer, unitFont);

            var firstGlyph = glyphs.Count;
            var runStartPen = pen;
            var infos = buffer.GlyphInfos;
            var positions = buffer.GlyphPositions;
            for (var i = 0; i < infos.Length; i++)
            {
                var advance = positions[i].XAdvance / HarfBuzzUnitsPerEm;
                glyphs.Add(new ShapedGlyph(
                    (ushort)infos[i].Codepoint, fontIndex, (int)infos[i].Cluster, pen, advance,
                    positions[i].XOffset / HarfBuzzUnitsPerEm, -positions[i].YOffset / HarfBuzzUnitsPerEm));
                pen += advance;
            }
            runs.Add(new ShapedRun(fontIndex, start, length, firstGlyph, infos.Length, pen - runStartPen));
            ascent = MathF.Max(ascent, chain.Ascent(fontIndex));
            descent = MathF.Max(descent, chain.Descent(fontIndex));
        }

        if (runs.Count == 0)
        {
            // Empty text still has a line height: the primary font's.
            ascent = chain.Ascent(0);
            descent = chain.Descent(0);
        }
        return new ShapedText(chain, text, glyphs.ToArray(), runs.ToArray(), ascent, descent);
    }

    /// <summary>Advance width of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    public static float MeasureWidth(FontChain chain, string text, float fontSize) => Shape(chain, text).Width * fontSize;

    /// <summary>
    /// Runs of whole grapheme clusters that one font draws; control characters end a run and belong to
    /// none (font index -1). A cluster no font has goes to the primary font, which draws it as a box,
    /// and is reported once per character to the development log.
    /// </summary>
    public static IEnumerable<(int Start, int Length, int FontIndex)> SplitIntoRuns(FontChain chain, string text)
    {
        var runStart = 0;
        var runFont = -1;
        var index = 0;
        while (index < text.Length)
        {
            var length = StringInfo.GetNextTextElementLength(text, index);
            var cluster = text.AsSpan(index, length);
            int font;
            if (char.IsControl(text[index])) font = -1;
            else
            {
                font = chain.FontFor(cluster, runFont);
                if (font < 0)
                {
                    ReportMissing(chain, cluster);
                    font = 0;
                }
            }
            if (font != runFont)
            {
                if (index > runStart) yield return (runStart, index - runStart, runFont);
                runStart = index;
                runFont = font;
            }
            index += length;
        }
        if (index > runStart) yield return (runStart, index - runStart, runFont);
    }

    static void ReportMissing(FontChain chain, ReadOnlySpan<char> cluster)
    {
        Span<char> single = stackalloc char[2];
        var reported = false;
        foreach (var rune in cluster.EnumerateRunes())
        {
            var length = rune.EncodeToUtf16(single);
            if (chain.FontFor(single[..length]) >= 0) continue;
            reported = true;
            ReportOnce($"No font in the {chain.Name} chain has U+{rune.Value:X4} ({rune})");
        }
        // Every character is somewhere, but no single font has the whole cluster (a mark on a foreign base).
        if (!reported) ReportOnce($"No font in the {chain.Name} chain draws \"{cluster}\" as one cluster");
    }

    static void ReportOnce(string message)
    {
        lock (ReportedMissing)
            if (!ReportedMissing.Add(message)) return;
        DevLog.Error(message);
    }
}
