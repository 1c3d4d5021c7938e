using System.Globalization;
using System.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Vornik.Platform.Rendering.Text;

/// <summary>
/// Typefaces tried in order for every grapheme cluster: the first one that has all of a cluster's
/// glyphs draws it. HarfBuzz does no fallback itself, so this is what lets one label mix scripts.
/// Owns its typefaces and keeps one shaper per typeface (building a shaper reads the whole font).
/// </summary>
public sealed class FontChain : IDisposable
{
    readonly SKTypeface[] typefaces;
    readonly SKShaper[] shapers;
    readonly float[] ascents;
    readonly float[] descents;

    public FontChain(string name, IEnumerable<SKTypeface> typefaces)
    {
        Name = name;
        this.typefaces = typefaces.ToArray();
        if (this.typefaces.Length == 0) throw new ArgumentException("a font chain needs at least one typeface", nameof(typefaces));
        shapers = this.typefaces.Select(t => new SKShaper(t)).ToArray();
        ascents = new float[this.typefaces.Length];
        descents = new float[this.typefaces.Length];
        for (var i = 0; i < this.typefaces.Length; i++)
        {
            // Metrics at a large size, scaled back to one em, keep rounding out of them.
            using var font = new SKFont(this.typefaces[i], MetricsSize);
            ascents[i] = -font.Metrics.Ascent / MetricsSize;
            descents[i] = font.Metrics.Descent / MetricsSize;
        }
    }

    const float MetricsSize = 1000f;

    public string Name { get; }

    public int Count => typefaces.Length;

    public SKTypeface this[int index] => typefaces[index];

    /// <summary>Distance from the baseline up to the top of the font's line, in ems.</summary>
    public float Ascent(int fontIndex) => ascents[fontIndex];

    /// <summary>Distance from the baseline down to the bottom of the font's line, in ems.</summary>
    public float Descent(int fontIndex) => descents[fontIndex];

    internal SKShaper Shaper(int fontIndex) => shapers[fontIndex];

    /// <summary>
    /// The font that draws <paramref name="cluster"/>: <paramref name="current"/> when the cluster is only
    /// spaces, digits or punctuation that it has (so "दैनिक पैक" stays one run), else the first font with
    /// all its glyphs; -1 when no font has them.
    /// </summary>
    public int FontFor(ReadOnlySpan<char> cluster, int current = -1)
    {
        if (current >= 0 && IsScriptNeutral(cluster) && HasGlyphs(current, cluster)) return current;
        for (var i = 0; i < typefaces.Length; i++)
            if (HasGlyphs(i, cluster)) return i;
        return -1;
    }

    public bool HasGlyphs(int fontIndex, ReadOnlySpan<char> text)
    {
        var typeface = typefaces[fontIndex];
        foreach (var rune in text.EnumerateRunes())
        {
            if (IsInvisibleControl(rune)) continue;
            if (typeface.GetGlyph(rune.Value) == 0) return false;
        }
        return true;
    }

    /// <summary>True when every character of <paramref name="text"/> has a glyph in some font of the chain.</summary>
    public bool Covers(string text)
    {
        var index = 0;
        while (index < text.Length)
        {
            var length = StringInfo.GetNextTextElementLength(text, index);
            if (FontFor(text.AsSpan(index, length)) < 0) return false;
            index += length;
        }
        return true;
    }

    // Joiners and variation selectors shape to nothing; their absence from a font is no reason to switch.
    static bool IsInvisibleControl(Rune rune) =>
        rune.Value is 0x200C or 0x200D or >= 0xFE00 and <= 0xFE0F || Rune.GetUnicodeCategory(rune) == UnicodeCategory.Control;

    static bool IsScriptNeutral(ReadOnlySpan<char> cluster)
    {
        foreach (var rune in cluster.EnumerateRunes())
        {
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.SpaceSeparator:
                case UnicodeCategory.DecimalDigitNumber:
                case UnicodeCategory.ConnectorPunctuation:
                case UnicodeCategory.DashPunctuation:
                case UnicodeCategory.OpenPunctuation:
                case UnicodeCategory.ClosePunctuation:
                case UnicodeCategory.InitialQuotePunctuation:
                case UnicodeCategory.FinalQuotePunctuation:
                case UnicodeCategory.OtherPunctuation:
                case UnicodeCategory.MathSymbol:
                case UnicodeCategory.CurrencySymbol:
                case UnicodeCategory.Control:
                    continue;
                default:
                    return false;
            }
        }
        return true;
    }

    public void Dispose()
    {
        foreach (var shaper in shapers) shaper.Dispose();
        foreach (var typeface in typefaces) typeface.Dispose();
    }

    public override string ToString() => $"FontChain {Name} ({string.Join(", ", typefaces.Select(t => t.FamilyName))})";
}
