using System.Numerics;

namespace Vornik.Platform.Rendering;

/// <summary>
/// A band of even width along a centre line, as one triangle strip: a pair of points (left of travel,
/// then right) for each centre point, a round cap at each end and a fan where the line turns a corner.
/// Curves (the rope's arcs) come as centre points with their own tangents, so the band follows them
/// without joins. The points buffer is kept between builds.
/// <see cref="BuildTextured"/> leaves the caps off and gives each point its bitmap coordinates for a band tile
/// laid along the line: u counts tiles from the first point, v runs from 0 on the left edge to 1 on the right.
/// </summary>
public sealed class BandStrip
{
    /// <summary>Chords across each round cap, the full-width one included.</summary>
    public const int CapSteps = 6;

    /// <summary>Largest turn between two fan points at a corner, in radians.</summary>
    public const float JoinStep = 0.25f;

    // closer than this (in the centre line's units) two points are one
    const float SamePoint = 1e-5f;

    Vector2[] points = new Vector2[128];
    Vector2[] texCoords = new Vector2[128];
    float along;
    float tile;

    public int Count { get; private set; }

    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, Count);

    /// <summary>The bitmap coordinates of <see cref="Points"/> after <see cref="BuildTextured"/>.</summary>
    public ReadOnlySpan<Vector2> TexCoords => texCoords.AsSpan(0, Count);

    /// <summary>Strip points for a textured band with no corners: a pair per distinct centre point.</summary>
    public static int TexturedPointsFor(int centrePoints) => centrePoints <= 0 ? 0 : 2 * centrePoints;

    /// <summary>Strip points for a band with no corners: both caps and a pair per distinct centre point.</summary>
    public static int PointsFor(int centrePoints) => centrePoints <= 0 ? 0 : 2 * centrePoints + 4 * (CapSteps - 1) + 2;

    /// <summary>
    /// Builds the band along <paramref name="centres"/>, each with the unit direction of travel there. A corner is
    /// the same point twice with the directions before and after it; a point repeated with the same direction is
    /// dropped.
    /// </summary>
    public void Build(ReadOnlySpan<Vector2> centres, ReadOnlySpan<Vector2> directions, float halfWidth) =>
        Build(centres, directions, halfWidth, caps: true, tileLength: 0f);

    /// <summary>
    /// As <see cref="Build(ReadOnlySpan{Vector2}, ReadOnlySpan{Vector2}, float)"/> without the round caps (a textured band
    /// draws its own), with bitmap coordinates for a tile <paramref name="tileLength"/> long repeating along the line.
    /// </summary>
    public void BuildTextured(ReadOnlySpan<Vector2> centres, ReadOnlySpan<Vector2> directions, float halfWidth, float tileLength)
    {
        if (tileLength <= 0) throw new ArgumentOutOfRangeException(nameof(tileLength), "a tile has a length");
        Build(centres, directions, halfWidth, caps: false, tileLength);
    }

    void Build(ReadOnlySpan<Vector2> centres, ReadOnlySpan<Vector2> directions, float halfWidth, bool caps, float tileLength)
    {
        if (centres.Length != directions.Length) throw new ArgumentException("one direction per centre point");
        Count = 0;
        along = 0;
        tile = tileLength;
        if (centres.Length == 0) return;
        if (caps) Cap(centres[0], directions[0], halfWidth, start: true);
        Pair(centres[0], directions[0], halfWidth);
        for (var i = 1; i < centres.Length; i++)
        {
            var p = centres[i];
            var d = directions[i];
            var step = Vector2.Distance(p, centres[i - 1]);
            if (step <= SamePoint)
            {
                var turn = Turn(directions[i - 1], d);
                if (MathF.Abs(turn) < 1e-4f) continue;
                Corner(p, directions[i - 1], turn, halfWidth);
            }
            along += step;
            Pair(p, d, halfWidth);
        }
        if (caps) Cap(centres[^1], directions[^1], halfWidth, start: false);
    }

    float U => tile > 0 ? along / tile : 0f;

    static Vector2 Left(Vector2 d) => new(-d.Y, d.X);

    static float Turn(Vector2 from, Vector2 to) => MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));

    void Pair(Vector2 p, Vector2 d, float h)
    {
        var n = Left(d) * h;
        Push(p + n, 0f);
        Push(p - n, 1f);
    }

    // the outer side swings round the corner point while the inner side stays on it
    void Corner(Vector2 p, Vector2 before, float turn, float h)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(turn) / JoinStep));
        for (var k = 0; k < steps; k++)
        {
            var a = turn * k / steps;
            var (sin, cos) = MathF.SinCos(a);
            var d = new Vector2(before.X * cos - before.Y * sin, before.X * sin + before.Y * cos);
            var n = Left(d) * h;
            // a left turn swings the right side, a right turn the left
            if (turn > 0) { Push(p, 0.5f); Push(p - n, 1f); }
            else { Push(p + n, 0f); Push(p, 0.5f); }
        }
    }

    // chords across a half disc behind the start (ahead of the end), from the tip to just short of full width
    void Cap(Vector2 p, Vector2 d, float h, bool start)
    {
        var back = start ? -d : d;
        var left = Left(d);
        for (var j = 0; j < CapSteps; j++)
        {
            var k = start ? j : CapSteps - 1 - j;
            var a = MathF.PI / 2 * k / CapSteps;
            var (sin, cos) = MathF.SinCos(a);
            var c = p + back * (h * cos);
            if (k == 0) { Push(c, 0.5f); continue; }
            Push(c + left * (h * sin), 0.5f - 0.5f * sin);
            Push(c - left * (h * sin), 0.5f + 0.5f * sin);
        }
    }

    void Push(Vector2 p, float v)
    {
        if (Count == points.Length)
        {
            Array.Resize(ref points, points.Length * 2);
            Array.Resize(ref texCoords, texCoords.Length * 2);
        }
        texCoords[Count] = new Vector2(U, v);
        points[Count++] = p;
    }
}
