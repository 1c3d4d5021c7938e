/*
 * Checks how the bought hints appear in a level: numbers on the pillars from the first hint, side
 * arrows from the second. The controller reads the hint count from the static save grid and the
 * mirroring from the static endless state, so tests set these after building the fixture and
 * before asking for the solution. The results are read back from the scene's labels and arrow
 * objects.
 */
using Vornik.Level;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Tests.Support;
using static Vornik.Tests.Support.LevelFixture;

namespace Vornik.Tests.Level;

public class SolutionDisplayTests
{
    /// <summary>
    /// Builds a level of three pillars whose reversed route is 3, 2, 1, then grants hints for pack
    /// 1, level 1. Reversed sides are listed in the order of that reversed route.
    /// </summary>
    static LevelFixture Fixture(int[] sides, int[] reversedSides, int hints)
    {
        var level = MakeLevel(9f, Normal(1, -1.5f, -1.5f), Normal(2, 1.5f, 0), Normal(3, -1.5f, 1.5f));
        level = level with { SolutionSide = sides, SolutionOrderReversed = [3, 2, 1], SolutionSideReversed = reversedSides };
        var f = new LevelFixture(level);
        SaveGetAllPacksAndSkins.packHints![1, 1] = hints;
        return f;
    }

    /// <summary>
    /// Sorted by pillar name, so the comparison does not depend on the order in which the scene
    /// yields its labels.
    /// </summary>
    static (string Pillar, string Number)[] Numbers(LevelFixture f) =>
        f.World.Engine.FindAll<WorldLabel>().Select(l => (l.Object.Parent!.Name, l.Text)).OrderBy(x => x.Item1).ToArray();

    static float[] ArrowRotations(LevelFixture f) =>
        f.Controller.levelInstance!.SelfAndDescendants().Where(o => o.Name == "Solution Side").Select(o => o.LocalRotation).ToArray();

    [Fact]
    public void One_hint_numbers_the_pillars_in_order_and_two_add_the_side_arrows()
    {
        using var f = Fixture([9, 3, 12], [6, 9, 3], hints: 1);
        f.Controller.GetLevelSolution();
        f.World.Frames(1);
        Assert.Equal(new[] { ("Pillar 1", "1"), ("Pillar 2", "2"), ("Pillar 3", "3") }, Numbers(f));
        // One hint must not give away the sides, so no arrow may exist yet.
        Assert.Empty(ArrowRotations(f));

        SaveGetAllPacksAndSkins.packHints![1, 1] = 2;
        f.Controller.GetLevelSolution();
        f.World.Frames(1);
        // clock 3 points right: a clockwise quarter turn
        Assert.Contains(-90f, ArrowRotations(f));
    }

    [Theory]
    [InlineData(0, 1, 3, 3)]
    [InlineData(1, 1, 3, 9)]     // left-right: 3 → 9
    [InlineData(2, 1, 2, 4)]     // top-bottom: side 2 → 4 (read from the reversed list's far end)
    [InlineData(2, 1, 9, 9)]
    [InlineData(3, 1, 2, 8)]     // both: half a turn
    [InlineData(3, 1, 9, 3)]
    public void Sides_follow_the_mirroring(int mirroring, int entry, int side, int expected)
    {
        // entry i reads solutionSide[i-1] unmirrored and solutionSideReversed[N-i] mirrored top to bottom
        var sides = new[] { 12, 12, 12 };
        // The other slots hold 12, which comes out as 12 or 6 under the mirrorings. No row expects
        // either, so reading the wrong slot fails. For entry 1 under mirroring 2, reversed[2] = 2
        // becomes 4.
        var reversed = new[] { 12, 12, 12 };
        sides[entry - 1] = side;
        reversed[3 - entry] = side;
        using var f = Fixture(sides, reversed, hints: 2);
        Assert.Equal(expected, f.Controller.SideFor(entry, mirroring));
    }

    [Fact]
    public void A_level_mirrored_top_to_bottom_numbers_the_reversed_route_from_the_far_end()
    {
        using var f = Fixture([9, 3, 12], [6, 9, 3], hints: 1);
        // These static fields make the running level an endless one mirrored top to bottom;
        // GetLevelSolution reads them when it is called.
        LevelManeger.pack = -1;
        PackManeger.endlessLevel = true;
        PackManeger.endlessLevelCurrent = [0, 2, 0, 1];
        try
        {
            f.Controller.GetLevelSolution();
            f.World.Frames(1);
            // reversed list c, b, a numbered N + 1 − i: c 3, b 2, a 1
            Assert.Equal(new[] { ("Pillar 1", "1"), ("Pillar 2", "2"), ("Pillar 3", "3") }, Numbers(f));
        }
        finally
        {
            // Reset even when an assertion fails, or later tests would still find an endless
            // level.
            PackManeger.endlessLevel = false;
            PackManeger.endlessLevelCurrent = [-1, 0, 0, 0];
        }
    }

    [Fact]
    public void Unequal_lists_keep_the_authored_order_but_still_count_down_when_mirrored()
    {
        var level = MakeLevel(9f, Normal(1, -1.5f, -1.5f), Normal(2, 1.5f, 0));
        // One reversed entry against two pillars cannot be matched up, so the reversed route is
        // dropped. The order stays 1, 2 while the numbers still run N + 1 − i, giving 2 and 1.
        level = level with { SolutionOrderReversed = [2], SolutionSideReversed = [3] };
        using var f = new LevelFixture(level);
        LevelManeger.pack = -1;
        PackManeger.endlessLevel = true;
        PackManeger.endlessLevelCurrent = [0, 2, 0, 1];
        try
        {
            f.Controller.GetLevelSolution();
            f.World.Frames(1);
            Assert.Equal(new[] { ("Pillar 1", "2"), ("Pillar 2", "1") }, Numbers(f));
        }
        finally
        {
            PackManeger.endlessLevel = false;
            PackManeger.endlessLevelCurrent = [-1, 0, 0, 0];
        }
    }
}
