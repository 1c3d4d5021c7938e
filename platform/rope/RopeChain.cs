using System.Runtime.InteropServices;

namespace Vornik.Platform.Rope;

/// <summary>
/// The rope's state: anchor, contacts in order from the anchor, free end; and the geometry rebuilt from
/// them (tangent points, bend angles, pieces, length). Nodes are numbered 0 = anchor, 1 … n = contacts,
/// n + 1 = free end; straight piece j runs from node j to node j + 1.
/// </summary>
internal sealed class RopeChain(ObstacleSet obstacles, Vec2 anchor, Vec2 freeEnd)
{
    readonly List<RopeContact> contacts = new(16);
    readonly List<RopePiece> pieces = new(17);
    readonly List<TangentSegment> segments = new(17);

    public Vec2 Anchor { get; set; } = anchor;

    public Vec2 FreeEnd { get; set; } = freeEnd;

    public double Length { get; private set; }

    public int ContactCount => contacts.Count;

    public Span<RopeContact> Contacts => CollectionsMarshal.AsSpan(contacts);

    public ReadOnlySpan<RopePiece> Pieces => CollectionsMarshal.AsSpan(pieces);

    public ObstacleSet Obstacles => obstacles;

    /// <summary>Circle and side of the last node before the free end (the anchor when nothing is wrapped).</summary>
    public (Circle Circle, WrapSide Side) LastBend()
    {
        if (contacts.Count == 0) return (Circle.Point(Anchor), WrapSide.CounterClockwise);
        var last = contacts[^1];
        return (obstacles.CircleOf(last.ObstacleIndex), last.Side);
    }

    public (Circle Circle, WrapSide Side) Node(int node)
    {
        if (node == 0) return (Circle.Point(Anchor), WrapSide.CounterClockwise);
        if (node > contacts.Count) return (Circle.Point(FreeEnd), WrapSide.CounterClockwise);
        var contact = contacts[node - 1];
        return (obstacles.CircleOf(contact.ObstacleIndex), contact.Side);
    }

    public void Insert(int index, int obstacleIndex, WrapSide side, double bendAngle, TangentSegment arriving)
    {
        contacts.Insert(index, new RopeContact
        {
            ObstacleIndex = obstacleIndex,
            Obstacle = obstacles[obstacleIndex],
            Side = side,
            BendAngle = bendAngle,
            Circle = obstacles.CircleOf(obstacleIndex),
            InPoint = arriving.End,
            InDirection = arriving.Direction,
            OutPoint = arriving.End,
            OutDirection = arriving.Direction,
        });
    }

    public void RemoveAt(int index) => contacts.RemoveAt(index);

    /// <summary>Drops every contact on an obstacle that is being removed and renumbers the rest.</summary>
    public void ForgetObstacle(int obstacleIndex)
    {
        for (var i = contacts.Count - 1; i >= 0; i--)
            if (contacts[i].ObstacleIndex == obstacleIndex) contacts.RemoveAt(i);
        var span = Contacts;
        for (var i = 0; i < span.Length; i++)
            if (span[i].ObstacleIndex > obstacleIndex) span[i].ObstacleIndex--;
    }

    public void Clear() => contacts.Clear();

    /// <summary>
    /// Recomputes every tangent from the contacts and the current obstacle snapshot. Bend angles keep
    /// their whole turns: each is moved to the value closest to what it was.
    /// </summary>
    public void Rebuild()
    {
        var span = Contacts;
        var n = span.Length;
        segments.Clear();
        for (var j = 0; j <= n; j++)
        {
            var (fromCircle, fromSide) = Node(j);
            var (toCircle, toSide) = Node(j + 1);
            var segment = CircleGeometry.BitangentOrNearest(fromCircle, fromSide, toCircle, toSide);
            segments.Add(segment);
            if (j < n)
            {
                ref var arriving = ref span[j];
                arriving.Circle = toCircle;
                arriving.InPoint = segment.End;
                arriving.InDirection = segment.Direction;
            }
            if (j > 0)
            {
                ref var leaving = ref span[j - 1];
                leaving.OutPoint = segment.Start;
                leaving.OutDirection = segment.Direction;
                leaving.BendAngle = CircleGeometry.NearestTurn(
                    CircleGeometry.BendAngle(leaving.InDirection, leaving.OutDirection, leaving.Side), leaving.BendAngle);
            }
        }

        pieces.Clear();
        var length = 0.0;
        for (var j = 0; j <= n; j++)
        {
            var segment = segments[j];
            var piece = j < n
                ? new RopePiece(segment.Start, segment.End, segment.Length, span[j].ArcLength, j, span[j].Obstacle)
                : new RopePiece(segment.Start, segment.End, segment.Length, 0, -1, null);
            pieces.Add(piece);
            length += piece.Length;
        }
        Length = length;
    }
}
