/*
 * Drives the level editor through the calls a player's edits would make and reads the result from
 * its draft, its list of problems and its publish check. Pillars get ids from 1 in the order they
 * are placed, and the tests use those ids to find, change and delete them. Changes go into one
 * history that Undo and Redo walk, while a win belongs to the layout it was made on. Each test
 * starts with a new editor, so nothing carries over.
 */
using Vornik.Levels.Community;
using Vornik.Levels.Data;
using Vornik.Platform.Rope;

namespace Vornik.Tests.Forge;

/// <summary>The level editor's model: snapping, its rules at the pillar, undo and redo, and no publishing before a win.</summary>
public class LevelEditorTests
{
    [Fact]
    public void Changes_snap_to_the_grid_and_undo_and_redo_walk_the_history()
    {
        var editor = new LevelEditor();
        var first = editor.Place(PillarKind.Normal, new Vec2(0.512, -1.013));
        Assert.Equal(new Vec2(0.5, -1), editor.Draft.FindPillar(first)!.Position);
        var second = editor.Place(PillarKind.Deactivator, new Vec2(-1, 1));
        Assert.True(editor.Move(second, new Vec2(-1.23, 1.52)));
        // Snapping goes to the nearest grid point, even away from zero: -1.23 becomes -1.25.
        Assert.Equal(new Vec2(-1.25, 1.5), editor.Draft.FindPillar(second)!.Position);

        Assert.True(editor.Undo());
        // Undo takes back one change at a time: first the move, which returns the pillar to (-1,
        // 1), then its placing, which removes it.
        Assert.Equal(new Vec2(-1, 1), editor.Draft.FindPillar(second)!.Position);
        Assert.True(editor.Undo());
        Assert.Null(editor.Draft.FindPillar(second));
        Assert.True(editor.Redo());
        Assert.NotNull(editor.Draft.FindPillar(second));
        // a new change forgets what could be redone
        Assert.True(editor.Delete(first));
        // The move to (-1.25, 1.5) was still waiting to be redone; the deletion drops it, and Redo
        // then reports false instead of throwing.
        Assert.False(editor.CanRedo);
        Assert.False(editor.Redo());
        Assert.Single(editor.Draft.Pillars);
        Assert.True(editor.Undo());
        Assert.Equal(2, editor.Draft.Pillars.Count);
        // An unknown id is refused with false.
        Assert.False(editor.Move(99, Vec2.Zero));
    }

    /// <summary>
    /// The first pillar stands legally in the middle, and the second breaks one rule per row.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, 0.8, 0.0, 2, "overlaps")]
    [InlineData(0.0, 0.0, 2.2, 0.0, 2, "out of the play area")]
    [InlineData(0.0, 0.0, 0.0, -3.2, 2, "out of the play area")]
    [InlineData(0.0, 0.0, 0.0, -2.9, 2, "too close to the anchor")]
    [InlineData(0.0, 0.0, 0.0, 2.9, 2, "too close to the end")]
    public void The_rules_are_said_at_the_pillar_they_are_about(double x1, double y1, double x2, double y2, int pillar, string reason)
    {
        var editor = new LevelEditor();
        editor.Place(PillarKind.Normal, new Vec2(x1, y1));
        editor.Place(PillarKind.Normal, new Vec2(x2, y2));
        Assert.Contains(editor.Problems, p => p.PillarId == pillar && p.Reason.Contains(reason, StringComparison.Ordinal));
        // An overlap involves both pillars but is reported only at the later one, so the first
        // stays free of blame.
        Assert.DoesNotContain(editor.Problems, p => p.PillarId == 1);
    }

    [Fact]
    public void Thirteen_counted_pillars_are_too_many()
    {
        var editor = new LevelEditor();
        // Integer division lays the pillars out in rows of four, 1.2 apart: k = 12 lands at x =
        // -1.8, y = 1.2. With radius 0.2 they break no spacing rule, so the count is the only
        // problem.
        for (var k = 0; k < 13; k++) editor.Place(PillarKind.Normal, new Vec2(-1.8 + k % 4 * 1.2, -2.4 + k / 4 * 1.2), 0.2);
        // Pillar id 0 marks a problem of the whole level, as real ids start at 1.
        Assert.Contains(editor.Problems, p => p.PillarId == 0 && p.Reason.Contains("at most 12 counted", StringComparison.Ordinal));
        editor.Delete(13);
        // Twelve is still allowed, and the empty list also proves that the grid breaks no other
        // rule.
        Assert.Empty(editor.Problems);
    }

    [Fact]
    public void Publishing_needs_a_win_of_the_layout_as_it_stands()
    {
        var editor = new LevelEditor();
        var id = editor.Place(PillarKind.Normal, new Vec2(1, 0));
        Assert.Contains("win the level first", editor.PublishProblem("My level"));
        editor.Won();
        // Null means the level may be published; otherwise the text says what stands in the way.
        Assert.Null(editor.PublishProblem("My level"));
        // The win still holds here, so this refusal is about the name alone.
        Assert.NotNull(editor.PublishProblem("My"));
        editor.Move(id, new Vec2(1.2, 0));
        Assert.Contains("win the level first", editor.PublishProblem("My level"));
        // undoing back to the layout that was won counts
        editor.Undo();
        Assert.Null(editor.PublishProblem("My level"));
    }
    [Fact]
    public void A_rail_is_laid_through_the_pillar_along_x_then_along_y_then_taken_away_and_a_red_pillar_stays_red()
    {
        var editor = new LevelEditor();
        var plain = editor.Place(PillarKind.Normal, new Vec2(1, 0));
        var red = editor.Place(PillarKind.Deactivator, new Vec2(-1, 1));
        Assert.True(editor.CycleRail(plain));
        // The rail is 1 long and centred on the pillar: x = 1 gives ends at 0.5 and 1.5. The next
        // step turns it to run along y, and the third removes it.
        Assert.Equal(new RopeRail(new Vec2(0.5, 0), new Vec2(1.5, 0)), editor.Draft.FindPillar(plain)!.Rail);
        Assert.Equal(PillarKind.RopeRail, editor.Draft.FindPillar(plain)!.Kind);
        Assert.True(editor.CycleRail(plain));
        Assert.Equal(new RopeRail(new Vec2(1, -0.5), new Vec2(1, 0.5)), editor.Draft.FindPillar(plain)!.Rail);
        Assert.True(editor.CycleRail(plain));
        Assert.Equal((PillarKind.Normal, (RopeRail?)null), (editor.Draft.FindPillar(plain)!.Kind, editor.Draft.FindPillar(plain)!.Rail));

        editor.CycleRail(red);
        // A rail changes a plain pillar's kind, so a deactivator is recognised by IsDeactivator
        // while it has one; its kind must return once the rail is gone.
        Assert.True(editor.Draft.FindPillar(red)!.IsDeactivator);
        editor.CycleRail(red);
        editor.CycleRail(red);
        Assert.Equal(PillarKind.Deactivator, editor.Draft.FindPillar(red)!.Kind);
        // every step is one change of the history, and the file format reads each layout back
        for (var n = 0; n < 6; n++)
        {
            // Parsing comes before the undo, so the layouts with rails are read back as well as
            // the plain ones.
            Assert.True(LevelFile.Parse(LevelFile.ToJson(editor.Draft), "draft").Succeeded);
            Assert.True(editor.Undo());
        }
        // Three steps on each of two pillars make six changes; after six undos just the two
        // placings remain.
        Assert.Equal([PillarKind.Normal, PillarKind.Deactivator], editor.Draft.Pillars.Select(p => p.Kind));
        Assert.False(editor.CycleRail(99));
    }
    [Fact]
    public void A_pillars_size_goes_round_the_sizes_the_rules_allow_and_is_undone_like_any_change()
    {
        var editor = new LevelEditor();
        var id = editor.Place(PillarKind.Normal, new Vec2(1, 0));
        var seen = new List<double> { editor.Draft.FindPillar(id)!.Radius };
        // As many steps as there are sizes must lead back to the start: after 0.6 the round goes
        // on at 0.2, and 0.25 leads to 0.3 again.
        for (var n = 0; n < LevelEditor.Sizes.Length; n++)
        {
            Assert.True(editor.NextSize(id));
            seen.Add(editor.Draft.FindPillar(id)!.Radius);
        }
        Assert.Equal([0.3, 0.4, 0.5, 0.6, 0.2, 0.25, 0.3], seen);
        Assert.All(LevelEditor.Sizes, r => Assert.InRange(r, CommunityRules.MinRadius, CommunityRules.MaxRadius));
        Assert.True(editor.Undo());
        // One undo takes back only the last step, from 0.3 to 0.25.
        Assert.Equal(0.25, editor.Draft.FindPillar(id)!.Radius);
        Assert.False(editor.NextSize(99));
    }
}
