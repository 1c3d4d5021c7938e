using System.Numerics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.UI;

/// <summary>Something the interface draws in its widget's rectangle.</summary>
public interface IUiDrawable
{
    void DrawUi(RenderContext context, RectTransform rect, in UiDrawState state);
}

/// <summary>What the interface pass hands each drawable: its draw order, clip and inherited alpha.</summary>
public readonly struct UiDrawState(int order, RectangleF clip, float alpha)
{
    public int Order { get; } = order;
    public RectangleF Clip { get; } = clip;
    public float Alpha { get; } = alpha;
}

/// <summary>A visible widget: a colour, and whether it catches the pointer.</summary>
public abstract class Widget : Component, IUiDrawable, ITintable
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches the pointer: presses on it never reach the level behind.</summary>
    public bool RaycastTarget = true;

    public RectTransform Rect => rect ??= Object.GetComponent<RectTransform>() ?? Object.AddComponent(new RectTransform());
    RectTransform? rect;

    protected override void Copied(Component original) => rect = null;

    public abstract void DrawUi(RenderContext context, RectTransform rect, in UiDrawState state);

    /// <summary>Draws a sprite filling a screen-space quad given by a widget's matrix (scale and rotation).</summary>
    protected static void DrawQuad(RenderContext context, Sprite sprite, Matrix3x2 toScreen, Vector2 origin, Vector2 size,
        Color color, in UiDrawState state, RectangleF source, object owner)
    {
        var centre = Vector2.Transform(origin + size / 2f, toScreen);
        var sx = new Vector2(toScreen.M11, toScreen.M12).Length();
        var sy = new Vector2(toScreen.M21, toScreen.M22).Length();
        var rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * (180f / MathF.PI);
        context.DrawSpriteScreen(sprite, centre, new Vector2(size.X * sx, size.Y * sy), rotation, color, state.Order, source, state.Clip, BlendMode.Alpha, owner);
    }
}
