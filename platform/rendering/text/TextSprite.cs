namespace Vornik.Platform.Rendering.Text;

/// <summary>
/// The sprite of one text label. <see cref="Update"/> lays out and draws only when the text or the
/// style (size, box, colours) differ from last time; otherwise it hands back the same sprite at no
/// cost, so a static label is drawn once and a counter only when its number changes. Redraws reuse
/// the sprite (<see cref="Sprite.Replace"/>), so whoever holds it sees the new pixels.
/// </summary>
public sealed class TextSprite
{
    readonly TextRasterizer rasterizer;
    readonly string name;
    readonly float pixelsPerUnit;
    TextStyle style;

    public TextSprite(TextRasterizer rasterizer, string name, float pixelsPerUnit = 100f)
    {
        this.rasterizer = rasterizer;
        this.name = name;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public Sprite? Sprite { get; private set; }
    public TextLayout? Layout { get; private set; }
    public string? Text { get; private set; }
    public TextStyle Style => style;

    /// <summary>How many times the text has been drawn.</summary>
    public int RenderCount { get; private set; }

    public Sprite Update(string text, in TextStyle newStyle)
    {
        if (Sprite is not null && string.Equals(text, Text, StringComparison.Ordinal) && style == newStyle) return Sprite;

        var layout = rasterizer.Layout(text, newStyle);
        if (Sprite is null) Sprite = rasterizer.Render(layout, newStyle.Paint, name, pixelsPerUnit);
        else rasterizer.RenderInto(Sprite, layout, newStyle.Paint);
        Layout = layout;
        Text = text;
        style = newStyle;
        RenderCount++;
        return Sprite;
    }
}
