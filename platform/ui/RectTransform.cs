using System.Numerics;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.UI;

/// <summary>
/// Places a widget inside its parent's rectangle, in canvas units with y pointing down. Anchors are
/// fractions of the parent's rectangle (0,0 top left; 1,1 bottom right); with both anchors equal the
/// widget has <see cref="Size"/>, otherwise it stretches between the anchors less the offsets.
/// The object's local position moves it further, and its scale and rotation act about the pivot.
/// </summary>
[RunOrder(-950)]
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Pivot position relative to the anchor point (or the anchored area's pivot point).</summary>
    public Vector2 AnchoredPosition;
    /// <summary>Size when the anchors meet; otherwise added to the anchored area's size.</summary>
    public Vector2 Size = new(100, 100);

    /// <summary>Computed each layout: the rectangle in this widget's own units (origin top left).</summary>
    public Vector2 RectSize { get; internal set; }

    /// <summary>Computed each layout: maps this widget's own units to canvas units.</summary>
    public Matrix3x2 ToCanvas { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Computed each layout: maps this widget's own units to screen pixels.</summary>
    public Matrix3x2 ToScreen { get; internal set; } = Matrix3x2.Identity;

    internal long LayoutStamp;

    public RectTransform Anchor(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public RectTransform Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2 * margin);
        return this;
    }

    internal void Resolve(Vector2 parentSize, Matrix3x2 parentToCanvas, Matrix3x2 canvasToScreen, long stamp)
    {
        var anchorSize = (AnchorMax - AnchorMin) * parentSize;
        var size = anchorSize + Size;
        if (size.X < 0) size.X = 0;
        if (size.Y < 0) size.Y = 0;
        var anchorOrigin = AnchorMin * parentSize;
        var pivotInParent = anchorOrigin + anchorSize * Pivot + AnchoredPosition;
        var lp = Object.LocalPosition;
        var pivotLocal = size * Pivot;
        var scale = Object.LocalScale;
        var local = Matrix3x2.CreateTranslation(-pivotLocal)
                    * Matrix3x2.CreateScale(scale.X, scale.Y)
                    * Matrix3x2.CreateRotation(Object.LocalRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(pivotInParent + new Vector2(lp.X, lp.Y));
        RectSize = size;
        ToCanvas = local * parentToCanvas;
        ToScreen = ToCanvas * canvasToScreen;
        LayoutStamp = stamp;
    }

    /// <summary>The centre of the widget in screen pixels.</summary>
    public Vector2 ScreenCentre => Vector2.Transform(RectSize / 2f, ToScreen);

    /// <summary>Whether a screen pixel lies inside the widget.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inverse)) return false;
        var p = Vector2.Transform(screen, inverse);
        return p.X >= 0 && p.Y >= 0 && p.X <= RectSize.X && p.Y <= RectSize.Y;
    }

    /// <summary>Moves the widget so its pivot sits on a screen pixel (a marker following the pointer).</summary>
    public void PlaceAtScreenPoint(Vector2 screen)
    {
        var parent = Object.Parent?.GetComponent<RectTransform>();
        if (parent == null) return;
        if (!Matrix3x2.Invert(parent.ToScreen, out var inverse)) return;
        var target = Vector2.Transform(screen, inverse);
        var anchorSize = (AnchorMax - AnchorMin) * parent.RectSize;
        var pivotInParent = AnchorMin * parent.RectSize + anchorSize * Pivot + AnchoredPosition;
        var lp = Object.LocalPosition;
        Object.LocalPosition = new Vector3(target - pivotInParent, lp.Z);
    }
}
