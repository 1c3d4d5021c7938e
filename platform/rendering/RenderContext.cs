using System.Numerics;

namespace Vornik.Platform.Rendering;

/// <summary>What a drawable gets each frame: the camera and the frame's draw list, with helpers for world and screen space.</summary>
public sealed class RenderContext
{
    public DrawList List { get; } = new();
    public IWorldView? Camera { get; internal set; }
    public Vector2 ScreenSize { get; internal set; }

    float PixelsPerUnit => Camera?.PixelsPerUnit ?? 1f;

    public Vector2 ToScreen(Vector2 world) => Camera?.WorldToScreen(world) ?? world;

    public float ToPixels(float units) => units * PixelsPerUnit;

    public void DrawSpriteWorld(Sprite sprite, Vector2 centre, Vector2 size, float rotationDegrees, Color color, int order,
        BlendMode blend = BlendMode.Alpha, object? owner = null)
    {
        if (Camera == null) return;
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite, Layer = DrawLayer.World, Blend = blend, Order = order, Sprite = sprite,
            Position = ToScreen(centre), Size = size * PixelsPerUnit, Rotation = -rotationDegrees, Color = color,
            Source = RectangleF.Unit, Owner = owner,
        });
    }

    public void DrawLineWorld(Vector2 a, Vector2 b, float thickness, Color color, int order, object? owner = null)
    {
        if (Camera == null) return;
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Line, Layer = DrawLayer.World, Order = order, Position = ToScreen(a), End = ToScreen(b),
            Thickness = thickness * PixelsPerUnit, Color = color, Owner = owner,
        });
    }

    public void DrawCircleWorld(Vector2 centre, float radius, Color color, int order, object? owner = null)
    {
        if (Camera == null) return;
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Circle, Layer = DrawLayer.World, Order = order, Position = ToScreen(centre),
            Size = new Vector2(radius * PixelsPerUnit), Color = color, Owner = owner,
        });
    }

    /// <summary>
    /// One flat-coloured triangle strip through world points (each triangle is three consecutive points);
    /// the points are copied, so the caller may reuse its buffer.
    /// </summary>
    public void DrawTriangleStripWorld(ReadOnlySpan<Vector2> points, Color color, int order, object? owner = null)
    {
        if (Camera == null || points.Length < 3) return;
        var screen = List.ReserveVertices(points.Length);
        for (var i = 0; i < points.Length; i++) screen[i] = Camera.WorldToScreen(points[i]);
        List.AddStrip(new DrawCommand { Layer = DrawLayer.World, Order = order, Color = color, Owner = owner }, points.Length);
    }

    /// <summary>
    /// A triangle strip through world points that shows <paramref name="texture"/>, each point at its bitmap coordinates
    /// (repeating beyond 0..1), tinted by <paramref name="color"/>; points and coordinates are copied.
    /// </summary>
    public void DrawTexturedStripWorld(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> texCoords, Sprite texture, Color color, int order, object? owner = null)
    {
        if (Camera == null || points.Length < 3) return;
        if (texCoords.Length != points.Length) throw new ArgumentException("one bitmap coordinate per point", nameof(texCoords));
        var screen = List.ReserveVertices(points.Length);
        for (var i = 0; i < points.Length; i++) screen[i] = Camera.WorldToScreen(points[i]);
        texCoords.CopyTo(List.ReservedTexCoords(points.Length));
        List.AddStrip(new DrawCommand { Layer = DrawLayer.World, Order = order, Color = color, Sprite = texture, Owner = owner }, points.Length);
    }

    /// <summary>A sprite in screen pixels (interface layer); <paramref name="source"/> picks part of the bitmap.</summary>
    public void DrawSpriteScreen(Sprite sprite, Vector2 centre, Vector2 size, float rotationDegrees, Color color, int order,
        RectangleF source, RectangleF clip = default, BlendMode blend = BlendMode.Alpha, object? owner = null)
    {
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite, Layer = DrawLayer.Interface, Blend = blend, Order = order, Sprite = sprite,
            Position = centre, Size = size, Rotation = rotationDegrees, Color = color, Source = source, Clip = clip, Owner = owner,
        });
    }

    /// <summary>A sprite shown as a clockwise pie from the top, <paramref name="fill"/> of the full turn.</summary>
    public void DrawRadialSpriteScreen(Sprite sprite, Vector2 centre, Vector2 size, float fill, Color color, int order,
        RectangleF clip = default, object? owner = null)
    {
        List.Add(new DrawCommand
        {
            Kind = DrawKind.RadialSprite, Layer = DrawLayer.Interface, Order = order, Sprite = sprite, Position = centre,
            Size = size, Fill = fill, Color = color, Source = RectangleF.Unit, Clip = clip, Owner = owner,
        });
    }

    public void DrawRectangleScreen(Vector2 centre, Vector2 size, Color color, int order, RectangleF clip = default, object? owner = null)
    {
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Rectangle, Layer = DrawLayer.Interface, Order = order, Position = centre, Size = size,
            Color = color, Clip = clip, Owner = owner,
        });
    }
}

/// <summary>How the world is seen this frame: the scene's camera, as drawing needs it.</summary>
public interface IWorldView
{
    float PixelsPerUnit { get; }

    Vector2 WorldToScreen(Vector2 world);
}
