using System.Globalization;
using System.Text;

namespace Vornik.Platform.Rendering.Text;

/// <summary>How readily a line may end before a given character; lower is better.</summary>
public enum BreakKind : byte
{
    /// <summary>Never here (inside a cluster, before a space or closing punctuation).</summary>
    None,
    /// <summary>A normal break: after spaces, after a hyphen in a word, between Japanese or Chinese characters.</summary>
    Word,
    /// <summary>Between Thai clusters: Thai writes no spaces between words, so this is where a Thai line ends.</summary>
    Cluster,
    /// <summary>Anywhere else between clusters; only when a single word is wider than the line.</summary>
    Emergency,
}

/// <summary>Where shaped text may be cut into lines (line breaks themselves are handled by the layout).</summary>
public static class LineBreaks
{
    /// <summary>Break kinds by text index: entry i tells whether a line may start at character i.</summary>
    public static BreakKind[] Find(ShapedText shaped)
    {
        var text = shaped.Text;
        var kinds = new BreakKind[text.Length + 1];
        for (var i = 1; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i]) || !shaped.IsClusterStart(i)) continue;
            var before = RuneBefore(text, i);
            Rune.DecodeFromUtf16(text.AsSpan(i), out var after, out _);
            kinds[i] = Classify(text, i, before, after);
        }
        return kinds;
    }

    static BreakKind Classify(string text, int index, Rune before, Rune after)
    {
        if (Rune.IsControl(before) || Rune.IsControl(after)) return BreakKind.None;
        if (Rune.IsWhiteSpace(after)) return BreakKind.None;
        if (Rune.IsWhiteSpace(before)) return BreakKind.Word;
        if (MustNotStartLine(after) || MustNotEndLine(before)) return BreakKind.Emergency;
        if (before.Value == '-' && index >= 2 && char.IsLetter(text[index - 2]) && Rune.IsLetter(after)) return BreakKind.Word;
        if (IsIdeographicOrKana(before) || IsIdeographicOrKana(after)) return BreakKind.Word;
        if (IsThai(before) && IsThai(after)) return BreakKind.Cluster;
        return BreakKind.Emergency;
    }

    static Rune RuneBefore(string text, int index) =>
        index >= 2 && char.IsSurrogatePair(text[index - 2], text[index - 1])
            ? new Rune(text[index - 2], text[index - 1])
            : new Rune(char.IsSurrogate(text[index - 1]) ? '\uFFFD' : text[index - 1]);

    static bool MustNotStartLine(Rune rune) => Rune.GetUnicodeCategory(rune) is
        UnicodeCategory.ClosePunctuation or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation
        || rune.Value is 0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30FC;

    static bool MustNotEndLine(Rune rune) => Rune.GetUnicodeCategory(rune) is UnicodeCategory.OpenPunctuation or UnicodeCategory.InitialQuotePunctuation;

    static bool IsIdeographicOrKana(Rune rune) => rune.Value is
        >= 0x3040 and <= 0x30FF      // hiragana, katakana
        or >= 0x3400 and <= 0x4DBF   // CJK extension A
        or >= 0x4E00 and <= 0x9FFF   // CJK unified ideographs
        or >= 0xF900 and <= 0xFAFF   // compatibility ideographs
        or >= 0x3000 and <= 0x303F   // CJK punctuation
        or >= 0xFF01 and <= 0xFF60;  // full-width forms

    static bool IsThai(Rune rune) => rune.Value is >= 0x0E01 and <= 0x0E5B;
}
