namespace Vornik.Platform.Rendering.Text;

/// <summary>
/// One glyph of shaped text, in ems (multiply by the font size for pixels), y down.
/// <see cref="PenX"/> is where the glyph's advance starts; it is drawn at PenX + OffsetX, OffsetY.
/// <see cref="Cluster"/> is the index in the text of the first character this glyph belongs to.
/// </summary>
public readonly record struct ShapedGlyph(ushort GlyphId, int FontIndex, int Cluster, float PenX, float Advance, float OffsetX, float OffsetY);

/// <summary>Consecutive glyphs drawn with one font of the chain.</summary>
public readonly record struct ShapedRun(int FontIndex, int TextStart, int TextLength, int GlyphStart, int GlyphCount, float Width);

/// <summary>A text shaped at one em: its runs and glyphs in visual (left to right) order.</summary>
public sealed class ShapedText
{
    readonly ShapedGlyph[] glyphs;
    readonly ShapedRun[] runs;

    internal ShapedText(FontChain chain, string text, ShapedGlyph[] glyphs, ShapedRun[] runs, float ascent, float descent)
    {
        Chain = chain;
        Text = text;
        this.glyphs = glyphs;
        this.runs = runs;
        Width = glyphs.Length == 0 ? 0f : glyphs[^1].PenX + glyphs[^1].Advance;
        Ascent = ascent;
        Descent = descent;
    }

    public FontChain Chain { get; }
    public string Text { get; }

    public ReadOnlySpan<ShapedGlyph> Glyphs => glyphs;
    public IReadOnlyList<ShapedRun> Runs => runs;

    /// <summary>Total advance in ems.</summary>
    public float Width { get; }

    /// <summary>The tallest ascent and deepest descent among the fonts that drew the text, in ems.</summary>
    public float Ascent { get; }
    public float Descent { get; }

    /// <summary>True when some character had no glyph in any font of the chain (it shows as a box).</summary>
    public bool HasMissingGlyphs => glyphs.Any(g => g.GlyphId == 0);

    /// <summary>
    /// Pen position, in ems, at the text index <paramref name="textIndex"/>: where the glyphs of that
    /// character and the ones after it start. Indices inside a ligature or conjunct give the pen at its end.
    /// </summary>
    public float PenAt(int textIndex)
    {
        var index = FirstGlyphAtOrAfter(textIndex);
        return index < glyphs.Length ? glyphs[index].PenX : Width;
    }

    /// <summary>Index of the first glyph whose cluster starts at or after <paramref name="textIndex"/>.</summary>
    public int FirstGlyphAtOrAfter(int textIndex)
    {
        int low = 0, high = glyphs.Length;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (glyphs[middle].Cluster < textIndex) low = middle + 1;
            else high = middle;
        }
        return low;
    }

    /// <summary>True when a glyph cluster starts exactly at <paramref name="textIndex"/> (a place text may be cut).</summary>
    public bool IsClusterStart(int textIndex)
    {
        var index = FirstGlyphAtOrAfter(textIndex);
        return index < glyphs.Length && glyphs[index].Cluster == textIndex;
    }
}
