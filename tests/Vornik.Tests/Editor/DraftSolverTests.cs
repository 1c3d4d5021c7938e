/*
 * Checks how DraftSolver takes questions about a layout and hands back answers. Ask starts the
 * work, Settle gives the worker time, and Poll takes in a finished answer, after which Solved,
 * Best and Answers describe it. The tests build bare layouts from positions and compare the
 * outcome with a direct LevelSolver run.
 */
using Vornik.Editor;
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vec2 = Vornik.Platform.Rope.Vec2;

namespace Vornik.Tests.Editor;

/// <summary>The editor's solver worker: only the answer for the layout asked for last is taken.</summary>
public class DraftSolverTests
{
    static LevelData Layout(params Vec2[] at) => new()
    {
        Name = "draft", AnchorY = -4,
        Pillars = at.Select((p, i) => new PillarData { Id = i + 1, Kind = PillarKind.Normal, Position = p, Radius = 0.3 }).ToArray(),
    };

    static void WaitForAnswer(DraftSolver solver)
    {
        // Bounded to 2000 rounds so that a stuck worker fails the assertion below instead of
        // hanging the test.
        for (var i = 0; i < 2000 && solver.Working; i++)
        {
            solver.Settle(TimeSpan.FromSeconds(5));
            solver.Poll();
        }
        Assert.False(solver.Working);
    }

    [Fact]
    public void A_layout_changed_while_the_last_is_worked_out_gets_its_own_answer_and_the_stale_one_is_dropped()
    {
        using var solver = new DraftSolver();
        var first = Layout(new Vec2(-1.35, -1.9), new Vec2(1.45, 0.15), new Vec2(-0.6, 2.1));
        var second = Layout(new Vec2(1.35, -1.9), new Vec2(-1.45, 0.15));
        solver.Ask(first);
        // Asked at once after the first, with no Poll between, so a single counted answer shows
        // that the first was dropped.
        solver.Ask(second);
        Assert.True(solver.Working);
        WaitForAnswer(solver);
        Assert.Same(second, solver.Solved);
        Assert.Equal(new LevelSolver().Solve(second)!.Length, solver.Best!.Length, 9);
        Assert.Equal(1, solver.Answers);
        // the layout shown again (a pillar let go where it was) is no new question
        solver.Ask(second);
        Assert.False(solver.Working);
        Assert.False(solver.Poll());
        Assert.Equal(1, solver.Answers);
    }

    [Fact]
    public void A_layout_the_rules_refuse_is_no_question_for_the_solver()
    {
        using var solver = new DraftSolver();
        // The centres are 0.5 apart while the two radii of 0.3 add up to 0.6, so the pillars
        // overlap.
        var overlapping = Layout(new Vec2(0, 0), new Vec2(0.5, 0));
        solver.Ask(overlapping);
        Assert.False(solver.Working);
        Assert.Same(overlapping, solver.Solved);
        Assert.Null(solver.Best);
        Assert.False(solver.NoRoute, "a refused layout is not one without a route");
    }
}
