/*
 * Drives the level generator's scene by setting its counts and calling its methods directly.
 * GenerateLevel places a layout at once, while a worker solves it and the answer is taken over in
 * a later frame. Open builds the scene, and UntilSolved runs frames until the answer is in;
 * solution, route and text are to be read only after that. Layouts are random, so tests that need
 * a solvable one try several times.
 */
using Vornik.Content.Scenes;
using Vornik.Level;
using Vornik.Progression;
using Vornik.Tests.Support;

namespace Vornik.Tests.Progression;

public class LevelGeneratorTests
{
    /// <summary>
    /// The two frames let the generator start before a test touches it. The caller has to dispose
    /// the returned world.
    /// </summary>
    static (TestWorld World, LevelGenerator Generator) Open()
    {
        var world = new TestWorld();
        world.Load(LevelGeneratorScene.Name, LevelGeneratorScene.Build);
        world.Frames(2);
        return (world, world.Engine.FindOne<LevelGenerator>()!);
    }

    // the answer comes from a worker: frames run until it is shown, however long the machine takes
    static void UntilSolved(TestWorld world, LevelGenerator g)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (g.Solving && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            // Gives the worker time between frames. The frame is needed as well, because Solving
            // ends when a frame takes over the answer.
            Thread.Sleep(1);
            world.Frames(1);
        }
        // Tells a timeout from an answer, since the loop above ends on either.
        Assert.False(g.Solving, "the solver gave no answer within a minute");
    }

    [Fact]
    public void Counts_stay_between_0_and_5()
    {
        var (world, g) = Open();
        using var _ = world;
        g.pillarCount = 0;
        // false counts down and true counts up; at either limit the call leaves the count as it
        // is.
        g.ChangePillarCount(false);
        Assert.Equal(0, g.pillarCount);
        g.pillarSnapCount = 5;
        g.ChangePillarSnapCount(true);
        Assert.Equal(5, g.pillarSnapCount);
        // The label follows the count in the next frame, not inside the call.
        world.Frames(1);
        Assert.Equal("5", g.pillarSnapCountText!.Text);
    }

    [Fact]
    public void Counts_2_1_0_1_give_two_pillars_a_deactivator_and_a_snap_rail_in_order_inside_the_field()
    {
        var (world, g) = Open();
        using var _ = world;
        (g.pillarCount, g.pillarDeactivatorCount, g.pillarBackedCount, g.pillarSnapCount) = (2, 1, 0, 1);
        g.GenerateLevel();
        world.Frames(2);
        UntilSolved(world, g);
        var children = g.levelObject!.Children;
        // 2 + 1 + 0 + 1 = 4. Children are placed kind by kind in the order of the counts, which is
        // why the checks below can go by index.
        Assert.Equal(4, children.Count);
        Assert.False(children[0].GetComponent<Pillar>()!.deactivatorPillar);
        Assert.False(children[1].GetComponent<Pillar>()!.deactivatorPillar);
        Assert.True(children[2].GetComponent<Pillar>()!.deactivatorPillar);
        Assert.Equal(PillarMovable.SnapRailTag, children[3].Tag);
        for (var i = 0; i < 4; i++)
        {
            // objectCoords has X in row 0 and Y in row 1, with one column per child in the same
            // order as Children.
            Assert.InRange(g.objectCoords[0, i], -1.75f, 1.75f);
            Assert.InRange(g.objectCoords[1, i], -3.5f, 2.25f);
            Assert.Equal(g.objectCoords[0, i], children[i].WorldPosition.X, 4);
        }
        Assert.False(string.IsNullOrEmpty(g.solutionText!.Text));
    }

    [Fact]
    public void Generating_again_replaces_the_previous_level_and_zero_counts_leave_the_base_alone()
    {
        var (world, g) = Open();
        using var _ = world;
        g.GenerateLevel();
        // A frame has to pass after generating, so that removal of a replaced level has taken
        // effect when it is checked.
        world.Frames(1);
        var first = g.levelObject!;
        (g.pillarCount, g.pillarDeactivatorCount, g.pillarBackedCount, g.pillarSnapCount) = (0, 0, 0, 0);
        g.GenerateLevel();
        world.Frames(1);
        Assert.True(first.IsDestroyed);
        Assert.Empty(g.levelObject!.Children);
        Assert.Single(world.Engine.ActiveScene!.Roots, r => r.Name == "Generated Level");
        Assert.Equal("No counted pillar: this level cannot be finished", g.solutionText!.Text);
    }

    [Fact]
    public void A_solvable_layout_shows_the_best_rope()
    {
        var (world, g) = Open();
        using var _ = world;
        (g.pillarCount, g.pillarDeactivatorCount, g.pillarBackedCount, g.pillarSnapCount) = (1, 0, 0, 0);
        // A single pillar can still land where no rope solves it, so up to 20 layouts are tried
        // until one has a solution.
        for (var attempt = 0; attempt < 20 && g.solution == null; attempt++)
        {
            g.GenerateLevel();
            UntilSolved(world, g);
        }
        Assert.NotNull(g.solution);
        Assert.StartsWith("Best rope ", g.solutionText!.Text);
        Assert.True(g.solution!.Length >= 8f);
    }

    [Fact]
    public void The_solver_works_behind_the_frames_and_the_last_rope_stays_drawn_until_the_next_arrives()
    {
        var (world, g) = Open();
        using var _ = world;
        (g.pillarCount, g.pillarDeactivatorCount, g.pillarBackedCount, g.pillarSnapCount) = (1, 0, 0, 0);
        for (var attempt = 0; attempt < 20 && g.route == null; attempt++)
        {
            g.GenerateLevel();
            UntilSolved(world, g);
        }
        // Kept from the solved layout, so the checks below can tell the old answer from the new
        // one.
        var (route, verdict) = (g.route!, g.solutionText!.Text);

        (g.pillarCount, g.pillarSnapCount) = (5, 1);
        g.GenerateLevel();
        // the new layout is placed at once; its answer arrives in a later frame
        Assert.True(g.Solving);
        // The same object, not just an equal one: the old rope stays until the new answer replaces
        // it.
        Assert.Same(route, g.route);
        Assert.Equal(verdict, g.solutionText.Text);
        // Five pillars and one snap rail, present before any frame has run.
        Assert.Equal(6, g.levelObject!.Children.Count);
        UntilSolved(world, g);
        Assert.NotSame(route, g.route);
        Assert.NotEqual(verdict, g.solutionText.Text);

        // a layout replaced before its answer came never shows it
        g.GenerateLevel();
        (g.pillarCount, g.pillarSnapCount) = (0, 0);
        g.GenerateLevel();
        // Without a counted pillar the verdict is given inside the call and no worker is awaited.
        Assert.False(g.Solving);
        // Leaves the abandoned answer time to arrive; if it were accepted, the route and text
        // below would change.
        world.Frames(30);
        Assert.Null(g.route);
        Assert.Equal("No counted pillar: this level cannot be finished", g.solutionText.Text);
    }
}
