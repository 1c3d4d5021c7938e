using SkiaSharp;

namespace Vornik.Platform.Rendering.Text;

/// <summary>
/// How glyphs are painted: a fill colour, an optional outline drawn outside the glyphs
/// (<see cref="OutlineWidth"/> pixels) and an optional drop shadow (offset and blur radius in pixels,
/// y down). A colour with zero alpha or a zero width turns its part off.
/// </summary>
public readonly record struct TextPaintStyle(
    SKColor Fill,
    SKColor Outline = default,
    float OutlineWidth = 0f,
    SKColor Shadow = default,
    float ShadowOffsetX = 0f,
    float ShadowOffsetY = 0f,
    float ShadowBlur = 0f)
{
    /// <summary>Plain white, to be tinted by the sprite's colour.</summary>
    public static TextPaintStyle White => new(SKColors.White);

    public bool HasOutline => OutlineWidth > 0f && Outline.Alpha > 0;
    public bool HasShadow => Shadow.Alpha > 0 && (ShadowOffsetX != 0f || ShadowOffsetY != 0f || ShadowBlur > 0f);
}

/// <summary>Everything that decides a label's pixels besides its text.</summary>
public readonly record struct TextStyle(TextWeight Weight, TextLayoutOptions Layout, TextPaintStyle Paint)
{
    public TextStyle(TextLayoutOptions layout) : this(TextWeight.Regular, layout, TextPaintStyle.White) { }
}
