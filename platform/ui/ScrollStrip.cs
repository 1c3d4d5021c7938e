using System.Numerics;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.UI;

/// <summary>A scroll position from 0 to 1.</summary>
public sealed class ScrollBar : Component
{
    float value;

    public float Value
    {
        get => value;
        set => this.value = Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>
/// A strip of content larger than its own rectangle, shown at a scroll position from 0 (start) to 1 (end)
/// and dragged by the pointer while it is held.
/// </summary>
public sealed class ScrollStrip : Component
{
    public RectTransform? Content;
    public ScrollBar? Bar;
    public bool Horizontal = true;

    /// <summary>
    /// The content's children are pages that keep within their own rectangles: one wholly outside the
    /// viewport is neither laid out nor drawn (once it has been laid out a first time).
    /// </summary>
    public bool SkipsHiddenPages;

    /// <summary>Being dragged by the pointer now.</summary>
    public bool Dragging { get; private set; }

    float ownValue;

    public float Value
    {
        get => Bar?.Value ?? ownValue;
        set
        {
            if (Bar != null) Bar.Value = value;
            else ownValue = Math.Clamp(value, 0f, 1f);
        }
    }

    RectTransform? Viewport => Object.GetComponent<RectTransform>();

    float Overflow
    {
        get
        {
            if (Content == null || Viewport == null) return 0;
            var v = Viewport.RectSize;
            var c = Content.RectSize;
            return Horizontal ? c.X - v.X : c.Y - v.Y;
        }
    }

    internal void BeginDrag() => Dragging = true;

    internal void Drag(Vector2 canvasDelta)
    {
        var overflow = Overflow;
        if (overflow <= 0) return;
        var d = Horizontal ? canvasDelta.X : canvasDelta.Y;
        Value -= d / overflow;
    }

    internal void EndDrag() => Dragging = false;

    /// <summary>Places the content for the current value; run by the interface layout before children.</summary>
    internal void PlaceContent()
    {
        if (Content == null) return;
        var overflow = MathF.Max(0, Overflow);
        var offset = -Value * overflow;
        Content.AnchorMin = Content.AnchorMax = Vector2.Zero;
        Content.Pivot = Vector2.Zero;
        Content.AnchoredPosition = Horizontal ? new Vector2(offset, 0) : new Vector2(0, offset);
    }
}

/// <summary>Clips its object's children to its rectangle.</summary>
public sealed class RectMask : Component;

/// <summary>Draws an outline around an image or label of the same object, in a colour; can be switched off.</summary>
public sealed class Outline : Component
{
    public Vornik.Platform.Rendering.Color EffectColor = new(0, 0, 0, 0.5f);
    /// <summary>Offset in canvas units.</summary>
    public float Distance = 4f;
}
