using System.Numerics;

namespace Vornik.Platform.Rope;

/// <summary>
/// The rope's centre line as points with their directions of travel, from the anchor to the free end: each
/// straight piece's ends and, between them, the arcs round the obstacles sampled on the rim. Buffers are kept
/// between builds, so drawing the rope each frame allocates nothing.
/// </summary>
public sealed class RopeCentreLine
{
    /// <summary>Largest angle between two samples of an arc, in radians.</summary>
    public const double ArcStep = 0.2;

    /// <summary>Most samples on one arc (a rope wound many times round a post).</summary>
    public const int MaxArcSamples = 256;

    Vector2[] points = new Vector2[64];
    Vector2[] directions = new Vector2[64];

    public int Count { get; private set; }

    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, Count);

    public ReadOnlySpan<Vector2> Directions => directions.AsSpan(0, Count);

    /// <summary>Samples on the arc of a contact between its arriving and leaving points, both ends excluded.</summary>
    public static int InnerArcSamples(in RopeContact contact) =>
        Math.Clamp((int)Math.Ceiling(Math.Abs(contact.BendAngle) / ArcStep), 1, MaxArcSamples) - 1;

    public void Build(RopeSimulation rope) => Build(rope.Pieces, rope.Contacts);

    public void Build(ReadOnlySpan<RopePiece> pieces, ReadOnlySpan<RopeContact> contacts)
    {
        Count = 0;
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var along = piece.End - piece.Start;
            // a piece of no length (the free end resting on a rim) keeps the direction the rope had there
            var d = along.LengthSquared > 1e-18 ? along.Normalized()
                : piece.FarContactIndex >= 0 ? contacts[piece.FarContactIndex].InDirection
                : i > 0 ? contacts[pieces[i - 1].FarContactIndex].OutDirection : Vec2.UnitY;
            Push(piece.Start, d);
            Push(piece.End, d);
            if (piece.FarContactIndex >= 0) Arc(contacts[piece.FarContactIndex]);
        }
    }

    void Arc(in RopeContact contact)
    {
        var centre = contact.Circle.Centre;
        var r = contact.Circle.Radius;
        var from = (contact.InPoint - centre).Angle;
        var turn = contact.Side == WrapSide.Clockwise ? -1.0 : 1.0;
        var sweep = contact.BendAngle * turn;
        var steps = InnerArcSamples(contact) + 1;
        for (var k = 1; k < steps; k++)
        {
            var (sin, cos) = Math.SinCos(from + sweep * k / steps);
            // the tangent runs the way the rope turns round the rim
            Push(centre + new Vec2(cos, sin) * r, new Vec2(-sin, cos) * turn);
        }
    }

    void Push(Vec2 p, Vec2 d)
    {
        if (Count == points.Length)
        {
            Array.Resize(ref points, points.Length * 2);
            Array.Resize(ref directions, directions.Length * 2);
        }
        points[Count] = new Vector2((float)p.X, (float)p.Y);
        directions[Count] = new Vector2((float)d.X, (float)d.Y);
        Count++;
    }
}
