using System.Numerics;

namespace Vornik.Platform.Rendering;

public enum DrawKind : byte { Sprite, Line, Circle, Rectangle, RadialSprite, TriangleStrip }

public enum DrawLayer : byte { World, Interface }

public enum BlendMode : byte { Alpha, Additive }

/// <summary>
/// One thing to draw, already in screen pixels (origin top left, y down). Sprites are placed by their
/// centre, rotated clockwise on screen by <see cref="Rotation"/> degrees, and may show only part of
/// their bitmap (<see cref="Source"/> in 0..1 of the bitmap). A triangle strip is one flat-coloured mesh whose
/// points live in the list's vertex pool (<see cref="DrawList.StripPoints"/>); its triangles may wind either way. A strip with a
/// <see cref="Sprite"/> is textured: each point has its bitmap coordinates in the pool too (<see cref="DrawList.StripTexCoords"/>),
/// which run past 0..1 where the bitmap repeats, and the colour tints it.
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
    /// <summary>For triangle strips: where the points start in the list's vertex pool, and how many.</summary>
    public int VertexStart;
    public int VertexCount;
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
    Vector2[] vertices = new Vector2[1024];
    // bitmap coordinates of textured strips, at the same places as their points
    Vector2[] texCoords = new Vector2[1024];

    public int Count { get; private set; }

    /// <summary>Points used by this frame's triangle strips.</summary>
    public int VertexCount { get; private set; }

    public ReadOnlySpan<Vector2> Vertices => vertices.AsSpan(0, VertexCount);

    /// <summary>Bitmap coordinates beside <see cref="Vertices"/> (meaningful for textured strips only).</summary>
    public ReadOnlySpan<Vector2> TexCoords => texCoords.AsSpan(0, VertexCount);

    /// <summary>The points of a triangle strip command of this list, in screen pixels.</summary>
    public ReadOnlySpan<Vector2> StripPoints(in DrawCommand command) => vertices.AsSpan(command.VertexStart, command.VertexCount);

    /// <summary>The bitmap coordinates of a textured strip command's points.</summary>
    public ReadOnlySpan<Vector2> StripTexCoords(in DrawCommand command) => texCoords.AsSpan(command.VertexStart, command.VertexCount);

    /// <summary>Room for <paramref name="count"/> more strip points; fill it, then add the command with <see cref="AddStrip"/>.</summary>
    public Span<Vector2> ReserveVertices(int count)
    {
        if (VertexCount + count > vertices.Length)
        {
            var size = Math.Max(vertices.Length * 2, VertexCount + count);
            Array.Resize(ref vertices, size);
            Array.Resize(ref texCoords, size);
        }
        return vertices.AsSpan(VertexCount, count);
    }

    /// <summary>The bitmap coordinates for the points just reserved with <see cref="ReserveVertices"/>.</summary>
    public Span<Vector2> ReservedTexCoords(int count)
    {
        if (VertexCount + count > texCoords.Length) throw new InvalidOperationException("reserve the strip's points first");
        return texCoords.AsSpan(VertexCount, count);
    }

    /// <summary>Adds a triangle strip over the next <paramref name="count"/> reserved points.</summary>
    public void AddStrip(in DrawCommand command, int count)
    {
        if (VertexCount + count > vertices.Length) throw new InvalidOperationException("reserve the strip's points first");
        Add(command);
        ref var added = ref items[Count - 1];
        added.Kind = DrawKind.TriangleStrip;
        added.VertexStart = VertexCount;
        added.VertexCount = count;
        VertexCount += count;
    }

    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    public ref DrawCommand this[int index] => ref items[index];

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
        VertexCount = 0;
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
