namespace Vornik.Platform.Rendering.Text;

public enum HorizontalAlignment { Left, Centre, Right }

public enum VerticalAlignment { Top, Middle, Bottom }

/// <summary>
/// How text is placed in its box. Sizes are in pixels. A box side of 0 or less is unbounded: the
/// layout is then as wide (or tall) as its text. <see cref="MinFontSize"/> above 0 and below
/// <see cref="FontSize"/> turns on shrink-to-fit: the largest size in between at which the text fits.
/// <see cref="LineSpacing"/> multiplies the distance between baselines. <see cref="FitLines"/> above 1 lets a
/// text that does not wrap by itself wrap into up to that many lines before it shrinks, when it does not fit
/// its box on one line at its size.
/// </summary>
public readonly record struct TextLayoutOptions(
    float FontSize,
    float BoxWidth = 0f,
    float BoxHeight = 0f,
    HorizontalAlignment Horizontal = HorizontalAlignment.Centre,
    VerticalAlignment Vertical = VerticalAlignment.Middle,
    bool Wrap = true,
    float MinFontSize = 0f,
    float LineSpacing = 1f,
    int FitLines = 0)
{
    public bool HasBoundedWidth => BoxWidth > 0f;
    public bool HasBoundedHeight => BoxHeight > 0f;
    public bool ShrinksToFit => MinFontSize > 0f && MinFontSize < FontSize && (HasBoundedWidth || HasBoundedHeight);
}

/// <summary>
/// One laid-out line: the characters [TextStart, TextStart + TextLength) without trailing spaces,
/// their glyphs, and where it sits in the box (left edge and baseline, pixels from the top left).
/// </summary>
public readonly record struct TextLine(int TextStart, int TextLength, int GlyphStart, int GlyphCount, float X, float Baseline, float Width);

/// <summary>
/// Shaped text broken into lines and placed in a box at a font size. Lines end at line-break
/// characters and, when wrapping, at the best break that fits (see <see cref="BreakKind"/>).
/// </summary>
public sealed class TextLayout
{
    // Sizes a shrinking layout tries before settling; the interval halves each time.
    const int ShrinkSteps = 14;
    // Rounding slack, in pixels, when comparing widths and heights with the box.
    const float Tolerance = 0.01f;

    TextLayout(ShapedText shaped, TextLayoutOptions options, float fontSize, TextLine[] lines, bool fits, float contentWidth, float contentHeight)
    {
        Shaped = shaped;
        Options = options;
        FontSize = fontSize;
        Lines = lines;
        Fits = fits;
        ContentWidth = contentWidth;
        ContentHeight = contentHeight;
        Width = options.HasBoundedWidth ? options.BoxWidth : contentWidth;
        Height = options.HasBoundedHeight ? options.BoxHeight : contentHeight;
    }

    public ShapedText Shaped { get; }
    public TextLayoutOptions Options { get; }

    /// <summary>The size the text was laid out at (below the asked size when it shrank to fit).</summary>
    public float FontSize { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The text fits its box at <see cref="FontSize"/> without cutting a word.</summary>
    public bool Fits { get; }

    /// <summary>The box, or the text's own extent on an unbounded side, in pixels.</summary>
    public float Width { get; }
    public float Height { get; }

    /// <summary>Widest line and the height from the first line's top to the last line's bottom.</summary>
    public float ContentWidth { get; }
    public float ContentHeight { get; }

    public float Ascent => Shaped.Ascent * FontSize;
    public float Descent => Shaped.Descent * FontSize;

    /// <summary>Distance between two baselines in pixels.</summary>
    public float LineAdvance => (Shaped.Ascent + Shaped.Descent) * FontSize * Options.LineSpacing;

    public static TextLayout Create(FontChain chain, string text, TextLayoutOptions options) =>
        Create(TextShaper.Shape(chain, text), options);

    public static TextLayout Create(ShapedText shaped, TextLayoutOptions options)
    {
        if (!(options.FontSize > 0f)) throw new ArgumentOutOfRangeException(nameof(options), "font size must be positive");
        if (!(options.LineSpacing > 0f)) throw new ArgumentOutOfRangeException(nameof(options), "line spacing must be positive");
        var breaks = LineBreaks.Find(shaped);
        if (!options.ShrinksToFit) return Place(shaped, breaks, options, options.FontSize);
        if (FitsAt(shaped, breaks, options, options.FontSize) || options.Wrap || options.FitLines < 2)
            return Place(shaped, breaks, options, BestFittingSize(shaped, breaks, options));

        // a line too long for its box: first two (or more) lines at its size, then the larger of the
        // shrunk single line and the shrunk wrapped lines; never below the smallest size
        var wrapped = options with { Wrap = true };
        if (FitsAt(shaped, breaks, wrapped, options.FontSize)) return Place(shaped, breaks, wrapped, options.FontSize);
        var single = BestFittingSize(shaped, breaks, options);
        var several = BestFittingSize(shaped, breaks, wrapped);
        var singleFits = FitsAt(shaped, breaks, options, single);
        var severalFits = FitsAt(shaped, breaks, wrapped, several);
        if (severalFits && (!singleFits || several > single + Tolerance)) return Place(shaped, breaks, wrapped, several);
        return Place(shaped, breaks, singleFits || !severalFits ? options : wrapped, singleFits || !severalFits ? single : several);
    }

    static float BestFittingSize(ShapedText shaped, BreakKind[] breaks, TextLayoutOptions options)
    {
        if (FitsAt(shaped, breaks, options, options.FontSize)) return options.FontSize;
        if (!FitsAt(shaped, breaks, options, options.MinFontSize)) return options.MinFontSize;
        float fitting = options.MinFontSize, tooLarge = options.FontSize;
        for (var step = 0; step < ShrinkSteps; step++)
        {
            var middle = (fitting + tooLarge) * 0.5f;
            if (FitsAt(shaped, breaks, options, middle)) fitting = middle;
            else tooLarge = middle;
        }
        return fitting;
    }

    static bool FitsAt(ShapedText shaped, BreakKind[] breaks, TextLayoutOptions options, float size)
    {
        var lineCount = 0;
        var lineLimit = options.FitLines >= 2 && options.Wrap ? options.FitLines : int.MaxValue;
        foreach (var line in BreakIntoLines(shaped, breaks, options, size))
        {
            if (!line.Fits) return false;
            if (++lineCount > lineLimit) return false;
        }
        return !options.HasBoundedHeight || BlockHeight(shaped, options, size, lineCount) <= options.BoxHeight + Tolerance;
    }

    static TextLayout Place(ShapedText shaped, BreakKind[] breaks, TextLayoutOptions options, float size)
    {
        var pieces = BreakIntoLines(shaped, breaks, options, size).ToArray();
        var fits = pieces.All(p => p.Fits);
        var contentWidth = pieces.Length == 0 ? 0f : pieces.Max(p => p.Width);
        var contentHeight = BlockHeight(shaped, options, size, pieces.Length);
        if (options.HasBoundedHeight && contentHeight > options.BoxHeight + Tolerance) fits = false;

        var boxWidth = options.HasBoundedWidth ? options.BoxWidth : contentWidth;
        var boxHeight = options.HasBoundedHeight ? options.BoxHeight : contentHeight;
        var top = options.Vertical switch
        {
            VerticalAlignment.Top => 0f,
            VerticalAlignment.Bottom => boxHeight - contentHeight,
            _ => (boxHeight - contentHeight) * 0.5f + OpticalShift(shaped, size),
        };
        var ascent = shaped.Ascent * size;
        var advance = (shaped.Ascent + shaped.Descent) * size * options.LineSpacing;
        var lines = new TextLine[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var x = options.Horizontal switch
            {
                HorizontalAlignment.Left => 0f,
                HorizontalAlignment.Right => boxWidth - piece.Width,
                _ => (boxWidth - piece.Width) * 0.5f,
            };
            var firstGlyph = shaped.FirstGlyphAtOrAfter(piece.Start);
            var endGlyph = shaped.FirstGlyphAtOrAfter(piece.End);
            lines[i] = new TextLine(piece.Start, piece.End - piece.Start, firstGlyph, endGlyph - firstGlyph, x, top + ascent + i * advance, piece.Width);
        }
        return new TextLayout(shaped, options, size, lines, fits, contentWidth, contentHeight);
    }

    /// <summary>
    /// A script whose font reaches deeper below the baseline than the first font of the chain (Devanagari's
    /// lower marks) would sit high when its line box is centred: centre its baseline where the first font's would be.
    /// </summary>
    static float OpticalShift(ShapedText shaped, float size)
    {
        if (shaped.Chain.Count == 0) return 0f;
        var baseAscent = shaped.Chain.Ascent(0);
        var baseDescent = shaped.Chain.Descent(0);
        return ((baseAscent - baseDescent) - (shaped.Ascent - shaped.Descent)) * size * 0.5f;
    }

    static float BlockHeight(ShapedText shaped, TextLayoutOptions options, float size, int lineCount) =>
        lineCount == 0 ? 0f : (shaped.Ascent + shaped.Descent) * size * (1f + (lineCount - 1) * options.LineSpacing);

    readonly record struct LinePiece(int Start, int End, float Width, bool Fits);

    /// <summary>Greedy line filling: each line takes as much as fits, ending at the best kind of break available.</summary>
    static IEnumerable<LinePiece> BreakIntoLines(ShapedText shaped, BreakKind[] breaks, TextLayoutOptions options, float size)
    {
        var text = shaped.Text;
        var maxWidth = options.Wrap && options.HasBoundedWidth ? options.BoxWidth + Tolerance : float.PositiveInfinity;
        var paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            var paragraphEnd = text.IndexOfAny(LineBreakCharacters, paragraphStart);
            if (paragraphEnd < 0) paragraphEnd = text.Length;
            var lineStart = paragraphStart;
            do
            {
                var piece = NextLine(shaped, breaks, lineStart, paragraphEnd, size, maxWidth);
                if (options.HasBoundedWidth && piece.Width > options.BoxWidth + Tolerance) piece = piece with { Fits = false };
                yield return piece;
                lineStart = piece.End;
                while (lineStart < paragraphEnd && char.IsWhiteSpace(text[lineStart])) lineStart++;
            }
            while (lineStart < paragraphEnd);

            if (paragraphEnd == text.Length) break;
            paragraphStart = paragraphEnd + (text[paragraphEnd] == '\r' && paragraphEnd + 1 < text.Length && text[paragraphEnd + 1] == '\n' ? 2 : 1);
        }
    }

    static readonly char[] LineBreakCharacters = ['\n', '\r', '\u2028', '\u2029'];
    static readonly BreakKind[] BreakPreference = [BreakKind.Word, BreakKind.Cluster, BreakKind.Emergency];

    static LinePiece NextLine(ShapedText shaped, BreakKind[] breaks, int start, int paragraphEnd, float size, float maxWidth)
    {
        var whole = Piece(shaped, start, paragraphEnd, size, fits: true);
        if (whole.Width <= maxWidth) return whole;

        foreach (var allowed in BreakPreference)
        {
            var best = -1;
            for (var i = start + 1; i < paragraphEnd; i++)
            {
                if (breaks[i] == BreakKind.None || breaks[i] > allowed) continue;
                if (WidthOf(shaped, start, i, size) > maxWidth) break;
                best = i;
            }
            if (best > 0) return Piece(shaped, start, best, size, fits: allowed != BreakKind.Emergency);
        }

        // Not even one cluster fits: put the first one on the line anyway and let it overflow.
        var first = start + 1;
        while (first < paragraphEnd && breaks[first] == BreakKind.None) first++;
        return Piece(shaped, start, first, size, fits: false);
    }

    static LinePiece Piece(ShapedText shaped, int start, int end, float size, bool fits) =>
        new(start, TrimEnd(shaped.Text, start, end), WidthOf(shaped, start, end, size), fits);

    /// <summary>Width of the characters [start, end) without their trailing spaces.</summary>
    static float WidthOf(ShapedText shaped, int start, int end, float size) =>
        (shaped.PenAt(TrimEnd(shaped.Text, start, end)) - shaped.PenAt(start)) * size;

    static int TrimEnd(string text, int start, int end)
    {
        while (end > start && char.IsWhiteSpace(text[end - 1])) end--;
        return end;
    }
}
