/*
 * Checks TautRoute, which works out a taut rope from an anchor, a list of circles with sides, and
 * an end point. The main test walks a simulated rope along the route's own walking path and
 * expects the same bends, angles and length. The other two cover a route that cannot exist and the
 * direction of a bend's middle.
 */
using Vornik.Platform.Rope;
using static Vornik.Tests.Rope.RopeTestGeometry;

namespace Vornik.Tests.Rope;

public class TautRouteTests
{
    static readonly Vec2 Anchor = new(0, -4.5);

    static (Circle, WrapSide)[] Zigzag(int count) =>
        Enumerable.Range(0, count)
            .Select(i => (new Circle(new Vec2(i % 2 == 0 ? 0.9 : -0.9, -3.2 + 0.75 * i), 0.25),
                i % 2 == 0 ? WrapSide.CounterClockwise : WrapSide.Clockwise))
            .ToArray();

    [Fact]
    public void Walking_the_path_lays_the_rope_along_the_route()
    {
        var bends = Zigzag(10);
        var end = new Vec2(1.5, 4.6);
        var route = TautRoute.TryBuild(Anchor, bends, end)!;
        // The rope starts only 0.01 long, clear of all circles, so every bend it ends with was
        // laid by the walk.
        var rope = new RopeSimulation(Anchor, Anchor + new Vec2(0, 0.01));
        for (var i = 0; i < bends.Length; i++) rope.AddObstacle(new RopeObstacle(bends[i].Item1.Centre, bends[i].Item1.Radius, i));

        var path = route.WalkingPath(margin: 0.02, maxArcStep: 0.05);
        Drive(rope, path, 0.05);

        Assert.Equal(Anchor, path[0]);
        Assert.Equal(end, path[^1]);
        // Owners are the circles' indices, so this also proves the order.
        Assert.Equal(Enumerable.Range(0, 10).Cast<object?>(), rope.Contacts.ToArray().Select(c => c.Owner));
        Assert.Equal(bends.Select(b => b.Item2), rope.Contacts.ToArray().Select(c => c.Side));
        AssertRelative(route.Length, rope.Length, 1e-9);
        for (var i = 0; i < bends.Length; i++)
            Assert.Equal(route.Bends[i].Angle, rope.Contacts[i].BendAngle, 9);
    }

    [Fact]
    public void A_route_between_overlapping_circles_on_crossing_sides_does_not_exist()
    {
        (Circle, WrapSide)[] bends =
        [
            (new Circle(new Vec2(0, 0), 0.5), WrapSide.CounterClockwise),
            (new Circle(new Vec2(0.6, 0), 0.5), WrapSide.Clockwise),
        ];
        // A rope that changes sides between two circles needs their centres at least the sum of
        // the radii apart. Here they are 0.6 apart and the sum is 1.
        Assert.Null(TautRoute.TryBuild(Anchor, bends, new Vec2(0, 4)));
    }

    [Fact]
    public void Bend_middle_points_to_where_the_rope_passes()
    {
        // A pillar just east of the straight line: the rope goes round its east side.
        var route = TautRoute.TryBuild(new Vec2(0, -4), [(new Circle(new Vec2(0.3, 0), 0.5), WrapSide.CounterClockwise)], new Vec2(0, 4))!;
        // Anchor and end mirror each other across y = 0, so the middle of the arc faces due east,
        // (1, 0).
        var middle = route.Bends[0].Middle;
        Assert.Equal(1, middle.X, 9);
        Assert.Equal(0, middle.Y, 9);
    }
}
