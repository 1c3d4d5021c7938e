using System.Numerics;
using Vornik.Platform.Rendering;

namespace Vornik.Platform.UI;

public enum TextAlign { TopLeft, Top, TopRight, Left, Centre, Right, BottomLeft, Bottom, BottomRight }

public enum FontWeight { Regular, Bold }

/// <summary>Everything that decides a label's bitmap. Colour is not part of it: labels render white and are tinted.</summary>
public readonly record struct TextRequest(
    string Text,
    float FontSizePixels,
    Vector2 BoxPixels,
    TextAlign Align,
    bool Wrap,
    bool ShrinkToFit,
    float MinFontSizePixels,
    FontWeight Weight,
    float OutlinePixels,
    Color OutlineColor,
    float LineSpacing,
    int FitLines = 0);

/// <summary>Turns text into a bitmap. The game plugs in its shaped-text renderer; without one, labels only keep their values.</summary>
public interface ITextRasterizer
{
    /// <summary>Renders the request, reusing <paramref name="reuse"/> when given; null for empty text.</summary>
    Sprite? Render(in TextRequest request, Sprite? reuse);

    /// <summary>Pixels the bitmap reaches beyond the box on every side (for outlines and shadows).</summary>
    float PaddingPixels(in TextRequest request) => 0f;
}

/// <summary>
/// A text label. Its bitmap is rendered at the screen's resolution and cached: it is redrawn only when
/// the text, size, box or style changes, so a still label costs nothing per frame.
/// </summary>
public sealed class Label : Widget
{
    string text = "";

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 48f;
    public TextAlign Align = TextAlign.Centre;
    public bool Wrap = true;
    /// <summary>A text too long for its box wraps into up to <see cref="FitLines"/> lines, then shrinks, never below the smallest size.</summary>
    public bool ShrinkToFit;
    public float MinFontSize = 20f;
    /// <summary>Lines a label that does not wrap by itself may take before it shrinks.</summary>
    public int FitLines = 2;

    /// <summary>No label shrinks below this size (canvas units), whatever its own smallest size.</summary>
    public const float ReadableMinimum = 24f;

    /// <summary>The smallest size this label may shrink to: its own, but not below the readable minimum (nor above its size).</summary>
    public float ShrinkFloor => MathF.Min(FontSize, MathF.Max(MinFontSize, ReadableMinimum));
    public FontWeight Weight = FontWeight.Regular;
    public float Outline;
    public Color OutlineColor = Color.Black;
    public float LineSpacing = 1f;

    /// <summary>How many times this label's bitmap was rendered (tests and benchmarks watch it).</summary>
    public int RenderCount { get; private set; }

    public Sprite? RenderedSprite => sprite;

    Sprite? sprite;
    TextRequest last;
    bool hasLast;

    /// <summary>The renderer all labels use.</summary>
    public static ITextRasterizer? Rasterizer { get; set; }

    protected override void Copied(Vornik.Platform.Scenes.Component original)
    {
        base.Copied(original);
        sprite = null;
        hasLast = false;
    }

    public override void DrawUi(RenderContext context, RectTransform rect, in UiDrawState state)
    {
        var rasterizer = Rasterizer;
        if (rasterizer == null || text.Length == 0) return;
        var scale = new Vector2(rect.ToScreen.M11, rect.ToScreen.M12).Length();
        if (scale <= 0.0001f) return;
        // render at the pixel scale of the canvas, ignoring animated scale, so pops do not re-render
        var canvasScale = CanvasScaleOf(rect);
        var request = Request(canvasScale, rect.RectSize);
        if (!hasLast || !Same(request, last))
        {
            sprite = rasterizer.Render(request, sprite);
            last = request;
            hasLast = true;
            RenderCount++;
        }
        if (sprite == null) return;
        var color = Color with { A = Color.A * state.Alpha };
        if (color.A <= 0.001f) return;
        var pad = rasterizer.PaddingPixels(request) / canvasScale;
        DrawQuad(context, sprite, rect.ToScreen, new Vector2(-pad), rect.RectSize + new Vector2(2 * pad), color, state, RectangleF.Unit, this);
    }

    /// <summary>What the label asks of the renderer at a canvas scale for a box (canvas units).</summary>
    public TextRequest Request(float canvasScale, Vector2 box) =>
        new(text, FontSize * canvasScale, box * canvasScale, Align, Wrap, ShrinkToFit, ShrinkFloor * canvasScale, Weight, Outline * canvasScale, OutlineColor, LineSpacing, FitLines);

    static bool Same(in TextRequest a, in TextRequest b) =>
        ReferenceEquals(a.Text, b.Text) ? a with { Text = "" } == b with { Text = "" } : a == b;

    float CanvasScaleOf(RectTransform rect)
    {
        for (var o = rect.Object; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas) return canvas.Scale;
        return 1f;
    }
}
