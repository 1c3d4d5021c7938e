using System.Numerics;

namespace Vornik.Platform.Rendering;

public enum DrawKind : byte { Sprite, Line, Circle, Rectangle, RadialSprite }

public enum DrawLayer : byte { World, Interface }

public enum BlendMode : byte { Alpha, Additive }

/// <summary>
/// One thing to draw, already in screen pixels (origin top left, y down). Sprites are placed by their
/// centre, rotated clockwise on screen by <see cref="Rotation"/> degrees, and may show only part of
/// their bitmap (<see cref="Source"/> in 0..1 of the bitmap).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawLayer Layer;
    public BlendMode Blend;
    public int Order;
    internal int Sequence;
    public Sprite? Sprite;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 End;
    public float Rotation;
    public float Thickness;
    /// <summary>For radial sprites: the fraction shown, clockwise from the top.</summary>
    public float Fill;
    public Color Color;
    public RectangleF Source;
    /// <summary>Clip rectangle in pixels; empty means none.</summary>
    public RectangleF Clip;
    /// <summary>Object that asked for this draw, for tests that look at a frame.</summary>
    public object? Owner;
}

public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public static readonly RectangleF Unit = new(0, 0, 1, 1);
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;
}

/// <summary>The frame's draw commands, sorted by layer, then order, then submission. Reused every frame.</summary>
public sealed class DrawList
{
    static readonly Comparison<DrawCommand> Comparer = static (a, b) =>
    {
        // compare enums as numbers: Enum.CompareTo boxes
        if (a.Layer != b.Layer) return ((int)a.Layer).CompareTo((int)b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.Sequence.CompareTo(b.Sequence);
    };
    DrawCommand[] items = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    public ref DrawCommand this[int index] => ref items[index];

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = command;
        items[Count].Sequence = Count;
        Count++;
    }

    // span sort with a cached comparison: Array.Sort with a comparer allocates on every call
    public void Sort() => items.AsSpan(0, Count).Sort(Comparer);

    /// <summary>Copies the commands, for tests that keep a frame.</summary>
    public DrawCommand[] ToArray() => Commands.ToArray();
}
