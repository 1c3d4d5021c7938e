/*
 * Pins down how stored solution lists become numbered marks, and the mirroring they rest on.
 * SolutionMarks.For picks the lists that fit the mirroring, numbers the pillars and mirrors the
 * sides through ClockPosition, whose own rules are tested below it. The last test mirrors a whole
 * level, so that marks and pillars can be seen to move alike.
 */
using Vornik.Levels.Data;
using Vornik.Platform.Rope;

namespace Vornik.Tests.LevelFiles;

public class SolutionMarksTests
{
    /// <summary>
    /// The pillar list can stay empty because the marks are worked out from the four solution lists
    /// alone.
    /// </summary>
    static LevelData Stored(int[] order, int[] sides, int[] orderReversed, int[] sidesReversed) => new()
    {
        Name = "marks",
        AnchorY = -4,
        Pillars = [],
        SolutionOrder = order,
        SolutionSide = sides,
        SolutionOrderReversed = orderReversed,
        SolutionSideReversed = sidesReversed,
    };

    [Fact]
    public void An_unmirrored_level_numbers_its_pillars_in_order_with_their_sides()
    {
        var marks = SolutionMarks.For(Stored([5, 7, 2], [3, 12, 8], [5, 7, 2], [8, 12, 3]), LevelMirroring.None);

        // Each mark holds the pillar's id, its number in the route and its side as a clock
        // position.
        Assert.Equal([new(5, 1, 3), new(7, 2, 12), new(2, 3, 8)], marks);
    }

    [Fact]
    public void Left_right_mirroring_keeps_the_order_and_mirrors_the_sides()
    {
        // The reversed sides differ from the plain ones, so a mark taken from the wrong list would
        // show: 3 becomes 9, and 12 stays 12.
        var marks = SolutionMarks.For(Stored([5, 7], [3, 12], [5, 7], [12, 3]), LevelMirroring.LeftRight);

        Assert.Equal([new(5, 1, 9), new(7, 2, 12)], marks);
    }

    [Fact]
    public void Top_bottom_mirroring_counts_down_and_reads_the_reversed_sides_from_the_far_end()
    {
        var level = Stored([5, 7, 2], [1, 1, 1], [4, 6, 8], [9, 11, 2]);

        // The reversed sides are read backwards as 2, 11, 9 and then mirrored to 4, 7, 9. Mirrored
        // both ways, each moves half a turn instead, to 8, 5, 3.
        Assert.Equal([new(4, 3, 4), new(6, 2, 7), new(8, 1, 9)], SolutionMarks.For(level, LevelMirroring.TopBottom));
        Assert.Equal([new(4, 3, 8), new(6, 2, 5), new(8, 1, 3)], SolutionMarks.For(level, LevelMirroring.Both));
    }

    [Fact]
    public void Reversed_lists_of_another_length_leave_the_order_but_still_count_down()
    {
        // One reversed entry cannot cover two pillars, so the order stays 5, 7, but the numbers
        // run 2, 1 as the route is still walked from the other end.
        var marks = SolutionMarks.For(Stored([5, 7], [3, 9], [5], [6]), LevelMirroring.TopBottom);

        Assert.Equal([5, 7], marks.Select(m => m.PillarId));
        Assert.Equal([2, 1], marks.Select(m => m.Number));
    }

    [Theory]
    [InlineData(0, 1, 12)]
    [InlineData(1, 0, 3)]
    [InlineData(0, -1, 6)]
    [InlineData(-1, 0, 9)]
    [InlineData(0.5, 0.8660254, 1)]
    [InlineData(-0.5, 0.8660254, 11)]
    public void Clock_positions_count_twelfths_clockwise_from_up(double x, double y, int clock)
    {
        Assert.Equal(clock, ClockPosition.FromDirection(new Vec2(x, y)));
        // The direction made from a clock position must read back as the same position, so
        // converting there and back does not drift.
        var back = ClockPosition.ToDirection(clock);
        Assert.Equal(clock, ClockPosition.FromDirection(back));
    }

    [Theory]
    [InlineData(3, 9, 3)]
    [InlineData(2, 10, 4)]
    [InlineData(12, 12, 6)]
    [InlineData(6, 6, 12)]
    [InlineData(9, 3, 9)]
    public void Mirrored_clock_positions(int clock, int leftRight, int topBottom)
    {
        // Left to right, a position c becomes 12 − c, and top to bottom 6 − c, both wrapped into 1
        // to 12: 2 gives 10 and 4, while 12 stays 12 instead of becoming 0.
        Assert.Equal(leftRight, ClockPosition.MirrorLeftRight(clock));
        Assert.Equal(topBottom, ClockPosition.MirrorTopBottom(clock));
    }

    [Fact]
    public void Mirroring_a_level_moves_pillars_rails_and_snap_points_but_not_the_anchor()
    {
        var level = LevelFile.Parse("""
            { "name": "m", "anchorY": -4, "pillars": [
              { "id": 1, "kind": "ropeRail", "position": [0.5, 1], "radius": 0.3, "rail": { "from": [0, 1], "to": [2, 1] } },
              { "id": 2, "kind": "snapRail", "radius": 0.3, "snapPoints": [[1, -1], [2, -2]], "snapStart": 1 } ] }
            """, "m").Level!;

        var both = LevelMirroring.Apply(level, LevelMirroring.Both);

        Assert.Equal(new Vec2(-0.5, -1), both.Pillars[0].Position);
        // The rail's ends keep their roles: from stays from, although to now lies to its left.
        Assert.Equal(new RopeRail(new Vec2(0, -1), new Vec2(-2, -1)), both.Pillars[0].Rail);
        Assert.Equal([new Vec2(-1, 1), new Vec2(-2, 2)], both.Pillars[1].Snap!.Points);
        // The pillar stands on its mirrored start point: snapStart 1 picks [2, -2], which becomes
        // [-2, 2].
        Assert.Equal(new Vec2(-2, 2), both.Pillars[1].Position);
        Assert.Equal(level.Anchor, both.Anchor);
        // Without mirroring the same object comes back, not a copy, so the caller shares it with
        // the source.
        Assert.Same(level, LevelMirroring.Apply(level, LevelMirroring.None));
    }
}
